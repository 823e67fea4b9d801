#!/usr/bin/env python3
"""Writes the main menu and the game map scenes (content/Scenes/MainMenu.scene.json, GameMap.scene.json), the map's
background and the corner buttons' animator from the layout below. Edit the layout here and run the script; the
output is committed. World units: the camera shows 10 units of height (size 5); art is 100 px per unit."""
import math

from scene_parts import sprite, write as write_content


def obj(name, pos=None, components=None, children=None, active=None, scale=None, rect=None, tag=None, rot=None):
    o = {"name": name}
    if tag:
        o["tag"] = tag
    if active is not None:
        o["active"] = active
    t = {}
    if rect is not None:
        t["type"] = "RectTransform"
        t["fields"] = rect
    if pos is not None:
        t["position"] = [round(v, 3) for v in pos]
    if rot is not None:
        t["rotation"] = rot
    if scale is not None:
        t["scale"] = scale
    if t:
        o["transform"] = t
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


def camera(color):
    return obj("Main Camera", pos=[0, 0, -10], tag="MainCamera",
               components=[{"type": "Camera", "fields": {"orthographicSize": 5, "backgroundColor": color}}])


def hero(name, hero_type, pos, extra=None, scale=None):
    comps = [{"type": "PlumboStory.Play.HeroSpawner", "fields": {"heroType": hero_type, "heroName": name}}]
    if extra:
        comps += extra
    # The spawner holds the character as its child; the spawner's own name says where it stands.
    return obj(name + "Spot", pos=pos, components=comps, scale=scale)


def ui_rect(anchor, pos, size, pivot=None):
    r = {"anchorMin": anchor, "anchorMax": anchor, "anchoredPosition": pos, "sizeDelta": size}
    if pivot:
        r["pivot"] = pivot
    return r


FULL = {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}


def image(asset=None, color=None, raycast=True, preserve=True):
    f = {"raycastTarget": raycast}
    if asset:
        f["sprite"] = {"asset": asset}
        f["preserveAspect"] = preserve
    if color:
        f["m_Color"] = color
    return {"type": "Image", "fields": f}


def button(path):
    return {"type": "Button", "fields": {"targetGraphic": {"ref": path, "component": "Image"}}}


def canvas(name, children, order=0):
    return obj(name, rect={}, components=[
        {"type": "Canvas", "fields": {"sortingOrder": order}},
        {"type": "CanvasScaler", "fields": {"uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [1280, 720],
                                             "screenMatchMode": "Expand"}},
        {"type": "GraphicRaycaster"},
    ], children=children)


def write(path, data, comment):
    write_content(path, data, "// " + comment + "\n// Written by scripts/scenes/build_menu_and_map.py: edit the layout there.\n")


# ---- main menu -------------------------------------------------------------------------------------------------

def tobrik_watching(position):
    """Tobrik as a copy of his template in the file, so that the eyes' parts can be named: his pupils follow the
    menu's moving focus point ("EyesFocusPoint", which the menu's idle routine moves between Mirla, the dragon and the
    sky). His rig's face layer already blinks his lids, so the eyes' own blinking stays off (it would fight it)."""
    eyes = "Tobrik/Tobrik_animation/Body/Golova/Eyes/"
    # How far a pupil may leave its eye's centre and stay on the white (eye white minus pupil, in world units).
    return {"name": "Tobrik", "template": "Prefabs/Heroes/PlumboTobrik", "transform": {"position": position},
            "components": [{"type": "PlumboStory.Play.EyesAdjuster", "fields": {
                "target": {"ref": "EyesFocusPoint"},
                "rightEye": {"ref": eyes + "EyeFront"}, "rightPupil": {"ref": eyes + "PupilFront"},
                "leftEye": {"ref": eyes + "EyeBack"}, "leftPupil": {"ref": eyes + "PupilBack"},
                "adjustmentPoint": {"ref": "Tobrik/Tobrik_animation/Body/Golova/Eyes"},
                "rightBorderRadius": 0.045, "leftBorderRadius": 0.035,
                "canToBlink": False}}]}


