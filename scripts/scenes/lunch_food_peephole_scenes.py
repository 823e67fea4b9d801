#!/usr/bin/env python3
"""Writes the lunch (Scene6_lunch), the dragon's food (Scene7_dragonFood) and the door peephole
(Scene8_doorPeephole) scene files and the peephole door's animator from the layouts below (world units, camera
size 5 at the origin, y up). Change the layout here and run it; the output is committed."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from build_menu_and_map import canvas, corner_buttons  # noqa: E402
from scene_parts import box, point, pos, sorter, sprite, write, written_by  # noqa: E402


def camera(color):
    return {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
            "components": [{"type": "Camera", "fields": {"orthographicSize": 5, "backgroundColor": color}},
                           {"type": "PlumboStory.Play.CameraHelper"}]}


def background(art):
    return {"name": "Background", "transform": {"position": [0, 0.5, 10], "scale": [1.75, 1.5, 1]},
            "components": [sprite(art, -1000)]}


def prop(name, art, xy, scale=1.0, order=10, components=None, children=None, active=None, tag=None, rotation=None):
    o = {"name": name, "transform": {"position": pos(xy), "scale": [scale, scale, 1]},
         "components": [sprite(art, order)] + (components or [])}
    if rotation is not None:
        o["transform"]["rotation"] = [0, 0, rotation]
    if children:
        o["children"] = children
    if active is not None:
        o["active"] = active
    if tag:
        o["tag"] = tag
    return o


def hero(name, template, xy, scale=1.0, extra=None, active=None, tap=True, children=None):
    o = {"name": name, "template": "Prefabs/Heroes/" + template,
         "transform": {"position": pos(xy), "scale": [scale, scale, 1]},
         "components": ([box((1.4, 2.1), (0, 1.05))] if tap else []) + [sorter(1)] + (extra or [])}
    if active is not None:
        o["active"] = active
    if children:
        o["children"] = children
    return o


# ---- the door peephole ---------------------------------------------------------------------------------------

# The whole scene is the view through the peephole: the porch outside (its lines bowed out, as a peephole shows
# them) seen in a round frame that stays on the screen while the camera comes closer (PeepholeLens). The frame is
# the door's inside: "door_1" is its hinge at the left edge of the widest view, and when it swings open the porch
# shows whole and the dragon stands on the doormat.
PEEP_DRAGON_TABLET = (-0.6, -3.6)
PEEP_DRAGON_DOOR = (0.0, -4.2)
PEEP_BALLOON = (0.2, -0.9)
LENS_HINGE = -14.0  # the left edge of the frame's drawing (28 units wide)


def peephole_door_animator():
    """The door's inside swings open on its hinge as soon as it is switched on, and stays open."""
    closed, open_ = [1, 1, 1], [0.02, 1, 1]
    return {"name": "PeepholeDoor", "parameters": [], "layers": [{"name": "Base Layer", "states": [
        {"name": "DoorOpen", "clip": "open", "loop": False, "transitions": [{"to": "Opened", "exitTime": 1}]},
        {"name": "Opened", "clip": "opened", "loop": True}]}],
        "clips": [{"name": "open", "length": 0.7, "loop": False, "tracks": [{
            "path": "", "property": "localScale", "interpolation": "smooth",
            "keys": [[0, closed], [0.15, [1.04, 1, 1]], [0.7, open_]]}]},
                  {"name": "opened", "length": 1, "loop": True, "tracks": [{
                      "path": "", "property": "localScale", "interpolation": "smooth", "keys": [[0, open_], [1, open_]]}]}]}


def held_tablet(active=None):
    """The tablet the dragon holds; the scene puts it into his front paw, in front of his body and behind the paw."""
    t = {"name": "HeldTablet", "transform": {"position": [0, 0, 0], "scale": [0.6, 0.6, 1]},
         "components": [sprite("Art/Props/tablet", 23)]}
    if active is not None:
        t["active"] = active
    return t


