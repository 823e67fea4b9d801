#!/usr/bin/env python3
"""Draws the family home's own art in the game's one style (flat fills, rounded shapes, light from the top left):

  content/Art/Backgrounds/HomeHouse.svg  the house cut open: the room, its side walls with the door and the window,
                                         the roof, and the garden on both sides (70 x 27 units, centred at (0, 1.5))
  content/Art/Home/*.svg                 the props the icon set and the shared scenery lack: the open door, the door
                                         handle, the fridge's inside and shelves, the easel, the paper, the paint
                                         drips, the dragon's hand, the shelf, the family photo (papa, mama, Mirla
                                         and Tobrik in a frame, so rubbing the paint off shows faces the child
                                         knows), the wall clock, the toy shelf and the children's drawings

Coordinates are pixels with y down (SVG's own), 100 px to a world unit. Run it after editing; the output is committed.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import ell, line, path, poly, prop_svg, rect, svg, write  # noqa: E402

# The background's world frame: x from -35 to 35, y from 15 down to -12.
BG_W, BG_H = 7000, 2700
LEFT_WALL = (-17.6, -16.4)
RIGHT_WALL = (16.4, 17.6)
CEILING = 11.0
FLOOR_TOP = 0.0
FLOOR_BOTTOM = -9.0
WINDOW = (-17.0, -0.3, 1.0, 3.0)  # centre x, centre y, width, height: the hole in the left wall, the dragon's eyes in it
WAINSCOT = 1.6  # the top of the wooden panel along the back wall


def px(x):
    return (x + 35.0) * 100.0


def py(y):
    return (15.0 - y) * 100.0


def box(x0, y0, x1, y1, fill, r=0):
    """A rectangle between two world corners."""
    return rect(px(x0), py(y1), (x1 - x0) * 100, (y1 - y0) * 100, fill, r)


def bush(x, y, s, dark="#6FBF4F", light="#8ED36B"):
    return (ell(px(x), py(y), 120 * s, 80 * s, dark) + ell(px(x) - 50 * s, py(y) - 30 * s, 80 * s, 60 * s, light)
            + ell(px(x) + 60 * s, py(y) - 20 * s, 70 * s, 50 * s, light))


def tree(x, y, s):
    return (box(x - 0.25 * s, y, x + 0.25 * s, y + 3.5 * s, "#8A5A33", 8) + ell(px(x), py(y + 4.2 * s), 170 * s, 150 * s, "#5FB05A")
            + ell(px(x) - 60 * s, py(y + 4.6 * s), 110 * s, 90 * s, "#7ACB6A"))


def house():
    b = [rect(0, 0, BG_W, BG_H, "#BFE6FF"), rect(0, py(-1.5), BG_W, BG_H, "#8ED36B"), rect(0, py(-4.5), BG_W, BG_H, "#7BC65B")]
    b += [ell(px(-23), py(12), 260, 90, "#FFFFFF"), ell(px(22), py(13), 300, 100, "#FFFFFF"), ell(px(-21), py(12.6), 160, 70, "#FFFFFF")]
    b += [tree(-25, -1.5, 1.2), bush(-21.5, -1.6, 1.0), tree(-31, -1.2, 1.0), tree(27.5, -1.5, 1.1), bush(21.5, -1.8, 1.1),
          tree(32, -1.3, 1.0)]
    # the room: back wall, a soft band under the ceiling, the floor and its skirting
    b += [box(LEFT_WALL[1], FLOOR_TOP, RIGHT_WALL[0], CEILING, "#FFE9C7"), box(LEFT_WALL[1], CEILING - 0.6, RIGHT_WALL[0], CEILING, "#FFF3DE"),
          box(LEFT_WALL[1], FLOOR_BOTTOM, RIGHT_WALL[0], FLOOR_TOP, "#F6D7A7"), box(LEFT_WALL[1], FLOOR_TOP - 0.05, RIGHT_WALL[0], FLOOR_TOP + 0.25, "#C98B4E"),
          box(LEFT_WALL[1], FLOOR_TOP - 0.15, RIGHT_WALL[0], FLOOR_TOP - 0.05, "#A06A36")]
    for x in range(-16, 17, 3):
        b.append(box(x, FLOOR_BOTTOM, x + 0.06, FLOOR_TOP - 0.15, "#00000010"))
    # wallpaper: soft stripes with little flowers, over a wooden panel below the rail
    for k, x in enumerate(range(-16, 17, 2)):
        b.append(box(x, WAINSCOT, x + 1.0, CEILING - 0.6, "#FBE0BC"))
        for j, y in enumerate(range(3, 10, 2)):
            fx, fy = x + 1.5, y + (k % 2)
            b += [ell(px(fx), py(fy), 9, 9, "#F5C9A0"), ell(px(fx), py(fy + 0.12), 5, 5, "#FFB3C6")]
    b += [box(LEFT_WALL[1], FLOOR_TOP + 0.25, RIGHT_WALL[0], WAINSCOT, "#F2CFA0"),
          box(LEFT_WALL[1], WAINSCOT - 0.05, RIGHT_WALL[0], WAINSCOT + 0.15, "#D9A066")]
    for x in range(-16, 17, 2):
        b.append(box(x + 0.4, FLOOR_TOP + 0.5, x + 1.6, WAINSCOT - 0.3, "#EBC28E", 8))
    b += [ell(px(0), py(-6.6), 900, 140, "#FFB3C6"), ell(px(0), py(-6.6), 760, 105, "#FFD6E0")]
    b += [ell(px(x), py(-6.6), 30, 20, "#FF8FAB") for x in (-6, -3, 0, 3, 6)]
    b += back_window(7.0, 3.7) + bunting() + wall_drawings()
    # two lamps hanging from the ceiling, warm on the wall behind them
    for x, shade in ((-6.0, "#8ED36B"), (6.0, "#5DB8F5")):
        b += [ell(px(x), py(7.5), 150, 110, "#FFF3DA"), ell(px(x), py(7.5), 100, 75, "#FFF7E6"),
              box(x - 0.03, 7.9, x + 0.03, CEILING - 0.6, "#A06A36"),
              path(f"M{px(x) - 60:.0f},{py(7.6):.0f} Q{px(x):.0f},{py(8.4):.0f} {px(x) + 60:.0f},{py(7.6):.0f} Z", shade),
              ell(px(x), py(7.55), 22, 14, "#FFE28A")]
    # the side walls, the ceiling beam and the roof
    for x0, x1 in (LEFT_WALL, RIGHT_WALL):
        b += [box(x0, FLOOR_BOTTOM + 2.5, x1, CEILING + 0.5, "#C98B4E"), box(x0, FLOOR_BOTTOM + 2.5, x0 + 0.3, CEILING + 0.5, "#E0A96D"),
              box(x1 - 0.3, FLOOR_BOTTOM + 2.5, x1, CEILING + 0.5, "#A06A36")]
    b += [box(LEFT_WALL[0] - 0.4, CEILING, RIGHT_WALL[1] + 0.4, CEILING + 0.6, "#A06A36", 10)]
    b.append(poly([(px(-19.5), py(CEILING + 0.5)), (px(0), py(CEILING + 5.2)), (px(19.5), py(CEILING + 0.5))], "#E05555"))
    b.append(poly([(px(0), py(CEILING + 5.2)), (px(19.5), py(CEILING + 0.5)), (px(8), py(CEILING + 0.5))], "#C94C4C"))
    b += [box(9.5, CEILING + 2.0, 11.0, CEILING + 4.8, "#B47A40", 6), box(9.3, CEILING + 4.6, 11.2, CEILING + 5.0, "#8A5A33", 6)]
    # the hole of the left wall's window, where the dragon looks in
    cx, cy, w, h = WINDOW
    b += [box(cx - w / 2 - 0.15, cy - h / 2 - 0.15, cx + w / 2 + 0.15, cy + h / 2 + 0.15, "#FFFFFF", 10),
          box(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2, "#BFE6FF", 8), box(cx - 0.05, cy - h / 2, cx + 0.05, cy + h / 2, "#FFFFFF")]
    # the door step outside the right wall, and a path on the grass
    b.append(box(RIGHT_WALL[0] - 0.2, -4.4, RIGHT_WALL[1] + 1.2, -4.1, "#A3ACB8", 6))
    b.append(box(RIGHT_WALL[1] + 1.2, -4.6, 34.0, -3.9, "#E8C48A", 20))
    return svg(BG_W, BG_H, "".join(b))


def back_window(cx, cy):
    """A window in the back wall with the garden behind it and a curtain tied back on each side."""
    w, h = 3.2, 2.8
    x0, y0, x1, y1 = cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2
    b = [box(x0 - 0.18, y0 - 0.18, x1 + 0.18, y1 + 0.18, "#FFFFFF", 12), box(x0, y0, x1, y1, "#BFE6FF", 8),
         box(x0, y0, x1, y0 + 0.9, "#8ED36B", 6), ell(px(cx + 0.7), py(y0 + 1.1), 70, 50, "#6FBF4F"),
         ell(px(cx - 0.9), py(y1 - 0.6), 60, 24, "#FFFFFF"), box(cx - 0.06, y0, cx + 0.06, y1, "#FFFFFF"),
         box(x0, cy - 0.06, x1, cy + 0.06, "#FFFFFF"), box(x0 - 0.45, y0 - 0.35, x1 + 0.45, y0 - 0.15, "#F2DDB8", 8)]
    for outer, inner in ((x0 - 0.45, x0 + 0.35), (x1 + 0.45, x1 - 0.35)):
        mid = (outer + inner) / 2
        b.append(path(f"M{px(outer):.0f},{py(y1 + 0.3):.0f} L{px(inner):.0f},{py(y1 + 0.3):.0f} "
                      f"Q{px(mid):.0f},{py(cy):.0f} {px(inner):.0f},{py(y0 - 0.1):.0f} L{px(outer):.0f},{py(y0 - 0.1):.0f} Z",
                      "#FF8FAB"))
        b.append(box(min(outer, mid), cy - 0.1, max(outer, mid), cy + 0.05, "#F57FA0", 4))
    b.append(box(x0 - 0.6, y1 + 0.25, x1 + 0.6, y1 + 0.4, "#A06A36", 6))
    return b


def bunting():
    """Paper flags on a string high across the back wall."""
    b = [line(f"M{px(-15):.0f},{py(9.0):.0f} Q{px(0):.0f},{py(8.2):.0f} {px(15):.0f},{py(9.0):.0f}", "#A06A36", 5)]
    colours = ["#FF6B6B", "#FFD23F", "#5DB8F5", "#8ED36B", "#B48CF2"]
    for k in range(15):
        x = -14.0 + k * 2.0
        y = 9.0 - 0.8 * (1 - (x / 15.0) ** 2)
        b.append(poly([(px(x - 0.4), py(y)), (px(x + 0.4), py(y)), (px(x), py(y - 0.75))], colours[k % len(colours)]))
    return b


def wall_drawings():
    """The children's drawings pinned above the cupboard and by the fridge: a sun, a house, a flower."""
    def sheet(x, y, tilt, picture):
        return (f'<g transform="rotate({tilt} {px(x):.0f} {py(y):.0f})">'
                + box(x - 0.75, y - 0.6, x + 0.75, y + 0.6, "#FFFFFF", 6) + picture + ell(px(x), py(y + 0.5), 7, 7, "#FF6B6B")
                + "</g>")
    sun = ell(px(-12.2), py(5.3), 26, 26, "#FFD23F") + "".join(
        line(f"M{px(-12.2) + 34 * c:.0f},{py(5.3) + 34 * s:.0f} L{px(-12.2) + 48 * c:.0f},{py(5.3) + 48 * s:.0f}", "#FFB627", 6)
        for c, s in ((1, 0), (-1, 0), (0, 1), (0, -1), (0.7, 0.7), (-0.7, 0.7), (0.7, -0.7), (-0.7, -0.7)))
    home = (box(-10.5, 4.9, -9.7, 5.5, "#FF8FAB") + poly([(px(-10.7), py(5.5)), (px(-9.5), py(5.5)), (px(-10.1), py(6.0))], "#5DB8F5")
            + box(-10.2, 4.9, -10.0, 5.2, "#A06A36"))
    flower = (box(11.97, 5.0, 12.03, 5.5, "#6FBF4F") + "".join(ell(px(12 + dx), py(5.7 + dy), 12, 12, "#B48CF2")
                                                              for dx, dy in ((0.15, 0), (-0.15, 0), (0, 0.15), (0, -0.15)))
              + ell(px(12), py(5.7), 9, 9, "#FFD23F"))
    return [sheet(-12.2, 5.3, -6, sun), sheet(-10.1, 5.4, 5, home), sheet(12.0, 5.5, -4, flower)]


