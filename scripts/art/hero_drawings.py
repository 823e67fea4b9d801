"""The drawings of the eleven characters: each one's looks and proportions, and every part of its rig drawn as SVG.

Each species has its own head and body (the dragon's snout, wings and tail; the dog's long floppy ears and snout; the
pig's round body, snout and curly tail; the raccoon's mask and ringed tail; the giraffes' necks, ossicones and spots),
and each character its own proportions, colours and one mark of its own, so every one reads by silhouette first and
by colour and mark second. All of them share one rig (the same parts with the same names and joints), so every clip
plays on every character.

Sizes are pixels of the drawing at 100 pixels per world unit, before the character's `scale`; y points up, and each
part is drawn round its own joint (the hip, the shoulder, the neck point...), which is the centre of its SVG.
"""
import math

EYE_WHITE = "#FFFFFF"
PUPIL = "#2B2D42"
MOUTH = "#7A2E3A"
TONGUE = "#FF7A8A"
CHEEK = "#FF8FA3"
MOUSTACHE = "#6B4A3A"
NOSE = "#4A2E38"
HOOF = "#6B4A3A"
CLAW = "#FFF6E0"
GLASSES = "#E8B23A"   # gold frames, bright against the dark mask

# ---- the characters ------------------------------------------------------------------------------------------------
# kind: the species. scale: the whole drawing's size (children about 1, grown-ups about 1.3). The other numbers are the
# character's own proportions, over the species' defaults below. A child stands about 2.1 world units (150 px on a
# 1280x720 window at camera size 5), a grown-up about 2.9.
LOOKS = {
    # the Plumbo children: big round heads on small round bodies; Mirla slim in a violet skirt under a big violet bow,
    # Tobrik chubby in an orange cap with the peak forward
    "PlumboMirla":     dict(kind="plumbo", scale=0.95, main="#FF8FAB", belly="#FFD6E0", accent="#8B5CF6",
                            mark="bow", skirt=True, head_r=60, body_w=78, body_h=76, body_top=0.7, leg_len=42),
    "PlumboTobrik":    dict(kind="plumbo", scale=0.95, main="#5DB8F5", belly="#D3EEFF", accent="#FF9F1C",
                            mark="cap", head_r=58, body_w=120, body_h=86, body_top=1.0, bulge=0.16, leg_len=28,
                            leg_w=34),
    # the parents: small heads on long bodies; mama slender in a long pink bell dress with a flower, papa big, broad and
    # round with a navy bow tie and a brown moustache
    "PlumboMama":      dict(kind="plumbo", scale=1.12, main="#B48CF2", belly="#EEE2FF", accent="#FF6B9A",
                            mark="flower", dress=True, lashes=True, head_r=48, body_w=74, body_h=134, body_top=0.78,
                            leg_len=54, leg_w=24, arm_len=64, arm_w=18),
    "PlumboPapa":      dict(kind="plumbo", scale=1.22, main="#34B3A0", belly="#C6F1E8", accent="#2F5D8C",
                            mark="moustache", bow_tie=True, head_r=50, body_w=150, body_h=128, body_top=1.02,
                            bulge=0.12, leg_len=46, leg_w=40, arm_len=66, arm_w=28, shoulder_x=0.44),
    "DogSon":          dict(kind="dog", scale=0.95, main="#D9A066", belly="#F7E1BF", accent="#8A5A33"),
    "PigSon":          dict(kind="pig", scale=0.95, main="#FFB3C6", belly="#FFE3EA", accent="#F57FA0",
                            overalls="#4F86E8"),
    # the giraffes: she is smaller, with a short neck, round spots and a big pink bow; he is tall, with a long neck,
    # patchy spots and a blue cap
    "GiraffeDaughter": dict(kind="giraffe", scale=0.95, main="#FFCB47", belly="#FFF0C2", accent="#D98A2B",
                            mark="bow", mark_colour="#FF4F8B", lashes=True, neck_len=24, head_r=50, spots="round",
                            body_w=80, body_h=82, leg_len=46),
    "GiraffeSon":      dict(kind="giraffe", scale=0.95, main="#FFC23D", belly="#FFEDB8", accent="#C97A22",
                            mark="cap", mark_colour="#2F7DE1", neck_len=70, head_r=42, spots="patches"),
    "RacoonSon":       dict(kind="raccoon", scale=0.95, main="#A3ACB8", belly="#E6EAEF", accent="#4B515B"),
    # the raccoon papa: tall and round-bellied, a small head, round glasses
    "RacoonPapa":      dict(kind="raccoon", scale=1.18, main="#858F9C", belly="#DCE1E7", accent="#3E434B",
                            mark="glasses", head_r=46, body_w=124, body_h=124, body_top=0.68, bulge=0.1, leg_len=52,
                            leg_w=32, arm_len=62, arm_w=24, tail_scale=1.25),
    "Dragon":          dict(kind="dragon", scale=1.0, main="#5CC96B", belly="#FFE28A", accent="#FF9A3C"),
}

# the species' proportions; a look's own numbers win
SPECIES = {
    "plumbo":  dict(head_r=56, body_w=100, body_h=90, body_top=0.82, bulge=0.06, leg_len=42, leg_w=30, arm_len=48,
                    arm_w=22, neck_len=0, tail=None),
    "dog":     dict(head_r=56, body_w=92, body_h=84, body_top=0.8, bulge=0.06, leg_len=44, leg_w=28, arm_len=46,
                    arm_w=20, neck_len=0, tail="dog"),
    "pig":     dict(head_r=56, body_w=128, body_h=96, body_top=1.0, bulge=0.16, leg_len=26, leg_w=30, arm_len=40,
                    arm_w=22, neck_len=0, tail="pig", shoulder_x=0.4),
    "giraffe": dict(head_r=44, body_w=78, body_h=88, body_top=0.72, bulge=0.04, leg_len=66, leg_w=20, arm_len=54,
                    arm_w=17, neck_len=70, tail="giraffe"),
    "raccoon": dict(head_r=56, body_w=96, body_h=86, body_top=0.74, bulge=0.08, leg_len=40, leg_w=28, arm_len=46,
                    arm_w=20, neck_len=0, tail="raccoon"),
    "dragon":  dict(head_r=58, body_w=104, body_h=94, body_top=0.72, bulge=0.1, leg_len=34, leg_w=34, arm_len=42,
                    arm_w=22, neck_len=0, tail="dragon", wings=True),
}


