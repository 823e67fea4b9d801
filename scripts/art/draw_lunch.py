#!/usr/bin/env python3
"""Draws the garden lunch's own props in the game's one style (flat fills, rounded shapes, light from the top left):

  content/Art/Lunch/picnic_blanket.svg  the checked cloth on the grass the grown-ups sit on (7 x 2 units)
  content/Art/Lunch/cushion.svg         a round cushion, the seat under each sitting grown-up
  content/Art/Lunch/low_table.svg       the low picnic table between them: its top comes to the chest of someone
                                        sitting on the ground (3 x 1.1 units, the top along the upper edge)

Coordinates are pixels with y down, 100 px to a world unit. Run it after editing; the output is committed.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import ell, path, rect, svg, write  # noqa: E402


def picnic_blanket():
    w, h = 700, 200
    b = ell(w / 2, h / 2 + 8, w / 2, h / 2 - 8, "#C94C4C") + ell(w / 2, h / 2, w / 2 - 6, h / 2 - 12, "#FF6B6B")
    # white checks, squeezed toward the ends as the cloth lies flat on the grass
    for row in range(4):
        y = 28 + row * 38
        for k in range(-8, 9):
            if (k + row) % 2:
                continue
            x = w / 2 + k * 40 * (1 - 0.15 * abs(row - 1.5) / 1.5)
            dx, dy = (x - w / 2) / (w / 2 - 20), (y - h / 2) / (h / 2 - 20)
            if dx * dx + dy * dy < 0.82:
                b += rect(x - 14, y - 10, 28, 20, "#FFF1F1", 4)
    return svg(w, h, b)


def cushion():
    w, h = 160, 70
    return svg(w, h, ell(w / 2, h / 2 + 6, w / 2 - 4, h / 2 - 8, "#3F9F8F") + ell(w / 2, h / 2, w / 2 - 8, h / 2 - 12, "#5FD0BE")
               + ell(w / 2 - 20, h / 2 - 8, 30, 8, "#9BE5D9") + ell(w / 2, h / 2 + 2, 6, 5, "#3F9F8F"))


def low_table():
    w, h = 300, 110
    b = rect(30, 30, 26, 78, "#A06A36", 8) + rect(w - 56, 30, 26, 78, "#8A5A33", 8)
    b += rect(0, 8, w, 30, "#C98B4E", 12) + rect(0, 8, w, 10, "#E0A96D", 6) + rect(6, 30, w - 12, 8, "#A06A36", 4)
    b += path(f"M20,8 Q{w / 2},0 {w - 20},8 Z", "#E0A96D")
    return svg(w, h, b)


def main():
    for name, draw in (("picnic_blanket", picnic_blanket), ("cushion", cushion), ("low_table", low_table)):
        write(f"Art/Lunch/{name}.svg", draw())


if __name__ == "__main__":
    main()
