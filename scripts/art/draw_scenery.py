#!/usr/bin/env python3
"""Draws our own art in the style of the icon props and writes the shared effect templates:

  content/Art/Backgrounds/*.svg   the scenes' backgrounds, 2400 x 1080 px (wide enough for 20:9 at camera size 5)
  content/Art/Props/*.svg         the props the icon set lacks (tablet, tambourine, fridge, wardrobe, trampoline...)
  content/Art/Effects/*.svg       big numbers, rays, dots and sparkles
  content/Prefabs/*.template.json "Tutorial", "Numer1".."Numer7", "WinEffect", "DrawPoint", "CheckMark",
                                  "MagicParticle", "EventSystem"
  content/Animators/Effects/*.controller.json  their animations

Coordinates are pixels with y down (SVG's own), 100 px to a world unit. Run it after editing; the output is committed.
"""
import json
import math
import os
import random

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.normpath(os.path.join(HERE, "..", "..", "content"))
W, H = 2400, 1080


def write(rel, text):
    path = os.path.join(CONTENT, *rel.split("/"))
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def svg(w, h, body, defs=""):
    d = f"<defs>{defs}</defs>" if defs else ""
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">{d}{body}</svg>\n'


def rect(x, y, w, h, fill, r=0):
    return f'<rect x="{x:.0f}" y="{y:.0f}" width="{w:.0f}" height="{h:.0f}" rx="{r:.0f}" fill="{fill}"/>'


def ell(cx, cy, rx, ry, fill):
    return f'<ellipse cx="{cx:.0f}" cy="{cy:.0f}" rx="{rx:.0f}" ry="{ry:.0f}" fill="{fill}"/>'


def path(d, fill):
    return f'<path d="{d}" fill="{fill}"/>'


def line(d, colour, width):
    return f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{width}" stroke-linecap="round" stroke-linejoin="round"/>'


def poly(points, fill):
    return f'<polygon points="{" ".join(f"{x:.0f},{y:.0f}" for x, y in points)}" fill="{fill}"/>'


def shade(hex_colour, factor):
    """Darker (factor < 1) or lighter (factor > 1, towards white) tone of a colour."""
    r, g, b = (int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))
    if factor < 1:
        r, g, b = (int(c * factor) for c in (r, g, b))
    else:
        t = factor - 1
        r, g, b = (int(c + (255 - c) * t) for c in (r, g, b))
    return f"#{min(r, 255):02X}{min(g, 255):02X}{min(b, 255):02X}"


def sky(top, bottom, name="sky"):
    return (f'<linearGradient id="{name}" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
            f'<stop offset="1" stop-color="{bottom}"/></linearGradient>')


def hills(y, amplitude, colour, seed, step=300):
    rnd = random.Random(seed)
    d = f"M0,{H} L0,{y}"
    x = 0
    while x < W:
        nx = x + step
        d += f" Q{x + step / 2:.0f},{y - amplitude * (0.5 + rnd.random()):.0f} {nx:.0f},{y + rnd.uniform(-20, 20):.0f}"
        x = nx
    return path(d + f" L{W},{H}Z", colour)


def tree(x, y, s, dark, light, trunk="#8A5A33"):
    return (rect(x - 10 * s, y - 40 * s, 20 * s, 60 * s, trunk, 6 * s)
            + poly([(x, y - 230 * s), (x - 90 * s, y - 40 * s), (x + 90 * s, y - 40 * s)], dark)
            + poly([(x, y - 230 * s), (x - 90 * s, y - 40 * s), (x - 10 * s, y - 40 * s)], light)
            + poly([(x, y - 290 * s), (x - 65 * s, y - 140 * s), (x + 65 * s, y - 140 * s)], dark)
            + poly([(x, y - 290 * s), (x - 65 * s, y - 140 * s), (x - 5 * s, y - 140 * s)], light))


def round_tree(x, y, s, dark, light, trunk="#9A6A3F"):
    return (rect(x - 14 * s, y - 90 * s, 28 * s, 100 * s, trunk, 8 * s)
            + ell(x, y - 170 * s, 110 * s, 100 * s, dark) + ell(x - 25 * s, y - 190 * s, 80 * s, 70 * s, light))


def stars(n, seed, y_max, colour="#FFF6C8"):
    rnd = random.Random(seed)
    out = []
    for _ in range(n):
        x, y, r = rnd.uniform(0, W), rnd.uniform(0, y_max), rnd.uniform(2, 5)
        out.append(ell(x, y, r, r, colour))
    return "".join(out)


def cloud(x, y, s, colour="#FFFFFF"):
    return (ell(x, y, 90 * s, 40 * s, colour) + ell(x - 50 * s, y + 5 * s, 60 * s, 32 * s, colour)
            + ell(x + 40 * s, y - 25 * s, 60 * s, 45 * s, colour))


# ---- backgrounds ---------------------------------------------------------------------------------------------------

def crescent(cx, cy, r, dx, dy, r2, fill):
    """The part of the circle (cx, cy, r) outside the circle (cx + dx, cy + dy, r2): a crescent with nothing drawn
    where the cut-out circle lies, so the sky shows through it."""
    d = math.hypot(dx, dy)
    a = (r * r - r2 * r2 + d * d) / (2 * d)       # from the moon's centre along the line to the cut's centre
    h = math.sqrt(max(r * r - a * a, 0.0))
    ux, uy = dx / d, dy / d
    px, py = cx + a * ux, cy + a * uy
    p1 = (px - h * uy, py + h * ux)
    p2 = (px + h * uy, py - h * ux)
    return (f'<path d="M{p1[0]:.1f},{p1[1]:.1f} A{r},{r} 0 1 1 {p2[0]:.1f},{p2[1]:.1f} '
            f'A{r2},{r2} 0 0 0 {p1[0]:.1f},{p1[1]:.1f}Z" fill="{fill}"/>')


def night_forest():
    b = [rect(0, 0, W, H, "url(#sky)"), stars(90, 1, 520), crescent(1850, 180, 70, 22, -15, 62, "#FFF2B0")]
    b.append(hills(560, 120, "#2C3D6B", 2))
    for i in range(14):
        b.append(tree(60 + i * 175, 640 + (i % 3) * 14, 1.1 + (i % 2) * 0.25, "#1F4D45", "#2A6357"))
    b.append(hills(700, 40, "#2F5D50", 3, 400))
    b.append(rect(0, 760, W, H - 760, "#24493F"))
    b.append(ell(W / 2, 900, 700, 120, "#2B5649"))
    b.append(ell(W / 2, 900, 420, 70, "#4A5E3A"))   # the warm spot round the fire
    for x in (60, 300, 2100, 2340):   # dark trees in front, at the edges only: the middle is where the camp sits
        b.append(tree(x, 1120, 1.6, "#173A34", "#1F4D45"))
    return svg(W, H, "".join(b), sky("#1D2B53", "#3A4A80"))


def day_land(name, extra, ground="#8ED36B", ground2="#6FBF4F"):
    b = [rect(0, 0, W, H, "url(#sky)"), cloud(400, 160, 1.2), cloud(1300, 110, 1.0), cloud(2050, 200, 1.3)]
    b.append(hills(600, 140, "#B7E39A", 5))
    b.append(hills(680, 80, "#A2DB84", 6, 360))
    b.append(rect(0, 720, W, H - 720, ground))
    b.append(path(f"M0,720 Q{W / 2},690 {W},720 L{W},760 L0,760Z", ground2))
    b.append(extra)
    return svg(W, H, "".join(b), sky("#9ED8FF", "#E8F6FF"))