def door_open():
    """The doorway with the leaf swung inward: the dark outside and the narrow leaf at the hinge."""
    return prop_svg(rect(30, 12, 68, 114, "#5A7A5A", 6) + rect(30, 12, 68, 30, "#7CA6C8", 6) + rect(30, 12, 16, 114, "#D99A5C", 5)
                    + rect(34, 22, 8, 40, "#E0A96D", 3))


def door_handle():
    return prop_svg(ell(64, 64, 30, 30, "#E8B923") + ell(56, 56, 14, 14, "#FFE28A"))


def fridge_inside():
    return prop_svg(rect(28, 10, 72, 108, "#CFE3EE", 10) + rect(32, 14, 64, 100, "#E6F4FA", 8))


def fridge_frame():
    """The fridge's body with its open front: the sides, top and bottom, drawn over whatever stands inside."""
    return prop_svg(rect(24, 6, 80, 10, "#E9F2F7", 6) + rect(24, 110, 80, 12, "#D3E0E8", 6) + rect(24, 6, 8, 116, "#E9F2F7", 4)
                    + rect(96, 6, 8, 116, "#D3E0E8", 4) + rect(24, 48, 80, 5, "#B9C9D4"))


def fridge_shelf():
    return prop_svg(rect(8, 56, 112, 10, "#B9C9D4", 4) + ell(36, 46, 12, 12, "#FF6B6B") + rect(62, 34, 14, 24, "#FFFFFF", 4)
                    + ell(96, 48, 14, 10, "#FFE28A"))