def shade(hex_colour, factor):
    """Darker (factor < 1) or lighter (factor > 1, towards white) tone of a colour."""
    r, g, b = (int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))
    if factor < 1:
        r, g, b = (int(c * factor) for c in (r, g, b))
    else:
        t = factor - 1
        r, g, b = (int(c + (255 - c) * t) for c in (r, g, b))
    return f"#{min(r, 255):02X}{min(g, 255):02X}{min(b, 255):02X}"


# ---- drawing -------------------------------------------------------------------------------------------------------

class Canvas:
    """Shapes of one part, in its own frame (y up), with the extent they cover, so the SVG is just big enough and the
    rig knows how far a part reaches (the top of the head, for the spot above it)."""

    def __init__(self):
        self.items = []
        self.min_x = self.min_y = math.inf
        self.max_x = self.max_y = -math.inf

    def _cover(self, points):
        for x, y in points:
            self.min_x, self.max_x = min(self.min_x, x), max(self.max_x, x)
            self.min_y, self.max_y = min(self.min_y, y), max(self.max_y, y)

    def ellipse(self, cx, cy, rx, ry, fill, rot=0):
        t = f' transform="rotate({-rot:.1f} {cx:.1f} {cy:.1f})"' if rot else ""
        self.items.append(f'<ellipse cx="{cx:.1f}" cy="{cy:.1f}" rx="{rx:.1f}" ry="{ry:.1f}" fill="{fill}"{t}/>')
        a = math.radians(rot)
        hx = math.hypot(rx * math.cos(a), ry * math.sin(a))
        hy = math.hypot(rx * math.sin(a), ry * math.cos(a))
        self._cover([(cx - hx, cy - hy), (cx + hx, cy + hy)])

    def circle(self, cx, cy, r, fill):
        self.ellipse(cx, cy, r, r, fill)

    def ring(self, cx, cy, r, colour, width):
        self.items.append(f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" fill="none" stroke="{colour}" '
                          f'stroke-width="{width:.1f}"/>')
        self._cover([(cx - r - width, cy - r - width), (cx + r + width, cy + r + width)])

    def rrect(self, x, y, w, h, r, fill, rot=0):
        cx, cy = x + w / 2, y + h / 2
        t = f' transform="rotate({-rot:.1f} {cx:.1f} {cy:.1f})"' if rot else ""
        self.items.append(f'<rect x="{x:.1f}" y="{y:.1f}" width="{w:.1f}" height="{h:.1f}" rx="{r:.1f}" '
                          f'fill="{fill}"{t}/>')
        a = math.radians(rot)
        corners = [(x, y), (x + w, y), (x, y + h), (x + w, y + h)]
        self._cover([(cx + (px - cx) * math.cos(a) - (py - cy) * math.sin(a),
                      cy + (px - cx) * math.sin(a) + (py - cy) * math.cos(a)) for px, py in corners])

    def poly(self, points, fill):
        self.items.append(f'<polygon points="{" ".join(f"{x:.1f},{y:.1f}" for x, y in points)}" fill="{fill}"/>')
        self._cover(points)

    def path(self, d, fill, hull):
        """A free path; `hull` holds points (its ends and control points) that enclose it."""
        self.items.append(f'<path d="{d}" fill="{fill}"/>')
        self._cover(hull)

    def stroke(self, points, colour, width, curved=True):
        """A line through the points, rounded at the ends; with `curved` it bends smoothly through them."""
        d = f"M{points[0][0]:.1f},{points[0][1]:.1f}"
        if curved and len(points) > 2:
            for i in range(1, len(points) - 1):
                mx, my = (points[i][0] + points[i + 1][0]) / 2, (points[i][1] + points[i + 1][1]) / 2
                if i == len(points) - 2:
                    mx, my = points[i + 1]
                d += f" Q{points[i][0]:.1f},{points[i][1]:.1f} {mx:.1f},{my:.1f}"
        else:
            d += "".join(f" L{x:.1f},{y:.1f}" for x, y in points[1:])
        self.items.append(f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{width:.1f}" '
                          f'stroke-linecap="round" stroke-linejoin="round"/>')
        self._cover([(x + dx, y + dy) for x, y in points for dx in (-width, width) for dy in (-width, width)])

    def svg(self, margin=4):
        """The SVG, centred on the part's joint and just big enough for what is drawn."""
        half_w = max(abs(self.min_x), abs(self.max_x)) + margin
        half_h = max(abs(self.min_y), abs(self.max_y)) + margin
        return svg(half_w * 2, half_h * 2, "".join(self.items))


def svg(w, h, body):
    """A part drawing w x h pixels; shapes use coordinates with the origin at the centre, y up (flipped here)."""
    w, h = math.ceil(w), math.ceil(h)
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" '
            f'viewBox="{-w / 2:.1f} {-h / 2:.1f} {w:.1f} {h:.1f}"><g transform="scale(1 -1)">{body}</g></svg>\n')


def blob(cx, cy, w, h, top=1.0, bulge=0.0, roundness=2.3, steps=56):
    """A soft closed shape: `w` wide at the middle, `top` times as wide at the shoulders as at the hips, `bulge`
    widening it in the middle (a belly), `roundness` 2 for an ellipse and more for a boxier one."""
    points = []
    for i in range(steps):
        t = 2 * math.pi * i / steps
        c, s = math.cos(t), math.sin(t)
        v = math.copysign(abs(s) ** (2 / roundness), s)
        u = math.copysign(abs(c) ** (2 / roundness), c)
        bottom_w = 2 / (1 + top)
        half = w / 2 * (bottom_w + (bottom_w * top - bottom_w) * (v + 1) / 2 + bulge * (1 - v * v))
        points.append((cx + u * half, cy + v * h / 2))
    return points


def below(points, cut):
    """The part of a closed shape below a height, closed along that line."""
    out = []
    for i, (x0, y0) in enumerate(points):
        x1, y1 = points[(i + 1) % len(points)]
        if y0 < cut:
            out.append((x0, y0))
        if (y0 < cut) != (y1 < cut):
            out.append((x0 + (x1 - x0) * (cut - y0) / (y1 - y0), cut))
    return out


