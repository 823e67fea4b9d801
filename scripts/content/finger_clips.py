#!/usr/bin/env python3
"""Writes content/FingerTutorial/FingerClips.clips.json: the help finger's 26 clips.

The finger template's root stands on the spot the finger shows. Its child "Hand" turns around the fingertip
(so a tap is a move of "Hand" onto the root), "Hand/Art" is the drawing, "Ring" the ripple under a tap.
Every clip drives every animated property, so switching clips never leaves a value of the last one behind.
Run it after changing a gesture: python3 scripts/content/finger_clips.py
"""
import json
import math
import os

UP = (0.10, 0.22, 0.0)      # the tip just above the spot, ready to press
DOWN = (0.0, 0.0, 0.0)      # the tip on the spot
TILT = 15.0                 # the hand leans, coming from the bottom right
PRESSED = 0.9               # a pressing finger looks a little smaller
SWIPE = 1.6                 # world units a swipe travels


def v(x, y, z=0.0):
    return [round(x, 4), round(y, 4), round(z, 4)]


def add(a, b):
    return tuple(p + q for p, q in zip(a, b))


def s(k):
    return v(k, k, 1.0)


class Clip:
    def __init__(self, name, length, loop=True):
        self.name, self.length, self.loop = name, length, loop
        self.pos, self.scale, self.turn = [], [], []
        self.ring, self.ring_alpha, self.alpha = [], [], []

    def hand(self, t, pos, scale=1.0, turn=TILT, alpha=1.0):
        self.pos.append([t, v(*pos)])
        self.scale.append([t, s(scale)])
        self.turn.append([t, turn])
        self.alpha.append([t, alpha])
        return self

    def ripple(self, t):
        """A ripple that starts under the tip at t and spreads out."""
        end = min(t + 0.4, self.length)
        self.ring += [[max(t - 0.01, 0), s(0.0)], [t, s(0.3)], [end, s(1.6)]]
        self.ring_alpha += [[max(t - 0.01, 0), 0.0], [t, 1.0], [t + 0.15, 0.8], [end, 0.0]]
        return self

    def tracks(self):
        def track(path, prop, keys, default):
            keys = sorted(keys or [[0, default]], key=lambda k: k[0])
            return {"path": path, "property": prop, "interpolation": "smooth", "keys": keys}

        ring = self.ring or [[0, s(0.0)]]
        ring_alpha = self.ring_alpha or [[0, 0.0]]
        return [
            track("Hand", "localPosition", self.pos, v(*UP)),
            track("Hand", "localScale", self.scale, s(1.0)),
            track("Hand", "localEulerAngles.z", self.turn, TILT),
            track("Hand/Art", "alpha", self.alpha, 1.0),
            {"path": "Ring", "property": "localScale", "keys": sorted(ring, key=lambda k: k[0])},
            {"path": "Ring", "property": "alpha", "keys": sorted(ring_alpha, key=lambda k: k[0])},
        ]

    def json(self):
        return {"name": self.name, "length": self.length, "loop": self.loop, "tracks": self.tracks()}


def tap(name, length, presses, grow=False):
    c = Clip(name, length).hand(0, UP)
    for at in presses:
        c.hand(at, DOWN, PRESSED).hand(at + 0.1, DOWN, PRESSED)
        c.hand(at + 0.3, UP, 1.15 if grow else 1.0)
        if grow:
            c.hand(at + 0.45, UP, 1.0)
        c.ripple(at)
    return c.hand(length, UP)


def point(name, direction):
    # The finger points toward the spot from the opposite side, nodding toward it.
    turn = {"Up": 0.0, "Down": 180.0, "Left": 90.0, "Right": -90.0}[direction]
    dx, dy = {"Up": (0, -1), "Down": (0, 1), "Left": (1, 0), "Right": (-1, 0)}[direction]
    far, near = (dx * 0.5, dy * 0.5, 0), (dx * 0.3, dy * 0.3, 0)
    return Clip(name, 1.0).hand(0, far, turn=turn).hand(0.5, near, turn=turn).hand(1.0, far, turn=turn)


