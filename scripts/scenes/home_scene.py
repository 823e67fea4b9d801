#!/usr/bin/env python3
"""Writes the family home (content/Scenes/Scene5_home.scene.json), its door's animator and the dragon's three hand
templates with their animators, from the layout below (world units, y up; children's feet at their positions).

The house is cut open: the left wall has the window the dragon looks in through, the right wall the door; the long
table stands in the middle with the seven seats behind it, the easel with the drawing paper above Mirla's seat, the
family photo on the wall left of it under the paint jar's shelf. The furniture the children hide in stands round the
room: the curtain by the window, the cupboard, the television and the sofa in front, the fridge by the door, and
under the table. The camera starts
on the door (size 5.5), goes over the table, to the paper (2.5), to the door (6.5) and over the whole house (10.8).
Change the layout here and run it; the output is committed.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art"))
from build_menu_and_map import canvas, corner_buttons  # noqa: E402
from draw_home import FAMILY_FACES  # noqa: E402
from scene_parts import CONTENT, box, point, pos, sorter, sprite, write, written_by  # noqa: E402

CAMERA_START = (9.0, -1.0)
CAMERA_SIZE = 5.5
# Every child's tap box: 90 px across even over the whole house (camera size 10.8: 2.7 units).
CHILD_TAP = (2.7, 2.7)
# The seats lie low enough that the seated children's heads (the giraffe son's under the paper) stay out of the close
# views of the paper and the photo, and high enough over the tabletop that their whole faces show above it.
SEAT_Y = -3.0
# The table stands where the hiding places under and beside it were fitted; its top a little below its sorter.
TABLE_Y = -4.0

# child template, start in the room, seat behind the table. The seats leave a gap left of the paper, where the
# left edge of the camera's view of the door falls at 16:9 and at 20:9, so no seated child is cut by it.
CHILDREN = [
    ("PlumboMirla", (12.9, -5.0), "PosTable_Mirla", (3.7, SEAT_Y)),
    ("PlumboTobrik", (9.4, -4.4), "PosTable_Tobrik", (-8.25, SEAT_Y)),
    ("DogSon", (7.6, -5.6), "PosTable_Dog_son", (-5.5, SEAT_Y)),
    ("PigSon", (11.2, -5.6), "PosTable_Pig_son", (8.1, SEAT_Y)),
    ("GiraffeDaughter", (3.6, -5.6), "PosTable_Jiraffe_daughter", (-2.75, SEAT_Y)),
    ("GiraffeSon", (5.4, -4.4), "PosTable_Jiraffe_son", (1.4, SEAT_Y)),
    ("RacoonSon", (11.6, -2.8), "PosTable_Racoon_son", (5.9, SEAT_Y)),
]
MAMA = (13.5, -3.6)
# outside the left wall, his snout against the window's frame and his eyes at its height: peeking in
DRAGON_WINDOW = (-19.0, -3.8)

POINTS = {
    # The way round the table starts left of every child, and the children stand 1.8 units apart along their way to
    # it, in the order they go farthest (the giraffes first, the pig, who turns off first, last): walking at one
    # speed they keep that distance in single file instead of meeting at the first point in one clump.
    "PosTable_0": (2.0, -5.0), "PosTable_1": (-1.2, -5.4), "PosTable_2": (-4.5, -5.4), "PosTable_3": (-10.6, -4.4),
    "PosTable_4": (-11.2, -3.0), "PosTable_5": (-10.4, -1.6), "PosTable_6": (-6.5, -1.5),
    # mama goes out and comes home
    # mama's place away from home lies beyond the widest (20:9) view of the door
    "WayPointMomAway1": (17.0, -3.9), "WayPointMomAway2": (30.5, -3.9), "MamaPos": MAMA,
    "MamaReturnPoint1": (24.0, -3.9), "MamaReturnPoint2": (19.2, -3.9), "MamaReturnPoint3": (13.5, -3.6),
    # the table, the paper and the drawer beside it
    # the easel stands at the back wall, the drawer beside it, both whole in the camera's close view of the paper
    "CamPosTable": (0.0, 0.0), "canvas": (1.2, 2.6), "DrawingHeroPos1": (5.8, 0.45), "DrawingHeroPos2": (4.5, 0.4),
    # the knock at the door
    # in two rows before the door, all in front of the table's end (lower than its sorter)
    "KnockPos_Mirla": (14.4, -4.1), "KnockPos_Tobrik": (13.2, -5.4), "KnockPos_Dog_son": (12.0, -4.15),
    "KnockPos_Pig_son": (10.8, -5.5), "KnockPos_Racoon_son": (9.6, -4.2), "KnockPos_Jiraffe_daughter": (8.4, -5.5),
    "KnockPos_Jiraffe_son": (7.2, -4.3), "PeepholePos_Mirla": (15.5, -4.1),
    # the dragon knocks just outside the door (clear of its frame) and, sent away, walks out of the widest view
    "DragonKnockPoint": (20.2, -4.0), "DragonAfterKnockPoint": (32.0, -4.0), "CameraKnockPoint": (13.8, -0.5),
    # the camera's aim at the window: low enough to show the dragon outside it from head to feet
    "window": (-18.2, -0.6),
    # where the dragon goes from the window on his way round to the door: out of the window's view on the garden side
    "DragonFromWindowPoint": (-29.5, -3.8),
    # hide-and-seek
    # the whole house, a little to the right, so the dragon at the open door is inside the view too, with room at a
    # 16:9 screen's right edge for the paw he raises
    "HidePoint_camera": (2.2, 3.3),
    "HidePoint_mirla1": (-7.0, -5.6), "HidePoint_mirla2": (-13.2, -4.0), "HidePoint_mirla3": (-14.9, -1.5),
    "HidePoint_racoon1": (-11.6, -3.2), "HidePoint_racoon2": (-11.6, -1.4),
    # she crouches behind the sofa, below the table's end, her head showing between the two
    "HidePoint_girDoth1": (-4.4, -6.6), "HidePoint_girDoth2": (-6.6, -6.0),
    "HidePoint_girSon1": (-9.2, -6.5), "HidePoint_girSon2": (-13.0, -6.4), "HidePoint_girSon3": (-11.2, -4.7),
    "HidePoint_pig1": (4.2, -6.0), "HidePoint_pig2": (1.6, -5.6), "HidePoint_pig3": (1.6, -4.9),
    "HidePoint_dog1": (13.0, -3.3), "HidePoint_dog2": (13.0, -1.6),
    "HidePoint_tobrik1": (18.4, -5.6), "HidePoint_tobrik2": (5.0, -6.0), "HidePoint_tobrik3": (-9.5, -6.0),
    # the captives and their run
    "CaptivityPoint_mirla": (-2.5, -4.4), "CaptivityPoint_pig": (-1.1, -4.9), "CaptivityPoint_Racoon_son": (0.3, -4.4),
    "CaptivityPoint_dog": (1.7, -4.9), "CaptivityPoint_jirDoth": (3.1, -4.4), "CaptivityPoint_jirSon": (4.5, -4.9),
    "CaptivityPoint_dragon": (8.0, -4.6), "CaptivityPoint_destination": (-27.0, -4.6),
}

DOOR = (17.0, -1.7)
DOOR_SCALE = (3.0, 4.0)
PHOTO = (-7.0, 2.6)
PHOTO_SCALE = 2.4          # the photo is drawn 200 x 150 px: 4.8 x 3.6 units on the wall
PHOTO_PX = (200, 150)
JAR = (-4.3, 4.15)


def photo_local(px_point):
    """A point of the photo's drawing (pixels, y down) in the photo's own units (y up, from its middle)."""
    return ((px_point[0] - PHOTO_PX[0] / 2) / 100.0, (PHOTO_PX[1] / 2 - px_point[1]) / 100.0)


def node(name, xy=None, scale=None, components=None, children=None, active=None, tag=None, rotation=None, z=0.0):
    o = {"name": name}
    tr = {}
    if xy is not None:
        tr["position"] = pos(xy, z)
    if scale is not None:
        tr["scale"] = [scale[0], scale[1], 1] if isinstance(scale, tuple) else [scale, scale, 1]
    if rotation is not None:
        tr["rotation"] = [0, 0, rotation]
    if tr:
        o["transform"] = tr
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    if active is not None:
        o["active"] = active
    if tag:
        o["tag"] = tag
    return o


def animator(asset, enabled=True):
    a = {"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": asset}}}
    if not enabled:
        a["enabled"] = False
    return a


def hero(template, xy, scale=1.0, tap=CHILD_TAP):
    comps = ([box(tap, (0, 1.05))] if tap else []) + [sorter(1)]
    return {"name": template, "template": "Prefabs/Heroes/" + template,
            "transform": {"position": pos(xy), "scale": [scale, scale, 1]}, "components": comps}


# ---- the pictures drawn by dots --------------------------------------------------------------------------------

def star_points(outer=1.3, inner=0.55):
    pts = []
    for i in range(10):
        a = math.pi / 2 + i * math.pi / 5
        r = outer if i % 2 == 0 else inner
        pts.append((round(r * math.cos(a), 3), round(r * math.sin(a), 3)))
    return pts + [pts[0]]


PICTURES = {
    "elka": ("Art/Props/christmas_tree", [(0, 1.35), (0.7, 0.45), (0.35, 0.45), (1.05, -0.55), (0.2, -0.55), (0.2, -1.15),
                                          (-0.2, -1.15), (-0.2, -0.55), (-1.05, -0.55), (-0.35, 0.45), (-0.7, 0.45), (0, 1.35)]),
    "heart": ("Art/Props/red_heart", [(0, 0.6), (0.55, 1.15), (1.2, 0.85), (1.2, 0.05), (0, -1.2), (-1.2, 0.05), (-1.2, 0.85),
                                      (-0.55, 1.15), (0, 0.6)]),
    "star": ("Art/Props/star", star_points()),
}


# The pictures are drawn at this size on the paper (the dots' layout above is for a picture 2.7 units across).
PICTURE_SCALE = 1.3


def picture(name):
    art, dots = PICTURES[name]
    points = [node(f"p{i}", xy=(round(d[0] * PICTURE_SCALE, 3), round(d[1] * PICTURE_SCALE, 3))) for i, d in enumerate(dots)]
    drawing = node("sprite", scale=2.2 * PICTURE_SCALE, active=False,
                   components=[sprite(art, 755, color=[1, 1, 1, 0])])
    return node(name, xy=POINTS["canvas"], children=[node("points", children=points), drawing])


# ---- the house ---------------------------------------------------------------------------------------------------

def door():
    leaf = node("dver", components=[sprite("Art/Props/door_leaf", 12)],
                children=[node("ruchka", xy=(0.22, -0.05), scale=0.12, components=[sprite("Art/Home/door_handle", 13)])])
    return node("dveri", xy=DOOR, scale=DOOR_SCALE, components=[animator("Animators/Props/HomeDoor")], children=[
        node("kant", components=[sprite("Art/Props/door_frame", 10)]),
        leaf,
        node("kant4", active=False, components=[sprite("Art/Props/door_frame", 10)]),
        node("dver4", active=False, components=[sprite("Art/Home/door_open", 12)]),
    ])


def home_door_animator():
    """The shared door's machine on the leaf "dver" (the door object also holds its frame and second look)."""
    with open(os.path.join(CONTENT, "Animators", "Props", "Door.controller.json"), encoding="utf-8") as f:
        machine = json.load(f)
    machine["name"] = "HomeDoor"
    for clip in machine["clips"]:
        for track in clip["tracks"]:
            track["path"] = "dver"
    return machine