def lit_blob(cv, cx, cy, w, h, main, top=1.0, bulge=0.0, roundness=2.3, light=True):
    """A blob in two tones: the shade on the lower right, the colour itself up and left; a highlight on top left."""
    cv.poly(blob(cx, cy, w, h, top, bulge, roundness), shade(main, 0.84))
    cv.poly(blob(cx - w * 0.03, cy + h * 0.025, w * 0.93, h * 0.94, top, bulge, roundness), main)
    if light:
        cv.ellipse(cx - w * 0.24, cy + h * 0.28, w * 0.09, h * 0.12, shade(main, 1.25), rot=25)


# ---- proportions ---------------------------------------------------------------------------------------------------

class Figure:
    """Where the joints of one character sit, in pixels before its scale: the hip above the feet, the shoulders, the
    neck point and the head above it, the eyes and the mouth on the head."""

    def __init__(self, look):
        k = look["kind"]
        p = dict(SPECIES[k])
        p.update({key: val for key, val in look.items() if key in p or key in ("shoulder_x", "tail_scale")})
        self.look = look
        self.kind = k
        self.leg_len, self.leg_w = p["leg_len"], p["leg_w"]
        self.hip = self.leg_len + 2
        self.body_w, self.body_h = p["body_w"], p["body_h"]
        self.body_top, self.bulge = p["body_top"], p["bulge"]
        self.body_cy = self.body_h * 0.40          # body centre above the hip
        self.shoulder_y = self.body_h * 0.70
        # the shoulders sit on the body's edge at that height
        self.shoulder_x = self.body_w * p.get("shoulder_x", 0.34 + 0.06 * self.body_top)
        self.arm_len, self.arm_w = p["arm_len"], p["arm_w"]
        self.neck_len = p["neck_len"]
        self.neck_y = self.body_h * 0.84
        self.head_r = p["head_r"]
        self.tail = p["tail"]
        self.tail_scale = p.get("tail_scale", 1.0)
        self.wings = p.get("wings", False)
        r = self.head_r
        self.head_cy = self.neck_len + r * 0.74   # head centre above the neck point
        # the eyes: back and front eye centres on the head, and their sizes; snouts push them up and back
        eyes = {"plumbo": ((0.0, 0.52), 0.10, (0.17, 0.19)), "dog": ((0.02, 0.48), 0.16, (0.16, 0.18)),
                "pig": ((0.05, 0.5), 0.14, (0.15, 0.17)), "giraffe": ((-0.04, 0.42), 0.12, (0.17, 0.19)),
                "raccoon": ((0.0, 0.48), 0.14, (0.16, 0.18)), "dragon": ((-0.04, 0.42), 0.22, (0.17, 0.2))}[k]
        self.eye_x = (eyes[0][0] * r, eyes[0][1] * r)
        self.eye_y = self.head_cy + eyes[1] * r
        self.eye_size = (eyes[2][0] * r, eyes[2][1] * r)
        self.mouth = {"plumbo": (0.38, -0.36), "dog": (0.62, -0.46), "pig": (0.62, -0.44), "giraffe": (0.52, -0.5),
                      "raccoon": (0.6, -0.42), "dragon": (0.74, -0.48)}[k]
        # a moustache pushes the mouth down below it
        self.mouth = (self.mouth[0] * r, self.head_cy + (self.mouth[1] - (0.2 if look.get("mark") == "moustache" else 0)) * r)
        head = draw_head(self)
        self.top = self.hip + self.neck_y + self.head_cy + head.max_y


# ---- the parts -----------------------------------------------------------------------------------------------------

def hoof(f):
    """The pig's trotters are a dark pink, the giraffes' hooves brown."""
    return shade(f.look["accent"], 0.72) if f.kind == "pig" else HOOF


def limb(w, l, colour, light):
    """A leg or an arm hanging from its joint: a rounded bar with a lighter stripe on its lit side."""
    cv = Canvas()
    cv.rrect(-w / 2, -l, w, l + 7, w / 2, colour)
    cv.rrect(-w / 2 + 3, -l + 9, w * 0.31, l - 8, w * 0.15, light)
    return cv


def draw_leg(f):
    """A leg hanging from the hip joint, with the species' foot: shoes, paws, hooves or claws."""
    s, k = f.look, f.kind
    w, l = f.leg_w, f.leg_len
    dark = shade(s["main"], 0.82)
    cv = limb(w, l, dark, shade(s["main"], 0.92))
    if k == "plumbo":
        # a round shoe, a little longer forward
        cv.ellipse(w * 0.2, -l + 3, w * 0.72, 11, s["accent"])
        cv.ellipse(w * 0.02, -l + 7, w * 0.34, 4, shade(s["accent"], 1.3))
    elif k in ("pig", "giraffe"):
        # a hoof with its cleft
        cv.rrect(-w * 0.55, -l - 6, w * 1.1, 14, 5, hoof(f))
        cv.rrect(-1.2, -l - 6, 2.4, 10, 1, shade(hoof(f), 0.7))
    elif k == "dragon":
        cv.ellipse(w * 0.16, -l + 2, w * 0.7, 12, dark)
        for i in range(3):
            cv.ellipse(w * (0.35 + i * 0.22), -l - 3, 4.5, 4, CLAW)
    elif k == "raccoon":
        cv.rrect(-w / 2, -l, w, l * 0.45, w * 0.45, s["accent"])
        cv.ellipse(w * 0.16, -l + 3, w * 0.66, 10, s["accent"])
    else:
        # a paw, lighter on top
        cv.ellipse(w * 0.16, -l + 3, w * 0.68, 10, shade(s["main"], 0.7))
        cv.ellipse(w * 0.02, -l + 7, w * 0.34, 4, shade(s["main"], 1.2))
    if s.get("overalls"):
        cv.rrect(-w / 2 - 1, -l * 0.4, w + 2, l * 0.4 + 8, 4, s["overalls"])
    return cv


