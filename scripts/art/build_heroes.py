#!/usr/bin/env python3
"""Draws the eleven characters as cut-out rigs and writes everything the game loads for them:

  content/Art/Heroes/<Name>/*.svg             the parts (body, head, eyes, lids, mouths, arms, legs, tail...)
  content/Prefabs/Heroes/<Name>.template.json  the object tree: root, first child with the animator, parts, attach points
  content/Animators/Heroes/<Name>.controller.json  parameters, states and clips
  content/Animators/Heroes/hero-states.json    which states each hero must have (read by the content test)

The parts are drawn by hero_drawings.py in the flat, outline-free style of the icon props (two or three tones, light
from the top left). Sizes are in pixels of the drawing at 100 pixels per world unit. Before writing, the silhouette
check (hero_silhouettes.py) compares every pair of characters and fails when two would read as the same figure.
Nothing is written when the check fails. Run it after editing; the output is committed. `--sheet FILE.png` also
writes a contact sheet of all eleven (before the check, so a failing pair can be looked at).
"""
import json
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
CONTENT = os.path.join(ROOT, "content")
sys.path.insert(0, HERE)
from hero_drawings import (LOOKS, Figure, draw_arm, draw_body, draw_cork, draw_eyes, draw_head, draw_leg,  # noqa: E402
                           draw_lids, draw_mouths, draw_neck, draw_pupil, draw_shadow, draw_skirt, draw_tail, draw_wing,
                           eye_positions, pupil_offset, waist)
from hero_silhouettes import Pose, check, contact_sheet  # noqa: E402

HEROES = ["PlumboMirla", "PlumboTobrik", "PlumboMama", "PlumboPapa", "DogSon", "PigSon", "GiraffeDaughter",
          "GiraffeSon", "RacoonSon", "RacoonPapa", "Dragon"]

# ---- the rig -------------------------------------------------------------------------------------------------------

def v(x, y, z=0.0):
    return [round(x / 100, 4), round(y / 100, 4), round(z, 4)]


class Rig:
    """Node positions of one hero in world units, shared by the template and the clips."""

    def __init__(self, name):
        self.name = name
        self.look = LOOKS[name]
        self.f = Figure(self.look)
        s = self.look["scale"]
        self.s = s
        f = self.f
        self.body = v(0, f.hip * s)
        self.leg_b = v(-f.leg_w * 0.62 * s, 4 * s)
        self.leg_f = v(f.leg_w * 0.62 * s, 4 * s)
        self.arm_b = v(-f.shoulder_x * s, f.shoulder_y * s)
        self.arm_f = v(f.shoulder_x * s, f.shoulder_y * s)
        self.head = v(0, f.neck_y * s)
        self.tail = v(-f.body_w * 0.4 * s, f.body_h * 0.12 * s)
        self.top = f.top * s / 100

    def path(self, part):
        return {
            "body": "Body", "legB": "Body/LegBack", "legF": "Body/LegFront", "armB": "Body/ArmBack",
            "armF": "Body/ArmFront", "head": "Body/Golova", "lids": "Body/Golova/Lids", "mouth": "Body/Golova/Mouth",
            "eyes": "Body/Golova/Eyes", "tail": "Body/Tail", "wingB": "Body/WingBack", "wingF": "Body/WingFront",
            "skirt": "Body/Skirt", "shadow": "ten", "cork": "Body/probka_Base/probka_InAss", "corkBase": "Body/probka_Base",
        }[part]


def sprite(name, art, order, position=None, active=True, enabled=True, scale=None):
    comp = {"type": "SpriteRenderer", "fields": {"sprite": {"asset": art}, "sortingOrder": order}}
    if not enabled:
        comp["enabled"] = False
    return node(name, position, components=[comp], active=active, scale=scale)


def node(name, position=None, children=None, components=None, active=True, scale=None):
    n = {"name": name}
    if not active:
        n["active"] = False
    tr = {}
    if position is not None:
        tr["position"] = position
    if scale is not None:
        tr["scale"] = scale
    if tr:
        n["transform"] = tr
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def breath_particles(order):
    return [
        {"type": "ParticleSystemRenderer", "fields": {"sortingOrder": order}},
        {"type": "ParticleSystem", "fields": {
            "playOnAwake": False, "loop": False, "duration": 0.6, "startLifetime": 0.7, "startSpeed": 1.6,
            "startSize": 0.22, "endSizeMultiplier": 2.2, "startColor": [1, 1, 1, 0.85], "endColor": [0.85, 0.95, 1, 0],
            "rateOverTime": 40, "spreadAngle": 50, "gravityModifier": -0.05}},
    ]


def eyes_node(rig, art):
    """The whites, with the eye centres ("EyeBack", "EyeFront") and the pupils ("PupilBack", "PupilFront") as parts."""
    s, f = rig.s, rig.f
    eyes = sprite("Eyes", f"{art}/eyes", 21, v(0, f.eye_y * s), scale=[s, s, 1])
    front = eye_positions(f)[1][2]
    children = []
    for label, (x, y, e) in zip(("Back", "Front"), eye_positions(f)):
        ox, oy = pupil_offset(e)
        k = e / front
        children.append(node("Eye" + label, v(x, y)))
        children.append(sprite("Pupil" + label, f"{art}/pupil", 22, v(x + ox, y + oy), scale=[k, k, 1]))
    eyes["children"] = children
    return eyes


