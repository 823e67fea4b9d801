"""A picture of the cast: each speaker's pitch range as a bar, per language, and the children's laughs and screams.

The chart is drawn as SVG and turned into PNG by rsvg-convert. Pitch runs up a logarithmic axis (one octave is
always the same height, as the ear hears it); a bar spans a speaker's 10th to 90th percentile of voiced frames, its
white line is the median. English bars are blue, Russian orange; laughs green, screams red.
"""
import math
import subprocess
from pathlib import Path

LOW_HZ, HIGH_HZ = 50.0, 600.0
WIDTH, HEIGHT = 1400, 640
TOP, BOTTOM, LEFT = 70, 560, 70
BAR = 16
COLOURS = {'English': '#3b7dd8', 'Russian': '#e8892b', 'laugh': '#3aa35b', 'scream': '#d8453b'}
GUIDES = [62.5, 100, 125, 160, 200, 250, 315, 400, 500]


def _y(hz):
    hz = min(max(hz, LOW_HZ), HIGH_HZ)
    return BOTTOM - (BOTTOM - TOP) * math.log(hz / LOW_HZ) / math.log(HIGH_HZ / LOW_HZ)


def _bar(x, summary, colour, label):
    med, lo, hi = summary
    if med <= 0:
        return []
    top, bottom = _y(hi), _y(lo)
    return [f'<rect x="{x:.1f}" y="{top:.1f}" width="{BAR}" height="{max(bottom - top, 2):.1f}" rx="3" fill="{colour}"/>',
            f'<line x1="{x:.1f}" x2="{x + BAR:.1f}" y1="{_y(med):.1f}" y2="{_y(med):.1f}" stroke="white" stroke-width="3"/>',
            f'<text x="{x + BAR / 2:.1f}" y="{top - 6:.1f}" font-size="11" text-anchor="middle">{label}</text>']


def svg(cast, languages):
    speakers = sorted({s for s, _ in cast.speakers}, key=lambda s: cast.speakers[(s, languages[0])][0])
    laughs = sorted({c for c, _ in cast.laughs}, key=lambda c: cast.laughs.get((c, 'laugh'), (0,))[0])
    parts = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{WIDTH}" height="{HEIGHT}" font-family="sans-serif">',
             f'<rect width="{WIDTH}" height="{HEIGHT}" fill="white"/>',
             '<text x="20" y="32" font-size="20" font-weight="bold">The cast: pitch of each voice (10th to 90th '
             'percentile, white line the median)</text>']
    for hz in GUIDES:
        dash = '' if hz == 250 else ' stroke-dasharray="4 4"'
        parts.append(f'<line x1="{LEFT}" x2="{WIDTH - 20}" y1="{_y(hz):.1f}" y2="{_y(hz):.1f}" stroke="#bbb"{dash}/>')
        parts.append(f'<text x="{LEFT - 8}" y="{_y(hz) + 4:.1f}" font-size="12" text-anchor="end">{hz:g} Hz</text>')
    column = (WIDTH - LEFT - 40) / (len(speakers) + len(laughs) + 1)
    x = LEFT + 20
    parts.append(f'<text x="{x}" y="{TOP - 12}" font-size="14" fill="#444">the speakers, per language</text>')
    parts.append(f'<text x="{x + column * (len(speakers) + 0.5)}" y="{TOP - 12}" font-size="14" fill="#444">'
                 'the children\'s laughs and screams (one clip for both languages)</text>')
    parts.append(f'<text x="{LEFT + 4}" y="{_y(250) - 5:.1f}" font-size="11" fill="#666">'
                 'the children who speak sit above this line</text>')
    for s in speakers:
        for i, lang in enumerate(languages):
            med = cast.speakers[(s, lang)][0]
            parts += _bar(x + i * (BAR + 4), cast.speakers[(s, lang)], COLOURS[lang], f'{med:.0f}')
        parts.append(f'<text x="{x + BAR:.1f}" y="{BOTTOM + 22}" font-size="13" text-anchor="middle">{s}</text>')
        x += column
    x += column / 2
    parts.append(f'<line x1="{x - column / 2:.1f}" x2="{x - column / 2:.1f}" y1="{TOP}" y2="{BOTTOM}" stroke="#888"/>')
    for c in laughs:
        for i, kind in enumerate(('laugh', 'scream')):
            if (c, kind) in cast.laughs:
                med = cast.laughs[(c, kind)][0]
                parts += _bar(x + i * (BAR + 4), cast.laughs[(c, kind)], COLOURS[kind], f'{med:.0f}')
        parts.append(f'<text x="{x + BAR:.1f}" y="{BOTTOM + 22}" font-size="13" text-anchor="middle">{c}</text>')
        x += column
    legend = [(lang, COLOURS[lang]) for lang in languages] + [('laugh', COLOURS['laugh']), ('scream', COLOURS['scream'])]
    for i, (name, colour) in enumerate(legend):
        lx = LEFT + 20 + i * 120
        parts.append(f'<rect x="{lx}" y="{HEIGHT - 36}" width="14" height="14" fill="{colour}"/>')
        parts.append(f'<text x="{lx + 20}" y="{HEIGHT - 24}" font-size="13">{name}</text>')
    parts.append('</svg>')
    return '\n'.join(parts)


def draw(cast, languages, png):
    """Writes the chart as PNG."""
    source = Path(str(png) + '.svg')
    source.write_text(svg(cast, languages), encoding='utf-8')
    try:
        subprocess.run(['rsvg-convert', '-o', str(png), str(source)], check=True)
    finally:
        source.unlink(missing_ok=True)
