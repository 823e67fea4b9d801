#!/usr/bin/env python3
"""Writes content/Scenes/Scene3_batut.scene.json, the garden with the big trampoline, from the layout below (world
units, camera size 5 at the origin, y up). Change the layout here and run it; the output is committed.

The six friends stand on the mat from its left end, leaving its right part free for the dragon, who waits right of
the view on the ground, walks to "DragonPos1" and jumps toward "DirectionJump". His jump is tuned to the bodies
given here (power 14 from the game's code): with gravity scale 2.5 and the direction below he lands on the free part
of the mat with his feet no higher than about 0.6. The friends' bodies fall 3.5 times faster than the world's
gravity, so a bounce (15 units per second up) takes them about 3.3 units high and brings them back within a second.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scene_parts import box, point, pos, sorter, sprite, write, written_by  # noqa: E402

GROUND_TOP = -3.8
MAT_TOP = -2.4            # the friends' feet; the origin of "batut": low, so the bounces have the sky above them
MAT_HALF_WIDTH = 6.0
FRAME_SCALE = (10.0, 2.5)  # trampoline_frame.svg: its mat 120 px wide, its legs end 50 px below the middle
FRAME_DROP = 0.1           # the drawing's middle lies this far below the mat line
CHILD_GRAVITY = 3.5
DRAGON_GRAVITY = 2.5
DRAGON_START = (12.0, GROUND_TOP)  # beyond the edge of the widest view (7:3, about 10.3 units)
DRAGON_POS = (7.2, GROUND_TOP)
JUMP_ANGLE = 80.0          # degrees above the leftward horizontal: steep enough to clear the mat's end

# left to right on the mat
CHILDREN = [("RacoonSon", -5.0), ("PigSon", -3.6), ("DogSon", -2.2), ("GiraffeDaughter", -0.8),
            ("GiraffeSon", 0.6), ("PlumboTobrik", 2.0)]

BUSHES = [(-9.3, -4.5, 1.0), (9.3, -4.5, 1.0), (-4.2, -4.9, 0.8), (4.6, -4.95, 0.7)]

# everybody runs away to the left, off the view
AWAY_POINTS = {
    "AwayPointRacoon": (-11.0, -4.0), "AwayPointPig": (-11.6, -4.4), "AwayPointDog": (-12.2, -3.9),
    "AwayPointJirDauth": (-12.8, -4.3), "AwayPointJirSon": (-13.4, -4.0), "AwayPointTobrik": (-14.0, -4.4),
}


def body(gravity, kinematic=False):
    fields = {"gravityScale": gravity, "constraints": "FreezeRotation"}
    if kinematic:
        fields["bodyType"] = "Kinematic"
    return {"type": "Rigidbody2D", "fields": fields}


def hero(template, xy, components):
    return {"name": template, "template": "Prefabs/Heroes/" + template, "transform": {"position": pos(xy)},
            "components": components}


def trampoline():
    frame = {"name": "Frame", "transform": {"position": [0, -FRAME_DROP, 0], "scale": [FRAME_SCALE[0], FRAME_SCALE[1], 1]},
             "components": [sprite("Art/Props/trampoline_frame", -20)]}
    # What the friends stand on: its top face is the mat line.
    top = {"name": "Top", "transform": {"position": [0, 0, 0]},
           "components": [box((2 * MAT_HALF_WIDTH, 0.4), (0, -0.2))]}
    fell = {"name": "FellDownDetector", "components": [
        box((2 * MAT_HALF_WIDTH - 0.4, 0.5), (0, 0.15), trigger=True), {"type": "PlumboStory.Story.FellDownDetector"}]}
    begin = {"name": "BeginJumpDetector", "components": [
        box((2 * MAT_HALF_WIDTH - 0.4, 0.4), (0, 0.7), trigger=True), {"type": "PlumboStory.Story.BeginJumpDetector"}]}
    return {
        "name": "batut", "transform": {"position": pos((0, MAT_TOP))},
        # No rigid body here: the detectors' entries must reach only the detectors.
        "components": [
            {"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/Trampoline"}}},
            # The zone, and the tap area: the whole drawing and a band above the mat.
            box((2 * MAT_HALF_WIDTH + 0.4, 3.0), (0, -0.3), trigger=True),
            {"type": "PlumboStory.Story.PressableTrampoline"},
        ],
        "children": [frame, top, fell, begin],
    }


def scene():
    direction = (DRAGON_POS[0] - 3 * math.cos(math.radians(JUMP_ANGLE)), DRAGON_POS[1] + 3 * math.sin(math.radians(JUMP_ANGLE)))
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
         "components": [{"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5, "backgroundColor": "#BFE6FF"}},
                        {"type": "PlumboStory.Play.CameraHelper"}]},
        {"name": "Background", "transform": {"position": [0, 0, 10]}, "components": [sprite("Art/Backgrounds/Garden", -1000)]},
        # The grass under the trampoline; nothing draws it.
        {"name": "Ground", "transform": {"position": pos((0, GROUND_TOP - 0.5))}, "components": [box((60, 1), (0, 0))]},
        trampoline(),
        {"name": "BrokenBatut", "active": False,
         "transform": {"position": pos((0, MAT_TOP - FRAME_DROP)), "scale": [FRAME_SCALE[0], FRAME_SCALE[1], 1]},
         "components": [sprite("Art/Props/trampoline_broken", -20)]},
    ]
    for template, x in CHILDREN:
        objects.append(hero(template, (x, MAT_TOP), [box((1.3, 2.1), (0, 1.05)), body(CHILD_GRAVITY), sorter()]))
    # He walks on a kinematic body (so gravity never fights the walk); the story makes it dynamic for the jump.
    objects.append(hero("Dragon", DRAGON_START, [box((1.6, 2.2), (0, 1.1)), body(DRAGON_GRAVITY, kinematic=True), sorter()]))
    objects += [point("DragonPos1", DRAGON_POS), point("DirectionJump", direction)]
    # The foreground: flowering bushes in the bottom corners, below everybody's feet.
    objects += [{"name": "Bush%d" % i, "transform": {"position": pos((x, y)), "scale": [sc, sc, 1]},
                 "components": [sprite("Art/Props/bush", 9000)]} for i, (x, y, sc) in enumerate(BUSHES)]
    objects += [point(name, xy) for name, xy in AWAY_POINTS.items()]
    return {"objects": objects}


def main():
    write("Scenes/Scene3_batut.scene.json", scene(), written_by(__file__))


if __name__ == "__main__":
    main()