def template(rig):
    name, s, f, look = rig.name, rig.s, rig.f, rig.look
    art = f"Art/Heroes/{name}"
    sc = [s, s, 1]
    head_children = [
        sprite("HeadSprite", f"{art}/head", 20, v(0, f.head_cy * s), scale=sc),
        eyes_node(rig, art),
        sprite("Lids", f"{art}/lids", 23, v(0, f.eye_y * s), active=False, scale=sc),
        sprite("LidsHalf", f"{art}/lids_half", 23, v(0, f.eye_y * s), active=False, scale=sc),
        sprite("Mouth", f"{art}/mouth_smile", 22, v(f.mouth[0] * s, f.mouth[1] * s), scale=sc),
        node("breath", v((f.mouth[0] + 14) * s, f.mouth[1] * s), components=breath_particles(30),
             scale=None),
    ]
    if f.neck_len:
        head_children.insert(0, sprite("Neck", f"{art}/neck", 18, v(0, 0), scale=sc))
    arm_f_children = [sprite("ArmFrontSprite", f"{art}/arm", 24, v(0, 0), scale=sc),
                      node("Ruka_2", v(0, -(f.arm_len - 2) * s)),
                      node("nails_2", v(0, -(f.arm_len - 6) * s))]
    if name == "Dragon":
        arm_f_children.append(node("Ruka_1 (1)", v(0, -(f.arm_len - 2) * s)))
    body_children = [
        node("LegBack", rig.leg_b, [sprite("LegBackSprite", f"{art}/leg", 6, v(0, 0), scale=sc)]),
        node("LegFront", rig.leg_f, [sprite("LegFrontSprite", f"{art}/leg", 7, v(0, 0), scale=sc)]),
        node("ArmBack", rig.arm_b, [sprite("ArmBackSprite", f"{art}/arm", 5, v(0, 0), scale=sc),
                                    node("Ruka_1", v(0, -(f.arm_len - 2) * s))]),
        sprite("Torso", f"{art}/body", 10, v(0, f.body_cy * s), scale=sc),
        *([node("Skirt", v(0, waist(f) * s), [sprite("SkirtSprite", f"{art}/skirt", 11, v(0, 0), scale=sc)])]
          if look.get("dress") else []),
        node("Golova", rig.head, head_children),
        node("ArmFront", rig.arm_f, arm_f_children),
    ]
    if f.tail:
        body_children.insert(0, node("Tail", rig.tail, [sprite("TailSprite", f"{art}/tail", 3, v(0, 0), scale=sc)]))
    if f.wings:
        body_children.insert(0, node("WingBack", v(-f.body_w * 0.1 * s, f.body_h * 0.6 * s),
                                     [sprite("WingBackSprite", f"{art}/wing", 2, v(0, 0), scale=[s * 0.9, s * 0.9, 1])]))
        body_children.insert(5, node("WingFront", v(-f.body_w * 0.22 * s, f.body_h * 0.55 * s),
                                     [sprite("WingFrontSprite", f"{art}/wing", 11, v(0, 0), scale=sc)]))
    if name == "Dragon":
        body_children.insert(0, node("probka_Base", v(-f.body_w * 0.46 * s, f.body_h * 0.02 * s),
                                     [sprite("probka_InAss", f"{art}/cork", 12, v(0, 0), active=False,
                                             scale=[s * 1.2, s * 1.2, 1])]))
    rig_name = "Jiraffe_daughter_animation" if name == "GiraffeDaughter" else name.replace("Plumbo", "") + "_animation"
    animated = node(rig_name, None, [
        sprite("ten", "Art/Heroes/shadow", 0, v(0, 2), scale=[round(s * max(0.8, (f.body_w * 1.1 + 20) / 132), 3), s, 1]),
        node("Body", rig.body, body_children),
    ], components=[{"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": f"Animators/Heroes/{name}"}}}])
    # the hero component names the character (the dragon's own kind cries, the others blink and do tricks); the play
    # core finds everything else below it
    kind = "PlumboStory.Play.Dragon" if name == "Dragon" else "PlumboStory.Play.HeroFriend"
    root = {"name": name, "components": [{"type": kind, "fields": {"HeroType": name}}],
            "children": [animated, node("NumPlace", [0, round(rig.top + 0.55, 3), 0])]}
    return {"root": root}, rig_name


# ---- clips ---------------------------------------------------------------------------------------------------------

class Clip:
    def __init__(self, name, length, loop=True):
        self.name, self.length, self.loop, self.tracks, self.events = name, length, loop, [], []

    def track(self, path, prop, keys, interpolation="smooth"):
        self.tracks.append({"path": path, "property": prop, "interpolation": interpolation,
                            "keys": [[round(t, 3), val] for t, val in keys]})
        return self

    def json(self):
        out = {"name": self.name, "length": round(self.length, 3), "loop": self.loop, "tracks": self.tracks}
        if self.events:
            out["events"] = self.events
        return out


def wave(length, values, cycles=1):
    """Keys spread evenly over the clip, repeated `cycles` times, ending on the first value so loops are seamless."""
    n = len(values) * cycles
    keys = [(length * i / n, values[i % len(values)]) for i in range(n)]
    keys.append((length, values[0]))
    return keys


def add(a, b):
    return [round(a[i] + b[i], 4) for i in range(3)]


