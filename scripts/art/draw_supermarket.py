#!/usr/bin/env python3
"""Draws the supermarket's own art in the game's style (flat fills, rounded shapes, two or three tones, light from the
top left), 100 px to a world unit:

  content/Art/Backgrounds/MarketCell.svg   a 2400 x 1080 seamless cell of the shop's wall and floor (tiled along the road)
  content/Art/Props/market_shelf.svg       an empty shelf unit with two boards (the foods stand on them)
  content/Art/Props/checkout_counter.svg   the check-out: a counter with its belt
  content/Art/Props/paper_list.svg         the paper shopping list
  content/Art/Props/money_plate.svg        the little plate the till pushes out for the money
  content/Art/UI/ClockFace.svg, ClockRed.svg, ClockArrow.svg   the countdown dial: face, red sector, hand
  content/Art/Props/coin_1.svg, coin_2.svg, note_5.svg, note_10.svg   the cashbox's money, each showing its value

Run it after editing; the output is committed.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import DIGITS, svg, rect, ell, line, path, shade, write  # noqa: E402

W, H = 2400, 1080
FLOOR = 690


def market_cell():
    b = [rect(0, 0, W, H, "#FFF6E0"), rect(0, 0, W, 60, "#5DB8F5"), rect(0, 60, W, 14, "#4A9FD8")]
    # Bunting: alternating red and white flags, a period of 120 px so the cell tiles without a seam.
    for x in range(0, W, 120):
        b.append(path(f"M{x},74 L{x + 60},74 L{x + 30},130Z", "#FF6B6B" if (x // 120) % 2 == 0 else "#FFFFFF"))
    b.append(rect(0, FLOOR - 40, W, 40, "#E0C9A0") + rect(0, FLOOR - 40, W, 10, "#EBD8B4"))
    b.append(rect(0, FLOOR, W, H - FLOOR, "#E3E7EB"))
    for x in range(0, W, 120):
        for y in range(FLOOR, H, 120):
            if (x // 120 + (y - FLOOR) // 120) % 2 == 0:
                b.append(rect(x, y, 120, 120, "#D3D9E0"))
    return svg(W, H, "".join(b))


def shelf():
    w, h = 600, 460
    b = [rect(0, 0, w, h, "#A06A36", 18), rect(6, 0, w - 12, h - 8, "#C98B4E", 16), rect(24, 20, w - 48, h - 48, "#FFE9C7", 10)]
    for y in (200, 400):
        b.append(rect(24, y, w - 48, 22, "#A06A36", 4) + rect(24, y, w - 48, 8, "#B87B43", 4))
    b.append(rect(30, 26, 120, 14, "#FFFFFF60", 7))
    return svg(w, h, "".join(b))


def checkout_counter():
    w, h = 900, 360
    b = [rect(0, 60, w, h - 60, "#6C7A89", 24), rect(10, 60, w - 20, h - 80, "#8A9AAB", 22),
         rect(0, 40, w, 50, "#2F3640", 20), rect(20, 48, w - 40, 12, "#4A5462", 6)]
    for x in range(40, w - 40, 70):
        b.append(ell(x, 66, 12, 12, "#59626F"))
    b.append(rect(60, 150, 240, 150, "#A9B7C6", 18) + rect(600, 150, 240, 150, "#A9B7C6", 18))
    return svg(w, h, "".join(b))


def paper_list():
    w, h = 340, 520
    b = [rect(10, 14, w - 10, h - 14, "#D8CBB0", 20), rect(0, 0, w - 10, h - 14, "#FFFFFF", 20),
         rect(0, 0, w - 10, 70, "#FF6B6B", 20), rect(0, 40, w - 10, 30, "#FF6B6B")]
    for y in range(120, h - 40, 90):
        b.append(rect(30, y + 60, w - 70, 6, "#E3E7EB", 3))
    b.append(ell(50, 35, 16, 16, "#FFFFFF"))
    return svg(w, h, "".join(b))


def money_plate():
    return svg(260, 90, ell(130, 52, 128, 36, "#9AA7B5") + ell(130, 42, 122, 32, "#D7DEE6") + ell(130, 40, 80, 18, "#C3CCD6"))


def clock_face():
    b = [ell(128, 132, 124, 124, "#D96060"), ell(128, 124, 124, 124, "#FF8A80"), ell(128, 124, 104, 104, "#FFFFFF")]
    for k in range(12):
        a = k * math.pi / 6
        x, y = 128 + 90 * math.sin(a), 124 - 90 * math.cos(a)
        b.append(ell(x, y, 8, 8, "#5D6D7E"))
    return svg(256, 256, "".join(b))


def clock_red():
    return svg(256, 256, ell(128, 124, 104, 104, "#FF6B6B"))


def clock_arrow():
    return svg(256, 256, path("M120,128 L124,44 Q128,30 132,44 L136,128Z", "#2F3640") + ell(128, 124, 16, 16, "#2F3640"))


# ---- the cashbox's money ---------------------------------------------------------------------------------------------
# A child of five paying 42 must see at a glance which piece is a 10: every piece shows its value in big digits, the
# coins are round and small (the 1 copper, the 2 larger and silver), the notes are long and larger still (the 5 green,
# the 10 purple and the largest). Pieces are drawn at their size in the game, 100 px to a unit; the smallest is 1.4
# units across, about 100 px on a 1280 x 720 window.

ZERO = "M64,20 Q96,20 96,64 Q96,110 64,110 Q32,110 32,64 Q32,20 64,20Z"


def number(text, cx, cy, height, colour, outline):
    """The digits of text, stroked as the big numbers are, centred on (cx, cy), height px tall."""
    k = height / 100.0          # the digit paths span about 92 px (y 18 to 110) of their 128 px box
    advance = 58 * k
    x0 = cx - advance * (len(text) - 1) / 2
    out = []
    for i, ch in enumerate(text):
        d = ZERO if ch == "0" else DIGITS[int(ch)]
        t = f'transform="translate({x0 + i * advance - 64 * k:.1f} {cy - 64 * k:.1f}) scale({k:.3f})"'
        out.append(f'<g {t}>{line(d, outline, 34)}{line(d, colour, 20)}</g>')
    return "".join(out)


def coin(value, size, rim, face, light, digit, outline):
    r = size / 2
    c = size / 2 + 4
    b = ell(c + 3, c + 5, r, r, shade(rim, 0.7)) + ell(c, c, r, r, rim) + ell(c, c, r * 0.8, r * 0.8, face)
    b += ell(c - r * 0.3, c - r * 0.38, r * 0.3, r * 0.16, light)
    b += number(str(value), c, c + 2, size * 0.52, digit, outline)
    return svg(size + 10, size + 12, b)


def note(value, w, h, paper, band, light, digit, outline):
    b = rect(6, 8, w, h, shade(paper, 0.7), 16) + rect(0, 0, w, h, paper, 16) + rect(12, 12, w - 24, h - 24, band, 10)
    b += ell(w / 2, h / 2, w * 0.27, h * 0.36, light)
    b += rect(18, 16, w * 0.3, 10, "#FFFFFF60", 5)
    b += number(str(value), w / 2, h / 2 + 2, h * 0.58, digit, outline)
    for x in (w * 0.14, w * 0.86):   # a small mark of the value in two corners
        b += number(str(value), x, h * 0.3 if x < w / 2 else h * 0.7, h * 0.2, digit, outline)
    return svg(w + 8, h + 10, b)


MONEY_ART = {
    "coin_1": lambda: coin(1, 132, "#C8743C", "#E8964F", "#F7C08A", "#FFFFFF", "#7A3E16"),
    "coin_2": lambda: coin(2, 164, "#9AA7B5", "#C9D3DD", "#EEF2F6", "#FFFFFF", "#46505E"),
    "note_5": lambda: note(5, 250, 136, "#4FA85B", "#7CCB84", "#C6EEC9", "#FFFFFF", "#22632C"),
    "note_10": lambda: note(10, 290, 150, "#7E57D6", "#A283EA", "#DCCFFA", "#FFFFFF", "#3C2478"),
}


def main():
    write("Art/Backgrounds/MarketCell.svg", market_cell())
    write("Art/Props/market_shelf.svg", shelf())
    write("Art/Props/checkout_counter.svg", checkout_counter())
    write("Art/Props/paper_list.svg", paper_list())
    write("Art/Props/money_plate.svg", money_plate())
    write("Art/UI/ClockFace.svg", clock_face())
    write("Art/UI/ClockRed.svg", clock_red())
    write("Art/UI/ClockArrow.svg", clock_arrow())
    for name, make in MONEY_ART.items():
        write(f"Art/Props/{name}.svg", make())


if __name__ == "__main__":
    main()