def furniture():
    cupboard = node("shkaf", xy=(-11.6, 0.9), scale=3.6, components=[animator("Animators/Props/Wardrobe")], children=[
        node("korpus", components=[sprite("Art/Props/wardrobe", 5)]),
        node("dver_L", components=[sprite("Art/Props/wardrobe_door", 6)]),
    ])
    fridge = node("holodilnik", xy=(13.0, 0.4), scale=3.6, components=[animator("Animators/Props/Fridge")], children=[
        node("inside", components=[sprite("Art/Home/fridge_inside", 4)]),
        node("scene7_1", components=[sprite("Art/Home/fridge_frame", 8)]),
        node("scene7_1 (1)", xy=(0, 0.3), scale=0.6, components=[sprite("Art/Home/fridge_shelf", 8)]),
        node("scene7_1 (2)", xy=(0, -0.25), scale=0.6, components=[sprite("Art/Home/fridge_shelf", 8)]),
        node("dver", components=[sprite("Art/Props/fridge_door", 9)]),
    ])
    tv = node("telek", xy=(-11.2, -5.9), children=[
        node("tumba", scale=2.6, components=[sprite("Art/Props/tv_stand", 60)]),
        node("tele", xy=(0, 1.5), scale=2.4, components=[sprite("Art/Props/television", 61)]),
    ])
    return [
        node("shtora", xy=(-15.0, 0.6), scale=(2.6, 3.4), components=[sprite("Art/Props/curtain", 30)]),
        cupboard,
        node("divanSprite", xy=(-6.6, -6.5), scale=3.4, components=[sprite("Art/Props/sofa", 60)]),
        tv,
        fridge,
        node("Plant", xy=(-15.3, -6.6), scale=2.0, components=[sprite("Art/Props/potted_plant", 70)]),
    ]