def bunny_art():
    """The menu's animal: a cream bunny sitting on the grass, drawn without its ears, and one ear (both ears use it).
    100 px per world unit; the art faces right like the characters."""
    cream, shade, light, pink = "#F4EEE6", "#D9D2C8", "#FFFFFF", "#FFB3C6"
    body = f"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 120 112">
  <ellipse cx="60" cy="106" rx="42" ry="5" fill="#1B2A3A" fill-opacity="0.25"/>
  <circle cx="22" cy="82" r="10" fill="{light}"/>
  <ellipse cx="58" cy="80" rx="36" ry="27" fill="{shade}"/>
  <ellipse cx="55" cy="77" rx="33" ry="25" fill="{cream}"/>
  <ellipse cx="64" cy="86" rx="18" ry="14" fill="{light}"/>
  <ellipse cx="38" cy="102" rx="15" ry="6" fill="{shade}"/>
  <ellipse cx="82" cy="102" rx="15" ry="6" fill="{cream}"/>
  <circle cx="68" cy="42" r="28" fill="{shade}"/>
  <circle cx="66" cy="40" r="26" fill="{cream}"/>
  <ellipse cx="58" cy="30" rx="10" ry="6" fill="{light}" fill-opacity="0.7"/>
  <ellipse cx="63" cy="38" rx="6" ry="7.5" fill="#FFFFFF"/>
  <ellipse cx="81" cy="38" rx="6.5" ry="8" fill="#FFFFFF"/>
  <circle cx="65" cy="39" r="4" fill="#2B2D42"/>
  <circle cx="83.5" cy="39" r="4.2" fill="#2B2D42"/>
  <circle cx="64" cy="37.5" r="1.4" fill="#FFFFFF"/>
  <circle cx="82.5" cy="37.5" r="1.4" fill="#FFFFFF"/>
  <ellipse cx="90" cy="50" rx="4.5" ry="3.2" fill="#F57FA0"/>
  <path d="M86 55 Q89 58 92 55" fill="none" stroke="#7A2E3A" stroke-width="1.8" stroke-linecap="round"/>
  <ellipse cx="78" cy="54" rx="5" ry="3.2" fill="#FF8FA3" fill-opacity="0.6"/>
</svg>
"""
    ear = f"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 30 72">
  <ellipse cx="16" cy="37" rx="13" ry="34" fill="{shade}"/>
  <ellipse cx="14" cy="35" rx="12" ry="33" fill="{cream}"/>
  <ellipse cx="15" cy="40" rx="6" ry="23" fill="{pink}"/>
</svg>
"""
    write_content("Art/Menu/Bunny.svg", body)
    write_content("Art/Menu/BunnyEar.svg", ear)


def bunny(position, size):
    """The bunny whose ears twitch (the menu's ear mover plays "MoveEar" on "menu1_1" and "menu1_2"). Each ear turns
    about its base on the head: the turning object stands at the base, its picture 0.33 above it, a fixed lean between."""
    def ear(name, base, lean):
        art = obj("art", pos=[0, 0.33, 0], components=[sprite("Art/Menu/BunnyEar", 4)])
        return obj(name, pos=base, components=[{"type": "Animator", "fields": {
            "runtimeAnimatorController": {"asset": "Animators/Props/Ear"}}}],
            children=[obj("lean", rot=[0, 0, lean], children=[art])])
    return obj("Bunny", pos=position, scale=[size, size, 1], components=[{"type": "PlumboStory.Play.EarsMover"}], children=[
        obj("body", pos=[0, 0.56, 0], components=[sprite("Art/Menu/Bunny", 5)]),
        ear("menu1_1", [0.0, 0.92, 0], 12),
        ear("menu1_2", [0.2, 0.94, 0], -8),
    ])


