#!/usr/bin/env python3
"""Draws the supermarket's own art in the game's style (flat fills, rounded shapes, two or three tones, light from the
top left), 100 px to a world unit:

  content/Art/Backgrounds/MarketCell.svg   a 2400 x 1080 seamless cell of the shop's wall and floor (tiled along the road)
  content/Art/Props/market_shelf.svg       an empty shelf unit with two boards (the foods stand on them)
  content/Art/Props/checkout_counter.svg   the check-out: a counter with its belt
  content/Art/Props/paper_list.svg         the paper shopping list
  content/Art/Props/money_plate.svg        the little plate the till pushes out for the money
  content/Art/UI/ClockFace.svg, ClockRed.svg, ClockArrow.svg   the countdown dial: face, red sector, hand

Run it after editing; the output is committed.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import svg, rect, ell, path, write  # noqa: E402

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


def main():
    write("Art/Backgrounds/MarketCell.svg", market_cell())
    write("Art/Props/market_shelf.svg", shelf())
    write("Art/Props/checkout_counter.svg", checkout_counter())
    write("Art/Props/paper_list.svg", paper_list())
    write("Art/Props/money_plate.svg", money_plate())
    write("Art/UI/ClockFace.svg", clock_face())
    write("Art/UI/ClockRed.svg", clock_red())
    write("Art/UI/ClockArrow.svg", clock_arrow())


if __name__ == "__main__":
    main()
