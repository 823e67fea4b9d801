#!/usr/bin/env python3
"""Writes content/Scenes/Scene9_cashbox.scene.json, the cashbox after the supermarket, and its four money templates
(content/Prefabs/Cashbox/), from the layout below (world units, camera size 5 at the origin, y up). Change the layout
here and run it; the output is committed.

The four piles lie in a row on the counter, clear of the banner at the bottom of the screen, the centre panel (where the money is paid) above them on
the left, the cash register with its screen on the right: due on the left of the screen, paid on the right, the sign
between them. Each piece shows its value in big digits and has its own size and colour (scripts/art/draw_supermarket.py):
the coins 1 and 2 small and round, the notes 5 and 10 long and larger. Every pile and piece is at least 1.28 units
across (90 px on a 1280x720 window); a pile's tap box is its piece with a margin.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from build_menu_and_map import canvas, corner_buttons  # noqa: E402
from scene_parts import DIGIT_SPACING, box, pos, sprite, write, written_by  # noqa: E402

# template name, denomination, art, the piece's size in units (its drawing's, at scale 1)
MONEY = [
    ("coint1", "One", "Art/Props/coin_1", (1.42, 1.44)),
    ("coint2", "Two", "Art/Props/coin_2", (1.74, 1.76)),
    ("money5", "Five", "Art/Props/note_5", (2.58, 1.46)),
    ("money10", "Ten", "Art/Props/note_10", (2.98, 1.6)),
]
# Low on the counter, yet above the small banner the cashbox shows at the bottom centre: every pile and every piece
# laid out on it (shifted and tilted at random) stays clear of the banner's place on a 16:9 and a 20:9 screen.
PILES_Y = -1.75
PILES_X = [-6.9, -4.9, -2.1, 1.0]
MARGIN = 0.2    # a tap near a piece counts
CENTER_PANEL = (-3.0, 1.0)
REGISTER = (4.6, -0.4)
SCREEN = (4.6, 2.3)


def money_component(denomination):
    return {"type": "PlumboStory.Story.Money", "fields": {"Denomination": denomination}}


def template(name, denomination, art, size):
    return {"root": {"components": [money_component(denomination), sprite(art, 100)]}}


def pile(i, name, denomination, art, size):
    # A stack of three pictures of the piece; the pile itself is what a drag takes a copy from.
    stack = [{"name": name + "_" + str(k), "transform": {"position": [0.08 * k, 0.12 * k, 0]},
              "components": [sprite(art, 10 + k)]} for k in range(3)]
    tap = (max(size[0], 1.3) + MARGIN + 0.16, max(size[1], 1.3) + MARGIN + 0.24)
    return {"name": name, "transform": {"position": pos((PILES_X[i], PILES_Y))},
            "components": [money_component(denomination), box(tap, (0.08, 0.12))], "children": stack}


def text(name, x, size=0.12):
    return {"name": name, "transform": {"position": [x, 0, 0]},
            "components": [{"type": "TextMesh", "fields": {"text": "0", "fontSize": 60, "characterSize": size, "characterSpacing": DIGIT_SPACING, "sortingOrder": 20,
                                                           "color": [0.1, 0.1, 0.2, 1]}}]}


def scene():
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 0, -10]},
         "components": [{"type": "Camera", "fields": {"orthographic": True, "orthographicSize": 5, "backgroundColor": "#FFF6E0"}},
                        {"type": "PlumboStory.Play.CameraHelper"}]},
        {"name": "Background", "transform": {"position": [0, 0, 10]}, "components": [sprite("Art/Backgrounds/Cashbox", -1000)]},
        {"name": "CashRegister", "transform": {"position": pos(REGISTER), "scale": [3, 3, 1]},
         "components": [sprite("Art/Props/cash_register", 1)]},
        {"name": "CenterPanel", "transform": {"position": pos(CENTER_PANEL), "scale": [0.9, 0.9, 1]},
         "components": [sprite("Art/UI/Panel", 2), box((6.0, 3.6))]},
        {"name": "PaymentScreen", "transform": {"position": pos(SCREEN), "scale": [0.6, 0.45, 1]},
         "components": [sprite("Art/UI/Panel", 3), {"type": "PlumboStory.Story.PaymentScreen"}]},
        {"name": "RightPanel", "transform": {"position": pos(SCREEN)},
         "children": [text("left", -1.1), text("center", 0), text("right", 1.1)]},
        {"name": "Money", "children": [pile(i, *m) for i, m in enumerate(MONEY)]},
        {"name": "well_done", "transform": {"position": [0, 1.2, 0], "scale": [3, 3, 1]},
         "components": [sprite("Art/Props/clapping_hands", 500, color=[1, 1, 1, 0])]},
        canvas("CornerCanvas", [corner_buttons()], order=10010),
    ]
    return {"objects": objects}


def main():
    header = written_by(__file__)
    write(os.path.join("Scenes", "Scene9_cashbox.scene.json"), scene(), header)
    for m in MONEY:
        write(os.path.join("Prefabs", "Cashbox", m[0] + ".template.json"), template(*m), header)


if __name__ == "__main__":
    main()
