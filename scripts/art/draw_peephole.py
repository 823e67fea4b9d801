#!/usr/bin/env python3
"""Draws what Mirla sees through the peephole of the family home's door, in the game's one style:

  content/Art/Peephole/porch.svg  the porch outside the door as a peephole shows it: the doormat, the path, the
                                  fence and the garden, every line bowed out from the middle (a slightly bulging
                                  view), 24 x 10.8 units like the other backgrounds
  content/Art/Peephole/lens.svg   the door seen from inside with the eye at the peephole: dark all round, a round
                                  view with a dark rim fading into it and a glint on the glass; 28 x 13 units, wide
                                  enough to cover a 20:9 screen, drawn for camera size 5 (the scene keeps it on
                                  the screen at every camera size)

Coordinates are pixels with y down, 100 px to a world unit. Run it after editing; the output is committed.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import ell, line, path, rect, svg, write  # noqa: E402

PORCH_W, PORCH_H = 2400, 1080
LENS_W, LENS_H = 2800, 1300
LENS_RADIUS = 440  # px: the round view is 8.8 units across, most of a 10-unit-tall screen
DOOR_DARK = "#2A1E18"


def bowed(y, bow, colour, width, w=PORCH_W):
    """A horizontal line bowed out from the middle: up above the middle of the view, down below it."""
    return line(f"M0,{y + bow:.0f} Q{w / 2:.0f},{y - bow:.0f} {w},{y + bow:.0f}", colour, width)


def porch():
    w, h = PORCH_W, PORCH_H
    cy = h / 2
    b = [rect(0, 0, w, h, "url(#sky)")]
    # the far garden: a hill bowed up, trees on it
    b.append(path(f"M0,{cy + 40} Q{w / 2},{cy - 170} {w},{cy + 40} L{w},{h} L0,{h} Z", "#A2DB84"))
    for x, s in ((300, 1.0), (620, 0.8), (880, 0.75), (1560, 0.85), (1780, 0.9), (2100, 1.1)):
        yb = cy + 20 - 160 * (1 - ((x - w / 2) / (w / 2)) ** 2)
        b.append(rect(x - 14 * s, yb - 120 * s, 28 * s, 130 * s, "#8A5A33", 8) + ell(x, yb - 170 * s, 110 * s, 100 * s, "#5FB05A")
                 + ell(x - 35 * s, yb - 200 * s, 70 * s, 60 * s, "#7ACB6A"))
    # the garden in front, bowed the same way
    b.append(path(f"M0,{cy + 150} Q{w / 2},{cy - 20} {w},{cy + 150} L{w},{h} L0,{h} Z", "#8ED36B"))
    # the fence: bowed rails, posts leaning out from the middle
    for k in range(-11, 12):
        x = w / 2 + k * 105
        lean = k * 5
        top = cy + 10 - 80 * (1 - (k / 12) ** 2)
        b.append(path(f"M{x - 18 + lean},{top} L{x + 18 + lean},{top} L{x + 18},{top + 170} L{x - 18},{top + 170} Z", "#FFF1DC"))
    b.append(bowed(cy + 60, 60, "#F2DDB8", 22))
    b.append(bowed(cy + 130, 55, "#F2DDB8", 22))
    # the path from the step into the garden, wider toward the viewer
    b.append(path(f"M{w / 2 - 120},{cy + 120} Q{w / 2},{cy + 100} {w / 2 + 120},{cy + 120} L{w / 2 + 520},{h} L{w / 2 - 520},{h} Z", "#E8C48A"))
    for k, y in enumerate((cy + 190, cy + 290, cy + 400)):
        half = 150 + k * 120
        b.append(ell(w / 2 - half * 0.4, y, 34 + k * 10, 12 + k * 4, "#D9AE6E") + ell(w / 2 + half * 0.35, y + 30, 28 + k * 8, 10 + k * 4, "#D9AE6E"))
    # bushes and flowers at the sides, the doormat at the bottom
    for x, y, s in ((260, cy + 300, 1.3), (2140, cy + 310, 1.4), (520, cy + 430, 1.0), (1900, cy + 440, 1.0),
                    (830, cy + 330, 0.8), (1590, cy + 320, 0.8)):
        b.append(ell(x, y, 150 * s, 90 * s, "#6FBF4F") + ell(x - 50 * s, y - 40 * s, 90 * s, 60 * s, "#8ED36B"))
    for x, y, c in ((380, cy + 220, "#FF8FAB"), (2010, cy + 230, "#FFD23F"), (700, cy + 340, "#B48CF2"), (1720, cy + 350, "#FF8FAB"),
                    (930, cy + 230, "#FFD23F"), (1480, cy + 240, "#B48CF2"), (1000, cy + 390, "#FF8FAB"), (1420, cy + 380, "#FFD23F")):
        b.append(ell(x, y, 22, 22, c) + ell(x, y, 9, 9, "#FFE28A"))
    b.append(path(f"M{w / 2 - 420},{h - 70} Q{w / 2},{h - 110} {w / 2 + 420},{h - 70} L{w / 2 + 450},{h} L{w / 2 - 450},{h} Z", "#C94C4C"))
    b.append(path(f"M{w / 2 - 360},{h - 50} Q{w / 2},{h - 86} {w / 2 + 360},{h - 50} L{w / 2 + 380},{h} L{w / 2 - 380},{h} Z", "#E05555"))
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#9ED8FF"/>'
            '<stop offset="1" stop-color="#E8F6FF"/></linearGradient>')
    return svg(w, h, "".join(b), defs)


def lens():
    w, h, r = LENS_W, LENS_H, LENS_RADIUS
    cx, cy = w / 2, h / 2
    # the door all round, with a hole where the view is
    hole = (f"M0,0 L{w},0 L{w},{h} L0,{h} Z M{cx - r},{cy} A{r},{r} 0 1,0 {cx + r},{cy} A{r},{r} 0 1,0 {cx - r},{cy} Z")
    b = [f'<path d="{hole}" fill="{DOOR_DARK}" fill-rule="evenodd"/>']
    # the rim darkens into the view, the glass catches the light at the top left
    b.append(f'<circle cx="{cx}" cy="{cy}" r="{r + 2}" fill="url(#rim)"/>')
    b.append(f'<path d="M{cx - r * 0.72},{cy - r * 0.38} A{r * 0.82},{r * 0.82} 0 0,1 {cx - r * 0.3},{cy - r * 0.74}" '
             f'fill="none" stroke="#FFFFFF" stroke-opacity="0.35" stroke-width="26" stroke-linecap="round"/>')
    b.append(ell(cx - r * 0.2, cy - r * 0.8, 16, 10, "#FFFFFF59"))
    # the brass ring round the glass
    b.append(f'<circle cx="{cx}" cy="{cy}" r="{r + 14}" fill="none" stroke="#8A6A3A" stroke-width="22"/>')
    b.append(f'<circle cx="{cx}" cy="{cy}" r="{r + 8}" fill="none" stroke="#C9A25A" stroke-width="6"/>')
    defs = (f'<radialGradient id="rim" cx="0.5" cy="0.5" r="0.5"><stop offset="0.72" stop-color="{DOOR_DARK}" stop-opacity="0"/>'
            f'<stop offset="0.9" stop-color="{DOOR_DARK}" stop-opacity="0.45"/><stop offset="1" stop-color="{DOOR_DARK}" stop-opacity="0.95"/>'
            '</radialGradient>')
    return svg(w, h, "".join(b), defs)


def main():
    write("Art/Peephole/porch.svg", porch())
    write("Art/Peephole/lens.svg", lens())


if __name__ == "__main__":
    main()