def draw_arm(f):
    """An arm hanging from the shoulder joint, with the species' hand."""
    s, k = f.look, f.kind
    w, l = f.arm_w, f.arm_len
    cv = limb(w, l, shade(s["main"], 0.9), shade(s["main"], 1.12))
    if k in ("pig", "giraffe"):
        cv.rrect(-w * 0.55, -l - 5, w * 1.1, 12, 4, hoof(f))
    elif k == "dragon":
        cv.ellipse(0, -l + 2, w * 0.66, w * 0.6, s["main"])
        for i in range(3):
            cv.ellipse(-w * 0.36 + i * w * 0.36, -l - w * 0.5, 3.5, 3.2, CLAW)
    else:
        hand = s["accent"] if k == "raccoon" else s["main"]
        cv.ellipse(0, -l + 2, w * 0.7, w * 0.66, hand)
        cv.ellipse(-3, -l + 6, w * 0.3, w * 0.22, shade(hand, 1.25))
    if s.get("dress"):
        # the dress's short puffed sleeve
        cv.ellipse(0, -4, w * 0.85, w * 0.8, s["accent"])
    return cv


def draw_body(f):
    """The torso, round the body's centre: the species' shape, a lighter belly, and clothes."""
    s, k = f.look, f.kind
    w, h = f.body_w, f.body_h
    main, belly, acc = s["main"], s["belly"], s["accent"]
    cv = Canvas()
    if k == "dragon":
        # the spikes along his back, behind the body
        for i in range(5):
            a = math.radians(100 + i * 28)
            bx, by = math.cos(a) * w * 0.5, math.sin(a) * h * 0.5 + h * 0.02
            n = (math.cos(a), math.sin(a))
            tx, ty = bx + n[0] * 20, by + n[1] * 20
            side = (-n[1] * 11, n[0] * 11)
            cv.poly([(bx + side[0], by + side[1]), (tx, ty), (bx - side[0], by - side[1])], acc)
    lit_blob(cv, 0, 0, w, h, main, f.body_top, f.bulge)
    # the belly, or the muzzle colour, on the front of the body
    cv.ellipse(w * 0.1, -h * 0.05, w * 0.3, h * 0.31, belly)
    if k == "dragon":
        for i in range(4):
            y = h * (0.18 - i * 0.11)
            cv.rrect(w * 0.1 - w * 0.22, y - 2, w * 0.44, 3.5, 1.8, shade(belly, 0.88))
    if k == "giraffe":
        spots(cv, f, [(-0.3, 0.2, 0.11), (0.28, 0.28, 0.08), (-0.16, -0.28, 0.08), (0.36, -0.1, 0.07),
                      (-0.38, -0.05, 0.06)], w)
    if s.get("skirt"):
        # a short flared skirt, a bell round the hips
        sk = s["accent"]
        cv.path(f"M{-w * 0.44:.1f},{-h * 0.1:.1f} L{w * 0.44:.1f},{-h * 0.1:.1f} L{w * 0.66:.1f},{-h * 0.5:.1f} "
                f"Q0,{-h * 0.6:.1f} {-w * 0.66:.1f},{-h * 0.5:.1f}Z", sk,
                [(-w * 0.66, -h * 0.6), (w * 0.66, -h * 0.1)])
        cv.path(f"M{w * 0.12:.1f},{-h * 0.1:.1f} L{w * 0.44:.1f},{-h * 0.1:.1f} L{w * 0.66:.1f},{-h * 0.5:.1f} "
                f"Q{w * 0.45:.1f},{-h * 0.56:.1f} {w * 0.28:.1f},{-h * 0.57:.1f}Z", shade(sk, 0.82),
                [(w * 0.12, -h * 0.57), (w * 0.66, -h * 0.1)])
    if s.get("dress"):
        # the dress's top, from the chest to the belt (the skirt below it is a part of its own)
        d = s["accent"]
        cv.path(f"M{-w * 0.4:.1f},{h * 0.3:.1f} Q0,{h * 0.38:.1f} {w * 0.4:.1f},{h * 0.3:.1f} "
                f"L{w * 0.46:.1f},{-h * 0.12:.1f} L{-w * 0.46:.1f},{-h * 0.12:.1f}Z", d,
                [(-w * 0.46, -h * 0.12), (w * 0.46, h * 0.38)])
        cv.path(f"M{w * 0.18:.1f},{h * 0.32:.1f} Q{w * 0.3:.1f},{h * 0.33:.1f} {w * 0.4:.1f},{h * 0.3:.1f} "
                f"L{w * 0.46:.1f},{-h * 0.12:.1f} L{w * 0.24:.1f},{-h * 0.12:.1f}Z", shade(d, 0.84),
                [(w * 0.18, -h * 0.12), (w * 0.46, h * 0.33)])
        for i in range(3):
            cv.circle(-w * 0.18 + i * w * 0.2, h * 0.12, 4, shade(d, 1.45))
    if s.get("bow_tie"):
        t = s["accent"]
        x, y, size = w * 0.14, h * 0.27, w * 0.16
        cv.poly([(x, y), (x - size, y + size * 0.62), (x - size, y - size * 0.62)], t)
        cv.poly([(x, y), (x + size, y + size * 0.62), (x + size, y - size * 0.62)], shade(t, 0.82))
        cv.circle(x, y, size * 0.3, shade(t, 1.3))
    if s.get("overalls"):
        # blue overalls: trousers that fill the body below the belly line, a bib with straps and buttons
        o, cut = s["overalls"], -h * 0.1
        cv.poly(below(blob(0, 0, w, h, f.body_top, f.bulge), cut), shade(o, 0.84))
        cv.poly(below(blob(-w * 0.03, h * 0.025, w * 0.93, h * 0.94, f.body_top, f.bulge), cut), o)
        cv.rrect(-w * 0.2, cut - 4, w * 0.5, h * 0.3, 6, o)
        cv.rrect(-w * 0.36, h * 0.1, 10, h * 0.36, 5, o, rot=-10)
        cv.rrect(w * 0.28, h * 0.1, 10, h * 0.36, 5, o, rot=10)
        cv.circle(-w * 0.14, h * 0.16, 4, "#FFD23F")
        cv.circle(w * 0.24, h * 0.16, 4, "#FFD23F")
        cv.rrect(w * 0.05, -h * 0.5, 3, h * 0.22, 1.5, shade(o, 0.8))
    return cv


def waist(f):
    """Where a long dress's skirt hangs from, above the hip joint."""
    return f.body_cy - f.body_h * 0.1


