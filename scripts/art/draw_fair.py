#!/usr/bin/env python3
"""Draws the ball fair's own props in the style of the other scenery (helpers from draw_scenery.py):

  content/Art/Fair/balloon_<Name>.svg   the seven balloons' bodies, each with its knot and string (140 x 230 px)
  content/Art/Fair/emblem_bat.svg       the emblems the icon set lacks (the others are icons from content/Art/Props)
  content/Art/Fair/emblem_super.svg
  content/Art/Fair/stall.svg            the balloon table with its striped cloth (720 x 240 px), and broken
  content/Art/Fair/stall_broken.svg
  content/Art/Fair/puff.svg             the air coming out of the hose

The balloon's pivot is the middle of its picture; its body's middle lies 43 px above it. Run it after editing; the
output is committed.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import ell, line, path, poly, rect, svg, write  # noqa: E402

BALLOONS = {
    "Batman": ("#3A4457", "#5A6680"), "Plane": ("#5DB8F5", "#9ED8FF"), "Sun": ("#B48CF2", "#D4BDF8"),
    "Superman": ("#FF6B6B", "#FF9F9F"), "Car": ("#FFD23F", "#FFE88A"), "Fish": ("#8ED36B", "#C2EBA9"),
    "Kraken": ("#FF8FAB", "#FFC2D1"),
}


def balloon(colour, light):
    body = (ell(70, 72, 66, 72, colour) + ell(48, 44, 18, 24, light) + poly([(62, 146), (78, 146), (70, 134)], colour)
            + line("M70,146 C58,170 84,190 66,228", "#8A93A3", 4))
    return svg(140, 230, body)


def emblem_bat():
    bat = ("M14,58 Q30,40 44,46 Q50,34 56,42 L60,32 L64,42 L68,32 L72,42 Q78,34 84,46 Q98,40 114,58 "
           "Q100,56 94,68 Q84,60 76,70 Q70,62 64,76 Q58,62 52,70 Q44,60 34,68 Q28,56 14,58Z")
    return svg(128, 128, ell(64, 60, 58, 40, "#FFD23F") + path(bat, "#1E2433"))


def emblem_super():
    s = "M84,40 Q64,28 46,40 Q38,54 58,60 Q82,66 76,80 Q64,92 42,82 L40,90 Q66,102 84,86 Q94,66 66,58 Q48,52 54,44 Q66,38 82,48Z"
    return svg(128, 128, poly([(18, 34), (110, 34), (124, 52), (64, 118), (4, 52)], "#FFD23F")
               + poly([(26, 40), (102, 40), (112, 53), (64, 108), (16, 53)], "#5DB8F5") + path(s, "#FF3B3B"))


def stall_cloth(broken):
    stripes = ""
    for i in range(12):
        colour = "#FF6B6B" if i % 2 == 0 else "#FFFFFF"
        stripes += rect(40 + i * 53.3, 40, 54, 90, colour)
    return stripes + rect(30, 124, 660, 14, "#E05555", 6)


def stall():
    return svg(720, 240, rect(20, 20, 680, 28, "#C98B4E", 12) + rect(20, 20, 680, 10, "#E0A96D", 8) + stall_cloth(False)
               + rect(60, 136, 26, 100, "#A06A36", 8) + rect(634, 136, 26, 100, "#A06A36", 8)
               + rect(340, 136, 40, 100, "#A06A36", 8))


def stall_broken():
    return svg(720, 240, poly([(20, 150), (330, 110), (350, 138), (30, 184)], "#C98B4E")
               + poly([(380, 126), (700, 164), (690, 196), (372, 156)], "#B47A40")
               + poly([(40, 196), (360, 170), (364, 200), (44, 226)], "#FF6B6B")
               + poly([(370, 180), (690, 204), (684, 232), (366, 210)], "#FFFFFF")
               + rect(90, 200, 70, 20, "#A06A36", 8) + rect(560, 212, 80, 18, "#A06A36", 8)
               + line("M330,112 L346,96 L356,124 M370,128 L384,104 L392,132", "#8A5A33", 6))


def puff():
    return svg(128, 128, ell(44, 70, 30, 24, "#FFFFFF") + ell(74, 58, 34, 30, "#F3F8FB") + ell(96, 76, 22, 18, "#FFFFFF"))


def main():
    for name, (colour, light) in BALLOONS.items():
        write(f"Art/Fair/balloon_{name}.svg", balloon(colour, light))
    write("Art/Fair/emblem_bat.svg", emblem_bat())
    write("Art/Fair/emblem_super.svg", emblem_super())
    write("Art/Fair/stall.svg", stall())
    write("Art/Fair/stall_broken.svg", stall_broken())
    write("Art/Fair/puff.svg", puff())


if __name__ == "__main__":
    main()
