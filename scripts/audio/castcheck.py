"""The cast's measurable rules: what a parent must hear, checked on the clips as the game plays them.

Every voice clip is measured with the pitch tracker (pitch.py): its voiced frames' pitches, its speech time, and its
syllables. A speaker's median pitch and range (10th to 90th percentile) pool the voiced frames of all their clips in
a language; a speaker heard through the tablet counts as themselves. The rules:

- Any two speakers differ by at least 3 semitones in median pitch, or by at least 2 when their base voices differ
  (held for every pair of the cast, not only for those who meet in a scene). A base voice is the synthesiser's voice
  before any shift: a Festival voice, or an eSpeak NG language with its variant.
- The children who speak sit at or above 250 Hz; mama is at least 4 semitones under Mirla; papa raccoon and the
  dragon are low (under 125 and 110 Hz), the dragon the lowest of all; the narrator sits between 95 and 160 Hz.
- The narrator, the dragon and the children are not one voice shifted: the narrator's and the dragon's base voices
  are their own, used by no child, and not each other's. Russian uses at least as many base voices as English.
- A child's laugh and scream keep that child's pitch (within 2 semitones of the child's speaking median in every
  language; a child who does not speak is held to their laugh), and the laughs of any two children, and their
  screams, are at least 2 semitones apart.
- Counting words have at least 0.3 s of speech each, and the longest count is at most twice the shortest.
- Speaking rate is syllables per second of speech (the words without the pauses between them), the syllables being
  the vowel groups of eSpeak NG's phonetic transcription of the text; no phrase runs faster than 1.3 times its
  language's median rate.
"""
import statistics
import subprocess
from concurrent.futures import ProcessPoolExecutor

import pitch

CHILDREN = ['mirla', 'tobrik', 'kavel', 'fenk']
COUNTS = ['n-3', 'n-4', 'n-5', 'n-6', 'n-7', 'n-8', 'n-9']
PAIR_SAME_BASE = 3.0
PAIR_OTHER_BASE = 2.0
CHILD_FLOOR_HZ = 250.0
MAMA_UNDER_MIRLA = 4.0
PAPA_CEILING_HZ = 125.0
DRAGON_CEILING_HZ = 110.0
NARRATOR_BAND_HZ = (95.0, 160.0)
LAUGH_KEEPS = 2.0
LAUGHS_APART = 2.0
COUNT_FLOOR_S = 0.3
COUNT_SPREAD = 2.0
RATE_CEILING = 1.3
ESPEAK_LANG = {'English': 'en-us', 'Russian': 'ru'}
VOWELS = set('aeiouyæɐɑɒɔəɘɚɛɜɞɤɨɪɵɶʉʊʌʏøœᵻ')


def base_voice(cast):
    """The synthesiser's voice before any shift: "festival kal_diphone", "espeak-ng ru+f4"."""
    return f"{cast['engine']} {cast['voice'].split()[0]}"


def syllables(text, language):
    """Vowel groups in eSpeak NG's transcription of the text (a diphthong is one group)."""
    ipa = subprocess.run(['espeak-ng', '-q', '--ipa', '-v', ESPEAK_LANG[language], text],
                         capture_output=True, check=True).stdout.decode()
    groups = 0
    inside = False
    for ch in ipa:
        vowel = ch in VOWELS
        if vowel and not inside:
            groups += 1
        # Length and stress marks and ties do not end a vowel group.
        inside = vowel or (inside and ch in 'ːˑ̯͡')
    return groups


def measure(job):
    path, read = job
    x = pitch.samples(path, read)
    return pitch.track(x), pitch.speech_seconds(x)


def measure_all(paths, read):
    """Pitches and speech seconds of each clip, measured in parallel."""
    with ProcessPoolExecutor() as pool:
        return dict(zip(paths, pool.map(measure, [(p, read) for p in paths], chunksize=4)))


class Report:
    """The measured cast of one run: per speaker and language, per clip, and the laughs and screams."""

    def __init__(self):
        self.lines = []
        self.failures = []
        self.speakers = {}     # (speaker, language): (median, 10th, 90th percentile) Hz
        self.clips = {}        # (key, language): the clip's speaker, text, pitches, speech seconds, syllables, rate
        self.laughs = {}       # (child, 'laugh' or 'scream'): (median, 10th, 90th percentile) Hz
        self.median_rate = {}  # language: syllables per second

    def say(self, line):
        self.lines.append(line)
        print(line)

    def rule(self, ok, line):
        if not ok:
            self.failures.append(line)