GROUND = -3.7
FRIENDS = [("PigSon", 3.3, 0.0), ("RacoonSon", 4.85, 0.35), ("GiraffeDaughter", 6.35, 0.7), ("GiraffeSon", 7.75, 1.05)]


def main_menu():
    objects = [
        camera([0.75, 0.9, 1, 1]),
        obj("Background", pos=[0, 0, 0], components=[sprite("Art/Menu/MenuBackground", -100)]),
        obj("Flowers", children=[
            obj("Sunflower", pos=[-8.2, -3.3, 0], scale=[1.2, 1.2, 1], components=[sprite("Art/Props/sunflower", -50)]),
            obj("Tulip", pos=[-1.0, -4.3, 0], scale=[0.8, 0.8, 1], components=[sprite("Art/Props/tulip", -50)]),
            obj("Tree", pos=[-7.3, -1.2, 0], scale=[2.6, 2.6, 1], components=[sprite("Art/Props/deciduous_tree", -60)]),
            obj("Tent", pos=[8.3, -1.3, 0], scale=[1.4, 1.4, 1], components=[sprite("Art/Props/tent", -60)]),
        ]),
        hero("Mama", "PlumboMama", [-5.6, GROUND, 0]),
        tobrik_watching([-4.0, GROUND, 0]),
        hero("Mirla", "PlumboMirla", [-2.4, GROUND, 0]),
        hero("Dragon", "Dragon", [0.2, GROUND, 0]),
        bunny([1.8, GROUND - 0.1, 0], 1.3),
    ]
    for name, x, delay in FRIENDS:
        objects.append(hero(name, name, [x, GROUND, 0],
                            [{"type": "PlumboStory.Play.MenuBouncer", "fields": {"bounceSpeed": 5.5, "startDelay": delay}}]))
    objects += [
        obj("OnBanerOpinion", pos=[-2.4, 4.5, 0]),
        obj("OnUserOpinion", pos=[-2.6, -1.2, 0]),
        obj("EyesFocusPoint", pos=[-2.4, -1.6, 0]),
        canvas("Canvas", [
            obj("Title", rect=ui_rect([0.5, 1], [0, -110], [1100, 130]), components=[
                {"type": "Text", "fields": {"m_Text": "Plumbo and the Little Dragon", "fontSize": 64, "alignment": "MiddleCenter",
                                            "m_Color": [0.13, 0.2, 0.45, 1], "raycastTarget": False}},
                {"type": "KYV.LanguageTextKey", "fields": {"text_key": "game_title"}},
            ]),
            obj("Play2+ (single)", rect=ui_rect([0.5, 0.5], [0, 70], [210, 210]),
                components=[image("Art/UI/PlayButton"), button("Canvas/Play2+ (single)")]),
            # The testers' hidden door: six quick taps on this clear corner ask for the diagnostics window's code.
            obj("HiddenInfo", rect=ui_rect([1, 1], [0, 0], [120, 120], pivot=[1, 1]),
                components=[image(color=[1, 1, 1, 0]), {"type": "PlumboStory.Diagnostics.HiddenInformation"}]),
            obj("RepeatPanel", active=False, rect=FULL, components=[image(color=[0.1, 0.15, 0.3, 0.45])], children=[
                obj("Card", rect=ui_rect([0.5, 0.5], [0, 30], [600, 360]), components=[image("Art/UI/Panel", raycast=True, preserve=False)],
                    children=[
                        obj("ContinueButton", rect=ui_rect([0.5, 0.5], [-140, 0], [180, 180]),
                            components=[image("Art/UI/PlayButton"), button("Canvas/RepeatPanel/Card/ContinueButton")]),
                        obj("RepeatButton", rect=ui_rect([0.5, 0.5], [140, 0], [180, 180]),
                            components=[image("Art/UI/RepeatButton"), button("Canvas/RepeatPanel/Card/RepeatButton")]),
                    ]),
            ]),
            obj("Blocker", active=False, rect=FULL, components=[image(color=[0, 0, 0, 0])]),
        ]),
        quit_menu(),
        dev_tools(cleaner=True),
    ]
    write("Scenes/MainMenu.scene.json", {"objects": objects},
          "The main menu: the family, four bouncing friends, the Play button and the repeat panel.")