class ClipBuilder:
    def __init__(self, rig):
        self.r = rig
        self.k = rig.s  # distances in the base figure's pixels scale with the hero

    def off(self, x, y):
        return [round(x * self.k / 100, 4), round(y * self.k / 100, 4), 0]

    # motion vocabulary ---------------------------------------------------------------------------------------------
    def breathe(self, c, amount=0.03, cycles=1):
        c.track("Body", "localScale", wave(c.length, [[1, 1, 1], [1 + amount * 0.4, 1 + amount, 1]], cycles))
        return c

    def bob(self, c, heights, cycles=1, lean=None):
        b = self.r.body
        c.track("Body", "localPosition", wave(c.length, [add(b, self.off(0, h)) for h in heights], cycles))
        if lean is not None:
            c.track("Body", "localEulerAngles.z", [(0, lean), (c.length, lean)])
        return c

    def rot(self, c, part, angles, cycles=1, interpolation="smooth", raw=False):
        """Turns a part through the angles. Arm angles are written as "how far up and out" from hanging down
        (negative), so both arms read alike; raw angles turn the arm the other way, across the body to the face."""
        if part in ("armF", "armB") and not raw:
            angles = [-a for a in angles]
        c.track(self.r.path(part), "localEulerAngles.z", wave(c.length, angles, cycles), interpolation)
        return c

    def hold(self, c, part, prop, value):
        if part in ("armF", "armB") and prop == "localEulerAngles.z":
            value = -value
        c.track(self.r.path(part), prop, [(0, value), (c.length, value)], "constant")
        return c

    def mouth(self, c, shapes, cycles=1):
        art = f"Art/Heroes/{self.r.name}/"
        c.track(self.r.path("mouth"), "sprite", wave(c.length, [art + m for m in shapes], cycles), "constant")
        return c

    def blink(self, c, at=None):
        at = at if at is not None else c.length * 0.85
        c.track(self.r.path("lids"), "active", [(0, False), (at, True), (min(at + 0.14, c.length), False)], "constant")
        return c

    def eyes_shut(self, c):
        c.track(self.r.path("lids"), "active", [(0, True), (c.length, True)], "constant")
        return c

    def walk(self, c, swing, cycles=1, arms=None, lean=0.0, hop=4):
        self.rot(c, "legF", [swing, -swing], cycles)
        self.rot(c, "legB", [-swing, swing], cycles)
        if arms is None:
            self.rot(c, "armF", [-swing * 0.8, swing * 0.8], cycles)
            self.rot(c, "armB", [swing * 0.8, -swing * 0.8], cycles)
        else:
            self.rot(c, "armF", [arms[0], arms[0] + 8], cycles * 2)
            self.rot(c, "armB", [arms[1], arms[1] - 8], cycles * 2)
        self.bob(c, [0, hop], cycles * 2, lean=lean)
        self.rot(c, "head", [2, -2], cycles * 2)
        self.tail(c, [12, -12], cycles)
        return c

    def tail(self, c, angles, cycles=1):
        if self.r.f.tail:
            self.rot(c, "tail", angles, cycles)
        if self.r.f.wings:
            self.rot(c, "wingF", [0, 10], cycles)
            self.rot(c, "wingB", [0, -8], cycles)
        return c

    def jump(self, c, height, cycles=1):
        """Squash, stretch up, hang, come down and squash again."""
        b = self.r.body
        keys_p, keys_s = [], []
        n = cycles
        for i in range(n):
            t0 = c.length * i / n
            d = c.length / n
            for frac, h, sc in ((0, 0, [1.12, 0.86, 1]), (0.18, 0, [1.12, 0.86, 1]), (0.35, height * 0.7, [0.9, 1.14, 1]),
                                (0.55, height, [1, 1, 1]), (0.78, height * 0.4, [0.94, 1.08, 1]), (0.92, 0, [1.1, 0.9, 1])):
                keys_p.append((t0 + d * frac, add(b, self.off(0, h))))
                keys_s.append((t0 + d * frac, sc))
        keys_p.append((c.length, b))
        keys_s.append((c.length, [1, 1, 1]))
        c.track("Body", "localPosition", keys_p)
        c.track("Body", "localScale", keys_s)
        return c

    def sit_pose(self, c, extra=None):
        """Sitting on the ground: body lowered by the leg length, legs forward; a long dress gathers on the lap
        instead of reaching through the seat."""
        f = self.r.f
        low = add(self.r.body, self.off(0, -f.leg_len * 0.8))
        c.track("Body", "localPosition", [(0, low), (c.length, low)], "constant")
        self.hold(c, "legF", "localEulerAngles.z", 85)
        self.hold(c, "legB", "localEulerAngles.z", 75)
        if f.look.get("dress"):
            c.track(self.r.path("skirt"), "localScale", [(0, [1.12, 0.5, 1]), (c.length, [1.12, 0.5, 1])], "constant")
        return low

    def hands_to_face(self, back=False):
        """How far the head bows (degrees, forward is negative) and the raw arm angle that bring a hand to the face:
        the front hand between the eyes, the back hand to the back eye. A long neck bows the head down to the hands."""
        f = self.r.f
        (bx, by, _), (fx, fy, _) = eye_positions(f)
        target = (bx, by) if back else ((bx + fx) / 2, (by + fy) / 2)
        shoulder = (-f.shoulder_x if back else f.shoulder_x, f.shoulder_y)
        reach = f.arm_len + f.arm_w * 0.3

        def eye_at(angle):
            a = math.radians(angle)
            x, y = target[0], f.eye_y + target[1]
            return x * math.cos(a) - y * math.sin(a), f.neck_y + x * math.sin(a) + y * math.cos(a)

        def distance(angle):
            ex, ey = eye_at(angle)
            return math.hypot(ex - shoulder[0], ey - shoulder[1])

        bows = [-a for a in range(0, 62, 2)]
        bow = next((a for a in bows if distance(a) <= reach), min(bows, key=distance))
        ex, ey = eye_at(bow)
        arm = math.degrees(math.atan2(ey - shoulder[1], ex - shoulder[0])) + 90
        arm = (arm + 180) % 360 - 180
        return bow, round(arm, 1)


