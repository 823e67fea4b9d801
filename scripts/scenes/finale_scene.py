#!/usr/bin/env python3
"""Writes content/Scenes/Scene10_dragon_vs_mama.scene.json, the finale, from the layout below (world units, y up).
Change the layout here and run it; the output is committed.

The glade from left to right: the place behind mama where the freed children line up, mama's and Tobrik's stops,
the cage (its door "Cell" on the left side falls outward onto the grass), the blown-up dragon facing the cage. Mama
and Tobrik start off the left edge of the widest view. The camera starts close on the cage and the dragon (size 5),
goes to "pos1" at 6.53 and then 9, and in the cork game centres 3 left of and 4 above the dragon. The dragon is the
only thing tapped: its box covers body and cork and is at least 1.25 units (90 px on 1280x720 at size 9) across
even at his own size.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from build_menu_and_map import canvas, corner_buttons  # noqa: E402
from scene_parts import box, point, pos, sorter, sprite, write, written_by  # noqa: E402

CAMERA_START = (-1.0, -1.5)
DRAGON = (4.0, -4.2)
DRAGON_SCALE = 1.8
# The dragon's tap box in his own units: 2.4 x 2.4 is 96 px wide at camera size 9 once he is back to scale 1.
DRAGON_BOX = ((2.4, 2.4), (0.2, 1.15))
# His cork, seen from outside: he faces left (the cage), so it sits on his right, half up his body.
CORK = (0.46, 0.5)

CAGE_LEFT, CAGE_RIGHT, CAGE_FLOOR, CAGE_TOP = -5.6, 0.8, -5.1, -0.4
BARS_ORDER = 950   # in front of every hero in the cage (the sorter's blocks reach about 930), behind them when lowered

# child, place in the cage, behind mama, around the dragon
CHILDREN = [
    ("PlumboMirla", (-2.7, -3.6), "Mirla_pos1", (-9.3, -4.6), "Mirla_pos2", (2.0, -4.9)),
    ("PigSon", (-3.6, -4.6), "Pig_pos1", (-11.3, -4.7), "Pig_pos2", (6.0, -4.9)),
    ("RacoonSon", (-0.2, -4.6), "Racoon_pos1", (-10.3, -3.8), "Racoon_pos2", (2.6, -3.5)),
    ("DogSon", (-1.9, -4.7), "Dog_pos1", (-14.2, -3.8), "Dog_pos2", (5.4, -3.5)),
    ("GiraffeDaughter", (-4.6, -3.6), "GirDoth_pos1", (-12.3, -3.7), "GirDoth_pos2", (6.7, -3.7)),
    ("GiraffeSon", (-0.9, -3.6), "GirSon_pos1", (-13.3, -4.6), "GirSon_pos2", (1.4, -3.7)),
]
MAMA_START = (-21.0, -4.3)
TOBRIK_START = (-22.5, -3.6)

POINTS = {
    "pos1": (-2.0, 0.5),
    "Mama_pos1": (-7.0, -4.3),
    "Tobrik_pos1": (-8.4, -3.5),
    "Common_pos1": (-6.2, -5.3),
    "Tobrik_pos2": (3.0, -5.5),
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


def cage():
    """The cage "Door": bars in front of the captives, the roof "2_1 (2)" that stays in front, and the door "Cell"
    on a hinge at its bottom left; the hinge is turned about y, so the door's own fall (its angle going to -90)
    lays it outward onto the grass."""
    width, height = CAGE_RIGHT - CAGE_LEFT, CAGE_TOP - CAGE_FLOOR
    panels = 4
    panel_w = width / panels
    bars = [{"name": "2_1" if k == 0 else "2_1 (%d)" % (k + 2 if k >= 2 else k),
             "transform": {"position": [CAGE_LEFT + panel_w * (k + 0.5), CAGE_FLOOR + height / 2, 0],
                           "scale": [panel_w / 1.28, height / 1.28, 1]},
             "components": [sprite("Art/Props/cage_door", BARS_ORDER)]} for k in range(panels)]
    roof = {"name": "2_1 (2)", "transform": {"position": [(CAGE_LEFT + CAGE_RIGHT) / 2, CAGE_TOP + 0.05, 0],
                                              "scale": [(width + 0.6) / 1.28, 1.6, 1]},
            "components": [sprite("Art/Props/plank", BARS_ORDER + 10)]}
    door = {"name": "CellHinge", "transform": {"position": [CAGE_LEFT, CAGE_FLOOR, 0], "rotation": [0, 180, 0]},
            "children": [{"name": "Cell",
                          "components": [{"type": "Animator", "enabled": False,
                                          "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/CageDoor"}}}],
                          "children": [{"name": "CellBars", "transform": {"position": [0, height / 2, 0],
                                                                         "scale": [1.1 / 1.28, height / 1.28, 1]},
                                        "components": [sprite("Art/Props/cage_door", BARS_ORDER + 5)]}]}]}
    return {"name": "Door", "children": bars + [roof, door]}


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
        {"name": "CageBack", "transform": {"position": [(CAGE_LEFT + CAGE_RIGHT) / 2, (CAGE_FLOOR + CAGE_TOP) / 2, 0],
                                           "scale": [(CAGE_RIGHT - CAGE_LEFT) / 1.28, (CAGE_TOP - CAGE_FLOOR) / 1.28, 1]},
         "components": [sprite("Art/Props/cage_door", -600, color=[0.55, 0.6, 0.7, 0.6])]},
        {"name": "CageFloor", "transform": {"position": [(CAGE_LEFT + CAGE_RIGHT) / 2, CAGE_FLOOR - 0.05, 0],
                                            "scale": [(CAGE_RIGHT - CAGE_LEFT + 0.6) / 1.28, 1.4, 1]},
         "components": [sprite("Art/Props/plank", -590)]},
        cage(),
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