# ---- game map --------------------------------------------------------------------------------------------------

TYPES = ["NearFire_1", "GiveBalls_2", "PumpUpDragon_3", "Batut_4", "RunAwayChildren_5", "DrawPictures_6", "CleanPhoto_7",
         "FindTablet_8", "FindMamaVoiceOnTablet_9", "RunAwayRacoonPapa_10", "HideFromDragon_11", "Supermarket_12",
         "ManimizeDragon_13"]
ROW_A, ROW_B = 2.4, -0.9
# The path starts at the flag, inside the 16:9 view with its first footprints, and turns between the rows short of
# the right edge.
START = (-8.25, ROW_A)


def point_positions():
    pts = [(-6.7 + 2.25 * i, ROW_A) for i in range(7)]
    # The lower row fits between the family at the left and the dragon at the right, who stand below its ends.
    pts += [(5.25 - 2.16 * i, ROW_B) for i in range(6)]
    return pts


def trail(a, b, count):
    """Footprint positions between two points, leaving a gap around each end, on a gentle curve for the turn."""
    out = []
    for k in range(count):
        t = (k + 1) / (count + 1)
        x = a[0] + (b[0] - a[0]) * t
        y = a[1] + (b[1] - a[1]) * t
        if abs(b[1] - a[1]) > 1:  # the turn between the rows bulges to the right
            x += math.sin(math.pi * t) * 1.3
        angle = math.degrees(math.atan2(b[1] - a[1], b[0] - a[0])) - 90
        out.append((x, y, angle))
    return out


def map_background(pts):
    # The path runs through the check points: px = (x + 12) * 100, py = (5.4 - y) * 100.
    def px(p):
        return ((p[0] + 12) * 100, (5.4 - p[1]) * 100)
    chain = [START] + pts
    d = "M{:.0f} {:.0f}".format(*px(chain[0]))
    for a, b in zip(chain, chain[1:]):
        pa, pb = px(a), px(b)
        if abs(b[1] - a[1]) > 1:
            c1 = (pa[0] + 200, pa[1] + 40)
            c2 = (pb[0] + 200, pb[1] - 40)
            d += " C{:.0f} {:.0f} {:.0f} {:.0f} {:.0f} {:.0f}".format(*c1, *c2, *pb)
        else:
            d += " L{:.0f} {:.0f}".format(*pb)
    svg = f"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2400 1080">
  <rect width="2400" height="1080" fill="#BFE6FF"/>
  <path d="M0 230 C 400 170 800 210 1200 190 C 1600 170 2000 220 2400 200 L2400 1080 L0 1080 Z" fill="#A8DE8A"/>
  <path d="M0 330 C 500 290 1000 320 1500 300 C 1900 285 2200 310 2400 300 L2400 1080 L0 1080 Z" fill="#8ED36B"/>
  <circle cx="330" cy="110" r="70" fill="#FFE28A"/>
  <ellipse cx="1200" cy="95" rx="110" ry="40" fill="#FFFFFF"/><ellipse cx="1270" cy="75" rx="70" ry="38" fill="#FFFFFF"/>
  <ellipse cx="1900" cy="125" rx="100" ry="36" fill="#FFFFFF"/>
  <path d="{d}" fill="none" stroke="#E8C48A" stroke-width="64" stroke-linecap="round" stroke-linejoin="round"/>
  <path d="{d}" fill="none" stroke="#F2D7A8" stroke-width="38" stroke-linecap="round" stroke-linejoin="round"/>
  <path d="M0 900 C 600 870 1200 890 1800 880 C 2100 875 2300 890 2400 885 L2400 1080 L0 1080 Z" fill="#6FBF4F"/>