def clips_for(rig):
    cb = ClipBuilder(rig)
    name = rig.name
    clips = {}

    def new(n, length, loop=True):
        c = Clip(n, length, loop)
        clips[n] = c
        return c

    # idles
    c = new("idle0", 2.4)
    cb.breathe(c)
    cb.rot(c, "head", [0, 3, 0, -2])
    cb.rot(c, "armF", [0, -4])
    cb.rot(c, "armB", [0, 4])
    cb.tail(c, [0, 10])
    c = new("idle1", 3.0)
    cb.breathe(c, 0.02)
    cb.rot(c, "body", [0, 3, 0, -3])
    cb.rot(c, "head", [0, -5, 0, 5])
    cb.rot(c, "armF", [0, -8])
    cb.tail(c, [0, 14])
    c = new("breath", 2.0)
    cb.breathe(c, 0.07)
    cb.rot(c, "head", [0, 6])
    cb.rot(c, "armF", [0, -12])
    cb.rot(c, "armB", [0, 12])
    c = new("idle_sad", 3.0)
    cb.breathe(c, 0.02)
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_sad")
    cb.rot(c, "head", [-12, -8])
    cb.rot(c, "armF", [6, 3])
    cb.rot(c, "armB", [-6, -3])
    cb.bob(c, [-3, -1])
    cb.tail(c, [-20, -14])
    # blinking and talking on the face layer
    c = new("blink", 3.4)
    cb.blink(c, 2.9)
    c = new("talk", 0.64)
    cb.mouth(c, ["mouth_open", "mouth_smile", "mouth_o", "mouth_smile"])
    c = new("stand_talking", 1.6)
    cb.mouth(c, ["mouth_open", "mouth_smile", "mouth_o", "mouth_smile"], cycles=2)
    cb.rot(c, "armF", [0, -50, -30, -55])
    cb.rot(c, "head", [0, 4, -2, 3])
    cb.breathe(c, 0.03)
    # walks
    c = new("walk", 0.7)
    cb.walk(c, 24)
    c = new("fast_run", 0.42)
    cb.walk(c, 40, lean=-8, hop=7)
    c = new("run_jumping", 0.5)
    cb.walk(c, 34, hop=20)
    c = new("run_oooing", 0.42)
    cb.walk(c, 40, arms=[-150, 150], lean=-4, hop=8)
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_o")
    c = new("run_scare", 0.38)
    cb.walk(c, 42, arms=[-160, 165], lean=6, hop=8)
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_o")
    c = new("walk_cart", 0.8)
    cb.walk(c, 20, arms=[-80, -75], lean=-5)
    c = new("walk_pin", 0.8)
    cb.walk(c, 20, arms=[-140, 10])
    # jumps and flight
    c = new("start_jump", 0.25, loop=False)
    b = rig.body
    c.track("Body", "localScale", [(0, [1, 1, 1]), (0.12, [1.16, 0.82, 1]), (0.25, [0.92, 1.12, 1])])
    c.track("Body", "localPosition", [(0, b), (0.12, add(b, cb.off(0, -6))), (0.25, b)])
    cb.rot(c, "armF", [0, -30])
    cb.rot(c, "armB", [0, 30])
    c = new("fly_up", 0.6)
    c.track("Body", "localScale", wave(0.6, [[0.9, 1.14, 1], [0.93, 1.1, 1]]))
    cb.rot(c, "armF", [-150, -140])
    cb.rot(c, "armB", [150, 140])
    cb.rot(c, "legF", [-8, -4])
    cb.rot(c, "legB", [8, 4])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_open")
    c = new("top_peak", 0.6)
    cb.rot(c, "armF", [-95, -105])
    cb.rot(c, "armB", [95, 105])
    cb.rot(c, "legF", [20, 25])
    cb.rot(c, "legB", [-20, -25])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_open")
    cb.tail(c, [20, 30])
    c = new("fly_down", 0.6)
    c.track("Body", "localScale", wave(0.6, [[0.95, 1.06, 1], [0.97, 1.04, 1]]))
    cb.rot(c, "armF", [-60, -70])
    cb.rot(c, "armB", [60, 70])
    cb.rot(c, "legF", [10, 14])
    cb.rot(c, "legB", [-6, -10])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_o")
    c = new("fly_scared", 0.4)
    cb.rot(c, "armF", [-170, -120], cycles=2)
    cb.rot(c, "armB", [170, 120], cycles=2)
    cb.rot(c, "legF", [30, -20], cycles=2)
    cb.rot(c, "legB", [-30, 20], cycles=2)
    cb.rot(c, "body", [6, -6], cycles=2)
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_o")
    # the eight mid-air tricks: each ends where flight goes on
    flips = {
        1: "bump", 2: "swallow", 3: "grimase", 4: "flip", 5: "rastopyrka", 6: "superman", 7: "dudka", 8: "clouds"}
    for n, fname in flips.items():
        c = new(fname, 0.8, loop=False)
        if fname == "bump":
            c.track("Body", "localScale", [(0, [1, 1, 1]), (0.2, [1.2, 0.8, 1]), (0.45, [0.85, 1.2, 1]), (0.8, [1, 1, 1])])
            cb.rot(c, "armF", [0, -120, 0])
            cb.rot(c, "armB", [0, 120, 0])
        elif fname == "swallow":
            cb.rot(c, "armF", [0, -90, -90, 0])
            cb.rot(c, "armB", [0, 90, 90, 0])
            cb.rot(c, "legB", [0, 60, 60, 0])
            cb.rot(c, "body", [0, -25, -25, 0])
        elif fname == "grimase":
            cb.rot(c, "head", [0, 15, -15, 15, -15, 0])
            c.track(rig.path("mouth"), "sprite", [(0, f"Art/Heroes/{name}/mouth_o"), (0.4, f"Art/Heroes/{name}/mouth_open")],
                    "constant")
            cb.eyes_shut(c)
        elif fname == "flip":
            c.track("Body", "localEulerAngles.z", [(0, 0), (0.8, -360)])
            cb.rot(c, "legF", [0, 90, 0])
            cb.rot(c, "legB", [0, 90, 0])
        elif fname == "rastopyrka":
            cb.rot(c, "armF", [0, -100, -100, 0])
            cb.rot(c, "armB", [0, 100, 100, 0])
            cb.rot(c, "legF", [0, 40, 40, 0])
            cb.rot(c, "legB", [0, -40, -40, 0])
            c.track("Body", "localScale", [(0, [1, 1, 1]), (0.4, [1.1, 1.1, 1]), (0.8, [1, 1, 1])])
        elif fname == "superman":
            c.track("Body", "localEulerAngles.z", [(0, 0), (0.2, -80), (0.6, -80), (0.8, 0)])
            cb.rot(c, "armF", [0, -170, -170, 0])
            cb.rot(c, "armB", [0, -150, -150, 0])
        elif fname == "dudka":
            cb.rot(c, "armF", [0, -175, -175, 0])
            cb.rot(c, "armB", [0, 175, 175, 0])
            cb.rot(c, "legF", [0, 0])
            c.track("Body", "localScale", [(0, [1, 1, 1]), (0.4, [0.85, 1.2, 1]), (0.8, [1, 1, 1])])
        elif fname == "clouds":
            cb.rot(c, "legF", [0, 85, 85, 0])
            cb.rot(c, "legB", [0, 75, 75, 0])
            cb.rot(c, "armF", [0, -40, -40, 0])
            cb.rot(c, "armB", [0, 40, 40, 0])
            c.track("Body", "localEulerAngles.z", [(0, 0), (0.4, 20), (0.8, 0)])
    # sitting
    c = new("sit", 2.6)
    low = cb.sit_pose(c)
    c.track("Body", "localScale", wave(2.6, [[1, 1, 1], [1.012, 1.03, 1]]))
    cb.rot(c, "head", [0, 3, 0, -3])
    cb.rot(c, "armF", [-20, -24])
    cb.rot(c, "armB", [20, 24])
    # a long tail lies along the ground behind a sitting dragon; short ones curl up at the side
    sits = 6 if rig.f.tail == "dragon" else 60
    cb.tail(c, [sits, sits + 6])
    c = new("sit_joy", 1.4, loop=False)
    cb.sit_pose(c)
    c.track("Body", "localScale", wave(1.4, [[1, 1, 1], [1.06, 0.94, 1], [0.96, 1.06, 1]], 2))
    cb.rot(c, "armF", [-20, -160, -130, -160, -20])
    cb.rot(c, "armB", [20, 160, 130, 160, 20])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_open")
    cb.tail(c, [sits, sits + 20], 3)
    c = new("seat_sad", 3.0)
    cb.sit_pose(c)
    cb.rot(c, "head", [-14, -10])
    cb.rot(c, "armF", [-10, -6])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_sad")
    # joy and laughs end by themselves
    c = new("joy_jumping", 1.3, loop=False)
    cb.jump(c, 45, cycles=2)
    cb.rot(c, "armF", [-150, -170], 4)
    cb.rot(c, "armB", [150, 170], 4)
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_open")
    cb.tail(c, [20, -20], 4)
    c = new("stand_joy", 1.2, loop=False)
    cb.rot(c, "armF", [-20, -140, -100, -140, -20])
    cb.rot(c, "armB", [20, 140, 100, 140, 20])
    c.track("Body", "localScale", wave(1.2, [[1, 1, 1], [1.05, 0.95, 1], [0.97, 1.05, 1]], 2))
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_open")
    cb.tail(c, [20, -20], 3)
    c = new("laugh_standing", 1.2, loop=False)
    cb.rot(c, "body", [0, 5, -4, 5, -4, 0], 2)
    cb.rot(c, "head", [8, 14], 4)
    cb.mouth(c, ["mouth_open", "mouth_o"], 4)
    cb.rot(c, "armF", [-30, -40], 3)
    cb.rot(c, "armB", [30, 40], 3)
    cb.eyes_shut(c)
    c = new("laugh_on_floor", 1.6, loop=False)
    f = rig.f
    lying = add(rig.body, cb.off(-10, -f.leg_len * 0.75))
    c.track("Body", "localPosition", [(0, rig.body), (0.25, lying), (1.35, lying), (1.6, rig.body)])
    c.track("Body", "localEulerAngles.z", [(0, 0), (0.25, 70), (0.5, 62), (0.75, 72), (1.0, 62), (1.35, 70), (1.6, 0)])
    cb.rot(c, "legF", [0, 60, 20], 3)
    cb.rot(c, "legB", [0, 30, 70], 3)
    cb.mouth(c, ["mouth_open", "mouth_o"], 5)
    cb.eyes_shut(c)
    # sadness, crying and refusals
    c = new("stand_sad", 3.0)
    cb.breathe(c, 0.02)
    cb.rot(c, "head", [-14, -10])
    cb.rot(c, "armF", [8, 5])
    cb.rot(c, "armB", [-8, -5])
    cb.bob(c, [-4, -2])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_sad")
    cb.tail(c, [-25, -20])
    c = new("cry", 3.2, loop=False)
    bow, front = cb.hands_to_face()
    _, back = cb.hands_to_face(back=True)
    cb.rot(c, "head", [bow - 10, bow - 2, bow - 10, bow - 2, bow - 10], 2)
    cb.rot(c, "body", [0, 2, -2], 4)
    cb.rot(c, "armF", [front, front + 8], 4, raw=True)
    cb.rot(c, "armB", [back, back - 8], 4, raw=True)
    c.track("Body", "localScale", wave(3.2, [[1, 1, 1], [1.03, 0.96, 1]], 8))
    cb.mouth(c, ["mouth_sad", "mouth_o"], 6)
    cb.eyes_shut(c)
    cb.tail(c, [-25, -15], 4)
    c = new("wave_hand", 1.5, loop=False)
    cb.rot(c, "armF", [-10, -160, -130, -160, -130, -160, -10])
    cb.rot(c, "head", [0, 6, 0])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_open")
    c = new("say_no", 1.4, loop=False)
    cb.rot(c, "head", [0, 14, -14, 14, -14, 0])
    cb.rot(c, "armF", [-10, -110, -95, -110, -95, -10])
    cb.mouth(c, ["mouth_o", "mouth_sad"], 3)
    c = new("scared", 0.5)
    cb.rot(c, "armF", [-150, -140], 2)
    cb.rot(c, "armB", [150, 140], 2)
    cb.rot(c, "body", [2, -2], 4)
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_o")
    c = new("panic", 0.42)
    cb.walk(c, 40, arms=[-165, 165], lean=4, hop=8)
    cb.mouth(c, ["mouth_o", "mouth_open"], 2)
    # finals: a happy loop for each kind
    c = new("final", 1.6)
    cb.rot(c, "armF", [-120, -150])
    cb.rot(c, "armB", [120, 150])
    cb.bob(c, [0, 10])
    cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_open")
    # hiding: crouch down with the eyes covered
    c = new("hide", 2.0)
    low = add(rig.body, cb.off(0, -f.leg_len * 0.55))
    c.track("Body", "localPosition", [(0, low), (2.0, low)], "constant")
    c.track("Body", "localScale", wave(2.0, [[1.05, 0.9, 1], [1.07, 0.88, 1]]))
    cb.hold(c, "legF", "localEulerAngles.z", 50)
    cb.hold(c, "legB", "localEulerAngles.z", -40)
    bow, front = cb.hands_to_face()
    cb.rot(c, "armF", [front, front + 5], raw=True)
    cb.rot(c, "head", [bow - 8, bow - 4])
    cb.eyes_shut(c)

    extra = {}
    if name == "PlumboMirla":
        for nm, ang in (("tilt_up", 12), ("tilt_down", -12), ("tilt_left", 16), ("tilt_right", -16)):
            c = new(nm, 0.9, loop=False)
            cb.rot(c, "head", [0, ang, ang, 0])
            cb.blink(c, 0.5)
        extra = {"plumbo_tilt_up": "tilt_up", "plumbo_tilt_dawn": "tilt_down", "plumbo_tilt_left": "tilt_left",
                 "plumbo_tilt_right": "tilt_right"}
    if name == "PlumboMama":
        c = new("pin", 1.6, loop=False)
        cb.rot(c, "armF", [-10, -120, -150, -120, -10])
        cb.rot(c, "head", [0, 8, 8, 0])
        cb.hold(c, "mouth", "sprite", f"Art/Heroes/{name}/mouth_o")
        extra = {"Pin": "pin"}
    if name == "RacoonPapa":
        c = new("spade_work", 1.2, loop=False)
        cb.rot(c, "armF", [-30, -130, 20, -30])
        cb.rot(c, "armB", [30, -100, 40, 30])
        cb.rot(c, "body", [0, -12, 10, 0])
        cb.bob(c, [0, 6, -6, 0])
        extra = {"spade_work_button": "spade_work"}
    if name == "Dragon":
        art = f"Art/Heroes/{name}/"
        c = new("dino_window", 2.8)
        cb.rot(c, "head", [0, 10, 10, 0, -4])
        cb.breathe(c)
        cb.rot(c, "armF", [-60, -70])
        cb.tail(c, [0, 18])
        cb.blink(c, 2.2)
        c = new("dino_button", 1.4, loop=False)
        cb.jump(c, 40, cycles=2)
        cb.rot(c, "armF", [-150, -160], 4)
        cb.rot(c, "armB", [150, 160], 4)
        cb.hold(c, "mouth", "sprite", art + "mouth_open")
        c = new("dino_cork_out", 1.2, loop=False)
        cork = [0, 0, 0]
        c.track(rig.path("cork"), "active", [(0, True), (0.6, True), (0.62, False)], "constant")
        c.track(rig.path("cork"), "localPosition", [(0, cork), (0.5, [-0.05, 0, 0]), (0.6, [-0.7, 0.3, 0])])
        c.track("Body", "localScale", [(0, [1, 1, 1]), (0.5, [1.06, 0.94, 1]), (0.65, [0.94, 1.06, 1]), (1.2, [1, 1, 1])])
        cb.hold(c, "mouth", "sprite", art + "mouth_o")
        cb.tail(c, [0, 40, 0])
        c = new("dino_cork_in", 1.2, loop=False)
        c.track(rig.path("cork"), "active", [(0, True), (1.2, True)], "constant")
        c.track(rig.path("cork"), "localPosition", [(0, [-0.6, 0.3, 0]), (0.6, [0, 0, 0]), (1.2, [0, 0, 0])])
        c.track("Body", "localScale", [(0, [1, 1, 1]), (0.6, [0.94, 1.06, 1]), (0.8, [1.05, 0.95, 1]), (1.2, [1, 1, 1])])
        cb.hold(c, "mouth", "sprite", art + "mouth_o")
        c = new("dino_hose", 2.4, loop=False)
        c.track("Body", "localScale", [(0, [1, 1, 1]), (0.6, [1.1, 1.08, 1]), (0.8, [1.05, 1.04, 1]), (1.4, [1.16, 1.12, 1]),
                                       (1.6, [1.1, 1.08, 1]), (2.4, [1, 1, 1])])
        cb.rot(c, "armF", [-30, -80, -30])
        cb.rot(c, "armB", [30, 80, 30])
        cb.mouth(c, ["mouth_o", "mouth_open"], 3)
        c = new("dino_angry", 1.6, loop=False)
        c.track("Body", "localScale", wave(1.6, [[1, 1, 1], [1.08, 0.92, 1], [0.96, 1.06, 1]], 3))
        cb.rot(c, "armF", [-140, -100], 4)
        cb.rot(c, "armB", [140, 100], 4)
        cb.rot(c, "head", [6, -6], 6)
        cb.hold(c, "mouth", "sprite", art + "mouth_roar")
        cb.rot(c, "legF", [0, 20, 0], 3)
        cb.tail(c, [30, -30], 4)
        c = new("dino_angry_ball", 1.6, loop=False)
        c.track("Body", "localScale", wave(1.6, [[1, 1, 1], [1.06, 0.94, 1]], 4))
        cb.rot(c, "armF", [-100, -60], 4)
        cb.rot(c, "head", [10, -10], 4)
        cb.hold(c, "mouth", "sprite", art + "mouth_roar")
        cb.tail(c, [30, -30], 4)
        c = new("dino_joy", 1.4, loop=False)
        cb.jump(c, 30, cycles=2)
        cb.rot(c, "armF", [-130, -160], 4)
        cb.rot(c, "armB", [130, 160], 4)
        cb.hold(c, "mouth", "sprite", art + "mouth_open")
        cb.tail(c, [30, -30], 4)
        c = new("dino_idle_2", 2.6)
        cb.breathe(c, 0.04)
        cb.rot(c, "head", [0, -6, 0, 6])
        cb.tail(c, [0, 22])
        cb.rot(c, "armF", [0, -15])
        for i, (head, arm, body) in enumerate(((12, -40, 4), (-10, -90, -4), (18, -150, 0), (0, -60, 8), (6, -170, -6)), 1):
            c = new(f"dino_m{i}", 1.5 if i != 5 else 2.0, loop=False)
            cb.rot(c, "head", [0, head, -head / 2, head, 0])
            cb.rot(c, "armF", [0, arm, arm * 0.7, arm, 0])
            cb.rot(c, "body", [0, body, -body, 0])
            c.track("Body", "localScale", wave(c.length, [[1, 1, 1], [1.05, 0.96, 1]], 2))
            cb.mouth(c, ["mouth_open", "mouth_smile"], 2)
            cb.tail(c, [0, 30], 2)
        c = new("dino_ipad_get", 1.2, loop=False)
        cb.rot(c, "armF", [0, -70, -80])
        cb.rot(c, "armB", [0, 60, 70])
        cb.rot(c, "head", [0, -10, -14])
        c = new("dino_ipad_look", 2.4)
        cb.hold(c, "armF", "localEulerAngles.z", -80)
        cb.hold(c, "armB", "localEulerAngles.z", 70)
        cb.rot(c, "head", [-14, -10])
        cb.breathe(c, 0.02)
        cb.blink(c, 1.8)
        c = new("dino_dance", 1.2)
        cb.rot(c, "body", [8, -8], 2)
        cb.rot(c, "armF", [-150, -110], 4)
        cb.rot(c, "armB", [130, 90], 4)
        cb.rot(c, "legF", [0, 25, 0], 2)
        cb.rot(c, "legB", [0, -25, 0], 2)
        cb.bob(c, [0, 10], 4)
        cb.hold(c, "mouth", "sprite", art + "mouth_open")
        cb.tail(c, [20, -20], 2)
        extra = {"dino_idle_window": "dino_window", "dino_buttonPress": "dino_button", "dino_probkaOut": "dino_cork_out",
                 "dino_probkaIn": "dino_cork_in", "dino_Shlang": "dino_hose", "dinoAngry": "dino_angry",
                 "dinoAngryWithBall": "dino_angry_ball", "dino_joy": "dino_joy", "idle_dino_2": "dino_idle_2",
                 "idle_dino_M1": "dino_m1", "idle_dino_M2": "dino_m2", "idle_dino_M3": "dino_m3", "idle_dino_M4": "dino_m4",
                 "idle_dino_M5": "dino_m5", "ipadGet_dino": "dino_ipad_get", "ipadLook_dino": "dino_ipad_look",
                 "DancingWithBuben": "dino_dance"}
    hides = {"PlumboMirla": "hide1", "GiraffeSon": "hide2", "GiraffeDaughter": "hide3"}
    if name in hides:
        extra[hides[name]] = "hide"
    return clips, extra