def decoration():
    """What makes the room lived in: on the walls a clock, a shelf with books and a boat, a plant on the fridge; on
    the floor in front the toys, each with a sorter so whoever walks lower passes in front of them."""
    wall = [
        node("Clock", xy=(-1.8, 4.4), scale=1.1, components=[sprite("Art/Home/wall_clock", 4)]),
        node("ToyShelf", xy=(10.2, 3.9), scale=1.5, components=[sprite("Art/Home/toy_shelf", 4)]),
        node("FridgePlant", xy=(13.0, 3.4), scale=0.9, components=[sprite("Art/Props/potted_plant", 4)]),
        node("Picture", xy=(-14.9, 4.6), scale=1.2, components=[sprite("Art/Props/framed_picture", 4)]),
    ]
    floor = [
        node("Teddy", xy=(15.6, -6.3), components=[sorter(1)],
             children=[node("TeddySprite", xy=(0, 0.55), scale=1.0, components=[sprite("Art/Props/teddy_bear", 5)])]),
        node("Ball", xy=(-2.6, -6.3), components=[sorter(1)],
             children=[node("BallSprite", xy=(0, 0.4), scale=0.7, components=[sprite("Art/Props/soccer_ball", 5)])]),
    ]
    return wall + floor


def table():
    # Its sorter stands below the seats, so the children sitting behind it are drawn behind, those in front before it.
    top = node("TableTop", xy=(0, 0.15), components=[sprite("Art/Home/long_table", 40)])
    return node("Table", xy=(0.0, TABLE_Y), components=[sorter(1)], children=[top])