</svg>
"""
    write_content("Art/Map/MapBackground.svg", svg)


def game_map():
    pts = point_positions()
    map_background(pts)
    objects = [
        camera([0.75, 0.9, 1, 1]),
        obj("Background", pos=[0, 0, 0], components=[sprite("Art/Map/MapBackground", -100)]),
        obj("Decor", children=[
            obj("Tree1", pos=[-9.3, -2.6, 0], scale=[2.2, 2.2, 1], components=[sprite("Art/Props/evergreen_tree", -60)]),
            obj("Tree2", pos=[9.4, -2.4, 0], scale=[2.0, 2.0, 1], components=[sprite("Art/Props/deciduous_tree", -60)]),
            obj("Flag", pos=[START[0] + 0.3, START[1] + 1.0, 0], scale=[1.0, 1.0, 1], components=[sprite("Art/Props/triangular_flag", -40)]),
        ] + [obj("Flower%d" % i, pos=[x, y, 0], scale=[sc, sc, 1], components=[sprite("Art/Props/" + art, -40)])
             for i, (art, x, y, sc) in enumerate([
                 ("tulip", -5.2, -4.2, 0.7), ("mushroom", -2.6, -4.4, 0.6), ("sunflower", 0.4, -4.1, 0.8),
                 ("blossom", 2.9, -4.4, 0.6), ("tulip", 5.1, -4.2, 0.7), ("herb", -0.9, -3.3, 0.5), ("blossom", 4.0, -3.2, 0.45)])]),
        obj("Map", components=[{"type": "PlumboStory.Play.GameMapCheckPointController"}]),
    ]
    prev = START
    for i, (t, p) in enumerate(zip(TYPES, pts)):
        steps = trail(prev, p, 2 if i > 0 else 1)
        # Footprints start hidden: the map shows the trails of open check points and reveals new ones.
        road = [obj("foot%d" % (k + 1), active=False, pos=[x - p[0], y - p[1], 0], scale=[0.36, 0.36, 1],
                    components=[sprite("Art/Props/paw_prints", -20, [0.55, 0.38, 0.2, 0.9])])
                for k, (x, y, _a) in enumerate(steps)]
        for r, (_x, _y, a) in zip(road, steps):
            r["transform"]["rotation"] = [0, 0, round(a, 1)]
        objects.append(obj("CheckPoint%d" % (i + 1), pos=[p[0], p[1], 0],
                           components=[sprite("Art/Map/CheckPointBase", 10),
                                       {"type": "PlumboStory.Play.GameMapCheckPoint", "fields": {"Type": t}}],
                           children=[
                               # The episode's own picture (scripts/art/draw_map.py); the cover dims it while closed.
                               obj("emblem", pos=[0, 0.03, 0], scale=[0.95, 0.95, 1], components=[sprite("Art/Map/Episode%02d" % (i + 1), 11)]),
                               obj("wrap", pos=[0, 0, 0], components=[sprite("Art/Map/CheckPointWrap", 12)]),
                               obj("road", children=road),
                           ]))
        prev = p
    objects += [
        # Low enough to leave the check points free, high enough to stay whole when a wide screen lifts the camera.
        hero("Mama", "PlumboMama", [-7.0, -2.92, 0], scale=[0.85, 0.85, 1]),
        hero("Tobrik", "PlumboTobrik", [-8.2, -2.92, 0], scale=[0.85, 0.85, 1]),
        hero("Dragon", "Dragon", [7.45, -2.92, 0], scale=[0.85, 0.85, 1]),
        canvas("CornerCanvas", [corner_buttons()], order=10010),
        quit_menu(),
        dev_tools(cleaner=False),
    ]
    write("Scenes/GameMap.scene.json", {"objects": objects},
          "The game map: the thirteen check points of the story on a path, Tobrik and mama seated, the dragon.")


def quit_menu():
    # On the desktop Escape is the back key: in the menu and on the map it asks whether to quit.
    return obj("QuitMenu", components=[{"type": "KYV.QuitMenu"}])


def dev_tools(cleaner):
    # Drawn only in a development run (--dev): jumps to any scene, and on the menu a wipe of the stored progress.
    comps = [{"type": "PlumboStory.Play.SceneButtonsShower"}]
    if cleaner:
        comps.append({"type": "PlumboStory.Play.PlayerPrefsCleaner"})
    return obj("DevTools", components=comps)


def corner_buttons():
    group = "CornerCanvas/CornerButtons/"
    # The sound and exit buttons unfold to the left of the menu button, along the top edge. Each takes presses at its
    # whole place from the moment the group starts to unfold (its transparent image), while only its picture ("Art")
    # grows: a quick tap where the button appears is the button's, never the map's or the scene's behind it.
    sound = obj("ButtonSound", rect=ui_rect([1, 1], [-190, -70], [110, 110]),
                components=[image(color=[1, 1, 1, 0]), button(group + "Menu/ButtonSound")],
                children=[obj("Art", rect=FULL, children=[
                    obj("SoundOn", rect=FULL, components=[image("Art/UI/SoundOn", raycast=False)]),
                    obj("SoundOff", rect=FULL, components=[image("Art/UI/SoundOff", raycast=False)])])])
    exit_button = obj("ButtonExit", rect=ui_rect([1, 1], [-310, -70], [110, 110]),
                      components=[image(color=[1, 1, 1, 0]), button(group + "Menu/ButtonExit/Art")],
                      children=[obj("Art", rect=FULL, components=[image("Art/UI/ExitButton", raycast=False)])])
    menu = obj("Menu", rect={"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0], "pivot": [1, 1]},
               components=[{"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": "Animators/UI/CornerMenu"}}}],
               children=[sound, exit_button])
    fold_button = obj("ButtonMenu", rect=ui_rect([1, 1], [-70, -70], [110, 110]),
                      components=[image("Art/UI/MenuButton"), button(group + "ButtonMenu")])
    return obj("CornerButtons", rect=FULL, components=[{"type": "PlumboStory.Play.CornerButtons"}],
               children=[menu, fold_button])


def corner_animator():
    # The folded group's buttons are switched off (they take no presses); unfolding switches them on at once and
    # grows their pictures; folding shrinks the pictures and switches the buttons off at its end.
    buttons = ["ButtonSound", "ButtonExit"]

    def tracks(scale_keys, active_keys):
        return ([{"path": b + "/Art", "property": "localScale", "keys": scale_keys} for b in buttons]
                + [{"path": b, "property": "active", "keys": active_keys} for b in buttons])

    def grow(a, b):
        return [[0, [a, a, 1]], [0.25, [b, b, 1]]]
    data = {
        "parameters": [],
        "layers": [{"name": "Base Layer", "defaultState": "Folded", "states": [
            {"name": "Folded", "clip": "folded"},
            {"name": "ButtonMenu", "clip": "unfold"},
            {"name": "ButtonMenu_exit", "clip": "fold"},
        ]}],
        "clips": [
            {"name": "folded", "length": 0.1, "loop": True, "tracks": tracks([[0, [0, 0, 1]]], [[0, 0]])},
            {"name": "unfold", "length": 0.25, "loop": False, "tracks": tracks(grow(0, 1), [[0, 1], [0.25, 1]])},
            {"name": "fold", "length": 0.25, "loop": False, "tracks": tracks(grow(1, 0), [[0, 1], [0.24, 1], [0.25, 0]])},
        ],
    }
    write("Animators/UI/CornerMenu.controller.json", data,
          "The corner buttons' fold: the sound and exit buttons are switched on at once and their pictures grow out; "
          "folding shrinks them and switches them off.")


if __name__ == "__main__":
    bunny_art()
    main_menu()
    game_map()
    corner_animator()