# ---- the state machine ---------------------------------------------------------------------------------------------

BOOLS = ["Idle", "Walking", "Final", "Flying", "MakeFlip", "Laughing", "Sad", "Joing", "Sitting", "Scared", "Talking",
         "OneTimeTransit"]
INTS = ["IdleType", "WalkType", "FinalType", "FlyState", "FlyFlipType", "LaughType", "SadType", "JoingType", "SitType"]

IDLES = [("Idle0(IdleType==0)", "idle0", 0), ("Idle1(IdleType==1)", "idle1", 1), ("Breath(IdleType==2)", "breath", 2),
         ("Idle3Sad(IdleType==3)", "idle_sad", 3)]
WALKS = [("Walk(WalkType==0)", "walk", 0), ("FastRun(WalkType==2)", "fast_run", 2), ("RunJumping(WalkType==3)", "run_jumping", 3),
         ("RunOOOing(WalkType==4)", "run_oooing", 4), ("RunScare(WalkType==5)", "run_scare", 5),
         ("WalkWithCart(WalkType==6)", "walk_cart", 6), ("WalkWithPin(WalkType==7)", "walk_pin", 7)]
FLIES = [("StartJump(FlyState==0)", "start_jump", 0), ("FlyUp(FlyState==1)", "fly_up", 1),
         ("top\\peak(FlyState==2)", "top_peak", 2), ("FlyDown(FlyState==3)", "fly_down", 3)]
