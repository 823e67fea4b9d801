#!/usr/bin/env python3
"""Writes content/Scenes/Scene4_run.scene.json (the road through the countryside that never ends) and the two shot
templates content/Prefabs/2DHit03Blue and 2DHit03Orange. Change the layout here and run it; the output is committed.

World units, camera size 5, y up. Everybody stands on the line y = FEET. The camera centres on the dragon (or the
papa), so each road cell's drawing has its middle on that line: the trees stand whole above the road and the verge
with its fence and flowers fills the view below it. The heroes wait far off every view until the chase places them.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scene_parts import box, sorter, sprite, write, written_by  # noqa: E402

FEET = 0.0
CELL_SCALE = 1.0                 # RoadCell.svg is 2280 x 1080 px at 100 px per unit
CELL_WIDTH = 22.8 * CELL_SCALE   # 22.8 units
CELL_RISE = 0.0                  # the cell's middle above the feet: the feet stand on the road's far half
CELLS = 4
FIRST_CELL_X = -1.5 * CELL_WIDTH  # the row starts one and a half cells behind the dragon
# Wide enough that the runner enters it (and the row shifts) while the road still reaches half a 20:9 view beyond him.
TRIGGER_WIDTH = 8.0
# Heroes wait far below the road until the chase puts them on it: off every view, and never in a runner's way however
# far the races take the road.
WAITING_Y = FEET - 100.0

CHILDREN = ["PlumboTobrik", "DogSon", "PigSon", "GiraffeDaughter", "GiraffeSon", "RacoonSon"]


def pos(x, y, z=0.0):
    return [round(x, 3), round(y, 3), z]


def hero(template, x, size, y=WAITING_Y):
    return {"name": template, "template": "Prefabs/Heroes/" + template, "transform": {"position": pos(x, y)},
            "components": [box(size, (0, size[1] / 2)), sorter()]}


def cell(k):
    # A cell's own point is its rear (left) edge: the road lays cells out one length apart from that point and puts its
    # triggers a quarter of a length inside the row's two ends, so the picture and the ground sit half a length ahead.
    # The ground runners stand on: its top face is the feet line.
    half = CELL_WIDTH / 2
    ground = {"name": "Ground", "transform": {"position": pos(half, FEET - CELL_RISE - 0.5)},
              "components": [box((CELL_WIDTH, 1.0), (0, 0))]}
    return {"name": "Cell%d" % k, "transform": {"position": pos(FIRST_CELL_X + k * CELL_WIDTH, FEET + CELL_RISE, 10)},
            "children": [
                {"name": "Drawing", "transform": {"position": pos(half, 0), "scale": [CELL_SCALE, CELL_SCALE, 1]},
                 "components": [sprite("Art/Backgrounds/RoadCell", -1000)]},
                ground]}


def trigger(name):
    return {"name": name, "transform": {"position": pos(0, FEET)},
            "components": [box((TRIGGER_WIDTH, 12.0), (0, 0), trigger=True),
                           {"type": "Rigidbody2D", "fields": {"bodyType": "Kinematic"}},
                           {"type": "PlumboStory.Toolkit.Trigger2D"}]}


def road():
    return {"name": "Road", "components": [{"type": "PlumboStory.Story.EndlessRoad", "fields": {
        "SizeOfCell": [CELL_WIDTH, 10.8 * CELL_SCALE, 0],
        "Direction": "X",
        "TrigerIntendPersents": 25,
        "Cells": [{"ref": "Cell%d" % k} for k in range(CELLS)],
        "BackTrigger": {"ref": "BackTrigger", "component": "PlumboStory.Toolkit.Trigger2D"},
        "ForwardTrigger": {"ref": "ForwardTrigger", "component": "PlumboStory.Toolkit.Trigger2D"},
        "Voyager": {"ref": "Dragon"},
    }}]}


def scene():
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, FEET, -10]},
         "components": [{"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5, "backgroundColor": "#9ED8FF"}},
                        {"type": "PlumboStory.Play.CameraHelper"}]},
    ]
    objects += [cell(k) for k in range(CELLS)]
    objects += [trigger("BackTrigger"), trigger("ForwardTrigger"), road()]
    objects += [hero(name, 10.0 * i, (1.3, 2.1)) for i, name in enumerate(CHILDREN)]
    objects.append(hero("RacoonPapa", 80.0, (1.4, 2.6)))
    objects.append(hero("Dragon", 0.0, (1.8, 2.4), FEET))
    return {"objects": objects}


def shot(color):
    burst = {"name": "Burst", "components": [
        {"type": "ParticleSystemRenderer", "fields": {"sortingOrder": 301}},
        {"type": "ParticleSystem", "fields": {
            "playOnAwake": True, "loop": False, "duration": 0.5, "startLifetime": 0.45, "startSpeed": 3.0,
            "startSize": 0.22, "endSizeMultiplier": 0.2, "startColor": color, "endColor": color[:3] + [0],
            "rateOverTime": 0, "bursts": [{"time": 0, "count": 18}], "spreadAngle": 360.0, "shapeRadius": 0.2}}]}
    effects = {"name": "Effects", "active": False, "children": [burst]}
    projectile = {"name": "orange", "transform": {"scale": [1.2, 1.2, 1]},
                  "components": [sprite("Art/Effects/spark", 300, color)], "children": [effects]}
    return {"root": {"children": [{"name": "Shooter", "components": [{"type": "PlumboStory.Story.OrangeFade"}],
                                   "children": [projectile]}]}}


def main():
    header = written_by(__file__)
    write("Scenes/Scene4_run.scene.json", scene(), header)
    write("Prefabs/2DHit03Orange.template.json", shot([1, 0.55, 0.1, 1]), header)
    write("Prefabs/2DHit03Blue.template.json", shot([0.25, 0.6, 1, 1]), header)


if __name__ == "__main__":
    main()