def draw_skirt(f):
    """A long bell skirt from the belt to below the knees, round the waist: its own part, so it can gather on the lap
    when the character sits."""
    d = f.look["accent"]
    w = f.body_w
    hem = -f.body_h * 0.3 - f.leg_len * 0.62
    cv = Canvas()
    cv.path(f"M{-w * 0.44:.1f},4 L{w * 0.44:.1f},4 Q{w * 0.62:.1f},{hem * 0.55:.1f} {w * 0.86:.1f},{hem:.1f} "
            f"Q0,{hem - 14:.1f} {-w * 0.86:.1f},{hem:.1f} Q{-w * 0.62:.1f},{hem * 0.55:.1f} {-w * 0.44:.1f},4Z",
            d, [(-w * 0.86, hem - 14), (w * 0.86, 4)])
    cv.path(f"M{w * 0.18:.1f},4 L{w * 0.44:.1f},4 Q{w * 0.62:.1f},{hem * 0.55:.1f} {w * 0.86:.1f},{hem:.1f} "
            f"Q{w * 0.6:.1f},{hem - 8:.1f} {w * 0.36:.1f},{hem - 11:.1f}Z", shade(d, 0.84),
            [(w * 0.18, hem - 11), (w * 0.86, 4)])
    cv.rrect(-w * 0.47, -4, w * 0.94, 9, 4.5, shade(d, 0.7))
    for i in range(5):
        cv.circle(-w * 0.56 + i * w * 0.28, hem * 0.7, 5, shade(d, 1.45))
    return cv


def spots(cv, f, places, size):
    """The giraffe's spots: round ones for her, bigger rounded patches for him."""
    colour = f.look["accent"]
    for x, y, r in places:
        if f.look.get("spots") == "patches":
            rr = r * size * 1.25
            cv.poly([(x * size + math.cos(a) * rr * (1 + 0.22 * math.cos(3 * a + x * 9)),
                      y * size + math.sin(a) * rr * 0.86 * (1 + 0.22 * math.cos(3 * a + x * 9)))
                     for a in (i * math.pi / 5 for i in range(10))], colour)
        else:
            cv.ellipse(x * size, y * size, r * size, r * size * 0.9, colour)


def draw_neck(f):
    """The giraffe's neck, from inside the shoulders up into the head, with spots and a mane along the back."""
    s = f.look
    w, l = 30, f.neck_len + 24
    cv = Canvas()
    cv.rrect(-w / 2 - 7, -6, 11, l - 4, 5, shade(s["accent"], 0.9))
    cv.rrect(-w / 2, -14, w, l, w / 2, s["main"])
    cv.rrect(w * 0.05, -14, w * 0.45, l, w * 0.22, shade(s["main"], 0.88))
    n = max(2, round(l / 34))
    spots(cv, f, [((-0.12 + 0.24 * (i % 2)), (4 + i * (l - 26) / (n - 0.5)) / w, 0.2) for i in range(n)], w)
    return cv


def draw_head(f):
    """The head without eyes and mouth, centred on the head's centre: ears, skull, muzzle or snout, marks and hats."""
    s, r, k = f.look, f.head_r, f.kind
    main, belly, acc = s["main"], s["belly"], s["accent"]
    dark = shade(main, 0.84)
    cv = Canvas()
    {"plumbo": plumbo_head, "dog": dog_head, "pig": pig_head, "giraffe": giraffe_head, "raccoon": raccoon_head,
     "dragon": dragon_head}[k](cv, f, r, main, belly, acc, dark)
    mark = s.get("mark")
    colour = s.get("mark_colour", acc)
    if mark == "bow":
        bx, by = (r * 0.12, r * 0.92) if k != "giraffe" else (r * 0.4, r * 0.72)
        size = r * (0.52 if k != "giraffe" else 0.46)
        cv.poly([(bx, by), (bx - size, by + size * 0.6), (bx - size * 0.9, by - size * 0.5)], colour)
        cv.poly([(bx, by), (bx + size, by + size * 0.6), (bx + size * 0.9, by - size * 0.5)], shade(colour, 0.82))
        cv.circle(bx, by, size * 0.24, shade(colour, 1.3))
    if mark == "cap":
        top = r * (0.62 if k != "giraffe" else 0.5)
        cv.path(f"M{-r * 0.82:.1f},{top:.1f} Q{-r * 0.7:.1f},{top + r * 0.72:.1f} {r * 0.02:.1f},{top + r * 0.74:.1f} "
                f"Q{r * 0.74:.1f},{top + r * 0.7:.1f} {r * 0.8:.1f},{top:.1f}Z", colour,
                [(-r * 0.82, top), (r * 0.8, top + r * 0.74)])
        cv.rrect(r * 0.3, top - r * 0.1, r * 0.98, r * 0.2, r * 0.1, shade(colour, 0.82))
        cv.circle(0, top + r * 0.74, r * 0.11, shade(colour, 1.3))
        cv.ellipse(-r * 0.4, top + r * 0.38, r * 0.14, r * 0.09, shade(colour, 1.35), rot=35)
    if mark == "flower":
        fx, fy = -r * 0.42, r * 0.82
        for a in range(5):
            ang = a * 2 * math.pi / 5
            cv.circle(fx + math.cos(ang) * r * 0.17, fy + math.sin(ang) * r * 0.17, r * 0.15, acc)
        cv.circle(fx, fy, r * 0.11, "#FFD23F")
    if mark == "moustache":
        # a big bushy brown moustache under the nose: two thick halves that reach past the muzzle on both sides and
        # curl up at the tips, so it still reads on a papa 60 px tall
        cv.ellipse(r * 0.24, -r * 0.25, r * 0.34, r * 0.17, MOUSTACHE, rot=16)
        cv.ellipse(r * 0.78, -r * 0.25, r * 0.34, r * 0.17, MOUSTACHE, rot=-16)
        cv.circle(-r * 0.08, -r * 0.12, r * 0.1, MOUSTACHE)
        cv.circle(r * 1.1, -r * 0.12, r * 0.1, MOUSTACHE)
        cv.ellipse(r * 0.18, -r * 0.19, r * 0.14, r * 0.05, shade(MOUSTACHE, 1.3), rot=16)
        cv.ellipse(r * 0.5, -r * 0.12, r * 0.13, r * 0.085, NOSE)
    if k in ("plumbo", "pig", "giraffe", "dog") and mark != "moustache":  # a moustache covers the cheek
        cv.ellipse(r * 0.74, -r * 0.34, r * 0.12, r * 0.08, CHEEK + "AA")
    return cv