FLIPS = [("Bump(FlyFlipType==1)", "bump", 1), ("Swallow(FlyFlipType==2)", "swallow", 2),
         ("Grimase(FlyFlipType==3)", "grimase", 3), ("Flip(FlyFlipType==4)", "flip", 4),
         ("Rastopyrka(FlyFlipType==5)", "rastopyrka", 5), ("Superman(FlyFlipType==6)", "superman", 6),
         ("Dudka(FlyFlipType==7)", "dudka", 7), ("Clouds(FlyFlipType==8)", "clouds", 8)]
FINALS = [("MirlaFinal(FinalType==100)", 100), ("TobrikFinal(FinalType==200)", 200), ("PapaFinal(FinalType==300)", 300),
          ("PapaFinal1(FinalType==301)", 301), ("MamaFinal(FinalType==400)", 400)]
LAUGHS = [("LaughingStanding(LaughType==0)", "laugh_standing", 0), ("LaughingOnFloor(LaughType==1)", "laugh_on_floor", 1)]
JOYS = [("StandJoing(JoingType==0)", "stand_joy", 0), ("JoyJumping(JoingType==1)", "joy_jumping", 1)]
SADS = [("StandSad(SadType==0)", "stand_sad", 0), ("SeatSad(SadType==1)", "seat_sad", 1)]

