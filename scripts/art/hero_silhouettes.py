"""The silhouette check of the characters, and their contact sheet.

Each character is put together in its resting pose from its template and its part drawings, drawn filled (rsvg-convert
draws it; the script installs librsvg2-bin when it is missing) and scaled to one height. Two characters whose filled
outlines, so scaled and laid over each other where they match best side to side, cover each other by `BOUND` or more
would read as the same figure to a child: the check prints the overlap of all 55 pairs and fails on any such pair.
The overlap is the shared area over the area either covers.

The contact sheet shows all eleven side by side at their size in the game (a 1280x720 window at camera size 5: 72
pixels per world unit) and, below, each one 60 pixels tall, where its colours and its own mark must still read.
"""
import os
import shutil
import struct
import subprocess
import tempfile
import zlib

BOUND = 0.85
HEIGHT = 240            # rows of the compared outlines
GAME_PX_PER_UNIT = 72   # 720 px for the 10 world units the scenes' camera shows
SMALL = 60              # the height of the second row of the contact sheet


def rsvg():
    """The SVG renderer, installed on first use."""
    tool = shutil.which("rsvg-convert")
    if tool:
        return tool
    print("installing librsvg2-bin for rsvg-convert")
    for args in (["apt-get", "install", "-y", "librsvg2-bin"], ["apt-get", "update"],
                 ["apt-get", "install", "-y", "librsvg2-bin"]):
        subprocess.run(args, check=False, stdout=subprocess.DEVNULL)
        if shutil.which("rsvg-convert"):
            break
    tool = shutil.which("rsvg-convert")
    if not tool:
        raise SystemExit("the silhouette check needs rsvg-convert (Debian package librsvg2-bin)")
    return tool


# ---- a character in its resting pose -------------------------------------------------------------------------------

class Pose:
    """One character's parts placed as its template places them: SVG groups in drawing order and the extent they
    cover, in pixels at 100 per world unit, y down (as SVG), the feet at the origin."""

    def __init__(self, template, canvases):
        self.sprites = []
        self.min_x = self.min_y = float("inf")
        self.max_x = self.max_y = float("-inf")
        self._walk(template["root"], (0.0, 0.0), (1.0, 1.0), skip=("ten",))
        self.sprites.sort(key=lambda item: item[0])
        self.groups = []
        for _, asset, (x, y), (sx, sy) in self.sprites:
            canvas = canvases[asset]
            self.groups.append(f'<g transform="translate({x * 100:.2f} {-y * 100:.2f}) scale({sx:.4f} {-sy:.4f})">'
                               + "".join(canvas.items) + "</g>")
            for cx, cy in ((canvas.min_x, canvas.min_y), (canvas.max_x, canvas.max_y)):
                px, py = x * 100 + cx * sx, -(y * 100 + cy * sy)
                self.min_x, self.max_x = min(self.min_x, px), max(self.max_x, px)
                self.min_y, self.max_y = min(self.min_y, py), max(self.max_y, py)

    def _walk(self, node, origin, scale, skip):
        if node.get("active") is False or node["name"] in skip:
            return
        tr = node.get("transform", {})
        px, py = tr.get("position", [0, 0, 0])[:2]
        sx, sy = tr.get("scale", [1, 1, 1])[:2]
        here = (origin[0] + px * scale[0], origin[1] + py * scale[1])
        size = (scale[0] * sx, scale[1] * sy)
        for comp in node.get("components", []):
            if comp["type"] == "SpriteRenderer" and comp.get("enabled", True):
                asset = comp["fields"]["sprite"]["asset"]
                self.sprites.append((comp["fields"]["sortingOrder"], asset, here, size))
        for child in node.get("children", []):
            self._walk(child, here, size, skip)

    @property
    def height(self):
        return self.max_y - self.min_y

    def placed(self, x, y, zoom):
        """The character with its feet at (x, y) of a picture, `zoom` picture pixels per drawing pixel."""
        return f'<g transform="translate({x:.2f} {y:.2f}) scale({zoom:.4f})">' + "".join(self.groups) + "</g>"


# ---- filled outlines -----------------------------------------------------------------------------------------------

def read_png_alpha(data):
    """The alpha rows of an 8-bit RGBA PNG (what rsvg-convert writes), as lists of 0..255."""
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", chunk[:10])
            if depth != 8 or colour != 6:
                raise ValueError("expected 8-bit RGBA")
        elif kind == b"IDAT":
            idat += chunk
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * 4
    rows, prev = [], bytearray(stride)
    for r in range(height):
        start = r * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - 4] if i >= 4 else 0
            b = prev[i]
            c = prev[i - 4] if i >= 4 else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(list(line[3::4]))
        prev = line
    return rows