def swipe(name, direction):
    dx, dy = {"Up": (0, 1), "Down": (0, -1), "Left": (-1, 0), "Right": (1, 0)}[direction]
    end = (dx * SWIPE, dy * SWIPE, 0)
    return (Clip(name, 1.2).hand(0, UP, alpha=0.0).hand(0.15, DOWN, PRESSED).ripple(0.15)
            .hand(0.85, end, PRESSED).hand(1.05, add(end, UP), 1.0, alpha=1.0).hand(1.2, add(end, UP), alpha=0.0))


def stationary(name):
    # The tween carries the root from point to point; the hand presses at the start and lifts at the end.
    return (Clip(name, 1.2).hand(0, UP).hand(0.15, DOWN, PRESSED).ripple(0.15)
            .hand(1.0, DOWN, PRESSED).hand(1.2, UP))


def twist(name, turn):
    return (Clip(name, 1.2).hand(0, UP).hand(0.2, DOWN, PRESSED).ripple(0.2)
            .hand(0.7, DOWN, PRESSED, TILT + turn).hand(1.0, DOWN, PRESSED).hand(1.2, UP))


def zoom(name, spread):
    near, far = DOWN, (0.5, 0.5, 0)
    a, b = (near, far) if spread else (far, near)
    return (Clip(name, 1.2).hand(0, add(a, UP)).hand(0.2, a, PRESSED).ripple(0.2)
            .hand(0.9, b, PRESSED).hand(1.2, add(b, UP)))


def clips():
    c = [
        Clip("Tap_Down", 0.3, loop=False).hand(0, UP).hand(0.3, DOWN, PRESSED),
        tap("Tap", 1.0, [0.3]),
        Clip("Tap_Up", 0.3, loop=False).hand(0, DOWN, PRESSED).hand(0.3, UP),
        Clip("Tap_Down_Idle", 0.6).hand(0, DOWN, PRESSED).hand(0.3, DOWN, PRESSED * 0.97).hand(0.6, DOWN, PRESSED),
        Clip("Idle", 1.2).hand(0, UP).hand(0.6, add(UP, (0, 0.06, 0))).hand(1.2, UP),
        zoom("Zoom_In", True),
        zoom("Zoom_Out", False),
        tap("Double_Tap", 1.2, [0.15, 0.6]),
        tap("Tap_Scaling", 1.0, [0.3], grow=True),
    ]
    c += [point("Point_" + d, d) for d in ("Up", "Down", "Left", "Right")]
    c += [swipe("Swipe_" + d, d) for d in ("Up", "Down", "Left", "Right")]
    c += [stationary("Swipe_%s_Stationary" % d) for d in ("Up", "Down", "Left", "Right")]
    c += [twist("Twist_ClockWise", -45.0), twist("Twist_AntiClockWise", 45.0)]
    c.append(Clip("Shake", 0.8).hand(0, UP).hand(0.2, UP, turn=TILT - 15).hand(0.6, UP, turn=TILT + 15).hand(0.8, UP))
    circle = Clip("Clean", 1.2)
    for i in range(9):
        a = i / 8 * 2 * math.pi
        circle.hand(i * 0.15, (0.3 * math.cos(a), 0.3 * math.sin(a), 0), PRESSED)
    c.append(circle)
    c.append(Clip("Wipe", 1.0).hand(0, (-0.4, 0.1, 0), PRESSED).hand(0.5, (0.4, -0.1, 0), PRESSED)
             .hand(1.0, (-0.4, 0.1, 0), PRESSED))
    return c


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
    out = os.path.join(root, "content", "FingerTutorial", "FingerClips.clips.json")
    data = {"clips": [c.json() for c in clips()]}
    assert len(data["clips"]) == 26
    with open(out, "w") as f:
        f.write("// Written by scripts/content/finger_clips.py; change the script, not this file.\n")
        json.dump(data, f, separators=(",", ":"))
        f.write("\n")
    print("wrote", os.path.normpath(out), len(data["clips"]), "clips")


if __name__ == "__main__":
    main()