# flags in the order they win when several are set
PRIORITY = ["Flying", "Walking", "Scared", "Final", "Laughing", "Joing", "Sad", "Sitting"]


def targets():
    """(state, the flag it answers, the number condition) in priority order; the idles come last."""
    out = []
    for st, _, n in FLIES:
        out.append((st, "Flying", ["FlyState", "equals", n]))
    for st, _, n in WALKS:
        out.append((st, "Walking", ["WalkType", "equals", n]))
    out.append(("Scared", "Scared", None))
    for st, n in FINALS:
        out.append((st, "Final", ["FinalType", "equals", n]))
    for st, _, n in LAUGHS:
        out.append((st, "Laughing", ["LaughType", "equals", n]))
    for st, _, n in JOYS:
        out.append((st, "Joing", ["JoingType", "equals", n]))
    for st, _, n in SADS:
        out.append((st, "Sad", ["SadType", "equals", n]))
    out.append(("Sit(SitType==0)", "Sitting", ["SitType", "equals", 0]))
    for st, _, n in IDLES:
        out.append((st, None, ["IdleType", "equals", n]))
    return out


def conditions(flag, number):
    """The flag, none of the flags that win over it, and its number."""
    when = []
    for higher in PRIORITY:
        if higher == flag:
            break
        when.append([higher, "ifNot"])
    if flag is None:
        when = [[f, "ifNot"] for f in PRIORITY]
    else:
        when.append([flag, "if"])
    if number:
        when.append(number)
    return when


def resolver(exclude, duration=0.15):
    """The full choice by the parameters, made from the first idle state: every state leaves to it and it decides."""
    return [{"to": st, "when": conditions(flag, number), "duration": duration}
            for st, flag, number in targets() if st != exclude]


def rank(state):
    names = [t[0] for t in targets()]
    return names.index(state) if state in names else len(names)


def overtakers(state, only=None):
    """Transitions to the states that win over this one, each tested by its own flag and number, best first."""
    out = []
    for st, flag, number in targets():
        if flag is None or rank(st) >= rank(state) and only is None:
            continue
        if only is not None and flag not in only:
            continue
        if st == state:
            continue
        when = [[flag, "if"]] + ([number] if number else [])
        out.append({"to": st, "when": when, "duration": 0.15})
    return out


def own_condition(state):
    for st, flag, number in targets():
        if st == state:
            return flag, number
    return None, None


def leaving(state):
    """Back to the deciding idle as soon as the state's own flag or number no longer holds."""
    flag, number = own_condition(state)
    out = []
    if flag:
        out.append({"to": HUB, "when": [[flag, "ifNot"]], "duration": 0.15})
    if number:
        out.append({"to": HUB, "when": [[number[0], "notEqual", number[2]]], "duration": 0.15})
    return out


HUB = "Idle0(IdleType==0)"