def peephole():
    lens = {"name": "PeepholeView", "transform": {"position": [0, 0, 0]},
            "components": [{"type": "PlumboStory.Story.PeepholeLens"}],
            "children": [{"name": "door_1", "transform": {"position": [LENS_HINGE, 0, 0]},
                          "components": [{"type": "Animator", "enabled": False,
                                          "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/PeepholeDoor"}}}],
                          "children": [{"name": "DoorInside", "transform": {"position": [-LENS_HINGE, 0, 0]},
                                        "components": [sprite("Art/Peephole/lens", 5000)]}]}]}
    objects = [
        camera("#2A1E18"),
        {"name": "Background", "transform": {"position": [0, 0, 10]}, "components": [sprite("Art/Peephole/porch", -1000)]},
        hero("Dragon1", "Dragon", PEEP_DRAGON_TABLET, tap=False, children=[held_tablet()]),
        hero("Dragon2", "Dragon", PEEP_DRAGON_DOOR, scale=1.3, tap=False),
        prop("mamaBall", "Art/Props/balloon_mama", PEEP_BALLOON, scale=2.2, order=400),
        lens,
        point("DragonWithTabletPos", (PEEP_DRAGON_TABLET[0], -2.3)),
        point("posDragonWithmamaBall", (PEEP_BALLOON[0], -0.6)),
    ]
    return {"objects": objects}


# ---- the lunch outdoors ----------------------------------------------------------------------------------------

# A picnic in the garden: mama and the raccoon papa sit on cushions on a blanket at a low table whose top comes to
# their chests, the lunch on it; a tree and the fence behind, low plants in front at the bottom corners. The table
# sorts just below the two of them, so it stands before their legs, and the dragon, who comes lower, before it.
LUNCH_TABLE = (0.0, -3.2)
LUNCH_MAMA = (-1.9, -3.0)
LUNCH_PAPA = (1.9, -3.05)
LUNCH_DRAGON = (11.0, -3.4)
LUNCH_POINTS = {
    "Plumbo_mama_Away": (-11.5, -3.5),
    "Racoon_papa_Away": (-12.5, -4.0),
    "DragonScarePoint": (4.6, -3.5),
    "DragonLookPoint": (0.6, -3.8),
}


def sorted_prop(name, art, xy, scale, order=5, lift=0.0):
    """A prop ranked by the draw-order sorter at its foot (xy); the picture stands `lift` units above it."""
    return {"name": name, "transform": {"position": pos(xy)}, "components": [sorter(1)],
            "children": [prop(name + "Sprite", art, (0, lift), scale=scale, order=order)]}


def lunch():
    table = sorted_prop("Table", "Art/Lunch/low_table", LUNCH_TABLE, 1.0, order=5, lift=0.55)
    # the lunch on the table's top, in the table's own draw-order block
    table["children"] += [prop("Plate", "Art/Props/fork_and_knife_with_plate", (-0.7, 1.3), scale=0.75, order=20),
                          prop("Pot", "Art/Props/pot_of_food", (0.15, 1.35), scale=0.75, order=20),
                          prop("Teapot", "Art/Props/teapot", (0.95, 1.3), scale=0.6, order=20)]
    objects = [
        camera("#9AD3F0"),
        background("Art/Backgrounds/Garden"),
        prop("Tree", "Art/Props/deciduous_tree", (-6.8, -0.4), scale=3.6, order=-500),
        prop("Blanket", "Art/Lunch/picnic_blanket", (0.0, -3.25), scale=1.0, order=-60),
        prop("CushionMama", "Art/Lunch/cushion", (LUNCH_MAMA[0] + 0.1, LUNCH_MAMA[1] + 0.12), scale=1.0, order=-40),
        prop("CushionPapa", "Art/Lunch/cushion", (LUNCH_PAPA[0] - 0.1, LUNCH_PAPA[1] + 0.12), scale=1.0, order=-40),
        prop("Basket", "Art/Props/basket", (-3.7, -3.1), scale=0.8, order=-30),
        table,
        hero("PlumboMama", "PlumboMama", LUNCH_MAMA, tap=False),
        hero("RacoonPapa", "RacoonPapa", LUNCH_PAPA, tap=False),
        # He has the tablet only when he comes back with it; the lunch puts it into his paw then.
        hero("Dragon", "Dragon", LUNCH_DRAGON, tap=False, children=[held_tablet(active=False)]),
        sorted_prop("PlantLeft", "Art/Props/herb", (-8.6, -5.4), 1.6, lift=0.6),
        sorted_prop("PlantRight", "Art/Props/seedling", (8.8, -5.3), 1.4, lift=0.55),
    ]
    objects += [point(name, xy) for name, xy in LUNCH_POINTS.items()]
    objects.append(canvas("CornerCanvas", [corner_buttons()], order=10010))
    return {"objects": objects}


