#!/usr/bin/env python3
"""Draws the family home's own art in the game's one style (flat fills, rounded shapes, light from the top left):

  content/Art/Backgrounds/HomeHouse.svg  the house cut open: the room, its side walls with the door and the window,
                                         the roof, and the garden on both sides (70 x 27 units, centred at (0, 1.5))
  content/Art/Home/*.svg                 the props the icon set and the shared scenery lack: the open door, the door
                                         handle, the fridge's inside and shelves, the easel, the paper, the paint
                                         drips, the dragon's hand, the shelf

Coordinates are pixels with y down (SVG's own), 100 px to a world unit. Run it after editing; the output is committed.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import ell, path, poly, prop_svg, rect, svg, write  # noqa: E402

# The background's world frame: x from -35 to 35, y from 15 down to -12.
BG_W, BG_H = 7000, 2700
LEFT_WALL = (-17.6, -16.4)
RIGHT_WALL = (16.4, 17.6)
CEILING = 11.0
FLOOR_TOP = 0.0
FLOOR_BOTTOM = -9.0
WINDOW = (-17.0, 0.4, 1.0, 3.0)  # centre x, centre y, width, height: the hole in the left wall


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
    # wallpaper dots, a round rug and two wall lamps
    for i, x in enumerate(range(-15, 16, 2)):
        for j, y in enumerate(range(1, 10, 2)):
            b.append(ell(px(x + (j % 2)), py(y + 0.5), 10, 10, "#F7DDB5"))
    b += [ell(px(0), py(-6.6), 900, 140, "#FFB3C6"), ell(px(0), py(-6.6), 760, 105, "#FFD6E0")]
    for x in (-6.0, 6.0):
        b += [box(x - 0.08, 7.6, x + 0.08, 8.4, "#A06A36"), ell(px(x), py(7.4), 46, 34, "#FFE28A")]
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


def shelf():
    return prop_svg(rect(4, 56, 120, 14, "#C98B4E", 6) + rect(4, 56, 120, 5, "#E0A96D", 4) + path("M20,70 L30,70 L20,90Z", "#A06A36")
                    + path("M108,70 L98,70 L108,90Z", "#A06A36"))


PROPS = {
    "door_open": door_open, "door_handle": door_handle, "fridge_inside": fridge_inside, "fridge_frame": fridge_frame,
    "fridge_shelf": fridge_shelf, "easel": easel, "paper": paper, "paint_drips": paint_drips, "dragon_hand": dragon_hand,
    "shelf": shelf, "long_table": long_table,
}


def main():
    write("Art/Backgrounds/HomeHouse.svg", house())
    for name, draw in PROPS.items():
        write(f"Art/Home/{name}.svg", draw())


if __name__ == "__main__":
    main()