def controller(rig, clips, extra):
    name = rig.name
    states = []

    def driven(st, clip, before=()):      # entered and left by the parameters
        tr = list(before) + overtakers(st) + leaving(st)
        if st == HUB:
            tr = resolver(st)
        states.append({"name": st, "clip": clip, "loop": True, "transitions": tr})

    def named_loop(st, clip):  # played by name; only walking and flight take over
        states.append({"name": st, "clip": clip, "loop": True, "transitions": overtakers(st, only=("Flying", "Walking"))})

    def one_shot(st, clip, before=(), **more):    # played by name or by a flag; ends by itself
        states.append({"name": st, "clip": clip, "loop": False,
                       "transitions": list(before) + [{"to": HUB, "exitTime": 1, "duration": 0.15}], **more})

    for st, clip, _ in IDLES:
        driven(st, clip)
    for st, clip, _ in WALKS:
        driven(st, clip)
    one_shot("StartJump(FlyState==0)", "start_jump",
             before=[{"to": f[0], "exitTime": 1, "when": [["Flying", "if"], ["FlyState", "equals", f[2]]], "duration": 0.1}
                     for f in FLIES[1:]])
    flips = [{"to": f[0], "when": [["MakeFlip", "if"], ["FlyFlipType", "equals", f[2]]], "duration": 0.1} for f in FLIPS]
    for st, clip, _ in FLIES[1:]:
        scared = [{"to": "FlyScared", "when": [["Scared", "if"]], "duration": 0.1}]
        others = [{"to": f[0], "when": [["FlyState", "equals", f[2]]], "duration": 0.15} for f in FLIES[1:] if f[0] != st]
        states.append({"name": st, "clip": clip, "loop": True,
                       "transitions": flips + scared + others + [{"to": HUB, "when": [["Flying", "ifNot"]], "duration": 0.15}]})
    states.append({"name": "FlyScared", "clip": "fly_scared", "loop": True, "transitions": flips + [
        {"to": "FlyDown(FlyState==3)", "when": [["Flying", "if"], ["Scared", "ifNot"]], "duration": 0.15},
        {"to": HUB, "when": [["Flying", "ifNot"]], "duration": 0.15}]})
    for st, clip, _ in FLIPS:
        # the trick clears MakeFlip as it ends, so a new trick can be asked for
        one_shot(st, clip, before=[{"to": "FlyDown(FlyState==3)", "exitTime": 1, "when": [["Flying", "if"]], "duration": 0.1}],
                 exitWrites={"MakeFlip": False})
    driven("Scared", "scared")
    for st, _ in FINALS:
        driven(st, "final")
    for st, clip, _ in LAUGHS:
        one_shot(st, clip)
    for st, clip, _ in JOYS:
        one_shot(st, clip)
    for st, clip, _ in SADS:
        driven(st, clip)
    driven("Sit(SitType==0)", "sit")
    one_shot("sitJoing", "sit_joy")
    named_loop("Idle", "idle0")
    named_loop("IdleSad", "idle_sad")
    named_loop("StandTalking", "stand_talking")
    named_loop("Panic", "panic")
    one_shot("Cry", "cry")
    one_shot("wave hand", "wave_hand")
    one_shot("SayNo", "say_no")
    loops = {"dino_idle_window", "idle_dino_2", "ipadLook_dino", "DancingWithBuben", "hide1", "hide2", "hide3"}
    for st, clip in extra.items():
        if st in loops:
            named_loop(st, clip)
        else:
            one_shot(st, clip)
    face = [
        {"name": "Blinking", "clip": "blink", "loop": True,
         "transitions": [{"to": "Talk", "when": [["Talking", "if"]], "duration": 0}]},
        {"name": "Talk", "clip": "talk", "loop": True,
         "transitions": [{"to": "Blinking", "when": [["Talking", "ifNot"]], "exitTime": 0.95, "duration": 0}]},
    ]
    used = {s["clip"] for s in states} | {"blink", "talk"}
    return {
        "name": name,
        "parameters": [{"name": b, "type": "bool"} for b in BOOLS] + [{"name": i, "type": "int", "default": 0} for i in INTS],
        "layers": [
            {"name": "Base Layer", "defaultState": HUB, "states": states},
            {"name": "Face", "defaultState": "Blinking", "states": face},
        ],
        "clips": [clips[c].json() for c in sorted(used)],
    }


# ---- output --------------------------------------------------------------------------------------------------------

def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def dump(obj):
    return json.dumps(obj, ensure_ascii=False, indent=1) + "\n"


def compact(obj, depth=0):
    """JSON with one line per state, transition, clip and track, so the files stay small and diff well."""
    pad = " " * depth
    if isinstance(obj, dict) and depth < 6 and any(isinstance(v, (list, dict)) for v in obj.values()):
        items = [f"{pad} {json.dumps(k, ensure_ascii=False)}: {compact(v, depth + 1).lstrip()}" for k, v in obj.items()]
        return pad + "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(obj, list) and depth < 6 and obj and all(isinstance(v, dict) for v in obj):
        return pad + "[\n" + ",\n".join(compact(v, depth + 1) for v in obj) + "\n" + pad + "]"
    return pad + json.dumps(obj, ensure_ascii=False, separators=(",", ":"))


def drawings(rig):
    """Every part of one hero as a canvas, by its file name."""
    f = rig.f
    out = {"leg": draw_leg(f), "arm": draw_arm(f), "body": draw_body(f), "head": draw_head(f), "eyes": draw_eyes(f),
           "pupil": draw_pupil(f), "lids": draw_lids(f), "lids_half": draw_lids(f, half=True)}
    out.update(draw_mouths(f))
    tail = draw_tail(f)
    if tail:
        out["tail"] = tail
    if f.neck_len:
        out["neck"] = draw_neck(f)
    if rig.look.get("dress"):
        out["skirt"] = draw_skirt(f)
    if f.wings:
        out["wing"] = draw_wing(f)
    if rig.name == "Dragon":
        out["cork"] = draw_cork()
    return out


def read_state_list():
    table = {}
    for line in open(os.path.join(HERE, "hero-states.list"), encoding="utf-8"):
        line = line.split("#", 1)[0].strip()
        if not line:
            continue
        who, names = line.split(":", 1)
        for n in names.split(","):
            n = n.strip()
            if n:
                table.setdefault(who.strip(), []).append(n)
    return table


def main(args):
    """Makes every file in memory, checks the silhouettes, and writes only when no two characters match."""
    sheet = args[args.index("--sheet") + 1] if "--sheet" in args[:-1] else None
    files = {os.path.join(CONTENT, "Art", "Heroes", "shadow.svg"): draw_shadow().svg()}
    poses = {}
    wanted = read_state_list()
    needs = {}
    for name in HEROES:
        rig = Rig(name)
        canvases = drawings(rig)
        for part, canvas in canvases.items():
            files[os.path.join(CONTENT, "Art", "Heroes", name, part + ".svg")] = canvas.svg()
        tpl, rig_name = template(rig)
        poses[name] = Pose(tpl, {f"Art/Heroes/{name}/{part}": canvas for part, canvas in canvases.items()})
        files[os.path.join(CONTENT, "Prefabs", "Heroes", name + ".template.json")] = dump(tpl)
        clips, extra = clips_for(rig)
        ctl = controller(rig, clips, extra)
        files[os.path.join(CONTENT, "Animators", "Heroes", name + ".controller.json")] = compact(ctl) + "\n"
        have = {(s["name"], li) for li, layer in enumerate(ctl["layers"]) for s in layer["states"]}
        need = []
        for n in wanted.get("all", []) + wanted.get(name, []):
            st, _, layer = n.partition("@")
            need.append({"state": st, "layer": int(layer or 0)})
            if (st, int(layer or 0)) not in have:
                raise SystemExit(f"{name} lacks the state {n}")
        needs[name] = {"rig": rig_name, "states": need}
    files[os.path.join(CONTENT, "Animators", "Heroes", "hero-states.json")] = dump(needs)
    if sheet:
        contact_sheet(poses, sheet)
    check(poses)
    for path, text in files.items():
        write(path, text)
    print(f"wrote {len(HEROES)} heroes")


if __name__ == "__main__":
    main(sys.argv[1:])