# ---- the dragon's food -----------------------------------------------------------------------------------------

# The tablet is drawn at a scale the presentation (local scale 1.4) makes large: its stand scales it up, so the
# presented tablet is about 360 px wide and its button, label and characters are big enough for small fingers.
STAND_SCALE = 3.6
TABLET_SCALE = 0.4  # on the table: about 1.45 units wide
FOOD_TABLE = (0.0, -2.2)
FOOD_TABLE_SCALE = 4.4
BUTTON_SCALE = 0.45
# Tilted to the left: the presentation turns the angle, as read back (0 to 360), straight to 0, so a tilt to the
# right (348) would spin the tablet nearly a whole turn on its way to the middle.
TABLET_TILT = 12  # its top, about 1.5 units below the middle, carries the food and the tablet
TABLET = (1.05, -1.1)
LOOSE_FOOD = [("Pizza", (-2.2, -0.95)), ("Banan", (-0.75, -0.95)), ("Tort", (-5.6, -3.6))]
TABLET_FOOD = [("Klubnika", (0.6, -0.55)), ("HotDog", (1.55, -0.6))]
TABLET_CHARACTERS = [("DogSon", "DogSon"), ("RacoonPapa", "RacoonPapa"), ("GiraffeSon", "GiraffeSon"),
                     ("Plumbo_mama", "PlumboMama")]


def food(name, art_name, xy, tag):
    return prop(name, "Art/Foods/" + art_name, xy, scale=1.1, order=320, tag=tag,
                components=[box((1.2, 1.2), (0, 0))])


def tablet():
    characters = []
    for name, template in TABLET_CHARACTERS:
        characters.append({
            "name": name, "template": "Prefabs/Heroes/" + template, "active": False,
            "transform": {"position": [-0.14, -0.3, 0], "scale": [0.13, 0.13, 1]},
            "components": [sorter(1)]})
    children = [
        {"name": "Characters", "children": characters},
        {"name": "Button", "transform": {"position": [0.27, -0.105, 0], "scale": [BUTTON_SCALE, BUTTON_SCALE, 1]},
         # Its tap area (the dome and its base) is off in the eating game, where taps there are the tablet's, and
         # switched on for the voices.
         "components": [sprite("Art/Props/pump_button", 401),
                        dict(box((0.9, 0.75), (0, -0.21)), enabled=False),
                        {"type": "Animator", "enabled": False,
                         "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/TabletButton"}}}]},
        # The label above the button, on the tablet's screen (the frame has the label's colour), drawn in front.
        {"name": "Text", "transform": {"position": [0.2, 0.05, 0]},
         "components": [{"type": "TextMesh", "fields": {"text": "", "fontSize": 60, "characterSize": 0.014,
                                                         "color": [0.227, 0.267, 0.341, 1], "sortingOrder": 402}}]},
    ]
    t = {"name": "Tablet", "transform": {"position": pos(((TABLET[0]) / STAND_SCALE, TABLET[1] / STAND_SCALE)),
                                         "rotation": [0, 0, TABLET_TILT], "scale": [TABLET_SCALE, TABLET_SCALE, 1]},
         "components": [sprite("Art/Props/tablet", 310), box((1.2, 0.9), (0, 0))], "children": children}
    return {"name": "TabletStand", "transform": {"position": [0, 0, 0], "scale": [STAND_SCALE, STAND_SCALE, 1]},
            "children": [t]}