def easel():
    cx, cy = POINTS["canvas"]
    return node("Easel", xy=(cx, 0.2), components=[sorter(1)], children=[
        node("Stand", xy=(0, cy - 0.7), scale=4.2, components=[sprite("Art/Home/easel", 5)]),
        node("Paper", xy=(0, cy - 0.2), scale=3.4, components=[sprite("Art/Home/paper", 6)]),
    ])


def photo():
    """The family photo; a small blot over each face (papa, mama, Mirla, Tobrik), the big one over the middle. The
    blots and the drip are drawn only once the jar tips (the home switches their pictures on then)."""
    blots = []
    for i, who in enumerate(("papa", "mama", "mirla", "tobrik")):
        x, y, r = FAMILY_FACES[who]
        # the blot's drawing fills about 0.8 of its 128 px square: a little wider than the face
        blots.append(node(f"blot{i + 1}", xy=photo_local((x, y)), scale=round(r * 2.0 / 100, 3), tag="blot",
                          components=[dict(sprite("Art/Props/paint_blot", 22), enabled=False)]))
    big = node("solidBlop", xy=(0, -0.02), scale=1.25, active=False, components=[sprite("Art/Props/paint_blot", 23)])
    # A 3D box behind the picture, so a press on the photo hits something in the same frame it goes down.
    under = node("PhotoCollider", xy=(0, 0), z=0.5, components=[{"type": "BoxCollider", "fields": {"size": [2.0, 1.5, 0.1]}}])
    return node("photo", xy=PHOTO, scale=PHOTO_SCALE, components=[sprite("Art/Home/family_photo", 20)],
                children=blots + [big, under])


def jar():
    return [
        node("Shelf", xy=(JAR[0] - 0.2, JAR[1] - 0.95), scale=(2.2, 1.4), components=[sprite("Art/Home/shelf", 18)]),
        node("banka", xy=JAR, scale=1.2, components=[sprite("Art/Props/paint_jar", 24), animator("Animators/Props/PaintJar")]),
        node("water_effect", xy=(-5.3, 3.25), scale=(1.0, 1.6),
             components=[dict(sprite("Art/Home/paint_drips", 21), enabled=False)]),
    ]