def fair_tent(cx, ground, w, h, c1, c2, flag):
    """A fair tent: a striped round wall with an open door (curtains tied back), a striped cone roof with a scalloped
    rim, and a pennant on its top. ground is the foot of the wall, w its width, h the height up to the roof's tip."""
    wall_top, rim = ground - h * 0.42, ground - h * 0.42 + 14
    left, right = cx - w / 2, cx + w / 2
    n = 8
    out = []
    for i in range(n):   # the wall's stripes, the right half in shade
        x0 = left + i * w / n
        c = c1 if i % 2 == 0 else c2
        out.append(rect(x0, wall_top, w / n + 1, ground - wall_top, shade(c, 0.84) if x0 >= cx else c))
    out.append(ell(cx, ground, w / 2, 16, shade(c1, 0.7)))   # the wall's round foot
    dw, dh = w * 0.13, (ground - wall_top) * 0.8   # the door: a dark arch, its curtains tied back to either side
    out.append(path(f"M{cx - dw:.0f},{ground:.0f} L{cx - dw:.0f},{ground - dh + dw:.0f} Q{cx:.0f},{ground - dh - dw * 0.6:.0f} "
                    f"{cx + dw:.0f},{ground - dh + dw:.0f} L{cx + dw:.0f},{ground:.0f}Z", "#5A3140"))
    out.append(path(f"M{cx - dw * 1.25:.0f},{wall_top + 8:.0f} L{cx - dw * 0.25:.0f},{wall_top + 8:.0f} Q{cx - dw * 0.9:.0f},{ground - dh * 0.45:.0f} "
                    f"{cx - dw * 1.25:.0f},{ground - 6:.0f}Z", c2))
    out.append(path(f"M{cx + dw * 1.25:.0f},{wall_top + 8:.0f} L{cx + dw * 0.25:.0f},{wall_top + 8:.0f} Q{cx + dw * 0.9:.0f},{ground - dh * 0.45:.0f} "
                    f"{cx + dw * 1.25:.0f},{ground - 6:.0f}Z", shade(c2, 0.9)))
    apex = (cx, ground - h)
    eave_l, eave_r = left - w * 0.08, right + w * 0.08
    m = 10
    for i in range(m):   # the roof's stripes run from the tip to the rim
        x0, x1 = eave_l + i * (eave_r - eave_l) / m, eave_l + (i + 1) * (eave_r - eave_l) / m
        c = c1 if i % 2 == 0 else c2
        out.append(poly([apex, (x0, rim), (x1, rim)], shade(c, 0.84) if x0 >= cx else c))
    for i in range(m):   # the scalloped rim
        x = eave_l + (i + 0.5) * (eave_r - eave_l) / m
        out.append(ell(x, rim, (eave_r - eave_l) / m / 2, 18, c2 if i % 2 == 0 else c1))
    out.append(rect(cx - 4, apex[1] - 70, 8, 72, "#8A5A33", 3) + poly([(cx + 4, apex[1] - 70), (cx + 60, apex[1] - 52), (cx + 4, apex[1] - 34)], flag))
    out.append(poly([apex, (cx - 16, apex[1] + 40), (cx - 4, apex[1] + 40)], "#FFFFFF50"))   # light on the tip, from the left
    return "".join(out)


def ferris_wheel(cx, cy, r):
    """The big wheel far behind the fair: pale, so it stays in the background."""
    rim, spoke, cab = "#D9D2F2", "#E6E0F7", ["#FFC2D1", "#C2E0FF", "#FFE9A8", "#C8EFC0"]
    out = [poly([(cx, cy), (cx - r * 0.55, cy + r * 1.25), (cx - r * 0.42, cy + r * 1.25)], spoke),
           poly([(cx, cy), (cx + r * 0.55, cy + r * 1.25), (cx + r * 0.42, cy + r * 1.25)], spoke)]
    for k in range(8):
        a = k * math.pi / 4
        out.append(line(f"M{cx:.0f},{cy:.0f} L{cx + r * math.cos(a):.0f},{cy + r * math.sin(a):.0f}", spoke, 8))
    out.append(f'<circle cx="{cx:.0f}" cy="{cy:.0f}" r="{r:.0f}" fill="none" stroke="{rim}" stroke-width="16"/>')
    for k in range(8):
        a = k * math.pi / 4 + math.pi / 8
        x, y = cx + r * math.cos(a), cy + r * math.sin(a)
        out.append(rect(x - 22, y, 44, 34, cab[k % 4], 10) + line(f"M{x:.0f},{y - 8:.0f} L{x:.0f},{y:.0f}", rim, 5))
    out.append(ell(cx, cy, 22, 22, rim))
    return "".join(out)


def fair():
    """The fair's field. The scene shows it at 1.5 times: its middle third is what the camera sees most."""
    e = [ferris_wheel(880, 330, 210)]
    for x in (560, 1840):   # the bunting's poles stand just outside the 16:9 view
        e.append(rect(x - 8, 300, 16, 440, "#C98B4E", 6))
    e.append(line("M560,320 Q1200,450 1840,320", "#FFFFFF", 5))
    colours = ["#FF6B6B", "#FFD23F", "#5DB8F5", "#8ED36B", "#B48CF2"]
    for i in range(16):
        t = (i + 0.5) / 16
        x = 560 + t * 1280
        y = 320 + 4 * t * (1 - t) * 130 * 0.97
        e.append(poly([(x - 26, y), (x + 26, y), (x, y + 54)], colours[i % 5]))
    e.append(fair_tent(700, 726, 200, 290, "#5DB8F5", "#FFFFFF", "#FFD23F"))
    e.append(fair_tent(1700, 730, 240, 350, "#FF6B6B", "#FFF3E0", "#5DB8F5"))
    # the sandy walk the children stand on in front of the table, with tufts and flowers on the grass around it
    e.append(path("M0,806 Q600,790 1200,804 Q1800,818 2400,800 L2400,910 Q1800,926 1200,908 Q600,894 0,912Z", "#EED3A2"))
    e.append(path("M0,806 Q600,790 1200,804 Q1800,818 2400,800 L2400,816 Q1800,834 1200,820 Q600,806 0,822Z", "#E2BF86"))
    rnd = random.Random(11)
    for _ in range(46):
        x, y = rnd.uniform(20, 2380), rnd.choice([rnd.uniform(745, 790), rnd.uniform(935, 1070)])
        if rnd.random() < 0.35:
            c = rnd.choice(["#FF8FAB", "#FFD23F", "#FFFFFF", "#B48CF2"])
            e.append(rect(x - 2, y, 4, 16, "#4F9A3C") + ell(x, y, 9, 9, c) + ell(x, y, 3.5, 3.5, "#FF9F1C"))
        else:
            e.append(path(f"M{x - 12:.0f},{y + 8:.0f} Q{x - 8:.0f},{y - 10:.0f} {x - 2:.0f},{y + 4:.0f} Q{x:.0f},{y - 16:.0f} {x + 3:.0f},{y + 4:.0f} "
                          f"Q{x + 9:.0f},{y - 9:.0f} {x + 12:.0f},{y + 8:.0f}Z", "#6FBF4F"))
    return day_land("Fair", "".join(e))


def garden():
    e = []
    for i, x in enumerate((150, 420, 2000, 2260)):
        e.append(round_tree(x, 720, 1.2 if i % 2 else 1.0, "#5DAA4A", "#7CC45E"))
    for i in range(0, W, 60):
        e.append(rect(i, 640, 18, 110, "#FFF0D6", 6) + rect(i, 642, 18, 10, "#FFFFFF", 4))
    e.append(rect(0, 665, W, 14, "#F2DDB8") + rect(0, 710, W, 14, "#F2DDB8"))
    for x in (700, 900, 1500, 1700):
        e.append(ell(x, 800, 34, 28, "#FF8FAB") + ell(x, 800, 14, 12, "#FFD23F") + rect(x - 3, 800, 6, 50, "#4F9A3C"))
    return day_land("Garden", "".join(e))