def speaker_of(row):
    return row['speaker'].split('@')[0]


TRACKER_ERROR = 0.2  # semitones


def check(script, casting, clip_path, languages, laughs, read):
    """Measures every voice clip and the children's laughs and screams; prints the figures and returns a Report
    (with .speakers, .clips, .laughs for the chart) whose failures list every broken rule."""
    r = Report()
    # The tracker first measures tones it knows: a figure below is only as good as this.
    tones = pitch.calibrate(read)
    r.say('pitch tracker on known tones: ' + ', '.join(f'{hz:g} Hz as {med:.1f} ({secs:.2f} s voiced)'
                                                       for hz, med, secs in tones))
    for hz, med, secs in tones:
        # Half a second of tone, then a breath of noise that has no pitch.
        r.rule(med > 0 and abs(pitch.semitones(med, hz)) <= TRACKER_ERROR and 0.4 <= secs <= 0.55,
               f'the pitch tracker hears a {hz:g} Hz tone as {med:.1f} Hz, voiced for {secs:.2f} s of 0.5')
    paths = [clip_path(row['key'], lang) for row in script for lang in languages]
    effect_paths = [p for _, _, p in laughs]
    measured = measure_all(paths + effect_paths, read)
    speakers = {}
    clips = {}
    for lang in languages:
        for row in script:
            path = clip_path(row['key'], lang)
            pitches, speech = measured[path]
            text = row[lang]
            syl = syllables(text, lang)
            clips[(row['key'], lang)] = {'speaker': speaker_of(row), 'text': text, 'pitches': pitches,
                                         'speech': speech, 'syllables': syl,
                                         'rate': syl / speech if speech > 0 else 0.0}
            speakers.setdefault((speaker_of(row), lang), []).extend(pitches)
    r.speakers = {k: pitch.summary(v) for k, v in speakers.items()}
    r.clips = clips
    for child, kind, path in laughs:
        r.laughs[(child, kind)] = pitch.summary(measured[path][0])

    names = sorted({s for s, _ in speakers}, key=lambda s: -max(r.speakers[(s, l)][0] for l in languages))
    for lang in languages:
        r.say(f'{lang} cast (median pitch, 10th-90th percentile, base voice):')
        for s in names:
            med, lo, hi = r.speakers[(s, lang)]
            r.say(f'  {s:13} {med:6.1f} Hz  {lo:6.1f}-{hi:6.1f} Hz  {base_voice(casting[(s, lang)])}')
        _pairs(r, lang, names, casting)
        _placement(r, lang, casting)
        _counts_and_rates(r, lang)
    _bases(r, languages, names, casting)
    _laughs(r, languages)
    return r


def _pairs(r, lang, names, casting):
    for i, a in enumerate(names):
        for b in names[i + 1:]:
            gap = abs(pitch.semitones(r.speakers[(a, lang)][0], r.speakers[(b, lang)][0]))
            other = base_voice(casting[(a, lang)]) != base_voice(casting[(b, lang)])
            need = PAIR_OTHER_BASE if other else PAIR_SAME_BASE
            r.rule(gap >= need, f'{lang}: {a} and {b} are {gap:.1f} semitones apart '
                                f'({"different" if other else "the same"} base voice: {need:.0f} needed)')
    closest = min((abs(pitch.semitones(r.speakers[(a, lang)][0], r.speakers[(b, lang)][0])), a, b)
                  for i, a in enumerate(names) for b in names[i + 1:])
    r.say(f'  closest pair: {closest[1]} and {closest[2]}, {closest[0]:.1f} semitones')


