#!/usr/bin/env python3
"""Draws the game map's check points: a small round picture of each episode, so a passed check point shows what was
done there (the fire, the balloons, the pumped-up dragon...), and the cover of a closed one, which dims the picture
and locks it with a small padlock (every closed point still hints at its own episode):

  content/Art/Map/Episode01.svg ... Episode13.svg   the pictures, 128 x 128 px, in the order of the check points
  content/Art/Map/CheckPointBase.svg                the round stand every picture sits in (160 x 166 px)
  content/Art/Map/CheckPointWrap.svg                the closed point's cover (160 x 166 px)

A picture is a small scene: a background of flat shapes cut to a circle, with pictures of the game's props laid on it
(the icon set's and ours, copied from content/Art). Run it after editing; the output is committed.
"""
import json
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from draw_scenery import CONTENT, crescent, ell, line, path, rect, write  # noqa: E402

SIZE = 128
NIGHT, NIGHT_GROUND = "#22305E", "#2F5D50"
SKY, GRASS = "#BFE6FF", "#8ED36B"
WALL, FLOOR = "#FFE9C7", "#E8C48A"


def art(rel, cx, cy, size, key):
    """The picture content/<rel>.svg as a nested drawing size px wide centred on (cx, cy); its ids are renamed with
    key, so two pictures in one file never share a gradient."""
    with open(os.path.join(CONTENT, *rel.split("/")) + ".svg", encoding="utf-8") as f:
        text = f.read()
    head = re.search(r"<svg\b[^>]*>", text).group(0)
    view = re.search(r'viewBox="([^"]+)"', head).group(1)
    vx, vy, vw, vh = (float(v) for v in view.split())
    body = text[len(text[:text.index(head)]) + len(head):text.rindex("</svg>")]
    body = re.sub(r'id="([^"]+)"', lambda m: f'id="{key}-{m.group(1)}"', body)
    body = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#{key}-{m.group(1)})', body)
    body = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{key}-{m.group(1)}"', body)
    h = size * vh / vw
    return (f'<svg x="{cx - size / 2:.1f}" y="{cy - h / 2:.1f}" width="{size:.1f}" height="{h:.1f}" '
            f'viewBox="{vx:g} {vy:g} {vw:g} {vh:g}">{body}</svg>')


def svg_size(rel):
    with open(os.path.join(CONTENT, *rel.split("/")) + ".svg", encoding="utf-8") as f:
        head = re.search(r"<svg\b[^>]*>", f.read()).group(0)
    return float(re.search(r'width="([\d.]+)"', head).group(1)), float(re.search(r'height="([\d.]+)"', head).group(1))


def face(hero, cx, cy, size, key):
    """The character's own head as its template draws it (head, eyes, pupils, smile, at their places in the rig),
    size px wide centred on (cx, cy): the map shows the friends the child knows."""
    with open(os.path.join(CONTENT, "Prefabs", "Heroes", hero + ".template.json"), encoding="utf-8") as f:
        tree = json.loads(re.sub(r"^//.*$", "", f.read(), flags=re.M))
    parts = []   # (art, x, y, scale) in units, y up, from the head's origin

    def walk(node, x, y, k, inside):
        if node.get("active") is False:
            return
        t = node.get("transform", {})
        px, py = (t.get("position") or [0, 0])[:2]
        sc = (t.get("scale") or [1, 1])[0]
        nx, ny, nk = (x + px * k, y + py * k, k * sc) if inside else (0.0, 0.0, 1.0)
        now_inside = inside or node.get("name") == "Golova"
        for c in node.get("components", []):
            if now_inside and c["type"] == "SpriteRenderer":
                parts.append((c["fields"]["sprite"]["asset"], nx, ny, nk, c["fields"].get("sortingOrder", 0)))
        for child in node.get("children", []):
            walk(child, nx, ny, nk, now_inside)
    walk(tree["root"], 0.0, 0.0, 1.0, False)
    parts.sort(key=lambda p: p[4])
    head = next(p for p in parts if p[0].endswith("/head"))
    hw, hh = svg_size(head[0])
    unit = size / hw * 100   # px of the picture per unit of the rig
    out = []
    for i, (a, x, y, k, _) in enumerate(parts):
        w, h = svg_size(a)
        out.append(art(a, cx + (x - head[1]) * unit, cy - (y - head[2]) * unit, w * k / 100 * unit, f"{key}p{i}"))
    return "".join(out)


def picture(n, background, items):
    """Episode n's picture: the background shapes and the items (art path, x, y, width) inside a circle."""
    parts = "".join(face(a[5:], x, y, w, f"e{n}i{k}") if a.startswith("face:") else art(a, x, y, w, f"e{n}i{k}")
                    for k, (a, x, y, w) in enumerate(items))
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{SIZE}" height="{SIZE}" viewBox="0 0 {SIZE} {SIZE}">'
            f'<defs><clipPath id="e{n}clip"><circle cx="64" cy="64" r="63"/></clipPath></defs>'
            f'<g clip-path="url(#e{n}clip)">{background}{parts}</g></svg>\n')


def outdoors(sky, ground, horizon=84):
    return rect(0, 0, SIZE, SIZE, sky) + path(f"M0,{horizon} Q64,{horizon - 10} 128,{horizon} L128,128 L0,128Z", ground)


def indoors():
    return rect(0, 0, SIZE, SIZE, WALL) + rect(0, 88, SIZE, 40, FLOOR) + rect(0, 84, SIZE, 6, "#C98B4E")


