"""Shared helpers of the audio generators: installing the tools, running sox, measuring loudness, writing OGG.

Loudness is the integrated loudness of ITU-R BS.1770 (K-weighting, 400 ms blocks, absolute and relative gates), in
LUFS, and the peak is its true peak (dBTP): the highest sample of the signal oversampled four times, so a peak that
falls between two samples (and comes back when a player converts or filters the sound) is counted too. Both are
measured on the decoded OGG that ends up in the repository, so what is printed is what the game plays.
"""
import math
import os
import shutil
import subprocess
import sys
from array import array
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
CONTENT = ROOT / 'content'

# Debian packages each tool comes from; missing ones are installed once (the generators run as root on Debian).
PACKAGES = {
    'sox': ['sox', 'libsox-fmt-all'],
    'oggenc': ['vorbis-tools'],
    'text2wave': ['festival', 'festvox-us-slt-hts', 'festvox-kallpc16k', 'festvox-kdlpc16k', 'festvox-ru'],
    'espeak-ng': ['espeak-ng'],
    'fluidsynth': ['fluidsynth', 'fluid-soundfont-gm'],
    'rsvg-convert': ['librsvg2-bin'],
}
SOUND_FONT = '/usr/share/sounds/sf2/FluidR3_GM.sf2'


def ensure_tools(*tools):
    missing = [p for t in tools if shutil.which(t) is None for p in PACKAGES[t]]
    if 'fluidsynth' in tools and not os.path.exists(SOUND_FONT):
        missing += PACKAGES['fluidsynth']
    if missing:
        _install(missing)


def ensure_numpy():
    """The pitch tracker's arrays come from Debian's python3-numpy (for /usr/bin/python3): installed when missing."""
    try:
        import numpy  # noqa: F401
    except ImportError:
        _install(['python3-numpy'])


def _install(packages):
    env = dict(os.environ, DEBIAN_FRONTEND='noninteractive')
    subprocess.run(['apt-get', 'update'], check=True, env=env, stdout=subprocess.DEVNULL)
    subprocess.run(['apt-get', 'install', '-y', *sorted(set(packages))], check=True, env=env, stdout=subprocess.DEVNULL)


def run(cmd, **kw):
    """Runs a command and fails loudly with its error output."""
    r = subprocess.run(cmd, capture_output=True, **kw)
    if r.returncode != 0:
        raise RuntimeError(f"{' '.join(map(str, cmd))}\n{r.stderr.decode(errors='replace')}")
    return r.stdout


def read_samples(path, rate, channels=1):
    """The file as interleaved float samples at the given rate and channel count."""
    raw = run(['sox', str(path), '-t', 'f32', '-e', 'floating-point', '-c', str(channels), '-r', str(rate), '-'])
    data = array('f')
    data.frombytes(raw)
    return data


def _biquad(x, b0, b1, b2, a0, a1, a2):
    b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0
    y = [0.0] * len(x)
    x1 = x2 = y1 = y2 = 0.0
    for i, v in enumerate(x):
        o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, o
        y[i] = o
    return y


