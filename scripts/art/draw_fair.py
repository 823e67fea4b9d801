#!/usr/bin/env python3
"""Draws the ball fair's own props in the style of the other scenery (helpers from draw_scenery.py):

  content/Art/Fair/balloon_<art>.svg    the seven balloons' bodies, each with its knot and string (140 x 230 px)
  content/Art/Fair/picture_bat.svg      the pictures the icon set lacks (the others are icons from content/Art/Props):
  content/Art/Fair/picture_hero.svg     a friendly bat, and our own little caped hero (no emblem of anybody's)
  content/Art/Fair/stall.svg            the balloon table with its striped cloth (720 x 240 px), and broken
  content/Art/Fair/stall_broken.svg
  content/Art/Fair/pump.svg             the papa's air pump, standing on the grass beside the table (140 x 230 px)
  content/Art/Fair/puff.svg             the air coming out of the hose

The balloon's pivot is the middle of its picture; its body's middle lies 43 px above it. The pump's pivot is the
middle of its picture: its top, where the button sits, is 115 px above it. Run it after editing; the output is
committed.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import ell, line, path, poly, rect, shade, svg, write  # noqa: E402

# balloon object name (as the story names it) -> (art name, body colour, highlight)
BALLOONS = {
    "Batman": ("bat", "#3A4457", "#5A6680"), "Plane": ("plane", "#5DB8F5", "#9ED8FF"),
    "Sun": ("sun", "#B48CF2", "#D4BDF8"), "Superman": ("hero", "#FF6B6B", "#FF9F9F"),
    "Car": ("car", "#FFD23F", "#FFE88A"), "Fish": ("fish", "#8ED36B", "#C2EBA9"),
    "Kraken": ("kraken", "#FF8FAB", "#FFC2D1"),
}

EYE, PUPIL, MOUTH, CHEEK = "#FFFFFF", "#2B2D42", "#7A2E3A", "#FF8FA3"


def balloon_art(name):
    """The art file of the balloon the story calls name."""
    return "Art/Fair/balloon_" + BALLOONS[name][0]


def balloon(colour, light):
    body = (ell(70, 72, 66, 72, colour) + ell(48, 44, 18, 24, light) + poly([(62, 146), (78, 146), (70, 134)], colour)
            + line("M70,146 C58,170 84,190 66,228", "#8A93A3", 4))
    return svg(140, 230, body)


def eyes(lx, rx, y, r=7):
    out = ""
    for x in (lx, rx):
        out += ell(x, y, r, r + 1, EYE) + ell(x + 1, y + 1, r * 0.5, r * 0.55, PUPIL) + ell(x - 1.5, y - 2, r * 0.22, r * 0.22, EYE)
    return out


def picture_bat():
    """A round, smiling little bat with its wings spread: lilac, so it reads on the night-blue balloon."""
    wing, wing_dark, body, belly = "#A98BEA", "#8A69D6", "#9677E2", "#D9CBFA"
    left = "M60,58 Q40,30 8,42 Q16,54 12,68 Q24,62 28,76 Q36,64 44,78 Q50,66 60,72Z"
    right = "M68,58 Q88,30 120,42 Q112,54 116,68 Q104,62 100,76 Q92,64 84,78 Q78,66 68,72Z"
    b = path(left, wing) + path(right, wing_dark)
    b += path("M40,40 Q48,22 54,38Z", body) + path("M88,40 Q80,22 74,38Z", shade(body, 0.84))   # ears
    b += ell(64, 62, 25, 26, body) + ell(50, 50, 7, 5, "#B9A2F0") + ell(64, 75, 14, 12, belly)
    b += eyes(55, 73, 58)
    b += line("M57,70 Q64,77 71,70", MOUTH, 3) + ell(46, 68, 5, 3, CHEEK) + ell(82, 68, 5, 3, CHEEK)
    b += ell(56, 88, 5, 4, wing_dark) + ell(72, 88, 5, 4, wing_dark)   # little feet
    return svg(128, 128, b)


def picture_hero():
    """Our own caped hero: a round child in a purple suit with a yellow cape and a white star, fists on the hips."""
    cape, suit, skin, mask, boots = "#FFD23F", "#8B5CF6", "#FFD9B8", "#3D2A6E", "#FFB020"
    b = path("M44,50 L84,50 Q104,84 116,110 Q98,104 86,114 Q74,104 64,114 Q54,104 42,114 Q30,104 12,110 Q26,84 44,50Z", cape)
    b += path("M64,50 L84,50 Q104,84 116,110 Q98,104 86,114 Q74,104 64,114Z", shade(cape, 0.88))
    b += rect(50, 90, 11, 24, suit, 5) + rect(67, 90, 11, 24, shade(suit, 0.84), 5)              # legs
    b += rect(48, 106, 15, 10, boots, 5) + rect(65, 106, 15, 10, boots, 5)                       # boots
    b += path("M49,64 L36,74 L44,84 L52,74Z", suit) + path("M79,64 L92,74 L84,84 L76,74Z", shade(suit, 0.84))  # arms
    b += ell(43, 82, 6, 6, skin) + ell(85, 82, 6, 6, skin)                                       # fists on the hips
    b += rect(46, 58, 36, 38, suit, 14) + rect(46, 86, 36, 7, boots, 3)                          # body and belt
    star = [(64, 64), (67, 71), (74, 71), (68.5, 75.5), (71, 83), (64, 78.5), (57, 83), (59.5, 75.5), (54, 71), (61, 71)]
    b += poly(star, "#FFFFFF")
    b += ell(64, 36, 20, 20, skin) + path("M50,24 Q64,6 78,24 Q70,18 64,20 Q58,18 50,24Z", "#6B4A3A")   # head, hair
    b += rect(44, 30, 40, 11, mask, 5) + eyes(56, 72, 35, 4.5)
    b += line("M58,45 Q64,50 70,45", MOUTH, 3) + ell(50, 44, 4, 2.5, CHEEK) + ell(78, 44, 4, 2.5, CHEEK)
    return svg(128, 128, b)


def stall_cloth():
    stripes = ""
    for i in range(12):
        colour = "#FF6B6B" if i % 2 == 0 else "#FFFFFF"
        stripes += rect(40 + i * 53.3, 40, 54, 90, colour)
    return stripes + rect(30, 124, 660, 14, "#E05555", 6)


def stall():
    return svg(720, 240, rect(20, 20, 680, 28, "#C98B4E", 12) + rect(20, 20, 680, 10, "#E0A96D", 8) + stall_cloth()
               + rect(60, 136, 26, 100, "#A06A36", 8) + rect(634, 136, 26, 100, "#A06A36", 8)
               + rect(340, 136, 40, 100, "#A06A36", 8))


def stall_broken():
    return svg(720, 240, poly([(20, 150), (330, 110), (350, 138), (30, 184)], "#C98B4E")
               + poly([(380, 126), (700, 164), (690, 196), (372, 156)], "#B47A40")
               + poly([(40, 196), (360, 170), (364, 200), (44, 226)], "#FF6B6B")
               + poly([(370, 180), (690, 204), (684, 232), (366, 210)], "#FFFFFF")
               + rect(90, 200, 70, 20, "#A06A36", 8) + rect(560, 212, 80, 18, "#A06A36", 8)
               + line("M330,112 L346,96 L356,124 M370,128 L384,104 L392,132", "#8A5A33", 6))


def pump():
    """A round blue air tank on four short feet with a pressure dial; the hose leaves it on the left and the button
    stands on its flat top (the top edge is y = 0 of the picture)."""
    tank, light, dark = "#4A9BD6", "#7CC0EE", "#3A7FB5"
    b = rect(34, 206, 18, 22, "#3A4457", 6) + rect(88, 206, 18, 22, "#3A4457", 6)              # feet
    b += rect(22, 30, 96, 182, dark, 40) + rect(22, 24, 90, 180, tank, 40) + rect(34, 40, 18, 120, light, 9)
    b += rect(30, 0, 80, 22, "#3A4457", 8) + rect(34, 2, 72, 8, "#59627A", 4)                  # the top plate
    b += ell(80, 100, 22, 22, "#FFFFFF") + ell(80, 100, 17, 17, "#E9F2F7")                      # the dial
    b += line("M80,100 L91,89", "#FF6B6B", 4) + ell(80, 100, 4, 4, "#3A4457")
    b += rect(10, 150, 22, 18, "#3A4457", 6)                                                  # the hose's socket
    return svg(140, 230, b)


def puff():
    return svg(128, 128, ell(44, 70, 30, 24, "#FFFFFF") + ell(74, 58, 34, 30, "#F3F8FB") + ell(96, 76, 22, 18, "#FFFFFF"))


def main():
    for art, colour, light in BALLOONS.values():
        write(f"Art/Fair/balloon_{art}.svg", balloon(colour, light))
    write("Art/Fair/picture_bat.svg", picture_bat())
    write("Art/Fair/picture_hero.svg", picture_hero())
    write("Art/Fair/stall.svg", stall())
    write("Art/Fair/stall_broken.svg", stall_broken())
    write("Art/Fair/pump.svg", pump())
    write("Art/Fair/puff.svg", puff())


if __name__ == "__main__":
    main()