def dots():
    """The drawing game's dots joined by a line: a little tree outline."""
    pts = [(40, 90), (64, 38), (88, 90), (70, 90), (70, 104)]
    d = "M" + " L".join(f"{x},{y}" for x, y in pts)
    return line(d, "#5B6475", 4) + "".join(ell(x, y, 6, 6, "#FF6B9A") for x, y in pts)


def motion(x, y):
    """Speed lines behind a runner or a bouncer."""
    return line(f"M{x},{y} l-22,0 M{x + 4},{y + 10} l-18,0 M{x},{y + 20} l-22,0", "#FFFFFF", 4)


EPISODES = [
    # 1 the camp fire: the friends' tent and the fire under the moon
    (outdoors(NIGHT, NIGHT_GROUND) + crescent(98, 30, 14, 6, -5, 12, "#FFF2B0"),
     [("Art/Props/night_tent", 30, 74, 50), ("Art/Props/wood", 70, 102, 40), ("Art/Effects/flame_1", 70, 86, 34),
      ("face:PlumboMirla", 104, 80, 36)]),
    # 2 the balloons at the fair
    (outdoors(SKY, GRASS, 96),
     [("Art/Fair/balloon_bat", 38, 52, 40), ("Art/Fair/balloon_car", 66, 44, 40), ("Art/Fair/balloon_fish", 92, 56, 40),
      ("Art/Fair/stall", 64, 104, 100)]),
    # 3 the dragon pumped up at the pump
    (outdoors(SKY, GRASS, 96), [("Art/Fair/pump", 28, 88, 40), ("Art/Props/pump_button", 28, 60, 34), ("face:Dragon", 82, 64, 74)]),
    # 4 the trampoline
    (outdoors(SKY, GRASS, 92) + motion(52, 30),
     [("Art/Props/trampoline_frame", 64, 96, 100), ("face:PigSon", 72, 48, 50)]),
    # 5 the chase on the road
    (outdoors(SKY, GRASS, 70) + rect(0, 80, SIZE, 30, "#8A93A3") + rect(10, 94, 24, 4, "#FFFFFF", 2) + rect(70, 94, 24, 4, "#FFFFFF", 2),
     [("Art/Props/dashing_away", 32, 76, 40), ("face:DogSon", 78, 66, 56)]),
    # 6 the drawing by dots
    (indoors() + rect(26, 26, 76, 86, "#FFFFFF", 6) + dots(), [("Art/Props/crayon", 100, 100, 40)]),
    # 7 the photo with a paint blot to rub off
    (indoors(), [("Art/Props/photo_frame", 58, 58, 80), ("Art/Props/paint_blot", 80, 76, 40), ("Art/Props/sponge", 96, 104, 40)]),
    # 8 the tablet found at lunch
    (indoors(), [("Art/Props/table", 64, 96, 110), ("Art/Props/fork_and_knife_with_plate", 40, 76, 38), ("Art/Props/tablet", 80, 66, 58)]),
    # 9 mama's voice on the tablet
    (indoors(), [("Art/Props/tablet", 56, 70, 78), ("Art/Props/musical_notes", 96, 38, 40)]),
    # 10 the raccoon papa runs from the dragon with mama's balloon in the story
    (outdoors(SKY, GRASS, 90) + motion(60, 80),
     [("Art/Props/balloon_mama", 34, 46, 50), ("face:RacoonPapa", 84, 80, 56)]),
    # 11 hide and seek: the curtain with someone behind it
    (indoors() + ell(60, 48, 6, 7, "#FFFFFF") + ell(74, 48, 6, 7, "#FFFFFF"),
     [("face:GiraffeSon", 96, 56, 44), ("Art/Props/curtain", 46, 62, 76)]),
    # 12 the supermarket
    (rect(0, 0, SIZE, SIZE, "#FFF6E0") + rect(0, 92, SIZE, 36, "#E3E7EB"),
     [("Art/Foods/Pizza", 40, 40, 34), ("Art/Foods/Banan", 84, 38, 36), ("Art/Props/shopping_cart", 64, 86, 78)]),
    # 13 the finale: the cage opened, hearts for mama's return
    (outdoors(SKY, GRASS, 94), [("Art/Props/cage_door", 36, 74, 54), ("face:PlumboMama", 84, 64, 58), ("Art/Props/sparkling_heart", 104, 30, 30)]),
]


def base():
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="160" height="166" viewBox="0 0 160 166">'
            + ell(80, 87, 74, 74, "#D98A2B") + ell(80, 80, 74, 74, "#FFF3D6") + ell(80, 80, 64, 64, "#FFE9C7") + "</svg>\n")


def wrap():
    """The cover of a closed point: a grey veil that lets its picture show dimly, and a small padlock at its foot."""
    lock = (rect(98, 112, 36, 28, "#5B6475", 8)
            + '<path d="M104 114 V105 A12 12 0 0 1 128 105 V114" fill="none" stroke="#5B6475" stroke-width="6" stroke-linecap="round"/>'
            + ell(116, 125, 4.5, 4.5, "#AAB3C2"))
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="160" height="166" viewBox="0 0 160 166">'
            + '<circle cx="80" cy="80" r="66" fill="#8C96A8" fill-opacity="0.72"/>'
            + ell(116, 122, 26, 26, "#E6E9EF") + lock + "</svg>\n")


def main():
    for n, (background, items) in enumerate(EPISODES, start=1):
        write(f"Art/Map/Episode{n:02d}.svg", picture(n, background, items))
    write("Art/Map/CheckPointBase.svg", base())
    write("Art/Map/CheckPointWrap.svg", wrap())


if __name__ == "__main__":
    main()
