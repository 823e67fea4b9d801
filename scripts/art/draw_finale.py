#!/usr/bin/env python3
"""Draws the finale's cage in the game's one style (flat fills, rounded shapes, light from the top left), as the
parts the scene stacks into one drawing:

  content/Art/Finale/cage_back.svg    the back wall's bars and the shade inside, behind the captives
  content/Art/Finale/cage_floor.svg   the floor boards the captives stand on
  content/Art/Finale/cage_roof.svg    the wooden roof with its carrying ring, in front of everything in the cage
  content/Art/Finale/cage_post.svg    a corner post, one on each side of the front
  content/Art/Finale/cage_front.svg   the front door: a frame of bars with a padlock, hinged along its bottom edge;
                                      when it falls open it lies flat on the grass before the cage

Sizes are pixels at 100 to a world unit, in the cage's own proportions (8 x 5.4 units inside), so the scene places
the parts at scale 1. Run it after editing; the output is committed.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import ell, path, rect, svg, write  # noqa: E402

# The cage's inside, in world units: the scene script reads these to lay the parts out.
CAGE_W, CAGE_H = 8.0, 5.4
# The front door's bars, in units from the cage's left side: below the cross bar they stand in the gaps between the
# four children of the front row, above it in the gaps between the two giraffes' faces, so no bar crosses a face.
CROSS_BAR = 0.52  # of the height
LOWER_BARS = [0.45, 2.2, 4.0, 5.8, 7.55]
UPPER_BARS = [0.45, 1.3, 3.1, 4.0, 4.9, 6.7, 7.55]
IRON, IRON_LIGHT, IRON_DARK = "#8A93A3", "#B3BAC6", "#6E7787"
WOOD, WOOD_LIGHT, WOOD_DARK = "#C98B4E", "#E0A96D", "#A06A36"


def bars(w, h, step, colour, light, width=12):
    """Evenly spaced vertical bars over a w x h drawing."""
    b = ""
    for x in range(int(step / 2), int(w), int(step)):
        b += rect(x - width / 2, 0, width, h, colour, width / 2) + rect(x - width / 2, 0, width / 3, h, light, width / 6)
    return b


def cage_back():
    w, h = CAGE_W * 100, CAGE_H * 100
    # see-through: the glade shows behind the bars, so an empty cage reads as empty and open
    b = rect(0, 0, w, h, "#DDE7EE55") + rect(0, 0, w, h * 0.18, "#CBD8E266")
    b += bars(w, h, 80, "#9AA4B3", "#B9C1CD", 9)
    b += rect(0, 0, w, 18, IRON_DARK, 8) + rect(0, h - 18, w, 18, IRON_DARK, 8)
    return svg(int(w), int(h), b)


def cage_floor():
    w, h = CAGE_W * 100 + 60, 70
    b = rect(0, 10, w, h - 10, WOOD_DARK, 14) + rect(0, 0, w, h - 24, WOOD, 14) + rect(8, 4, w - 16, 12, WOOD_LIGHT, 6)
    for x in range(120, int(w), 160):
        b += rect(x, 6, 5, h - 34, WOOD_DARK, 2)
    return svg(int(w), h, b)


def cage_roof():
    w, h = CAGE_W * 100 + 100, 150
    b = path(f"M20,{h - 40} L{w / 2},40 L{w - 20},{h - 40} Z", WOOD) + path(f"M{w / 2},40 L{w - 20},{h - 40} L{w / 2 + 60},{h - 40} Z", WOOD_DARK)
    b += rect(0, h - 50, w, 40, WOOD, 14) + rect(6, h - 48, w - 12, 12, WOOD_LIGHT, 6) + rect(0, h - 22, w, 12, WOOD_DARK, 6)
    b += ell(w / 2, 26, 24, 24, IRON_DARK) + ell(w / 2, 26, 13, 13, "#00000000") + ell(w / 2, 26, 12, 12, "#9ED8FF")
    return svg(int(w), h, b)


def cage_post():
    w, h = 40, CAGE_H * 100 + 40
    return svg(w, int(h), rect(0, 0, w, h, WOOD_DARK, 12) + rect(4, 0, 16, h, WOOD, 8) + rect(6, 4, 6, h - 8, WOOD_LIGHT, 3))


def cage_front():
    """The door between the posts: a frame, bars placed clear of the captives' faces, a cross bar, a padlock at the
    top and the hinges along the bottom. Its drawing starts 0.2 units in from the cage's left side."""
    w, h = CAGE_W * 100 - 40, CAGE_H * 100
    cross = h * (1 - CROSS_BAR)

    def bar(x_units, y0, y1):
        x = x_units * 100 - 20
        return rect(x - 7, y0, 14, y1 - y0, IRON, 7) + rect(x - 7, y0, 5, y1 - y0, IRON_LIGHT, 2)
    b = "".join(bar(x, 0, cross) for x in UPPER_BARS) + "".join(bar(x, cross, h) for x in LOWER_BARS)
    b += rect(0, 0, w, 26, IRON_DARK, 12) + rect(0, 4, w, 8, IRON_LIGHT, 4)
    b += rect(0, h - 26, w, 26, IRON_DARK, 12) + rect(0, 0, 22, h, IRON_DARK, 10) + rect(w - 22, 0, 22, h, IRON_DARK, 10)
    b += rect(0, cross - 7, w, 14, IRON_DARK, 7)
    # the padlock hangs from the top beam, between the giraffes
    lx, ly = 4.0 * 100 - 20, 40
    b += path(f"M{lx - 20},{ly} L{lx - 20},{ly - 14} Q{lx},{ly - 40} {lx + 20},{ly - 14} L{lx + 20},{ly} L{lx + 12},{ly} "
              f"L{lx + 12},{ly - 12} Q{lx},{ly - 28} {lx - 12},{ly - 12} L{lx - 12},{ly} Z", "#8A5A33")
    b += rect(lx - 30, ly - 4, 60, 48, "#FFB627", 10) + rect(lx - 30, ly - 4, 60, 14, "#FFD23F", 8) + ell(lx, ly + 22, 7, 8, "#8A5A33")
    for x in (w * 0.2, w * 0.8):
        b += rect(x - 26, h - 34, 52, 30, "#5A6170", 8)
    return svg(int(w), int(h), b)


def main():
    for name, draw in (("cage_back", cage_back), ("cage_floor", cage_floor), ("cage_roof", cage_roof),
                       ("cage_post", cage_post), ("cage_front", cage_front)):
        write(f"Art/Finale/{name}.svg", draw())


if __name__ == "__main__":
    main()