def phone_animator():
    """The ringing phone shakes from side to side while its animator is on."""
    return {"name": "PhoneRing", "parameters": [], "layers": [{"name": "Base Layer", "states": [
        {"name": "Ring", "clip": "ring", "loop": True}]}],
        "clips": [{"name": "ring", "length": 0.24, "loop": True, "tracks": [{
            "path": "", "property": "localEulerAngles", "interpolation": "linear",
            "keys": [[0, [0, 0, 0]], [0.06, [0, 0, 12]], [0.18, [0, 0, -12]], [0.24, [0, 0, 0]]]}]}]}


def button_animator():
    """The tablet's button breathes, so the child sees it can be pressed."""
    return {"name": "TabletButton", "parameters": [], "layers": [{"name": "Base Layer", "states": [
        {"name": "Breathe", "clip": "breathe", "loop": True}]}],
        "clips": [{"name": "breathe", "length": 1.0, "loop": True, "tracks": [{
            "path": "", "property": "localScale", "interpolation": "smooth",
            "keys": [[0, [BUTTON_SCALE, BUTTON_SCALE, 1]], [0.5, [BUTTON_SCALE * 1.12, BUTTON_SCALE * 1.12, 1]],
                     [1.0, [BUTTON_SCALE, BUTTON_SCALE, 1]]]}]}]}


# The dragon stands behind his table, the food before him: what the child taps flies to his mouth.
FOOD_DRAGON = (-0.3, -2.3)
FOOD_DRAGON_SCALE = 1.8


def dragon_food():
    objects = [
        camera("#9AD3F0"),
        background("Art/Backgrounds/Garden"),
        prop("Tree", "Art/Props/deciduous_tree", (-6.2, -0.6), scale=3.4, order=-500),
        # no sorter: all of him stays behind the table and the food (his parts draw at 0 to 30)
        {"name": "Dragon", "template": "Prefabs/Heroes/Dragon",
         "transform": {"position": pos(FOOD_DRAGON), "scale": [FOOD_DRAGON_SCALE, FOOD_DRAGON_SCALE, 1]}},
        prop("Table", "Art/Props/table", FOOD_TABLE, scale=FOOD_TABLE_SCALE, order=100),
        prop("Phone", "Art/Props/mobile_phone", (5.6, -3.4), scale=1.2, order=330,
             components=[box((1.2, 1.2), (0, 0)),
                         {"type": "Animator", "enabled": False,
                          "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/PhoneRing"}}}]),
        prop("Buben", "Art/Props/tambourine", (-7.0, -3.3), scale=1.3, order=330, components=[box((1.2, 1.2), (0, 0))]),
        tablet(),
    ]
    objects += [food(n, n, xy, "Food") for n, xy in LOOSE_FOOD]
    objects += [food(n, n, xy, "FoodOnTablet") for n, xy in TABLET_FOOD]
    objects.append(canvas("CornerCanvas", [corner_buttons()], order=10010))
    return {"objects": objects}


def main():
    header = written_by(__file__)
    write(os.path.join("Animators", "Props", "PeepholeDoor.controller.json"), peephole_door_animator(), header)
    write(os.path.join("Scenes", "Scene8_doorPeephole.scene.json"), peephole(), header)
    write(os.path.join("Animators", "Props", "PhoneRing.controller.json"), phone_animator(), header)
    write(os.path.join("Animators", "Props", "TabletButton.controller.json"), button_animator(), header)
    write(os.path.join("Scenes", "Scene6_lunch.scene.json"), lunch(), header)
    write(os.path.join("Scenes", "Scene7_dragonFood.scene.json"), dragon_food(), header)


if __name__ == "__main__":
    main()
