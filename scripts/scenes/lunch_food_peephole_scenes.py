#!/usr/bin/env python3
"""Writes the lunch (Scene6_lunch), the dragon's food (Scene7_dragonFood) and the door peephole
(Scene8_doorPeephole) scene files and the peephole door's animator from the layouts below (world units, camera
size 5 at the origin, y up). Change the layout here and run it; the output is committed."""
import copy
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from ball_fair_scene import box, point, pos, sorter, sprite  # noqa: E402
from build_menu_and_map import canvas, corner_buttons  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.normpath(os.path.join(HERE, "..", "..", "content"))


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

PEEP_DOOR = (0.0, -0.4)
PEEP_DRAGON_TABLET = (-1.2, -3.3)
PEEP_DRAGON_DOOR = (0.0, -3.3)
PEEP_BALLOON = (0.3, -0.8)


def peephole_door_animator():
    """The door's own machine: it swings open as soon as it is switched on, and stays open."""
    with open(os.path.join(CONTENT, "Animators", "Props", "Door.controller.json"), encoding="utf-8") as f:
        door = json.load(f)
    states = {s["name"]: s for s in door["layers"][0]["states"]}
    machine = copy.deepcopy(door)
    machine["name"] = "PeepholeDoor"
    machine["layers"][0]["states"] = [states["DoorOpen"], states["Opened"]]
    machine["clips"] = [c for c in door["clips"] if c["name"] in ("open", "opened")]
    return machine


def peephole():
    tablet = {"name": "HeldTablet", "transform": {"position": [0.55, 1.0, 0], "scale": [0.7, 0.7, 1]},
              "components": [sprite("Art/Props/tablet", 300)]}
    objects = [
        camera("#9AD3F0"),
        background("Art/Backgrounds/Garden"),
        {"name": "door_1", "transform": {"position": pos(PEEP_DOOR), "scale": [3.2, 4.4, 1]},
         "components": [sprite("Art/Props/door", -10),
                        {"type": "Animator", "enabled": False,
                         "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/PeepholeDoor"}}}]},
        hero("Dragon1", "Dragon", PEEP_DRAGON_TABLET, tap=False, children=[tablet]),
        hero("Dragon2", "Dragon", PEEP_DRAGON_DOOR, tap=False),
        prop("mamaBall", "Art/Props/balloon_mama", PEEP_BALLOON, scale=3.0, order=400),
        point("DragonWithTabletPos", (PEEP_DRAGON_TABLET[0], -1.8)),
        point("posDragonWithmamaBall", (PEEP_BALLOON[0], -1.2)),
    ]
    return {"objects": objects}


def write(path, data):
    full = os.path.join(CONTENT, path)
    with open(full, "w", encoding="utf-8") as f:
        f.write("// Written by scripts/scenes/lunch_food_peephole_scenes.py: change the script, not this file.\n")
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def main():
    write(os.path.join("Animators", "Props", "PeepholeDoor.controller.json"), peephole_door_animator())
    write(os.path.join("Scenes", "Scene8_doorPeephole.scene.json"), peephole())


if __name__ == "__main__":
    main()