def easel():
    return prop_svg(path("M40,20 L20,124 L30,124 L48,24Z", "#A06A36") + path("M88,20 L108,124 L98,124 L80,24Z", "#8A5A33")
                    + rect(60, 30, 8, 94, "#B47A40", 3) + rect(20, 92, 88, 8, "#C98B4E", 3))


def paper():
    return prop_svg(rect(8, 8, 112, 112, "#FFFFFF", 6) + rect(8, 108, 112, 12, "#EEF2F5", 6) + ell(18, 18, 5, 5, "#FF6B6B")
                    + ell(110, 18, 5, 5, "#5DB8F5"))


def paint_drips():
    return prop_svg(path("M40,0 L88,0 Q90,40 84,70 Q80,96 74,70 Q70,40 64,60 Q60,100 54,60 Q48,34 44,50 Q40,66 38,40Z", "#B04FD8")
                    + path("M48,0 L60,0 Q60,24 54,36 Q50,22 48,0Z", "#C97AE6"))


def dragon_hand():
    """The dragon's open claw reaching down: green palm, three fingers, orange nails."""
    b = rect(44, 0, 40, 54, "#5CC96B", 16) + rect(44, 0, 14, 54, "#7AD787", 10)
    b += ell(64, 66, 40, 30, "#5CC96B") + ell(54, 58, 18, 12, "#7AD787")
    for x in (32, 64, 96):
        b += rect(x - 9, 76, 18, 32, "#4DB35B", 9) + path(f"M{x - 8},104 L{x},124 L{x + 8},104Z", "#FF9A3C")
    return prop_svg(b)