def plumbo_head(cv, f, r, main, belly, acc, dark):
    # round ears on top, a round head, a light muzzle with a small nose, a curl of hair
    s = f.look
    cv.circle(-r * 0.56, r * 0.72, r * 0.3, dark)
    cv.circle(-r * 0.56, r * 0.72, r * 0.16, shade(belly, 0.95))
    cv.circle(r * 0.42, r * 0.8, r * 0.3, main)
    cv.circle(r * 0.42, r * 0.8, r * 0.16, belly)
    lit_blob(cv, 0, 0, r * 2, r * 1.84, main, 1.0, 0.0, 2.2)
    cv.ellipse(r * 0.34, -r * 0.32, r * 0.48, r * 0.36, belly)
    cv.ellipse(r * 0.5, -r * 0.12, r * 0.12, r * 0.085, NOSE)
    cv.path(f"M{-r * 0.2:.1f},{r * 0.8:.1f} Q{-r * 0.05:.1f},{r * 1.15:.1f} {r * 0.15:.1f},{r * 0.85:.1f} "
            f"Q{r * 0.05:.1f},{r * 1.05:.1f} {-r * 0.2:.1f},{r * 0.8:.1f}Z", dark,
            [(-r * 0.2, r * 0.8), (r * 0.15, r * 1.15)])


def dog_head(cv, f, r, main, belly, acc, dark):
    # the back ear hangs long behind the head; a round head with a long muzzle and a black nose; the front ear hangs
    # over the side of the head, past the chin
    cv.ellipse(-r * 0.66, -r * 0.18, r * 0.3, r * 0.74, shade(acc, 0.8), rot=-14)
    lit_blob(cv, 0, 0, r * 1.9, r * 1.78, main, 1.0, 0.0, 2.2)
    cv.ellipse(-r * 0.1, r * 0.45, r * 0.34, r * 0.24, shade(main, 1.15), rot=10)
    cv.poly(blob(r * 0.72, -r * 0.3, r * 1.1, r * 0.62, 1.0, 0.0, 2.6), belly)
    cv.ellipse(r * 1.18, -r * 0.14, r * 0.2, r * 0.15, PUPIL)
    cv.ellipse(r * 1.12, -r * 0.08, r * 0.07, r * 0.04, "#FFFFFF")
    cv.ellipse(-r * 0.3, -r * 0.24, r * 0.27, r * 0.72, acc, rot=-8)
    cv.ellipse(-r * 0.36, r * 0.04, r * 0.09, r * 0.3, shade(acc, 1.2), rot=-8)


def pig_head(cv, f, r, main, belly, acc, dark):
    # pointed ears whose tips flop forward, a wide round head, a flat round snout with two nostrils
    cv.poly([(-r * 0.78, r * 0.42), (-r * 0.6, r * 1.08), (-r * 0.18, r * 0.68)], dark)
    cv.poly([(r * 0.08, r * 0.74), (r * 0.46, r * 1.12), (r * 0.62, r * 0.52)], main)
    cv.poly([(r * 0.46, r * 1.12), (r * 0.7, r * 0.98), (r * 0.5, r * 0.88)], shade(main, 0.9))
    lit_blob(cv, 0, -r * 0.02, r * 2.16, r * 1.72, main, 1.0, 0.04, 2.3)
    cv.ellipse(r * 1.0, -r * 0.12, r * 0.26, r * 0.34, shade(acc, 0.9))
    cv.ellipse(r * 0.97, -r * 0.1, r * 0.22, r * 0.3, acc)
    cv.ellipse(r * 0.92, -r * 0.13, r * 0.055, r * 0.11, shade(acc, 0.55))
    cv.ellipse(r * 1.06, -r * 0.13, r * 0.055, r * 0.11, shade(acc, 0.55))


def giraffe_head(cv, f, r, main, belly, acc, dark):
    # two ossicones with dark knobs, sideways ears, a long head with a big light muzzle, spots
    cv.rrect(-r * 0.42, r * 0.5, r * 0.2, r * 0.72, r * 0.1, shade(acc, 0.9), rot=8)
    cv.circle(-r * 0.4, r * 1.24, r * 0.2, shade(acc, 0.7))
    cv.rrect(r * 0.02, r * 0.56, r * 0.2, r * 0.72, r * 0.1, acc, rot=-6)
    cv.circle(r * 0.16, r * 1.3, r * 0.2, shade(acc, 0.75))
    cv.ellipse(-r * 0.9, r * 0.42, r * 0.36, r * 0.15, dark, rot=25)
    lit_blob(cv, 0, 0, r * 1.8, r * 1.56, main, 1.0, 0.0, 2.2)
    cv.ellipse(r * 0.62, -r * 0.34, r * 0.64, r * 0.46, shade(belly, 0.95))
    cv.ellipse(r * 0.58, -r * 0.3, r * 0.6, r * 0.42, belly)
    cv.ellipse(r * 0.94, -r * 0.16, r * 0.07, r * 0.06, shade(acc, 0.7))
    cv.ellipse(r * 0.56, r * 0.56, r * 0.32, r * 0.13, main, rot=-25)
    spots(cv, f, [(-0.5, -0.12, 0.15), (-0.18, 0.5, 0.11)], r)