def road():
    e = [rect(0, 760, W, 200, "#8A93A3"), rect(0, 760, W, 18, "#6E7787"), rect(0, 942, W, 18, "#6E7787")]
    for x in range(40, W, 260):
        e.append(rect(x, 852, 140, 16, "#FFFFFF", 8))
    for i, x in enumerate(range(120, W, 420)):
        e.append(round_tree(x, 730, 0.9 + (i % 2) * 0.3, "#5DAA4A", "#7CC45E"))
    return day_land("Road", "".join(e))


def road_cell():
    """One cell of the endless road: 2280 x 1080 px, shown at scale 1, its middle (y = 540) on the runners' feet line,
    so the camera centred on a runner sees the trees whole above and the verge in front below. Its left and right
    edges meet, so cells laid side by side never show a seam: nothing is drawn across an edge but bands and the
    road's dashes, whose period divides the width."""
    w, feet = 2280, 540
    road_top, road_bottom = feet - 95, feet + 95   # the runners run along the road's middle, on its dashes
    b = [rect(0, 0, w, H, "url(#sky)"), cloud(380, 120, 1.0), cloud(1180, 80, 0.8), cloud(1900, 140, 1.1)]
    d = f"M0,{H} L0,360"
    for x in range(0, w + 1, 20):
        d += f" L{x},{360 - 50 * (1 + math.sin(x / w * 4 * math.pi)) :.0f}"
    b.append(path(d + f" L{w},{H}Z", "#B7E39A"))   # far hills
    b.append(rect(0, road_top - 50, w, H, "#8ED36B"))
    for x, sc in ((190, 0.95), (640, 1.1), (1090, 0.9), (1520, 1.05), (2010, 0.95)):   # the row of trees behind the road
        b.append(round_tree(x, road_top - 30, sc, "#5DAA4A", "#7CC45E"))
    b.append(rect(0, road_top - 14, w, 14, "#6FBF4F"))
    b += [rect(0, road_top, w, road_bottom - road_top, "#8A93A3"), rect(0, road_top, w, 14, "#6E7787"),
          rect(0, road_bottom - 14, w, 14, "#6E7787")]
    for x in range(30, w, 190):   # 12 dashes of a 190 px period: 2280 = 12 x 190
        b.append(rect(x, feet - 7, 120, 14, "#FFFFFF", 7))
    # the verge in front of the road: grass, a low fence, bushes and flowers (the foreground)
    b.append(rect(0, road_bottom, w, H - road_bottom, "#7CC65C"))
    for x in range(0, w, 95):   # fence posts of a 95 px period: 2280 = 24 x 95
        b.append(rect(x + 20, road_bottom + 60, 14, 58, "#E8C48A", 5) + rect(x + 20, road_bottom + 60, 14, 8, "#F2D7A8", 4))
    b.append(rect(0, road_bottom + 76, w, 10, "#D9B47A") + rect(0, road_bottom + 100, w, 10, "#D9B47A"))
    for x, sc in ((260, 1.0), (980, 1.2), (1700, 0.9)):
        b.append(ell(x, road_bottom + 200, 130 * sc, 70 * sc, "#5DAA4A") + ell(x - 40 * sc, road_bottom + 175 * 1.0, 80 * sc, 50 * sc, "#7CC45E"))
    rnd = random.Random(4)
    for _ in range(34):
        x, y = rnd.uniform(30, w - 30), rnd.uniform(road_bottom + 130, H - 40)
        c = rnd.choice(["#FF8FAB", "#FFD23F", "#FFFFFF", "#B48CF2"])
        b.append(rect(x - 3, y, 6, 22, "#4F9A3C") + ell(x, y, 12, 12, c) + ell(x, y, 5, 5, "#FF9F1C"))
    return svg(w, H, "".join(b), sky("#9ED8FF", "#E8F6FF"))


def room(wall, floor, details):
    b = [rect(0, 0, W, H, wall), rect(0, 0, W, 60, "#FFFFFF40"), rect(0, 700, W, H - 700, floor),
         rect(0, 690, W, 24, "#C98B4E"), rect(0, 714, W, 6, "#A06A36")]
    for x in range(0, W, 240):
        b.append(rect(x, 720, 6, H - 720, "#00000010"))
    b.append(details)
    return svg(W, H, "".join(b))


def window(x, y, w, h, night=False):
    glass = "#2A3868" if night else "#BFE6FF"
    return (rect(x - 16, y - 16, w + 32, h + 32, "#FFFFFF", 14) + rect(x, y, w, h, glass, 8)
            + rect(x + w / 2 - 6, y, 12, h, "#FFFFFF") + rect(x, y + h / 2 - 6, w, 12, "#FFFFFF")
            + rect(x - 30, y + h + 10, w + 60, 20, "#F2DDB8", 8))


def living_room():
    d = [window(1000, 180, 400, 300), rect(300, 200, 220, 160, "#C98B4E", 10), rect(316, 216, 188, 128, "#FFE28A", 6),
         ell(410, 280, 40, 40, "#FF8FAB"), rect(1750, 420, 360, 40, "#B48CF2", 14)]
    for x in (1790, 2040):
        d.append(rect(x, 460, 20, 230, "#A06A36", 6))
    return room("#FFE9C7", "#F6D7A7", "".join(d))


def kitchen():
    d = [window(300, 180, 360, 280), rect(1500, 420, 800, 270, "#E9F2F7", 16), rect(1500, 420, 800, 30, "#C7D6E0", 12)]
    for x in (1560, 1760, 1960, 2160):
        d.append(rect(x, 480, 140, 180, "#D8E6EE", 12) + rect(x + 110, 560, 14, 40, "#A4B4C0", 6))
    d.append(rect(1700, 180, 500, 140, "#E9F2F7", 14))
    return room("#FFF3D6", "#E8C48A", "".join(d))


def hall():
    d = [rect(1000, 140, 420, 560, "#C98B4E", 16), rect(1030, 170, 360, 530, "#D99A5C", 12),
         ell(1350, 440, 18, 18, "#FFD23F"), ell(1210, 260, 28, 28, "#2A3868"), rect(1700, 300, 300, 50, "#A06A36", 10)]
    for x in (1730, 1800, 1870, 1940):
        d.append(rect(x, 350, 14, 110, "#8A5A33", 6))
    return room("#E6F4EA", "#E8C48A", "".join(d))