def line():
    return node("DrawLine", components=[{"type": "LineRenderer", "fields": {
        "sortingOrder": 750, "m_StartWidth": 0.1, "m_EndWidth": 0.1,
        "m_StartColor": [0.55, 0.36, 0.96, 1], "m_EndColor": [0.55, 0.36, 0.96, 1]}}])


def scene():
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": pos(CAMERA_START, -10)},
         "components": [{"type": "Camera", "fields": {"orthographicSize": CAMERA_SIZE, "backgroundColor": "#BFE6FF"}},
                        {"type": "PlumboStory.Play.CameraHelper"}]},
        node("Background", xy=(0, 1.5), z=10, components=[sprite("Art/Backgrounds/HomeHouse", -1000)]),
        door(), table(), easel(), photo(), line(),
    ]
    objects += jar() + furniture() + decoration()
    objects += [picture(n) for n in PICTURES]
    objects += [
        node("mamaBall", scale=1.3, active=False, components=[sprite("Art/Props/balloon_mama", 400)]),
        # the tablet the dragon knocks with, put into his hand by the home; in front of his body, behind his paw
        node("HeldTablet", scale=0.6, active=False, components=[sprite("Art/Props/tablet", 23)]),
        node("basket", scale=0.9, active=False, components=[sprite("Art/Props/basket", 400)]),
    ]
    for template, start, _, _ in CHILDREN:
        objects.append(hero(template, start))
    objects.append(hero("PlumboMama", MAMA, tap=None))
    objects.append(hero("Dragon", DRAGON_WINDOW, scale=1.8, tap=None))
    for _, _, seat_name, seat in CHILDREN:
        objects.append(point(seat_name, seat))
    objects += [point(n, xy) for n, xy in POINTS.items()]
    objects.append(canvas("CornerCanvas", [corner_buttons()], order=10010))
    return {"objects": objects}


# ---- the dragon's hands ----------------------------------------------------------------------------------------

# template, where the hand comes from (relative to the grab), the claw's turn
HANDS = [("LeftDragonHand", (-5.0, 5.0), 40), ("MidleDragonHand", (0.0, 7.0), 0), ("RightDragonHand", (5.0, 5.0), -40)]
GRAB_AT = 0.35


def hand_animator(name, start):
    far = [start[0] * 1.6, start[1] * 1.6, 0]
    keys = [[0, [start[0], start[1], 0]], [GRAB_AT, [0, 0, 0]], [0.7, [0, 0, 0]], [1.6, far]]
    return {"name": name, "parameters": [], "layers": [{"name": "Base Layer", "states": [
        {"name": "Grab", "clip": "grab", "loop": False}]}],
        "clips": [{"name": "grab", "length": 1.6, "loop": False,
                   "events": [{"time": GRAB_AT, "function": "Chatch"}],
                   "tracks": [{"path": "", "property": "localPosition", "interpolation": "smooth", "keys": keys}]}]}


def hand_template(name, start, turn):
    claw = {"name": "Claw", "transform": {"position": [0, 1.5, 0], "rotation": [0, 0, turn], "scale": [2.4, 2.4, 1]},
            "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"asset": "Art/Home/dragon_hand"}, "sortingOrder": 2000}}]}
    hand = {"name": "Hand", "transform": {"position": [start[0], start[1], 0]},
            "components": [{"type": "PlumboStory.Story.DragonHand"},
                           {"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": "Animators/Effects/" + name}}}],
            "children": [claw]}
    return {"root": {"children": [hand]}}


def main():
    header = written_by(__file__)
    write(os.path.join("Animators", "Props", "HomeDoor.controller.json"), home_door_animator(), header)
    for name, start, turn in HANDS:
        write(os.path.join("Animators", "Effects", name + ".controller.json"), hand_animator(name, start), header)
        write(os.path.join("Prefabs", name + ".template.json"), hand_template(name, start, turn), header)
    write(os.path.join("Scenes", "Scene5_home.scene.json"), scene(), header)


if __name__ == "__main__":
    main()