def raccoon_head(cv, f, r, main, belly, acc, dark):
    # pointed ears with light insides, fluffy cheeks, a pointed light muzzle with a black nose, the dark mask
    cv.poly([(-r * 0.9, r * 0.3), (-r * 0.7, r * 1.08), (-r * 0.22, r * 0.7)], shade(main, 0.72))
    cv.poly([(-r * 0.74, r * 0.44), (-r * 0.64, r * 0.86), (-r * 0.38, r * 0.66)], belly)
    cv.poly([(r * 0.02, r * 0.78), (r * 0.36, r * 1.14), (r * 0.66, r * 0.5)], main)
    cv.poly([(r * 0.14, r * 0.76), (r * 0.36, r * 0.98), (r * 0.52, r * 0.58)], belly)
    # the cheek tufts stick out at the sides, below the eyes
    cv.poly([(-r * 0.7, -r * 0.05), (-r * 1.12, -r * 0.34), (-r * 0.74, -r * 0.44), (-r * 0.98, -r * 0.66),
             (-r * 0.4, -r * 0.64)], belly)
    lit_blob(cv, 0, 0, r * 1.96, r * 1.7, main, 1.1, 0.0, 2.2)
    muzzle = [(-r * 0.1, -r * 0.16), (r * 0.46, r * 0.08), (r * 1.1, -r * 0.28), (r * 0.92, -r * 0.54),
              (r * 0.3, -r * 0.68), (-r * 0.2, -r * 0.5)]
    cv.poly([(x + r * 0.04, y - r * 0.05) for x, y in muzzle], shade(main, 0.84))
    cv.poly(muzzle, belly)
    cv.path(f"M{-r * 0.58:.1f},{r * 0.22:.1f} Q{r * 0.25:.1f},{r * 0.5:.1f} {r * 0.98:.1f},{r * 0.22:.1f} "
            f"Q{r * 0.92:.1f},{-r * 0.2:.1f} {r * 0.3:.1f},{-r * 0.06:.1f} Q{-r * 0.1:.1f},{-r * 0.16:.1f} "
            f"{-r * 0.58:.1f},{r * 0.22:.1f}Z", acc, [(-r * 0.58, -r * 0.2), (r * 0.98, r * 0.5)])
    cv.poly([(-r * 0.3, r * 0.42), (r * 0.3, r * 0.52), (r * 0.8, r * 0.38), (r * 0.3, r * 0.44)], belly)
    cv.ellipse(r * 1.08, -r * 0.29, r * 0.14, r * 0.11, PUPIL)


def dragon_head(cv, f, r, main, belly, acc, dark):
    # two little horns and spikes down the back of the head, a round head with a long snout, two nostrils
    cv.poly([(-r * 0.5, r * 0.58), (-r * 0.62, r * 1.2), (-r * 0.14, r * 0.76)], acc)
    cv.poly([(r * 0.0, r * 0.8), (r * 0.12, r * 1.3), (r * 0.4, r * 0.74)], acc)
    for i in range(3):
        a = math.radians(150 + i * 24)
        bx, by = math.cos(a) * r * 0.88, math.sin(a) * r * 0.8
        tx, ty = math.cos(a) * r * 1.22, math.sin(a) * r * 1.12
        side = (-math.sin(a) * r * 0.14, math.cos(a) * r * 0.14)
        cv.poly([(bx + side[0], by + side[1]), (tx, ty), (bx - side[0], by - side[1])], shade(acc, 0.9))
    lit_blob(cv, 0, 0, r * 1.84, r * 1.7, main, 1.0, 0.0, 2.2)
    cv.poly(blob(r * 0.74, -r * 0.26, r * 1.3, r * 0.86, 1.0, 0.0, 2.5), dark)
    cv.poly(blob(r * 0.72, -r * 0.22, r * 1.24, r * 0.8, 1.0, 0.0, 2.5), shade(main, 1.12))
    cv.ellipse(r * 1.14, -r * 0.04, r * 0.07, r * 0.09, shade(main, 0.55))
    cv.ellipse(r * 1.28, -r * 0.08, r * 0.06, r * 0.08, shade(main, 0.55))
    cv.ellipse(r * 0.58, -r * 0.52, r * 0.12, r * 0.07, CHEEK + "88")


def eye_positions(f):
    """(x, y, radius) of the back and the front eye, round the centre of the "Eyes" part."""
    (bx, fx), (be, fe) = f.eye_x, f.eye_size
    return [(bx, 0.0, be), (fx, 0.02 * f.head_r, fe)]


def draw_eyes(f):
    """The whites of both eyes (the pupils are parts of their own, so a scene can make them follow something)."""
    cv = Canvas()
    for x, y, e in eye_positions(f):
        cv.ellipse(x, y, e, e * 1.18, EYE_WHITE)
        cv.ellipse(x + e * 0.25, y - e * 0.45, e * 0.7, e * 0.45, "#E8ECF5")
    if f.look.get("mark") == "glasses":
        for x, y, e in eye_positions(f):
            cv.ring(x, y, e * 1.5, GLASSES, 4)
        (x0, y0, e0), (x1, y1, e1) = eye_positions(f)
        cv.stroke([(x0 + e0 * 1.5, y0 + 3), (x1 - e1 * 1.5, y1 + 3)], GLASSES, 4, curved=False)
        cv.stroke([(x0 - e0 * 1.5, y0 + 2), (x0 - e0 * 2.6, y0 + 6)], GLASSES, 4, curved=False)
    return cv


def draw_pupil(f):
    """One pupil with its glint, drawn for the front eye; the back eye's is the same drawing a little smaller."""
    e = eye_positions(f)[1][2]
    cv = Canvas()
    cv.ellipse(0, 0, e * 0.58, e * 0.72, PUPIL)
    cv.ellipse(-e * 0.18, e * 0.35, e * 0.2, e * 0.2, "#FFFFFF")
    return cv


def pupil_offset(e):
    """Where a pupil rests in its eye: a little forward (the art looks right) and down."""
    return e * 0.3, -e * 0.05


def draw_lids(f, half=False):
    """Closed lids (a lash line curving down), or half-closed ones covering the upper half of each eye."""
    s = f.look
    lid = s["main"] if f.kind != "raccoon" else s["accent"]
    cv = Canvas()
    for x, y, e in eye_positions(f):
        if half:
            cv.path(f"M{x - e * 1.1:.1f},{y:.1f} C{x - e * 1.1:.1f},{y + e * 1.7:.1f} {x + e * 1.1:.1f},{y + e * 1.7:.1f} "
                    f"{x + e * 1.1:.1f},{y:.1f}Z", lid, [(x - e * 1.1, y), (x + e * 1.1, y + e * 1.7)])
            cv.stroke([(x - e, y), (x + e, y)], PUPIL, 3.5, curved=False)
            continue
        cv.ellipse(x, y, e * 1.1, e * 1.28, lid)
        cv.stroke([(x - e, y - e * 0.1), (x, y - e * 0.8), (x + e, y - e * 0.1)], PUPIL, 3.5)
        if s.get("lashes"):
            cv.stroke([(x + e, y - e * 0.1), (x + e + 6, y + 4)], PUPIL, 3, curved=False)
            cv.stroke([(x + e * 0.6, y - e * 0.55), (x + e * 0.9, y - e * 0.1 - 9)], PUPIL, 3, curved=False)
    return cv