def _placement(r, lang, casting):
    med = {s: v[0] for (s, l), v in r.speakers.items() if l == lang}
    for child in CHILDREN:
        r.rule(med[child] >= CHILD_FLOOR_HZ, f'{lang}: {child} at {med[child]:.0f} Hz, under {CHILD_FLOOR_HZ:.0f}')
    gap = pitch.semitones(med['mirla'], med['mama'])
    r.rule(gap >= MAMA_UNDER_MIRLA, f'{lang}: mama only {gap:.1f} semitones under Mirla')
    r.rule(med['papa_raccoon'] < PAPA_CEILING_HZ, f'{lang}: papa raccoon at {med["papa_raccoon"]:.0f} Hz is not low')
    r.rule(med['dragon'] < DRAGON_CEILING_HZ and med['dragon'] == min(med.values()),
           f'{lang}: the dragon at {med["dragon"]:.0f} Hz is not the lowest and low')
    lo, hi = NARRATOR_BAND_HZ
    r.rule(lo <= med['narrator'] <= hi, f'{lang}: the narrator at {med["narrator"]:.0f} Hz is outside {lo:.0f}-{hi:.0f}')


def _counts_and_rates(r, lang):
    counts = [(r.clips[(k, lang)]['speech'], k, r.clips[(k, lang)]['text']) for k in COUNTS]
    shortest, longest = min(counts), max(counts)
    r.say(f'  counts: shortest {shortest[2]} {shortest[0]:.2f} s, longest {longest[2]} {longest[0]:.2f} s '
          f'(x{longest[0] / shortest[0]:.2f})')
    for secs, key, text in counts:
        r.rule(secs >= COUNT_FLOOR_S, f'{lang} {key} "{text}": {secs:.2f} s of speech, under {COUNT_FLOOR_S} s')
    r.rule(longest[0] <= COUNT_SPREAD * shortest[0],
           f'{lang}: counts from {shortest[0]:.2f} to {longest[0]:.2f} s, more than x{COUNT_SPREAD:.0f} apart')
    median = statistics.median(c['rate'] for (k, l), c in r.clips.items() if l == lang)
    r.median_rate[lang] = median
    fastest = max(((c['rate'], k, c['text']) for (k, l), c in r.clips.items() if l == lang))
    r.say(f'  speaking rate: median {median:.2f} syllables/s; fastest {fastest[1]} "{fastest[2]}" '
          f'{fastest[0]:.2f} (x{fastest[0] / median:.2f})')
    for (k, l), c in r.clips.items():
        if l == lang:
            r.rule(c['rate'] <= RATE_CEILING * median,
                   f'{lang} {k} "{c["text"]}": {c["rate"]:.2f} syllables/s, x{c["rate"] / median:.2f} the median')


def _bases(r, languages, names, casting):
    counts = {}
    for lang in languages:
        bases = {s: base_voice(casting[(s, lang)]) for s in names}
        counts[lang] = len(set(bases.values()))
        r.say(f'{lang}: {counts[lang]} base voices')
        own = [bases['narrator'], bases['dragon']]
        r.rule(own[0] != own[1], f'{lang}: the narrator and the dragon are one voice ({own[0]})')
        for child in CHILDREN:
            r.rule(bases[child] not in own, f'{lang}: {child} shares {bases[child]} with the narrator or the dragon')
    if 'English' in counts and 'Russian' in counts:
        r.rule(counts['Russian'] >= counts['English'],
               f'Russian has {counts["Russian"]} base voices, English {counts["English"]}')


def _laughs(r, languages):
    r.say('Laughs and screams (median, 10th-90th percentile; the child speaking):')
    reference = {}
    for (child, kind), (med, lo, hi) in sorted(r.laughs.items()):
        spoken = [r.speakers[(child, l)][0] for l in languages if (child, l) in r.speakers]
        ref = ', '.join(f'{v:.0f}' for v in spoken) or 'does not speak'
        r.say(f'  {child:8} {kind:6} {med:6.1f} Hz  {lo:6.1f}-{hi:6.1f} Hz  (speaks at {ref})')
        if not spoken:
            reference.setdefault(child, r.laughs.get((child, 'laugh'), (med,))[0])
            spoken = [reference[child]]
        for v in spoken:
            gap = abs(pitch.semitones(med, v))
            r.rule(gap <= LAUGH_KEEPS, f'{child} {kind} at {med:.0f} Hz is {gap:.1f} semitones from their voice')
    for kind in ('laugh', 'scream'):
        items = [(c, v[0]) for (c, k), v in r.laughs.items() if k == kind]
        for i, (a, fa) in enumerate(items):
            for b, fb in items[i + 1:]:
                gap = abs(pitch.semitones(fa, fb))
                r.rule(gap >= LAUGHS_APART, f'the {kind}s of {a} and {b} are {gap:.1f} semitones apart')
