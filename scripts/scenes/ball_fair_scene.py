#!/usr/bin/env python3
"""Writes content/Scenes/Scene2_balls.scene.json, the ball fair, from the layout below (world units, camera size 5
at the origin, y up). Change the layout here and run it; the output is committed.

The children stand in a row in front of the balloon table, the raccoon papa behind its right end beside his air
pump, which stands on the grass with its button on top (so the button stays where it is when the table breaks).
The seven balloons float above the table in two rows, the Kraken still small at the pump. The little dragon is a
balloon himself: he floats among the balloons at the table's right end, frozen until his visit wakes him, and then
drops onto the table top (an invisible collider is the table's top, another the floor in front of it). Children who
got their balloon gather in two small groups at the sides, each in its own spot. Flowering bushes frame the bottom
corners in front of everybody.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art"))
from build_menu_and_map import canvas, corner_buttons  # noqa: E402
from draw_fair import balloon_art  # noqa: E402
from scene_parts import box, point, pos, sorter, sprite, write, written_by  # noqa: E402

FLOOR_TOP = -2.3
TABLE = (1.2, -1.45)
TABLE_TOP = -0.45            # the top face of the table's collider: its board, 0.2 below the drawing's top edge
PUMP = (5.9, -1.55)          # the pump's drawing is 2.3 units tall: its feet on the grass, its top at the table's height
BUTTON = (5.9, 0.4)           # the button's dark base (0.8 below its middle at scale 1.6) rests on the pump
HOSE_END = (4.9, -0.2)
RIGHT_ROPE = (4.55, 0.3)
PAPA = (6.9, -2.2)
DRAGON = (4.0, 0.35)         # floating among the balloons; he drops onto the table top when his visit wakes him
KRAKEN_START = (5.9, 1.05)
KRAKEN_SCALE = 0.3

# name, emblem art, root position (the middle of the picture; the body's middle is 0.43 higher)
BALLOONS = [
    ("Sun", "Art/Props/sun", (-2.2, 0.5)), ("Superman", "Art/Fair/picture_hero", (-0.8, 0.5)),
    ("Car", "Art/Props/automobile", (0.8, 0.5)), ("Fish", "Art/Props/tropical_fish", (2.3, 0.5)),
    ("Batman", "Art/Fair/picture_bat", (-1.6, 1.9)), ("Plane", "Art/Props/airplane", (0.0, 1.9)),
    ("Kraken", "Art/Props/octopus", KRAKEN_START),
]
KRAKEN_POINT = (1.6, 1.9)

# child template, run-in start point, table point. They run in to a loose crowd at the left, then line up in front
# of the table with room between them.
CHILDREN = [
    ("PlumboMirla", "mirlaStartPoint", (-7.8, -4.0), "Mirlapoint", (-4.35, -3.35)),
    ("PigSon", "PigStartPoint", (-6.6, -3.2), "Pigpoint", (-2.9, -3.7)),
    ("DogSon", "DogStartPoint", (-5.4, -4.0), "Dogpoint", (-1.45, -3.35)),
    ("RacoonSon", "Racoon_sonStartPoint", (-4.2, -3.2), "Racoonpoint", (0.0, -3.7)),
    ("PlumboTobrik", "TobrikStartPoint", (-3.0, -4.0), "Tobrikpoint", (1.45, -3.35)),
    ("GiraffeDaughter", "Giraff_doutherStartPoint", (-1.8, -3.2), "GiraffeDaughterpoint", (2.9, -3.7)),
    ("GiraffeSon", "Giraff_sonStartPoint", (-0.6, -4.0), "GiraffeSonpoint", (4.35, -3.35)),
]
CHILD_OFFSTAGE_X = -11.5

POINTS = {
    "krakenpoint": KRAKEN_POINT,
    "PapaRacoonNearTalePoint": (7.9, -3.4),
    "PlayWithBallPoint": (22.0, -3.4),
    "DragonPointTojumpOnButton": (4.3, TABLE_TOP),
    "DragonDemandStartPoint": (-11.0, -3.6),
    "DragonDemandTablePoint": (-1.2, -3.6),
    "RunAwayPoint1": (9.5, -3.0),
    "RunAwayPoint2": (12.5, -3.6),
    "RunAwayPoint3": (15.5, -3.6),
}

# Where the children who got their balloon stand, by side (the screen's left half holds four children of the row,
# the right half three): the first spot is the play point itself, the others its children, taken in order. The left
# group stands on the grass behind the row, left of the table, with the balloons up in the sky; the right group in
# front, beside the pump, its last spot where the row's right end was (empty by the time it is taken). Spots are
# 1.45 apart, the width of a balloon, so no child hides behind another's balloon.
PLAY_SPOTS = {
    "LeftPlayPoint": [(-7.5, -2.45), (-6.05, -2.45), (-4.6, -2.45), (-3.15, -2.45)],
    "RightPlayPoint": [(5.8, -4.3), (7.3, -4.3), (4.35, -4.3)],
}

# The foreground's bushes: (x, y, scale); low in the corners, under nobody's feet.
BUSHES = [(-9.4, -4.5, 1.0), (9.4, -4.5, 1.0)]


def balloon(name, emblem, xy):
    scale = KRAKEN_SCALE if name == "Kraken" else 1.0
    return {
        "name": name, "tag": "Balls",
        "transform": {"position": pos(xy), "scale": [scale, scale, 1]},
        "components": [box((1.4, 1.55), (0, 0.43)), sorter(2)],
        "children": [{
            "name": "Drawing",
            "components": [sprite(balloon_art(name), 1), {"type": "PlumboStory.Story.BalloonDrawing"}],
            "children": [{"name": "Emblem", "transform": {"position": [0, 0.45, 0], "scale": [0.62, 0.62, 1]},
                          "components": [sprite(emblem, 2)]}],
        }],
    }


def hero(template, xy, scale=1.0, extra=None):
    entry = {
        "name": template, "template": "Prefabs/Heroes/" + template,
        "transform": {"position": pos(xy), "scale": [scale, scale, 1]},
        "components": [box((1.3, 2.1), (0, 1.05)), sorter(1)] + (extra or []),
    }
    return entry


def scene():
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
         "components": [{"type": "Camera", "fields": {"orthographicSize": 5, "backgroundColor": "#8ED36B"}}]},
        {"name": "Background", "transform": {"position": [0, 1.0, 10], "scale": [1.5, 1.5, 1]},
         "components": [sprite("Art/Backgrounds/Fair", -1000)]},
        # The floor the dragon lands on when the table breaks; nothing draws it.
        {"name": "Floor", "transform": {"position": [0, FLOOR_TOP - 0.5, 0]}, "components": [box((80, 1), (0, 0))]},
        # The table's collider is its top board: the woken dragon drops onto it and stands there.
        {"name": "ballonsTable", "transform": {"position": pos(TABLE)},
         "components": [sprite("Art/Fair/stall", 0), box((7.0, 1.0), (0, TABLE_TOP - 0.5 - TABLE[1])), sorter(1)],
         # The rope the balloon bunch was tied to stands on the table, so it goes when the table breaks.
         "children": [{"name": "Right_Rope", "transform": {"position": pos((RIGHT_ROPE[0] - TABLE[0], RIGHT_ROPE[1] - TABLE[1])),
                                                           "rotation": [0, 0, 90], "scale": [1.2, 0.6, 1]},
                       "components": [sprite("Art/Props/rope", 1),
                                      {"type": "PlumboStory.Play.LayerBinder",
                                       "fields": {"CheckedSubject": {"ref": "ballonsTable", "component": "SpriteRenderer"}, "Value": 1}}]}]},
        {"name": "Pump", "transform": {"position": pos(PUMP)}, "components": [sprite("Art/Fair/pump", 5), sorter(1)]},
        {"name": "BrokenTable", "active": False, "transform": {"position": pos((TABLE[0], TABLE[1] - 0.5))},
         "components": [sprite("Art/Fair/stall_broken", 0)]},
        {"name": "TableButton", "transform": {"position": pos(BUTTON), "scale": [1.6, 1.6, 1]},
         # A trigger: taps find it, the falling dragon does not stand on it.
         "components": [sprite("Art/Props/pump_button", 250), box((1.0, 0.8), (0, -0.05), trigger=True)]},
        # The pump's hose; the dragon takes it by its end.
        {"name": "Konec", "transform": {"position": pos(HOSE_END)},
         "components": [sprite("Art/Props/hose", 245)],
         "children": [{"name": "breath", "active": False, "transform": {"position": [0.55, 0.35, 0], "scale": [0.7, 0.7, 1]},
                       "components": [sprite("Art/Fair/puff", 246)]}]},
    ]
    objects += [balloon(*b) for b in BALLOONS]
    objects.append(hero("RacoonPapa", PAPA, extra=[
        {"type": "PlumboStory.Play.LayerBinder",
         "fields": {"CheckedSubject": {"ref": "ballonsTable", "component": "SpriteRenderer"},
                    "ControlledSubjects": [{"ref": "RacoonPapa/RacoonPapa_animation/ten", "component": "SpriteRenderer"}],
                    "Value": 1, "ControllOption": "AlwaysLowThenCheckedSubject"}}]))
    for i, (template, _, start, _, _) in enumerate(CHILDREN):
        objects.append(hero(template, (CHILD_OFFSTAGE_X - 0.8 * i, start[1])))
    dragon = hero("Dragon", DRAGON, extra=[
        {"type": "PlumboStory.Play.ProbkaControll"},
        {"type": "PlumboStory.Story.SwitchedOffAtLoad", "fields": {"Parts": [
            {"ref": "Dragon/Dragon_animation", "component": "Animator"},
            {"ref": "Dragon/Dragon_animation/ten", "component": "SpriteRenderer"}]}}])
    dragon["components"][0] = box((1.8, 2.2), (0, 1.1))
    objects.append(dragon)
    objects += [{"name": "Bush%d" % i, "transform": {"position": pos((x, y)), "scale": [sc, sc, 1]},
                 "components": [sprite("Art/Props/bush", 9000)]} for i, (x, y, sc) in enumerate(BUSHES)]
    for _, start_name, start, table_name, table in CHILDREN:
        objects += [point(start_name, start), point(table_name, table)]
    objects += [point(name, xy) for name, xy in POINTS.items()]
    for name, spots in PLAY_SPOTS.items():
        first = spots[0]
        entry = point(name, first)
        entry["children"] = [point("%sSpot%d" % (name, k + 2), (x - first[0], y - first[1])) for k, (x, y) in enumerate(spots[1:])]
        objects.append(entry)
    objects.append(canvas("CornerCanvas", [corner_buttons()], order=10010))
    return {"objects": objects}


def main():
    write("Scenes/Scene2_balls.scene.json", scene(), written_by(__file__))


if __name__ == "__main__":
    main()