def draw_mouths(f):
    """The mouth shapes the clips swap: smile, open, o, sad and roar (two small teeth and a tongue, never scary)."""
    w = f.head_r * 0.42
    out = {}
    cv = Canvas()
    cv.stroke([(-w / 2, w * 0.12), (0, -w * 0.45), (w / 2, w * 0.12)], MOUTH, 5)
    out["mouth_smile"] = cv
    cv = Canvas()
    cv.path(f"M{-w / 2:.1f},{w * 0.15:.1f} Q0,{-w * 0.9:.1f} {w / 2:.1f},{w * 0.15:.1f}Z", MOUTH,
            [(-w / 2, -w * 0.9), (w / 2, w * 0.15)])
    cv.ellipse(0, -w * 0.28, w * 0.22, w * 0.12, TONGUE)
    out["mouth_open"] = cv
    cv = Canvas()
    cv.ellipse(0, -w * 0.05, w * 0.22, w * 0.3, MOUTH)
    cv.ellipse(0, -w * 0.18, w * 0.12, w * 0.08, TONGUE)
    out["mouth_o"] = cv
    cv = Canvas()
    cv.stroke([(-w / 2, -w * 0.28), (0, w * 0.2), (w / 2, -w * 0.28)], MOUTH, 5)
    out["mouth_sad"] = cv
    cv = Canvas()
    cv.path(f"M{-w * 0.6:.1f},{w * 0.35:.1f} Q0,{-w * 1.3:.1f} {w * 0.6:.1f},{w * 0.35:.1f}Z", MOUTH,
            [(-w * 0.6, -w * 1.3), (w * 0.6, w * 0.35)])
    cv.poly([(-w * 0.4, w * 0.25), (-w * 0.28, w * 0.02), (-w * 0.16, w * 0.25)], "#FFFFFF")
    cv.poly([(w * 0.16, w * 0.25), (w * 0.28, w * 0.02), (w * 0.4, w * 0.25)], "#FFFFFF")
    cv.ellipse(0, -w * 0.4, w * 0.25, w * 0.13, TONGUE)
    out["mouth_roar"] = cv
    return out


def draw_tail(f):
    """The tail, from its root on the back of the body out to the left (the art looks right); None for no tail."""
    s, t = f.look, f.tail
    main, acc = s["main"], s["accent"]
    cv = Canvas()
    k = f.tail_scale
    if t == "dog":
        # a tail wagging up, with a dark tip
        cv.stroke([(0, 0), (-20, 8), (-30, 30), (-28, 50)], shade(main, 0.85), 12)
        cv.circle(-28, 52, 8, acc)
    elif t == "pig":
        cv.stroke([(0, 0), (-14, -2), (-22, 10), (-14, 22), (-4, 14), (-12, 4), (-26, 6), (-32, 20)],
                  shade(acc, 0.95), 6)
    elif t == "giraffe":
        cv.stroke([(0, 0), (-16, -8), (-24, -30)], shade(main, 0.8), 6)
        cv.ellipse(-25, -38, 8, 12, shade(acc, 0.85))
    elif t == "raccoon":
        # a big bushy tail held out behind and curling up, in dark and light rings, with a dark tip
        def centre(u):
            return ((1 - u) ** 2 * 0 + 2 * (1 - u) * u * -78 * k + u * u * -70 * k,
                    (1 - u) ** 2 * 0 + 2 * (1 - u) * u * -8 * k + u * u * 62 * k)

        def width(u):
            return k * (9 + 13 * math.sin(math.pi * min(1.0, 0.2 + u * 0.95)))

        bands = 7
        for i in range(bands):
            colour = s["accent"] if i % 2 else shade(main, 0.96)
            cv.poly(band(centre, width, i / bands, (i + 1) / bands), colour)
        tip = centre(1.0)
        cv.circle(tip[0], tip[1], width(1.0), s["accent"])
    elif t == "dragon":
        # a long tail tapering to a point, with orange spikes on top
        cv.path("M8,18 Q-36,20 -70,-2 Q-86,-12 -104,0 Q-88,-26 -52,-18 Q-20,-10 8,-16Z", shade(main, 0.88),
                [(-104, -26), (8, 20)])
        cv.poly([(-18, 16), (-27, 34), (-38, 13)], acc)
        cv.poly([(-44, 9), (-56, 26), (-62, 2)], acc)
        cv.poly([(-70, -3), (-82, 12), (-84, -8)], acc)
        cv.poly([(-102, 0), (-118, 6), (-110, -12)], acc)
    else:
        return None
    return cv


def band(centre, width, u0, u1, steps=8):
    """The piece of a curved, tapering shape between two places along its middle line (0 at the root, 1 at the
    tip): the left edge out, the right edge back."""
    left, right = [], []
    for j in range(steps + 1):
        u = u0 + (u1 - u0) * j / steps
        (x0, y0), (x1, y1) = centre(max(0.0, u - 0.01)), centre(min(1.0, u + 0.01))
        dx, dy = x1 - x0, y1 - y0
        n = math.hypot(dx, dy) or 1
        nx, ny, w = -dy / n, dx / n, width(u)
        x, y = centre(u)
        left.append((x + nx * w, y + ny * w))
        right.append((x - nx * w, y - ny * w))
    return left + right[::-1]


def draw_wing(f):
    """The dragon's small bat wing, rising from the shoulder blade up and back, with an orange membrane."""
    s = f.look
    frame = shade(s["main"], 0.72)
    cv = Canvas()
    cv.path("M0,0 Q-16,54 -40,80 Q-44,60 -62,56 Q-58,40 -76,32 Q-60,18 -60,4 Q-30,12 -16,0Z", frame,
            [(-76, 0), (0, 80)])
    cv.path("M-4,6 Q-18,46 -38,68 Q-40,54 -54,50 Q-52,38 -64,30 Q-50,20 -50,10 Q-28,16 -16,6Z",
            shade(s["accent"], 1.15), [(-64, 6), (-4, 68)])
    return cv


def draw_cork():
    cv = Canvas()
    cv.rrect(-14, -10, 28, 20, 5, "#C98B4E")
    cv.rrect(-14, 2, 28, 8, 4, "#E0A96D")
    cv.circle(-6, 0, 2.5, "#A06A36")
    cv.circle(5, -4, 2, "#A06A36")
    return cv


def draw_shadow():
    cv = Canvas()
    cv.ellipse(0, 0, 66, 12, "#1B2A3A40")
    return cv