def _k_weight(x, rate):
    # High shelf (+4 dB above ~1.7 kHz), then the RLB high pass (~38 Hz), designed for the clip's own rate.
    g, f0, q = 3.999843853973347, 1681.974450955533, 0.7071752369554196
    a = 10 ** (g / 40)
    w0 = 2 * math.pi * f0 / rate
    al = math.sin(w0) / (2 * q)
    c = math.cos(w0)
    sa = 2 * math.sqrt(a) * al
    x = _biquad(x, a * ((a + 1) + (a - 1) * c + sa), -2 * a * ((a - 1) + (a + 1) * c), a * ((a + 1) + (a - 1) * c - sa),
                (a + 1) - (a - 1) * c + sa, 2 * ((a - 1) - (a + 1) * c), (a + 1) - (a - 1) * c - sa)
    f0, q = 38.13547087602444, 0.5003270373238773
    w0 = 2 * math.pi * f0 / rate
    al = math.sin(w0) / (2 * q)
    c = math.cos(w0)
    return _biquad(x, (1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al)


def true_peak(path, channels=1):
    """The true peak (dBTP) of a sound file: its highest sample when oversampled four times from its own rate."""
    rate = int(run(['soxi', '-r', str(path)]).decode().strip())
    data = read_samples(path, rate * 4, channels)
    peak = max(-min(data, default=0.0), max(data, default=0.0))
    return 20 * math.log10(peak) if peak > 0 else -120.0


def loudness(path, rate=22050, channels=1):
    """Integrated loudness (LUFS), true peak (dBTP) and length (s) of a sound file."""
    data = read_samples(path, rate, channels)
    frames = len(data) // channels
    chans = [_k_weight(list(data[c::channels]), rate) for c in range(channels)]
    block, step = int(0.4 * rate), int(0.1 * rate)
    if frames <= block:
        starts = [0]
        block = max(frames, 1)
    else:
        starts = range(0, frames - block + 1, step)
    powers = []
    for s in starts:
        z = sum(sum(v * v for v in ch[s:s + block]) / block for ch in chans)
        powers.append(z)
    def lufs(z):
        return -0.691 + 10 * math.log10(z) if z > 0 else -120.0
    gated = [z for z in powers if lufs(z) > -70]
    if not gated:
        integrated = -120.0
    else:
        rel = lufs(sum(gated) / len(gated)) - 10
        gated = [z for z in gated if lufs(z) > rel]
        integrated = lufs(sum(gated) / len(gated))
    return integrated, true_peak(path, channels), frames / rate


def _sample_peak(path, rate, channels):
    data = read_samples(path, rate, channels)
    peak = max(-min(data, default=0.0), max(data, default=0.0))
    return 20 * math.log10(peak) if peak > 0 else -120.0


def normalise(src, dst, target_lufs, ceiling_db, rate, channels=1):
    """Writes src to dst (WAV) at the target loudness; a limiter keeps the samples under the ceiling.

    sox's limiting gain ("gain -l") holds peaks under full scale, so the clip is raised past the ceiling's headroom
    with the limiter and then lowered by it. Limiting takes a little loudness away, so a second pass corrects it.
    """
    work = Path(str(dst) + '.pass.wav')
    current = src
    for _ in range(2):
        lufs = loudness(current, rate, channels)[0]
        peak = _sample_peak(current, rate, channels)
        gain = target_lufs - lufs
        if peak + gain > ceiling_db:
            # sox's limiter only works with a raising gain: raise to full scale with it, then drop to the ceiling.
            lift = gain - ceiling_db
            steps = ['gain', f'{lift:.2f}'] if lift <= 0 else ['gain', '-l', f'{lift:.2f}']
            run(['sox', str(current), str(work), *steps, 'gain', f'{ceiling_db:.2f}'])
        else:
            run(['sox', str(current), str(work), 'gain', f'{gain:.2f}'])
        shutil.move(work, dst)
        current = dst


def encode_ogg(wav, ogg, quality):
    ogg.parent.mkdir(parents=True, exist_ok=True)
    run(['oggenc', '-Q', '-q', str(quality), '-o', str(ogg), str(wav)])


def normalise_to_ogg(src, ogg, target_lufs, ceiling_dbtp, rate, quality, channels=1):
    """Writes src as OGG at the target loudness with its true peak, as decoded, at or under the ceiling.

    The limiter holds samples, not what lies between them, and the encoder moves peaks a little, so the samples are
    first held half a decibel under the ceiling; when the decoded OGG still peaks over it, the samples are held lower
    by the overshoot and the clip is made again (a few rounds at most).
    """
    wav = Path(str(src) + '.level.wav')
    margin = 0.5
    for _ in range(6):
        normalise(src, wav, target_lufs, ceiling_dbtp - margin, rate, channels)
        encode_ogg(wav, ogg, quality)
        over = true_peak(ogg, channels) - ceiling_dbtp
        if over <= 0:
            break
        margin += over + 0.1
    wav.unlink(missing_ok=True)


def check(rows, bounds_failed):
    """Prints the failures and exits non-zero when there are any."""
    for line in bounds_failed:
        print('OUT OF BOUNDS:', line, file=sys.stderr)
    if bounds_failed:
        sys.exit(1)
