#!/usr/bin/env python3
"""Writes content/Scenes/Scene10_dragon_vs_mama.scene.json, the finale, from the layout below (world units, y up).
Change the layout here and run it; the output is committed.

The glade from left to right: the place behind mama where the freed children line up (two rows, far enough from the
left edge for the cork game's view at 16:9), mama's and Tobrik's stops, the cage, the blown-up dragon facing it. The
cage is one drawing in parts (scripts/art/draw_finale.py): its back and floor behind the captives, the corner posts,
the roof and the front door in front of them. The door ("Cell") is hinged along its bottom edge and falls forward
onto the grass, so the open front shows. Inside, four children stand in front and the two giraffes between and
behind them, so every face shows. Mama and Tobrik start off the left edge of the widest view. The camera starts close
on the cage and the dragon (size 5), goes to "pos1" at 6.53 and then 9, and in the cork game centres 3 left of and 4
above the dragon. The dragon is the only thing tapped: its box covers body and cork and is at least 1.25 units
(90 px on 1280x720 at size 9) across even at his own size.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from build_menu_and_map import canvas, corner_buttons  # noqa: E402
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "art"))
from draw_finale import CAGE_H, CAGE_W  # noqa: E402
from scene_parts import box, point, pos, sorter, sprite, write, written_by  # noqa: E402

CAMERA_START = (-1.0, -1.5)
DRAGON = (4.0, -4.2)
DRAGON_SCALE = 1.8
# The dragon's tap box in his own units: 2.4 x 2.4 is 96 px wide at camera size 9 once he is back to scale 1.
DRAGON_BOX = ((2.4, 2.4), (0.2, 1.15))
# His cork, seen from outside: he faces left (the cage), so it sits on his right, half up his body.
CORK = (0.46, 0.5)

CAGE_LEFT, CAGE_FLOOR = -6.4, -5.2
CAGE_RIGHT, CAGE_TOP = CAGE_LEFT + CAGE_W, CAGE_FLOOR + CAGE_H
BARS_ORDER = 950   # in front of every hero in the cage (the sorter's blocks reach about 930), behind them when lowered

# child, place in the cage, behind mama, around the dragon. Round the dragon nobody stands inside the open cage:
# those left of him stand before its fallen door, near enough to be there before the finale ends.
CHILDREN = [
    ("PlumboMirla", (-3.3, -4.9), "Mirla_pos1", (-8.9, -4.9), "Mirla_pos2", (0.6, -6.9)),
    ("PigSon", (-5.1, -4.9), "Pig_pos1", (-10.7, -4.9), "Pig_pos2", (5.6, -5.3)),
    ("RacoonSon", (0.3, -4.9), "Racoon_pos1", (-9.8, -3.7), "Racoon_pos2", (-2.2, -6.9)),
    ("DogSon", (-1.5, -4.9), "Dog_pos1", (-12.5, -4.9), "Dog_pos2", (6.5, -3.7)),
    ("GiraffeDaughter", (-4.2, -3.8), "GirDoth_pos1", (-11.6, -3.7), "GirDoth_pos2", (7.6, -4.8)),
    ("GiraffeSon", (-0.6, -3.8), "GirSon_pos1", (-13.3, -3.8), "GirSon_pos2", (-0.8, -6.6)),
]
MAMA_START = (-21.0, -4.3)
TOBRIK_START = (-22.5, -3.6)

POINTS = {
    "pos1": (-2.0, 0.5),
    "Mama_pos1": (-7.2, -4.4),
    "Tobrik_pos1": (-8.1, -3.4),
    "Common_pos1": (-6.0, -5.6),
    "Tobrik_pos2": (2.6, -5.6),
}


def hero(template, xy, extra=None, children=None, scale=1.0):
    o = {"name": template, "template": "Prefabs/Heroes/" + template,
         "transform": {"position": pos(xy), "scale": [scale, scale, 1]},
         "components": [sorter(1)] + (extra or [])}
    if children:
        o["children"] = children
    return o


def breath():
    """The air out of the cork: a puff blown to the right (his back) on each tap."""
    return {"name": "breath", "transform": {"position": [CORK[0], CORK[1], 0], "rotation": [0, 0, -90]},
            "components": [
                {"type": "ParticleSystemRenderer", "fields": {"sortingOrder": 900}},
                {"type": "ParticleSystem", "fields": {
                    "playOnAwake": False, "loop": False, "duration": 0.6, "startLifetime": 0.7, "startSpeed": 2.4,
                    "startSize": 0.28, "endSizeMultiplier": 2.2, "startColor": [1, 1, 1, 0.9], "endColor": [0.85, 0.95, 1, 0],
                    "rateOverTime": 40, "gravityModifier": -0.1, "spreadAngle": 50.0, "shapeRadius": 0.05}}]}


def part(name, art, xy, order, scale=1.0, children=None):
    o = {"name": name, "transform": {"position": pos(xy), "scale": [scale, scale, 1]}, "components": [sprite(art, order)]}
    if children:
        o["children"] = children
    return o


def cage():
    """The cage "Door": the corner posts and the roof "2_1 (2)" (which stays in front), and the front door "Cell" on
    its hinge along the bottom edge. The door's own fall (its height going through nothing to a short mirror image)
    lays it flat on the grass before the cage."""
    middle = (CAGE_LEFT + CAGE_RIGHT) / 2
    posts = [part("Post" + side, "Art/Finale/cage_post", (x, CAGE_FLOOR + CAGE_H / 2 - 0.1), BARS_ORDER + 2)
             for side, x in (("Left", CAGE_LEFT + 0.2), ("Right", CAGE_RIGHT - 0.2))]
    roof = part("2_1 (2)", "Art/Finale/cage_roof", (middle, CAGE_TOP + 0.35), BARS_ORDER + 10)
    door = {"name": "Cell", "transform": {"position": pos((middle, CAGE_FLOOR))},
            "components": [{"type": "Animator", "enabled": False,
                            "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/CageDoor"}}}],
            "children": [part("CellBars", "Art/Finale/cage_front", (0, CAGE_H / 2), BARS_ORDER + 5)]}
    return {"name": "Door", "children": posts + [roof, door]}


def bush(name, xy, scale):
    return {"name": name, "transform": {"position": pos(xy)}, "components": [sorter(1)],
            "children": [part(name + "Sprite", "Art/Props/herb", (0, 0.5 * scale), 5, scale)]}


def scene():
    dragon = hero("Dragon", DRAGON, scale=DRAGON_SCALE,
                  extra=[box(*DRAGON_BOX)], children=[breath()])
    dragon["transform"]["scale"] = [DRAGON_SCALE, DRAGON_SCALE, 1]
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [CAMERA_START[0], CAMERA_START[1], -10]},
         "components": [{"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5, "backgroundColor": "#9ED8FF"}},
                        {"type": "PlumboStory.Play.CameraHelper"}]},
        {"name": "Background", "transform": {"position": [-0.5, 0.5, 10], "scale": [1.85, 1.85, 1]},
         "components": [sprite("Art/Backgrounds/DragonGlade", -1000)]},
        # What stays behind the children: the cage's back and its floor boards.
        part("CageBack", "Art/Finale/cage_back", ((CAGE_LEFT + CAGE_RIGHT) / 2, CAGE_FLOOR + CAGE_H / 2), -600),
        part("CageFloor", "Art/Finale/cage_floor", ((CAGE_LEFT + CAGE_RIGHT) / 2, CAGE_FLOOR - 0.1), -590),
        cage(),
        # the glade's foreground: low plants at the bottom corners of the widest view
        bush("BushLeft", (-14.5, -8.2), 2.2), bush("BushRight", (15.5, -8.0), 2.0),
        hero("PlumboMama", MAMA_START),
        hero("PlumboTobrik", TOBRIK_START),
    ]
    for template, inside, _, _, _, _ in CHILDREN:
        objects.append(hero(template, inside))
    objects.append(dragon)
    for _, _, behind_name, behind, around_name, around in CHILDREN:
        objects += [point(behind_name, behind), point(around_name, around)]
    objects += [point(name, xy) for name, xy in POINTS.items()]
    objects.append(canvas("CornerCanvas", [corner_buttons()], order=10010))
    return {"objects": objects}


def main():
    write("Scenes/Scene10_dragon_vs_mama.scene.json", scene(), written_by(__file__))


if __name__ == "__main__":
    main()