def long_table():
    """The family's long table seen from the front: a thick top, a tablecloth with a scalloped hem, short legs."""
    w, h = 1960, 300
    b = [rect(40, 200, 36, 100, "#A06A36", 10), rect(w - 76, 200, 36, 100, "#8A5A33", 10), rect(w / 2 - 18, 200, 36, 100, "#A06A36", 10)]
    b += [rect(0, 0, w, 48, "#C98B4E", 16), rect(0, 0, w, 18, "#E0A96D", 12), rect(12, 40, w - 24, 170, "#FFFFFF", 8)]
    for x in range(12, w - 12, 96):
        b.append(rect(x, 40, 48, 170, "#FFD6E0"))
    for x in range(12, w - 12, 48):
        b.append(ell(x + 24, 208, 24, 16, "#FFD6E0" if (x // 48) % 2 == 0 else "#FFFFFF"))
    b.append(rect(12, 40, w - 24, 12, "#00000014"))
    return svg(w, h, "".join(b))


def bear(cx, cy, r, fur, muzzle, mark=""):
    """A bear's face for the family photo: head, ears, muzzle, eyes, nose, smile, cheeks; `mark` goes on top."""
    return (ell(cx - r * 0.78, cy - r * 0.72, r * 0.36, r * 0.36, fur) + ell(cx + r * 0.78, cy - r * 0.72, r * 0.36, r * 0.36, fur)
            + ell(cx - r * 0.78, cy - r * 0.72, r * 0.18, r * 0.18, muzzle) + ell(cx + r * 0.78, cy - r * 0.72, r * 0.18, r * 0.18, muzzle)
            + ell(cx, cy, r, r * 0.94, fur) + ell(cx, cy + r * 0.36, r * 0.48, r * 0.36, muzzle)
            + ell(cx - r * 0.36, cy - r * 0.12, r * 0.15, r * 0.17, "#FFFFFF") + ell(cx + r * 0.36, cy - r * 0.12, r * 0.15, r * 0.17, "#FFFFFF")
            + ell(cx - r * 0.33, cy - r * 0.1, r * 0.08, r * 0.1, "#2B2D42") + ell(cx + r * 0.39, cy - r * 0.1, r * 0.08, r * 0.1, "#2B2D42")
            + ell(cx, cy + r * 0.24, r * 0.13, r * 0.09, "#2B2D42")
            + line(f"M{cx - r * 0.18:.0f},{cy + r * 0.44:.0f} Q{cx:.0f},{cy + r * 0.62:.0f} {cx + r * 0.18:.0f},{cy + r * 0.44:.0f}", "#7A2E3A", max(2, r * 0.08))
            + ell(cx - r * 0.62, cy + r * 0.3, r * 0.14, r * 0.09, "#FF8FA3") + ell(cx + r * 0.62, cy + r * 0.3, r * 0.14, r * 0.09, "#FF8FA3")
            + mark)


# The family in the photo, left to right: (centre x, head centre y, head radius) in the photo's 200 x 150 pixels.
# The scene lays the four small blots over these faces.
FAMILY_FACES = {"papa": (42, 58, 22), "mama": (88, 56, 21), "mirla": (128, 82, 16), "tobrik": (164, 84, 16)}


def family_photo():
    """Mama's photo of the family in a wooden frame: papa, mama, Mirla and Tobrik smiling in the garden."""
    W_, H_ = 200, 150
    b = rect(0, 0, W_, H_, "#B47A40", 12) + rect(4, 4, W_ - 8, H_ - 8, "#C98B4E", 10) + rect(14, 14, W_ - 28, H_ - 28, "#FFF6E0", 4)
    b += rect(18, 18, W_ - 36, H_ - 36, "#CFEFFF", 3) + rect(18, 104, W_ - 36, H_ - 122, "#A8DE8A", 3)
    b += ell(166, 34, 10, 10, "#FFE28A") + ell(60, 30, 18, 7, "#FFFFFF")
    faces = FAMILY_FACES
    # bodies first, under the heads
    x, y, r = faces["papa"]
    b += rect(x - 26, y + 18, 52, H_ - 18 - (y + 18), "#34B3A0", 14) + rect(x - 14, y + 22, 28, 40, "#C6F1E8", 12)
    x, y, r = faces["mama"]
    b += rect(x - 24, y + 18, 48, H_ - 18 - (y + 18), "#FF6B9A", 14) + ell(x, y + 24, 10, 5, "#EEE2FF")
    x, y, r = faces["mirla"]
    b += rect(x - 18, y + 13, 36, H_ - 18 - (y + 13), "#FF8FAB", 12) + rect(x - 9, y + 17, 18, 20, "#FFD6E0", 9)
    x, y, r = faces["tobrik"]
    b += rect(x - 18, y + 13, 36, H_ - 18 - (y + 13), "#5DB8F5", 12) + rect(x - 9, y + 17, 18, 20, "#D3EEFF", 9)
    x, y, r = faces["papa"]
    b += bear(x, y, r, "#34B3A0", "#C6F1E8", line(f"M{x - 9},{y + 10} Q{x - 4},{y + 6} {x},{y + 10} Q{x + 4},{y + 6} {x + 9},{y + 10}", "#6B4A3A", 4))
    x, y, r = faces["mama"]
    b += bear(x, y, r, "#B48CF2", "#EEE2FF", ell(x + 15, y - 18, 6, 6, "#FF6B9A") + ell(x + 15, y - 18, 2.5, 2.5, "#FFD23F"))
    x, y, r = faces["mirla"]
    b += bear(x, y, r, "#FF8FAB", "#FFD6E0", poly([(x - 11, y - 20), (x - 1, y - 15), (x - 11, y - 10)], "#8B5CF6")
              + poly([(x + 9, y - 20), (x - 1, y - 15), (x + 9, y - 10)], "#8B5CF6") + ell(x - 1, y - 15, 3, 3, "#6D3FD9"))
    x, y, r = faces["tobrik"]
    b += bear(x, y, r, "#5DB8F5", "#D3EEFF", path(f"M{x - 15},{y - 8} Q{x},{y - 26} {x + 15},{y - 8} Z", "#FF9F1C")
              + rect(x - 2, y - 11, 24, 5, "#E0861A", 2))
    return svg(W_, H_, b)


def wall_clock():
    b = ell(64, 64, 54, 54, "#A06A36") + ell(64, 64, 46, 46, "#FFFDF6") + ell(58, 58, 30, 30, "#FFFFFF")
    for k in range(12):
        import math as _m
        a = k * _m.pi / 6
        b += ell(64 + 38 * _m.sin(a), 64 - 38 * _m.cos(a), 3.5 if k % 3 else 5, 3.5 if k % 3 else 5, "#8A5A33")
    b += line("M64,64 L64,34", "#2B2D42", 6) + line("M64,64 L84,72", "#2B2D42", 5) + ell(64, 64, 5, 5, "#FF6B6B")
    return prop_svg(b)


def toy_shelf():
    """A wall shelf with books and a toy boat."""
    b = rect(4, 84, 120, 12, "#C98B4E", 5) + rect(4, 84, 120, 4, "#E0A96D", 3)
    for x, w, h, c in ((12, 12, 40, "#FF6B6B"), (25, 10, 46, "#5DB8F5"), (36, 14, 36, "#FFD23F"), (51, 10, 42, "#8ED36B")):
        b += rect(x, 84 - h, w, h, c, 3) + rect(x + 2, 84 - h + 6, w - 4, 4, "#FFFFFF80", 2)
    b += path("M72,70 L116,70 L108,84 L80,84 Z", "#FF9F1C") + rect(92, 44, 4, 26, "#8A5A33") + poly([(96, 46), (96, 66), (114, 66)], "#FFFFFF")
    return prop_svg(b)


def shelf():
    return prop_svg(rect(4, 56, 120, 14, "#C98B4E", 6) + rect(4, 56, 120, 5, "#E0A96D", 4) + path("M20,70 L30,70 L20,90Z", "#A06A36")
                    + path("M108,70 L98,70 L108,90Z", "#A06A36"))


PROPS = {
    "door_open": door_open, "door_handle": door_handle, "fridge_inside": fridge_inside, "fridge_frame": fridge_frame,
    "fridge_shelf": fridge_shelf, "easel": easel, "paper": paper, "paint_drips": paint_drips, "dragon_hand": dragon_hand,
    "shelf": shelf, "long_table": long_table, "family_photo": family_photo, "wall_clock": wall_clock, "toy_shelf": toy_shelf,
}


def main():
    write("Art/Backgrounds/HomeHouse.svg", house())
    for name, draw in PROPS.items():
        write(f"Art/Home/{name}.svg", draw())


if __name__ == "__main__":
    main()
