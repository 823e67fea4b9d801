#!/usr/bin/env python3
"""Writes content/Scenes/Scene2_balls.scene.json, the ball fair, from the layout below (world units, camera size 5
at the origin, y up). Change the layout here and run it; the output is committed.

The children stand in front of the balloon table, the raccoon papa behind its right end beside the pump button; the
seven balloons float above the table in two rows, the Kraken still small at the papa's pump. The dragon waits right
of the view on the floor (an invisible collider under his spot and under the table).
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from build_menu_and_map import canvas, corner_buttons  # noqa: E402
from scene_parts import box, point, pos, sorter, sprite, write, written_by  # noqa: E402

FLOOR_TOP = -2.3
TABLE = (1.2, -1.45)
BUTTON = (4.3, -0.05)
HOSE_END = (5.2, -0.25)
PAPA = (6.3, -2.2)
DRAGON = (9.9, FLOOR_TOP)
KRAKEN_START = (5.6, 0.35)
KRAKEN_SCALE = 0.3

# name, body colour key, emblem art, root position (the middle of the picture; the body's middle is 0.43 higher)
BALLOONS = [
    ("Sun", "Art/Props/sun", (-1.9, 0.5)), ("Superman", "Art/Fair/emblem_super", (-0.2, 0.5)),
    ("Car", "Art/Props/automobile", (1.5, 0.5)), ("Fish", "Art/Props/tropical_fish", (3.2, 0.5)),
    ("Batman", "Art/Fair/emblem_bat", (-1.05, 1.9)), ("Plane", "Art/Props/airplane", (0.65, 1.9)),
    ("Kraken", "Art/Props/octopus", KRAKEN_START),
]
KRAKEN_POINT = (2.35, 1.9)

# child template, run-in start point, table point (children stand in a row in front of the table)
CHILDREN = [
    ("PlumboMirla", "mirlaStartPoint", (-7.6, -3.6), "Mirlapoint", (-4.4, -3.3)),
    ("PigSon", "PigStartPoint", (-6.4, -4.2), "Pigpoint", (-2.9, -3.7)),
    ("DogSon", "DogStartPoint", (-5.2, -3.5), "Dogpoint", (-1.4, -3.3)),
    ("RacoonSon", "Racoon_sonStartPoint", (-4.0, -4.3), "Racoonpoint", (0.1, -3.7)),
    ("PlumboTobrik", "TobrikStartPoint", (-2.8, -3.6), "Tobrikpoint", (1.6, -3.3)),
    ("GiraffeDaughter", "Giraff_doutherStartPoint", (-1.6, -4.2), "GiraffeDaughterpoint", (3.1, -3.7)),
    ("GiraffeSon", "Giraff_sonStartPoint", (-0.4, -3.5), "GiraffeSonpoint", (4.6, -3.3)),
]
CHILD_OFFSTAGE_X = -11.5

POINTS = {
    "krakenpoint": KRAKEN_POINT,
    "PapaRacoonNearTalePoint": (7.6, -3.4),
    "PlayWithBallPoint": (22.0, -3.4),
    "LeftPlayPoint": (-7.4, -4.4),
    "RightPlayPoint": (7.4, -4.4),
    "DragonPointTojumpOnButton": (3.1, -0.4),
    "DragonDemandStartPoint": (-11.0, -3.6),
    "DragonDemandTablePoint": (-1.2, -3.6),
    "RunAwayPoint1": (9.5, -3.0),
    "RunAwayPoint2": (12.5, -3.6),
    "RunAwayPoint3": (15.5, -3.6),
}


def balloon(name, emblem, xy):
    scale = KRAKEN_SCALE if name == "Kraken" else 1.0
    return {
        "name": name, "tag": "Balls",
        "transform": {"position": pos(xy), "scale": [scale, scale, 1]},
        "components": [box((1.4, 1.55), (0, 0.43)), sorter(2)],
        "children": [{
            "name": "Drawing",
            "components": [sprite("Art/Fair/balloon_" + name, 1), {"type": "PlumboStory.Story.BalloonDrawing"}],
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
        {"name": "Background", "transform": {"position": [0, 1.0, 10], "scale": [1.75, 1.5, 1]},
         "components": [sprite("Art/Backgrounds/Fair", -1000)]},
        # The floor the dragon stands and lands on; nothing draws it.
        {"name": "Floor", "transform": {"position": [0, FLOOR_TOP - 0.5, 0]}, "components": [box((80, 1), (0, 0))]},
        {"name": "ballonsTable", "transform": {"position": pos(TABLE)},
         "components": [sprite("Art/Fair/stall", 0), box((7.0, 2.2), (0, 0)), sorter(1)]},
        {"name": "BrokenTable", "active": False, "transform": {"position": pos((TABLE[0], TABLE[1] - 0.5))},
         "components": [sprite("Art/Fair/stall_broken", 0)]},
        {"name": "TableButton", "transform": {"position": pos(BUTTON), "scale": [1.6, 1.6, 1]},
         # A trigger: taps find it, the falling dragon does not stand on it.
         "components": [sprite("Art/Props/pump_button", 250), box((1.0, 0.7), (0, -0.1), trigger=True)]},
        # The pump's hose; the dragon takes it by its end.
        {"name": "Konec", "transform": {"position": pos(HOSE_END)},
         "components": [sprite("Art/Props/hose", 245)],
         "children": [{"name": "breath", "active": False, "transform": {"position": [0.55, 0.35, 0], "scale": [0.7, 0.7, 1]},
                       "components": [sprite("Art/Fair/puff", 246)]}]},
        {"name": "Right_Rope", "transform": {"position": pos((4.9, 0.3)), "rotation": [0, 0, 90], "scale": [1.2, 0.6, 1]},
         "components": [sprite("Art/Props/rope", 1),
                        {"type": "PlumboStory.Play.LayerBinder",
                         "fields": {"CheckedSubject": {"ref": "ballonsTable", "component": "SpriteRenderer"}, "Value": 1}}]},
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
    for _, start_name, start, table_name, table in CHILDREN:
        objects += [point(start_name, start), point(table_name, table)]
    objects += [point(name, xy) for name, xy in POINTS.items()]
    objects.append(canvas("CornerCanvas", [corner_buttons()], order=10010))
    return {"objects": objects}


def main():
    write("Scenes/Scene2_balls.scene.json", scene(), written_by(__file__))


if __name__ == "__main__":
    main()