def render(tool, svg_text, path=None):
    """Draws an SVG; returns the PNG bytes (and writes them to `path` when given)."""
    with tempfile.TemporaryDirectory() as tmp:
        src, out = os.path.join(tmp, "in.svg"), path or os.path.join(tmp, "out.png")
        with open(src, "w", encoding="utf-8") as f:
            f.write(svg_text)
        subprocess.run([tool, "-f", "png", "-o", out, src], check=True)
        with open(out, "rb") as f:
            return f.read()


def outline(tool, pose):
    """The filled outline scaled to `HEIGHT` rows: one integer per row, a bit per filled column."""
    zoom = HEIGHT * 2 / pose.height
    w = (pose.max_x - pose.min_x) * zoom + 8
    h = pose.height * zoom + 8
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w:.0f}" height="{h:.0f}">'
           + pose.placed(4 - pose.min_x * zoom, 4 - pose.min_y * zoom, zoom) + "</svg>")
    alpha = read_png_alpha(render(tool, svg))
    filled = [[a >= 128 for a in row] for row in alpha]
    rows = [r for r, row in enumerate(filled) if any(row)]
    cols = [c for c in range(len(filled[0])) if any(row[c] for row in filled)]
    top, bottom, left, right = rows[0], rows[-1] + 1, cols[0], cols[-1] + 1
    step = (bottom - top) / HEIGHT
    width = round((right - left) / step)
    mask = []
    for r in range(HEIGHT):
        row = filled[top + int((r + 0.5) * step)]
        bits = 0
        for c in range(width):
            if row[left + int((c + 0.5) * step)]:
                bits |= 1 << c
        mask.append(bits)
    return mask, width


def overlap(a, b):
    """The best overlap of two outlines slid side to side: shared area over the area either covers."""
    (ma, wa), (mb, wb) = a, b
    area_a = sum(r.bit_count() for r in ma)
    area_b = sum(r.bit_count() for r in mb)
    best = 0.0
    for shift in range(-wb, wa + 1):
        if shift >= 0:
            shared = sum((ra & (rb << shift)).bit_count() for ra, rb in zip(ma, mb))
        else:
            shared = sum(((ra << -shift) & rb).bit_count() for ra, rb in zip(ma, mb))
        best = max(best, shared / (area_a + area_b - shared))
    return best


def check(poses):
    """Prints the overlap of every pair, highest first; fails when one is at or over the bound."""
    tool = rsvg()
    outlines = {name: outline(tool, pose) for name, pose in poses.items()}
    names = list(poses)
    pairs = [(overlap(outlines[a], outlines[b]), a, b) for i, a in enumerate(names) for b in names[i + 1:]]
    pairs.sort(reverse=True)
    print(f"silhouettes: overlap of the {len(pairs)} pairs, scaled to one height (bound {BOUND:.0%})")
    for value, a, b in pairs:
        print(f"  {value:6.1%}  {a} / {b}{'   <- reads as the same figure' if value >= BOUND else ''}")
    too_close = [p for p in pairs if p[0] >= BOUND]
    if too_close:
        raise SystemExit(f"{len(too_close)} pairs of characters have nearly the same silhouette")
    print(f"silhouettes: all {len(pairs)} pairs under {BOUND:.0%} (highest {pairs[0][0]:.1%}, {pairs[0][1]} / {pairs[0][2]})")


def contact_sheet(poses, path):
    """All eleven at game size side by side, and below them each 60 px tall, with their names."""
    tool = rsvg()
    gap, label = 24, 16
    zoom = GAME_PX_PER_UNIT / 100
    tall = max(p.height for p in poses.values()) * zoom
    widths = [(p.max_x - p.min_x) * zoom for p in poses.values()]
    total_w = sum(widths) + gap * (len(poses) + 1)
    row1 = tall + gap
    row2 = row1 + label + gap + SMALL
    height = row2 + label + gap
    parts = [f'<rect width="{total_w:.0f}" height="{height:.0f}" fill="#DCEFFA"/>',
             f'<rect y="{row1 + label + gap / 2:.0f}" width="{total_w:.0f}" height="{height:.0f}" fill="#CFE6C4"/>']
    x = gap
    for (name, pose), w in zip(poses.items(), widths):
        parts.append(pose.placed(x - pose.min_x * zoom, row1, zoom))
        parts.append(f'<text x="{x + w / 2:.0f}" y="{row1 + label:.0f}" font-family="sans-serif" font-size="12" '
                     f'text-anchor="middle" fill="#26334D">{name}</text>')
        small = SMALL / pose.height
        parts.append(pose.placed(x + w / 2 - (pose.max_x + pose.min_x) / 2 * small, row2, small))
        x += w + gap
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{total_w:.0f}" height="{height:.0f}">'
           + "".join(parts) + "</svg>")
    render(tool, svg, path)
    print(f"contact sheet: {path}")