def shop():
    b = [rect(0, 0, W, H, "#FFF6E0"), rect(0, 690, W, H - 690, "#E3E7EB")]
    for x in range(0, W, 120):
        for y in range(700, H, 120):
            if (x // 120 + y // 120) % 2 == 0:
                b.append(rect(x, y, 120, 120, "#D3D9E0"))
    colours = ["#FF6B6B", "#FFD23F", "#5DB8F5", "#8ED36B", "#FF9F1C", "#B48CF2"]
    for shelf, x in enumerate((120, 900, 1680)):
        b.append(rect(x, 120, 600, 560, "#C98B4E", 14) + rect(x + 20, 140, 560, 520, "#FFE9C7", 8))
        for row in range(3):
            y = 300 + row * 170
            b.append(rect(x + 20, y, 560, 20, "#A06A36"))
            for k in range(7):
                c = colours[(k + row + shelf) % 6]
                b.append(rect(x + 40 + k * 76, y - 90, 56, 90, c, 10) + rect(x + 48 + k * 76, y - 80, 16, 70, "#FFFFFF50", 6))
    b.append(rect(0, 40, W, 50, "#FF6B6B") + "".join(rect(x, 40, 60, 50, "#FFFFFF") for x in range(0, W, 120)))
    return svg(W, H, "".join(b))


def cashbox():
    b = [rect(0, 0, W, H, "#FFF6E0"), rect(0, 0, W, 50, "#5DB8F5"),
         rect(0, 560, W, H - 560, "#C98B4E"), rect(0, 560, W, 40, "#E0A96D"), rect(0, 600, W, 10, "#A06A36")]
    for x in range(0, W, 300):
        b.append(rect(x + 20, 640, 260, 400, "#B47A40", 16))
    b.append(rect(300, 160, 500, 300, "#BFE6FF", 20) + rect(330, 190, 440, 240, "#E8F6FF", 12))
    return svg(W, H, "".join(b))


def dragon_glade():
    """The glade in the wood by day where the dragon keeps the children (the finale); its camera goes wide, so the
    trees stand tall and the ground runs to the bottom edge."""
    e = []
    for i in range(17):
        e.append(tree(30 + i * 150, 700 + (i % 3) * 10, 1.15 + (i % 2) * 0.35, "#3F8F55", "#57A96A"))
    for i, x in enumerate((110, 520, 1880, 2290)):
        e.append(round_tree(x, 750, 1.25 if i % 2 else 1.05, "#5DAA4A", "#7CC45E"))
    for x in (300, 760, 1240, 1620, 2080):
        e.append(ell(x, 880, 30, 24, "#FFD23F") + ell(x, 880, 11, 10, "#FF9F1C") + rect(x - 3, 882, 6, 40, "#4F9A3C"))
    return day_land("DragonGlade", "".join(e))


def map_land():
    b = [rect(0, 0, W, H, "#A6DCF5"), path(f"M0,0 L{W},0 L{W},{H} L0,{H}Z", "#A6DCF5")]
    b.append(path("M80,120 Q600,40 1200,100 Q1900,30 2320,140 Q2380,600 2280,960 Q1600,1040 1100,990 Q500,1050 120,960 Q40,560 80,120Z", "#9AD37E"))
    b.append(path("M200,220 Q700,160 1180,210 Q1800,140 2180,240 Q2240,600 2150,860 Q1600,930 1100,880 Q560,940 240,860 Q170,560 200,220Z", "#B2E08F"))
    b.append(path("M1500,300 Q1700,420 1600,600 Q1540,700 1700,820", "none") + line("M1450,250 Q1750,420 1580,600 Q1480,720 1720,860", "#6EC6F0", 38))
    for i, (x, y) in enumerate(((400, 300), (520, 780), (1900, 300), (2050, 720), (1200, 420), (900, 880))):
        b.append(tree(x, y, 0.6, "#3F8F55", "#57A96A") if i % 2 else round_tree(x, y, 0.6, "#5DAA4A", "#7CC45E"))
    b.append(poly([(1700, 140), (1820, 320), (1580, 320)], "#C9CFD8") + poly([(1700, 140), (1740, 200), (1660, 200)], "#FFFFFF"))
    return svg(W, H, "".join(b))


# ---- our own props -------------------------------------------------------------------------------------------------

def prop_svg(body, w=128, h=128):
    return svg(w, h, body)


def tablet():
    return prop_svg(rect(14, 22, 100, 84, "#3A4457", 14) + rect(22, 30, 84, 66, "#7CC4F5", 6)
                    + ell(48, 58, 14, 14, "#FFD23F") + path("M60,96 L86,60 L106,96Z", "#8ED36B") + ell(64, 101, 3, 3, "#8A93A3"))


def tambourine():
    b = ell(64, 64, 52, 52, "#C98B4E") + ell(64, 64, 42, 42, "#FFF0D6") + ell(56, 56, 22, 18, "#FFFFFF")
    for i in range(8):
        a = i * math.pi / 4
        b += ell(64 + math.cos(a) * 47, 64 + math.sin(a) * 47, 9, 6, "#FFD23F")
    return prop_svg(b)


def fridge():
    return prop_svg(rect(24, 6, 80, 116, "#E9F2F7", 14) + rect(24, 6, 80, 116, "#00000000") + rect(80, 6, 24, 116, "#D3E0E8", 12)
                    + rect(24, 48, 80, 5, "#B9C9D4") + rect(34, 20, 8, 20, "#A4B4C0", 4) + rect(34, 62, 8, 28, "#A4B4C0", 4))


def fridge_door():
    return prop_svg(rect(40, 6, 52, 116, "#DCE8EF", 12) + rect(46, 14, 40, 100, "#F3F8FB", 8) + rect(50, 24, 32, 8, "#FFB3C6", 4)
                    + rect(50, 44, 32, 8, "#FFE28A", 4))


def wardrobe():
    return prop_svg(rect(16, 8, 96, 112, "#C98B4E", 12) + rect(22, 14, 40, 98, "#D99A5C", 8) + rect(66, 14, 40, 98, "#B47A40", 8)
                    + ell(56, 64, 4, 6, "#FFD23F") + ell(72, 64, 4, 6, "#FFD23F") + rect(22, 118, 12, 8, "#8A5A33", 2)
                    + rect(94, 118, 12, 8, "#8A5A33", 2), 128, 128)


def wardrobe_door():
    return prop_svg(rect(44, 14, 40, 98, "#D99A5C", 8) + rect(48, 20, 32, 86, "#E0A96D", 6) + ell(76, 64, 4, 6, "#FFD23F"))


def curtain():
    b = rect(4, 4, 120, 10, "#A06A36", 4)
    for i, c in enumerate(("#FF8FAB", "#F57FA0", "#FF8FAB", "#F57FA0")):
        b += path(f"M{8 + i * 28},12 Q{20 + i * 28},70 {8 + i * 28},124 L{36 + i * 28},124 Q{26 + i * 28},70 {36 + i * 28},12Z", c)
    return prop_svg(b)


def sofa():
    return prop_svg(rect(8, 50, 112, 50, "#5DB8F5", 16) + rect(20, 36, 88, 40, "#4A9BD6", 14) + rect(4, 56, 24, 46, "#4A9BD6", 12)
                    + rect(100, 56, 24, 46, "#4A9BD6", 12) + rect(14, 100, 10, 14, "#8A5A33", 3) + rect(104, 100, 10, 14, "#8A5A33", 3))


def table():
    return prop_svg(rect(6, 40, 116, 16, "#C98B4E", 8) + rect(6, 40, 116, 6, "#E0A96D", 4) + rect(16, 56, 12, 62, "#A06A36", 5)
                    + rect(100, 56, 12, 62, "#A06A36", 5))


def paint_jar():
    return prop_svg(rect(30, 36, 68, 80, "#E9F2F7", 12) + rect(30, 36, 68, 16, "#C7D6E0", 8) + rect(30, 70, 68, 30, "#FF6B6B")
                    + path("M44,52 Q50,70 58,52Z", "#FF6B6B") + rect(40, 28, 48, 12, "#8A93A3", 5))


def paint_blot():
    return prop_svg(path("M64,18 Q84,10 90,32 Q114,30 108,54 Q124,70 104,84 Q108,110 82,104 Q68,124 52,104 "
                         "Q26,112 28,86 Q6,74 22,56 Q14,30 40,32 Q44,12 64,18Z", "#B04FD8")
                    + ell(52, 50, 14, 10, "#C97AE6"))


def cash_register():
    return prop_svg(rect(10, 56, 108, 60, "#FF6B6B", 12) + rect(10, 56, 108, 14, "#FF8F8F", 10) + rect(24, 18, 80, 40, "#3A4457", 8)
                    + rect(32, 26, 64, 22, "#8ED36B", 4) + "".join(rect(24 + (k % 4) * 22, 76 + (k // 4) * 16, 16, 10, "#FFFFFF", 3) for k in range(8))
                    + rect(20, 112, 88, 10, "#C94C4C", 4))


def trampoline_frame():
    return prop_svg(ell(64, 60, 60, 18, "#3A4457") + ell(64, 58, 54, 14, "#5DB8F5") + rect(14, 64, 10, 50, "#3A4457", 4)
                    + rect(104, 64, 10, 50, "#3A4457", 4) + rect(58, 74, 12, 44, "#3A4457", 4))


def trampoline_mat():
    return prop_svg(ell(64, 64, 56, 14, "#4A9BD6") + ell(60, 60, 40, 8, "#7CC4F5"), 128, 128)


def trampoline_spring():
    return prop_svg(line("M64,20 L74,32 L54,44 L74,56 L54,68 L74,80 L54,92 L64,104", "#C7D6E0", 6))


def trampoline_broken():
    return prop_svg(ell(64, 70, 60, 18, "#3A4457") + path("M10,70 Q40,100 62,74 Q80,110 118,70 Q90,82 64,60Z", "#5DB8F5")
                    + rect(14, 72, 10, 40, "#3A4457", 4) + rect(104, 74, 10, 40, "#3A4457", 4, ) + line("M40,60 L48,44 M88,58 L96,42", "#3A4457", 6))


def pump_button():
    return prop_svg(rect(24, 84, 80, 30, "#3A4457", 10) + ell(64, 78, 36, 16, "#C94C4C") + ell(64, 72, 36, 16, "#FF6B6B")
                    + ell(54, 68, 12, 5, "#FF9F9F"))


def hose():
    return prop_svg(line("M8,100 C40,20 70,120 120,30", "#34B3A0", 12) + line("M8,100 C40,20 70,120 120,30", "#5FD0BE", 4)
                    + rect(110, 18, 16, 20, "#8A93A3", 4))


def cage_door():
    b = rect(8, 8, 112, 112, "#00000000")
    for x in range(14, 120, 20):
        b += rect(x, 10, 8, 108, "#8A93A3", 4)
    return prop_svg(b + rect(8, 8, 112, 10, "#6E7787", 5) + rect(8, 110, 112, 10, "#6E7787", 5))


def plank():
    """A board for the cage's roof and floor: drawn flat (128 x 32 inside the square), stretched by the scene."""
    return prop_svg(rect(4, 48, 120, 32, "#A06A36", 8) + rect(4, 48, 120, 10, "#C98B4E", 5)
                    + ell(28, 68, 5, 4, "#7A4E26") + ell(96, 64, 6, 4, "#7A4E26"))


def rope():
    b = ""
    for i in range(8):
        b += ell(16 + i * 14, 64 + (i % 2) * 4, 10, 8, "#C98B4E" if i % 2 else "#E0A96D")
    return prop_svg(b)


def photo_frame():
    return prop_svg(rect(10, 14, 108, 100, "#C98B4E", 10) + rect(20, 24, 88, 80, "#FFF6E0", 4) + ell(50, 70, 16, 16, "#FF8FAB")
                    + ell(78, 70, 18, 18, "#5DB8F5") + ell(64, 46, 12, 12, "#5CC96B"))


def road_cone():
    return prop_svg(rect(26, 104, 76, 14, "#C94C4C", 5) + path("M64,12 L96,106 L32,106Z", "#FF9F1C")
                    + path("M52,46 L76,46 L82,64 L46,64Z", "#FFFFFF") + path("M42,76 L86,76 L90,90 L38,90Z", "#FFFFFF"))


def table_broken():
    return prop_svg(path("M6,52 L60,40 L56,58 L8,70Z", "#C98B4E") + path("M68,44 L122,56 L120,72 L70,60Z", "#C98B4E")
                    + rect(16, 70, 12, 48, "#A06A36", 5) + path("M100,72 L112,72 L120,118 L108,118Z", "#A06A36")
                    + poly([(58, 96), (66, 88), (72, 100)], "#E0A96D") + poly([(40, 108), (50, 102), (52, 114)], "#E0A96D"))


def footprint():
    return prop_svg(ell(64, 76, 22, 28, "#A06A36") + ell(44, 40, 8, 10, "#A06A36") + ell(60, 32, 8, 10, "#A06A36")
                    + ell(76, 34, 8, 10, "#A06A36") + ell(88, 46, 7, 9, "#A06A36"))


def night_tent():
    """The friends' tent at night: dark blue canvas in the fire's light, its door open on a lamp-lit inside."""
    canvas, dark, lit = "#3E5C86", "#2C4566", "#FFC266"
    return prop_svg(path("M64,14 L122,112 L6,112Z", canvas) + path("M64,14 L122,112 L86,112Z", dark)
                    + path("M64,14 L40,112 L6,112Z", "#4D6E9C")   # the side the fire lights
                    + path("M64,44 L88,112 L40,112Z", lit) + path("M64,44 L70,112 L58,112Z", "#FFE29A")
                    + path("M64,44 L52,112 L40,112Z", "#F0A848")
                    + rect(2, 110, 124, 6, "#1E2E44", 3) + path("M64,14 L60,4 L68,4Z", "#8A5A33")
                    + line("M14,112 L2,124 M114,112 L126,124", "#8A93A3", 2))


def flame(k):
    """One frame of the camp fire's flame (k = 0, 1, 2): a round-bottomed fire with three tongues, in three warm
    layers; each frame leans and stretches the tongues a little differently, so the frames played in turn flicker."""
    tips = [((30, 46), (62, 6), (98, 52)), ((26, 54), (70, 10), (100, 42)), ((34, 40), (58, 12), (96, 58))][k]

    def layer(f, colour):
        # the outline, scaled by f about the middle of the bottom (64, 156)
        (lx, ly), (cx, cy), (rx, ry) = tips
        pts = [(64, 156), (18, 156), (12, 118), (22, 94), (lx, ly), (46, 84), (cx, cy), (80, 82), (rx, ry), (106, 92), (116, 120), (110, 156)]
        q = [(64 + (x - 64) * f, 156 + (y - 156) * f) for x, y in pts]
        d = (f"M{q[0][0]:.1f},{q[0][1]:.1f} C{q[1][0]:.1f},{q[1][1]:.1f} {q[2][0]:.1f},{q[2][1]:.1f} {q[3][0]:.1f},{q[3][1]:.1f} "
             f"Q{q[4][0] - 6 * f:.1f},{q[4][1] + 30 * f:.1f} {q[4][0]:.1f},{q[4][1]:.1f} "
             f"Q{q[5][0] - 2 * f:.1f},{q[5][1] - 14 * f:.1f} {q[5][0]:.1f},{q[5][1]:.1f} "
             f"Q{q[6][0] - 14 * f:.1f},{q[6][1] + 40 * f:.1f} {q[6][0]:.1f},{q[6][1]:.1f} "
             f"Q{q[6][0] + 16 * f:.1f},{q[6][1] + 44 * f:.1f} {q[7][0]:.1f},{q[7][1]:.1f} "
             f"Q{q[8][0] - 4 * f:.1f},{q[8][1] + 12 * f:.1f} {q[8][0]:.1f},{q[8][1]:.1f} "
             f"Q{q[9][0] + 4 * f:.1f},{q[9][1] - 4 * f:.1f} {q[10][0]:.1f},{q[10][1]:.1f} "
             f"C{q[10][0] + 2 * f:.1f},{q[10][1] + 20 * f:.1f} {q[11][0]:.1f},{q[11][1]:.1f} {q[0][0]:.1f},{q[0][1]:.1f}Z")
        return path(d, colour)
    b = layer(1.0, "#FF6B1A") + layer(0.72, "#FF9A1F") + layer(0.45, "#FFC93A")
    b += path("M64,154 C52,154 48,142 52,132 Q58,120 64,104 Q70,120 76,132 C80,142 76,154 64,154Z", "#FFF1A8")   # the hot core
    return prop_svg(b, 128, 160)


def bush():
    """A flowering bush for a scene's foreground corners (260 x 180 px)."""
    leaves, dark = "#5DAA4A", "#4A9A3A"
    b = ell(70, 130, 66, 46, dark) + ell(130, 120, 64, 52, leaves) + ell(190, 132, 60, 42, dark) + ell(110, 96, 44, 36, "#7CC45E")
    for x, y, c in ((70, 104, "#FF8FAB"), (128, 84, "#FFD23F"), (176, 108, "#FF8FAB"), (100, 130, "#FFFFFF"), (156, 140, "#FFD23F")):
        b += ell(x, y, 11, 11, c) + ell(x, y, 4, 4, "#FF9F1C")
    return svg(260, 180, b)


def tv_stand():
    return prop_svg(rect(8, 60, 112, 52, "#A06A36", 10) + rect(8, 60, 112, 12, "#C98B4E", 8) + rect(18, 78, 44, 26, "#8A5A33", 6)
                    + rect(66, 78, 44, 26, "#8A5A33", 6) + ell(40, 91, 4, 4, "#FFD23F") + ell(88, 91, 4, 4, "#FFD23F"))


def door_frame():
    return prop_svg(rect(20, 4, 88, 122, "#8A5A33", 8) + rect(30, 12, 68, 114, "#00000000") + rect(26, 10, 76, 116, "#5A3A22", 6))


def door_leaf():
    return prop_svg(rect(30, 12, 68, 114, "#D99A5C", 6) + rect(38, 22, 52, 40, "#E0A96D", 5) + rect(38, 70, 52, 46, "#E0A96D", 5)
                    + ell(86, 70, 5, 5, "#FFD23F") + ell(64, 36, 7, 7, "#2A3868"))


PROPS = {
    "tablet": tablet, "tambourine": tambourine, "fridge": fridge, "fridge_door": fridge_door, "wardrobe": wardrobe,
    "wardrobe_door": wardrobe_door, "curtain": curtain, "sofa": sofa, "table": table, "paint_jar": paint_jar,
    "paint_blot": paint_blot, "cash_register": cash_register,
    "trampoline_frame": trampoline_frame, "trampoline_mat": trampoline_mat,
    "trampoline_spring": trampoline_spring, "trampoline_broken": trampoline_broken, "pump_button": pump_button,
    "hose": hose, "cage_door": cage_door, "tv_stand": tv_stand, "night_tent": night_tent, "bush": bush, "table_broken": table_broken, "footprint": footprint, "door_frame": door_frame, "door_leaf": door_leaf, "rope": rope, "plank": plank, "photo_frame": photo_frame, "road_cone": road_cone,
}

BACKGROUNDS = {
    "NightForest": night_forest, "Fair": fair, "Garden": garden, "Road": road, "HomeLivingRoom": living_room,
    "RoadCell": road_cell, "HomeKitchen": kitchen, "HomeHall": hall, "Shop": shop, "Cashbox": cashbox, "MapLandscape": map_land,
    "DragonGlade": dragon_glade,
}

# ---- effects -------------------------------------------------------------------------------------------------------

DIGITS = {
    1: "M40,40 L64,22 L64,110", 2: "M34,44 Q36,18 64,18 Q94,18 92,46 Q90,66 34,110 L96,110",
    3: "M34,30 Q64,4 88,30 Q96,56 62,62 Q100,66 92,96 Q64,126 32,100", 4: "M80,110 L80,18 L30,82 L100,82",
    5: "M92,20 L42,20 L36,60 Q80,46 92,78 Q96,112 60,112 Q40,112 32,100", 6: "M88,26 Q64,10 44,32 Q26,60 36,92 Q50,118 74,110 Q96,100 92,78 Q86,56 60,60 Q40,64 36,84",
    7: "M32,22 L96,22 L56,112",
}
DIGIT_COLOURS = {1: "#FF6B6B", 2: "#FF9F1C", 3: "#FFD23F", 4: "#5CC96B", 5: "#5DB8F5", 6: "#8B5CF6", 7: "#FF6B9A"}


def digit(n):
    d, c = DIGITS[n], DIGIT_COLOURS[n]
    return svg(128, 128, line(d, "#FFFFFF", 34) + line(d, c, 24)
               + f'<path d="{d}" fill="none" stroke="#FFFFFF" stroke-opacity="0.45" stroke-width="7" stroke-linecap="round" transform="translate(-4 -4)"/>')


def rays():
    b = ""
    for i in range(12):
        a0, a1 = i * math.pi / 6, i * math.pi / 6 + math.pi / 14
        b += poly([(128, 128), (128 + math.cos(a0) * 124, 128 + math.sin(a0) * 124), (128 + math.cos(a1) * 124, 128 + math.sin(a1) * 124)],
                  "#FFE28A" if i % 2 else "#FFF3B0")
    return svg(256, 256, b + ell(128, 128, 40, 40, "#FFF6C8"))


def dot():
    return svg(128, 128, ell(64, 64, 60, 60, "#FFFFFF80") + ell(64, 64, 40, 40, "#FF6B9A") + ell(56, 56, 14, 12, "#FFB3C6"))


def dot_done():
    return svg(128, 128, ell(64, 64, 40, 40, "#5CC96B") + ell(56, 56, 14, 12, "#A8E6B0"))


def fire_light():
    """The camp fire's warm light, drawn over the friends by adding light: strongest at the fire, nothing at the rim."""
    grad = ('<radialGradient id="light" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#FF9A3C" stop-opacity="0.42"/>'
            '<stop offset="0.45" stop-color="#FF8A2A" stop-opacity="0.18"/><stop offset="1" stop-color="#FF7A1A" stop-opacity="0"/></radialGradient>')
    return svg(1000, 600, ell(500, 300, 500, 300, "url(#light)"), grad)


def spark():
    return svg(32, 32, path("M16,0 Q18,14 32,16 Q18,18 16,32 Q14,18 0,16 Q14,14 16,0Z", "#FFF3B0"))


# ---- templates and their animations --------------------------------------------------------------------------------

def sprite_node(name, art, order, position=None, scale=None, active=True):
    n = {"name": name, "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"asset": art}, "sortingOrder": order}}]}
    tr = {}
    if position:
        tr["position"] = position
    if scale:
        tr["scale"] = scale
    if tr:
        n["transform"] = tr
    if not active:
        n["active"] = False
    return n


def particles(name, order, colour, burst=0, rate=0.0, loop=False, speed=3.0, size=0.18, life=1.0, gravity=0.4, spread=360.0,
              radius=0.0):
    fields = {"playOnAwake": True, "loop": loop, "duration": 1.0 if not loop else 2.0, "startLifetime": life, "startSpeed": speed,
              "startSize": size, "endSizeMultiplier": 0.3, "startColor": colour, "endColor": colour[:3] + [0],
              "rateOverTime": rate, "gravityModifier": gravity, "spreadAngle": spread, "shapeRadius": radius}
    if burst:
        fields["bursts"] = [{"time": 0, "count": burst}]
    return {"name": name, "components": [{"type": "ParticleSystemRenderer", "fields": {"sortingOrder": order}},
                                          {"type": "ParticleSystem", "fields": fields}]}


def animator(controller):
    return {"type": "Animator", "fields": {"runtimeAnimatorController": {"asset": controller}}}


def controller(name, clips, states):
    return {"name": name, "parameters": [], "layers": [{"name": "Base Layer", "states": states}], "clips": clips}


def dump(obj):
    return json.dumps(obj, ensure_ascii=False, indent=1) + "\n"


FOODS = ["Tort", "TortSKlubnikoi", "KeksiCvetnie", "KeksiBolshie", "Chipsi", "HotDog", "KeksiSVishney", "Pizza", "Ananas",
         "Klubnika", "Banan", "Arbus", "PakcLemon", "PakcYabloko", "PakcVinograda", "PakcMoloko", "ButilkaPersik",
         "ButilkaOlivki", "ButilkaVinograd", "ButilkaBanan"]


def templates():
    out = {}
    # big friendly numbers: the number pops in and wobbles, sparks burst out once. The camp fire shows them at
    # scale 2.5 over a child's head, so the digit sits in a half-size holder: 1.6 units tall on screen.
    pop = {"name": "pop", "length": 1.6, "loop": True, "tracks": [
        {"path": "Size/Digit", "property": "localScale", "interpolation": "smooth",
         "keys": [[0, [0.2, 0.2, 1]], [0.18, [1.25, 1.25, 1]], [0.32, [0.92, 0.92, 1]], [0.45, [1, 1, 1]], [1.0, [1.06, 0.96, 1]], [1.6, [1, 1, 1]]]},
        {"path": "Size/Digit", "property": "localEulerAngles.z", "interpolation": "smooth", "keys": [[0, -20], [0.3, 6], [0.6, 0], [1.1, -4], [1.6, 0]]}]}
    write("Animators/Effects/Numer.controller.json", dump(controller("Numer", [pop], [
        {"name": "Pop", "clip": "pop", "loop": False, "transitions": [{"to": "Wobble", "exitTime": 1}]},
        {"name": "Wobble", "clip": "wobble", "loop": True}]) | {"clips": [pop, {"name": "wobble", "length": 1.6, "loop": True, "tracks": [
            {"path": "Size/Digit", "property": "localScale", "interpolation": "smooth", "keys": [[0, [1, 1, 1]], [0.8, [1.06, 0.96, 1]], [1.6, [1, 1, 1]]]}]}]}))
    for n in range(1, 8):
        out[f"Numer{n}"] = {"root": {"components": [animator("Animators/Effects/Numer")], "children": [
            {"name": "Size", "transform": {"scale": [0.5, 0.5, 1]}, "children": [sprite_node("Digit", f"Art/Effects/number_{n}", 50)]},
            particles("Burst", 49, [1, 0.9, 0.4, 1], burst=24, speed=3.2, size=0.14, life=0.9, gravity=0.6)]}}
    # the win mark: turning rays, a popping star and glitter
    win = {"name": "win", "length": 4, "loop": True, "tracks": [
        {"path": "Rays", "property": "localEulerAngles.z", "keys": [[0, 0], [4, -360]]},
        {"path": "Rays", "property": "localScale", "interpolation": "smooth", "keys": [[0, [1, 1, 1]], [2, [1.12, 1.12, 1]], [4, [1, 1, 1]]]},
        {"path": "Star", "property": "localScale", "interpolation": "smooth", "keys": [[0, [1, 1, 1]], [1, [1.15, 1.15, 1]], [2, [1, 1, 1]], [3, [1.15, 1.15, 1]], [4, [1, 1, 1]]]}]}
    write("Animators/Effects/WinEffect.controller.json", dump(controller("WinEffect", [win], [{"name": "Win", "clip": "win", "loop": True}])))
    out["WinEffect"] = {"root": {"components": [animator("Animators/Effects/WinEffect")], "children": [
        sprite_node("Rays", "Art/Effects/rays", 40, scale=[0.9, 0.9, 1]),
        sprite_node("Star", "Art/Props/glowing_star", 42),
        particles("Glitter", 43, [1, 0.95, 0.6, 1], rate=14, loop=True, speed=1.2, size=0.12, life=1.2, gravity=-0.1, radius=0.6)]}}
    # the dot to tap in the drawing game: it breathes so a child sees it
    dotc = {"name": "pulse", "length": 1.2, "loop": True, "tracks": [
        {"path": "Dot", "property": "localScale", "interpolation": "smooth", "keys": [[0, [1, 1, 1]], [0.6, [1.15, 1.15, 1]], [1.2, [1, 1, 1]]]}]}
    write("Animators/Effects/DrawPoint.controller.json", dump(controller("DrawPoint", [dotc], [{"name": "Pulse", "clip": "pulse", "loop": True}])))
    # It is drawn above every character, a drawer raised beside the canvas included (the draw-order blocks reach
    # about 2000), so the whole dot always shows where a child must tap it.
    out["DrawPoint"] = {"root": {"components": [animator("Animators/Effects/DrawPoint"),
                                                {"type": "CircleCollider2D", "fields": {"radius": 0.64}}],
                                 "children": [sprite_node("Dot", "Art/Effects/dot", 3000)]}}
    check = {"name": "pop", "length": 0.5, "loop": False, "tracks": [
        {"path": "Mark", "property": "localScale", "interpolation": "smooth", "keys": [[0, [0.1, 0.1, 1]], [0.25, [1.3, 1.3, 1]], [0.5, [1, 1, 1]]]}]}
    write("Animators/Effects/CheckMark.controller.json", dump(controller("CheckMark", [check], [{"name": "Pop", "clip": "pop", "loop": False}])))
    out["CheckMark"] = {"root": {"components": [animator("Animators/Effects/CheckMark")],
                                 "children": [sprite_node("Mark", "Art/Props/check_mark", 60)]}}
    # the tapping finger the camp fire shows over a friend: the game's own drawn hand (the one every other help
    # finger shows), its fingertip at the template's origin, where it taps
    tip_rest, tip_press = [0.18, -1.18, 0], [0.18, -1.02, 0]
    tap = {"name": "tap", "length": 1.2, "loop": True, "tracks": [
        {"path": "Turn/FingerIMG", "property": "localPosition", "interpolation": "smooth",
         "keys": [[0, tip_rest], [0.35, tip_rest], [0.5, tip_press], [0.65, tip_rest], [1.2, tip_rest]]},
        {"path": "Turn/FingerIMG", "property": "localScale", "interpolation": "smooth",
         "keys": [[0, [1, 1, 1]], [0.5, [0.92, 0.92, 1]], [0.65, [1, 1, 1]], [1.2, [1, 1, 1]]]},
        {"path": "Turn/Ring", "property": "localScale", "keys": [[0, [0.2, 0.2, 1]], [0.5, [0.2, 0.2, 1]], [1.0, [1.2, 1.2, 1]], [1.2, [1.2, 1.2, 1]]]},
        {"path": "Turn/Ring", "property": "alpha", "keys": [[0, 0], [0.5, 0.9], [1.0, 0], [1.2, 0]]}]}
    write("Animators/Effects/Tutorial.controller.json", dump(controller("Tutorial", [tap], [{"name": "Tap", "clip": "tap", "loop": True}])))
    # The camp fire turns the whole finger 80 degrees about z; the holder turns it on, so it points down at the friend.
    out["Tutorial"] = {"root": {"components": [animator("Animators/Effects/Tutorial")], "children": [
        {"name": "Turn", "transform": {"rotation": [0, 0, 100]}, "children": [
            sprite_node("Ring", "Art/Effects/dot_ring", 998),
            sprite_node("FingerIMG", "FingerTutorial/Art/Hand", 999, position=tip_rest)]}]}}
    # the finale's marker on the cork: glitter round a soft light
    out["MagicParticle"] = {"root": {"children": [
        particles("Glitter", 60, [1, 0.9, 1, 1], rate=24, loop=True, speed=0.8, size=0.1, life=1.0, gravity=-0.2, radius=0.3),
        particles("Sparks", 61, [0.7, 0.9, 1, 1], rate=8, loop=True, speed=1.6, size=0.08, life=0.8, gravity=0.0)]}}
    # full names: a test fixture shares the short name
    # the rope the finale's captives are tied with, hung on the giraffe daughter
    out["CaptivityRope"] = {"root": {"children": [sprite_node("Rope", "Art/Props/rope", 40, scale=[1.4, 1.4, 1])]}}
    out["EventSystem"] = {"root": {"components": [{"type": "Plumbo.Engine.EventSystem"}, {"type": "Plumbo.Engine.StandaloneInputModule"}]}}
    for name, tpl in out.items():
        write(f"Prefabs/{name}.template.json", dump(tpl))
    # the supermarket's twenty foods, one template per kind, named as the kind; the box is big enough to tap
    for kind in FOODS:
        write(f"Prefabs/Foods/{kind}.template.json", dump({"root": {"components": [
            {"type": "PlumboStory.Play.FoodStuff", "fields": {"Type": kind}},
            {"type": "SpriteRenderer", "fields": {"sprite": {"asset": f"Art/Foods/{kind}"}, "sortingOrder": 10}},
            {"type": "BoxCollider2D", "fields": {"size": [1.3, 1.3]}}]}}))


# ---- animators for the scenes' moving props ------------------------------------------------------------------------
# Each animates the object it sits on ("" path) or a child of a fixed name, so a scene can put it on its own drawing.

def clip(name, length, tracks, loop=False):
    return {"name": name, "length": length, "loop": loop, "tracks": [
        {"path": p, "property": prop, "interpolation": "smooth", "keys": keys} for p, prop, keys in tracks]}


def hold_state(name, clip_name, nxt=None):
    st = {"name": name, "clip": clip_name, "loop": nxt is None}
    if nxt:
        st["loop"] = False
        st["transitions"] = [{"to": nxt, "exitTime": 1}]
    return st


def prop_animators():
    one = [1, 1, 1]
    ctl = {}
    # a door leaf (the object itself) swings open by narrowing, knocks by shaking
    ctl["Door"] = controller("Door", [
        clip("closed", 1, [("", "localScale", [[0, one], [1, one]])], loop=True),
        clip("open", 0.6, [("", "localScale", [[0, one], [0.6, [0.18, 1, 1]]])]),
        clip("opened", 1, [("", "localScale", [[0, [0.18, 1, 1]], [1, [0.18, 1, 1]]])], loop=True),
        clip("close", 0.6, [("", "localScale", [[0, [0.18, 1, 1]], [0.6, one]])]),
        clip("knock", 1.2, [("", "localEulerAngles.z", [[0, 0], [0.1, 2], [0.2, -2], [0.3, 0], [0.5, 0], [0.6, 2], [0.7, -2], [0.8, 0], [1.2, 0]])])],
        [hold_state("Closed", "closed"), hold_state("DoorOpen", "open", "Opened"), hold_state("Opened", "opened"),
         hold_state("CloseDoor", "close", "Closed"), hold_state("DoorKnock_knock", "knock", "Closed")])
    # furniture doors: the child that is the door swings
    for name, child, opens, closes in (("Wardrobe", "dver_L", "shkaf_opens", "shkaf_closes"), ("Fridge", "dver", "fridge_opens", "fridge_closes")):
        ctl[name] = controller(name, [
            clip("shut", 1, [(child, "localScale", [[0, one], [1, one]])], loop=True),
            clip("open", 0.7, [(child, "localScale", [[0, one], [0.7, [0.15, 1, 1]]])]),
            clip("open_hold", 1, [(child, "localScale", [[0, [0.15, 1, 1]], [1, [0.15, 1, 1]]])], loop=True),
            clip("close", 0.7, [(child, "localScale", [[0, [0.15, 1, 1]], [0.7, one]])])],
            [hold_state("Shut", "shut"), hold_state(opens, "open", "Open"), hold_state("Open", "open_hold"),
             hold_state(closes, "close", "Shut")])
    # the paint jar tips over and stands up again
    ctl["PaintJar"] = controller("PaintJar", [
        clip("stand", 1, [("", "localEulerAngles.z", [[0, 0], [1, 0]])], loop=True),
        clip("over", 0.5, [("", "localEulerAngles.z", [[0, 0], [0.2, 20], [0.5, 95]])]),
        clip("lying", 1, [("", "localEulerAngles.z", [[0, 95], [1, 95]])], loop=True),
        clip("back", 0.5, [("", "localEulerAngles.z", [[0, 95], [0.5, 0]])])],
        [hold_state("Stand", "stand"), hold_state("overturnbank", "over", "Lying"), hold_state("Lying", "lying"),
         hold_state("overturnbankBack", "back", "Stand")])
    # the trampoline gives under a jump
    ctl["Trampoline"] = controller("Trampoline", [
        clip("still", 1, [("", "localScale", [[0, one], [1, one]])], loop=True),
        clip("jumped", 0.5, [("", "localScale", [[0, one], [0.12, [1.06, 0.78, 1]], [0.3, [0.98, 1.06, 1]], [0.5, one]])])],
        [hold_state("Still", "still"), hold_state("batutJumped", "jumped", "Still")])
    # the cage's front door, hinged along its bottom edge, falls forward once it is switched on and lies flat on
    # the grass before the cage: its height goes through nothing to a short mirror image below the hinge
    flat = [1, -0.24, 1]
    ctl["CageDoor"] = controller("CageDoor", [
        clip("fall", 1.0, [("", "localScale", [[0, one], [0.25, [1, 0.96, 1]], [0.75, [1, -0.02, 1]], [0.88, [1, -0.3, 1]],
                                               [1.0, flat]])]),
        clip("floor", 1, [("", "localScale", [[0, flat], [1, flat]])], loop=True)],
        [hold_state("Fall", "fall", "OnFloor"), hold_state("OnFloor", "floor")])
    # the menu's ears and toys
    ctl["Ear"] = controller("Ear", [
        clip("rest", 1, [("", "localEulerAngles.z", [[0, 0], [1, 0]])], loop=True),
        clip("wiggle", 0.6, [("", "localEulerAngles.z", [[0, 0], [0.15, 14], [0.3, -6], [0.45, 6], [0.6, 0]])])],
        [hold_state("Rest", "rest"), hold_state("MoveEar", "wiggle", "Rest")])
    ctl["Toy"] = controller("Toy", [
        clip("rest", 1, [("", "localScale", [[0, one], [1, one]])], loop=True),
        clip("bounce", 0.6, [("", "localScale", [[0, one], [0.15, [1.15, 0.85, 1]], [0.35, [0.92, 1.1, 1]], [0.6, one]])]),
        clip("spin", 0.8, [("", "localEulerAngles.z", [[0, 0], [0.8, 360]])])],
        [hold_state("Rest", "rest"), hold_state("anim", "bounce", "Rest"), hold_state("anim 0", "spin", "Rest")])
    for name, c in ctl.items():
        write(f"Animators/Props/{name}.controller.json", dump(c))


def dot_ring():
    return svg(128, 128, '<circle cx="64" cy="64" r="52" fill="none" stroke="#FFFFFF" stroke-width="10"/>')


def main():
    for name, make in BACKGROUNDS.items():
        write(f"Art/Backgrounds/{name}.svg", make())
    for name, make in PROPS.items():
        write(f"Art/Props/{name}.svg", make())
    for n in DIGITS:
        write(f"Art/Effects/number_{n}.svg", digit(n))
    write("Art/Effects/rays.svg", rays())
    write("Art/Effects/dot.svg", dot())
    write("Art/Effects/dot_done.svg", dot_done())
    write("Art/Effects/dot_ring.svg", dot_ring())
    write("Art/Effects/spark.svg", spark())
    for k in range(3):
        write(f"Art/Effects/flame_{k + 1}.svg", flame(k))
    write("Art/Effects/fire_light.svg", fire_light())
    templates()
    prop_animators()
    print(f"wrote {len(BACKGROUNDS)} backgrounds, {len(PROPS)} props and the effect templates")


if __name__ == "__main__":
    main()
