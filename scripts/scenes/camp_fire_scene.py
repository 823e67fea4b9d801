#!/usr/bin/env python3
"""Writes content/Scenes/Scene1_forest.scene.json, the camp fire in the night forest, and the fire's animator
(content/Animators/Props/CampFire.controller.json) and light material (content/Materials/FireLight.material.json),
from the layout below (world units, camera size 5 at the origin, y up). Change the layout here and run it; the output
is committed.

The seven children sit in a ring round the fire, each with the "NumPlace" of its template above the head for the
number it gets when counted. The two in front sit wide of the small banner at the bottom centre, so both stay
tappable while it shows (16:9 and 20:9). The fire burns: its flame drawing changes three times a second and sways, embers rise,
and a warm light is added over everything round it (the friends' faces too), breathing with the flame. The friends'
tent stands behind the ring on the left, its door lit from inside; the firewood lies on the right. The background's
dark trees at the corners are the foreground.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scene_parts import box, pos, sprite, write, written_by  # noqa: E402

FIRE = (0.0, -3.3)
LIGHT_ORDER = 990    # over every friend (seven sorters: blocks up to 800) and under the help finger (998, 999)

# child, where it sits (left to right round the fire)
CHILDREN = [
    ("PlumboMirla", (-5.85, -3.45)), ("PlumboTobrik", (-3.5, -2.35)), ("DogSon", (-1.75, -1.75)), ("PigSon", (0.0, -1.5)),
    ("GiraffeDaughter", (1.75, -1.75)), ("GiraffeSon", (3.5, -2.35)), ("RacoonSon", (5.85, -3.45)),
]

NIGHT_TINT = [0.62, 0.6, 0.78, 1]   # the icon set's logs are drawn by day: the night dims and blues them

# prop name, art, position, scale, tint
PROPS = [
    ("Tent", "Art/Props/night_tent", (-7.0, -0.55), 2.3, None),
    ("Firewood", "Art/Props/wood", (7.2, -2.05), 1.0, NIGHT_TINT),
    ("Firewood2", "Art/Props/wood", (7.75, -2.2), 0.85, NIGHT_TINT),
]

FLAME_FRAMES = ["Art/Effects/flame_1", "Art/Effects/flame_2", "Art/Effects/flame_3"]
FLAME_SCALE = 1.2


def campfire():
    s = FLAME_SCALE
    embers = {"name": "Embers", "transform": {"position": [0, 1.3, 0]}, "components": [
        {"type": "ParticleSystemRenderer", "fields": {"sortingOrder": 3}},
        {"type": "ParticleSystem", "fields": {
            "playOnAwake": True, "loop": True, "duration": 2.0, "startLifetime": 1.4, "startSpeed": 1.1, "startSize": 0.09,
            "endSizeMultiplier": 0.2, "startColor": [1, 0.8, 0.35, 1], "endColor": [1, 0.5, 0.1, 0], "rateOverTime": 7,
            "gravityModifier": -0.15, "spreadAngle": 40.0, "shapeRadius": 0.35}}]}
    fire = {"name": "Fire", "components": [{"type": "LayerSorter"}], "children": [
        {"name": "Wood", "transform": {"position": [0, 0.15, 0], "scale": [1.3, 0.8, 1]}, "components": [sprite("Art/Props/wood", 1)]},
        {"name": "Flame", "transform": {"position": [0, 1.05, 0], "scale": [s, s, 1]}, "components": [sprite(FLAME_FRAMES[0], 2)]},
        embers]}
    light = {"name": "Light", "transform": {"position": [0, 1.2, 0], "scale": [1.5, 1.5, 1]},
             "components": [{"type": "SpriteRenderer", "fields": {
                 "sprite": {"asset": "Art/Effects/fire_light"}, "sortingOrder": LIGHT_ORDER,
                 "m_Material": {"asset": "Materials/FireLight"}}}]}
    return {"name": "Campfire", "transform": {"position": pos(FIRE)},
            "components": [{"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": "Animators/Props/CampFire"}}}],
            "children": [fire, light]}


def fire_animator():
    """One looping clip: the flame's frames in turn, the flame swaying in height and width, the light breathing."""
    s = FLAME_SCALE
    frames = [[round(i * 0.16, 2), FLAME_FRAMES[i % 3]] for i in range(6)]
    sway = [[0, [s, s, 1]], [0.24, [s * 0.95, s * 1.08, 1]], [0.48, [s * 1.04, s * 0.96, 1]], [0.72, [s * 0.97, s * 1.05, 1]], [0.96, [s, s, 1]]]
    breath = [[0, 0.85], [0.3, 1.0], [0.5, 0.8], [0.75, 0.95], [0.96, 0.85]]
    clip = {"name": "burn", "length": 0.96, "loop": True, "tracks": [
        {"path": "Fire/Flame", "property": "sprite", "interpolation": "constant", "keys": frames},
        {"path": "Fire/Flame", "property": "localScale", "interpolation": "smooth", "keys": sway},
        {"path": "Light", "property": "alpha", "interpolation": "smooth", "keys": breath}]}
    return {"name": "CampFire", "parameters": [],
            "layers": [{"name": "Base Layer", "states": [{"name": "Burn", "clip": "burn", "loop": True}]}], "clips": [clip]}


def hero(template, xy):
    return {"name": template, "template": "Prefabs/Heroes/" + template, "transform": {"position": pos(xy)},
            "components": [{"type": "PlumboStory.Play.HeroFriend", "fields": {"HeroType": template}},
                           box((1.4, 1.9), (0, 0.9)), {"type": "LayerSorter"}]}


def scene():
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
         "components": [{"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5, "backgroundColor": "#1D2B53"}},
                        {"type": "PlumboStory.Play.CameraHelper"}]},
        {"name": "Background", "components": [sprite("Art/Backgrounds/NightForest", -1000)]},
    ]
    objects += [{"name": name, "transform": {"position": pos(xy), "scale": [sc, sc, 1]}, "components": [sprite(art, -500, tint)]}
                for name, art, xy, sc, tint in PROPS]
    objects.append(campfire())
    objects.append({"name": "Children", "children": [hero(t, xy) for t, xy in CHILDREN]})
    return {"objects": objects}


def main():
    header = written_by(__file__)
    write("Scenes/Scene1_forest.scene.json", scene(), header)
    write("Animators/Props/CampFire.controller.json", fire_animator(), header)
    write("Materials/FireLight.material.json", {"shader": "Sprites/Additive"}, header)


if __name__ == "__main__":
    main()
