"""A pitch tracker for the voice clips: the fundamental frequency of each voiced frame, and how long a clip speaks.

The tracker is YIN (the cumulative mean normalised difference function): for each 10 ms hop, a 36 ms window is
compared with itself shifted by every lag that a voice from 55 to 800 Hz could have; the first lag whose normalised
difference dips under 0.15 (or, failing that, the deepest dip) is the period, refined by a parabola through its
neighbours. A frame counts as voiced when that dip is under 0.25 (the sound repeats itself: a vowel, a hum) and the
frame is no more than 35 dB under the clip's loudest frames; everything else (breath, "s", "t", silence) has no pitch.

Speech time is the frames no more than 35 dB under the loudest (the voiced ones and the hissed consonants), pauses
excluded: the length a listener hears as words.
"""
import subprocess
import tempfile
from pathlib import Path

import numpy as np

RATE = 22050
HOP = 220                # 10 ms
WINDOW = 800             # 36 ms integration window
LOW_HZ, HIGH_HZ = 55.0, 800.0
THRESHOLD = 0.15
VOICED_DIP = 0.25
GATE_DB = 35.0


def samples(path, read):
    """The clip as a float array at RATE, through the caller's reader (audiolib.read_samples)."""
    return np.asarray(read(path, RATE, 1), dtype=np.float64)


def _frames(x, length):
    n = 1 + max(0, len(x) - length) // HOP
    if len(x) < length:
        x = np.pad(x, (0, length - len(x)))
    idx = np.arange(length)[None, :] + HOP * np.arange(n)[:, None]
    return x[idx]


def _levels_db(x):
    frames = _frames(x, WINDOW)
    rms = np.sqrt(np.mean(frames ** 2, axis=1)) + 1e-12
    db = 20 * np.log10(rms)
    # The clip's loud level: its 95th percentile frame, so a single click does not set the gate.
    return db, np.percentile(db, 95)


def track(x):
    """The pitch (Hz) of every voiced frame of a clip, in order."""
    max_lag = int(RATE / LOW_HZ)
    min_lag = int(RATE / HIGH_HZ)
    frames = _frames(x, WINDOW + max_lag + 1)
    db, loud = _levels_db(x)
    db = db[:len(frames)]
    if len(db) < len(frames):
        db = np.pad(db, (0, len(frames) - len(db)), constant_values=-240.0)
    # Difference function d(tau) = sum (x_j - x_{j+tau})^2 over the window, from energies and a cross-correlation.
    size = 1 << int(np.ceil(np.log2(frames.shape[1] * 2)))
    spec_full = np.fft.rfft(frames, size, axis=1)
    spec_win = np.fft.rfft(frames[:, :WINDOW], size, axis=1)
    cross = np.fft.irfft(spec_full * np.conj(spec_win), size, axis=1)[:, :max_lag + 1]
    sq = np.cumsum(np.pad(frames ** 2, ((0, 0), (1, 0))), axis=1)
    energy0 = sq[:, WINDOW] - sq[:, 0]
    lags = np.arange(max_lag + 1)
    energy_tau = sq[:, lags + WINDOW] - sq[:, lags]
    d = energy0[:, None] + energy_tau - 2 * cross
    d[:, 0] = 0
    running = np.cumsum(d[:, 1:], axis=1) / np.arange(1, max_lag + 1)
    cmnd = np.ones_like(d)
    cmnd[:, 1:] = d[:, 1:] / np.maximum(running, 1e-12)
    pitches = []
    for i in range(len(frames)):
        if db[i] < loud - GATE_DB:
            continue
        row = cmnd[i]
        below = np.nonzero(row[min_lag:max_lag] < THRESHOLD)[0]
        if len(below):
            tau = min_lag + below[0]
            while tau + 1 < max_lag and row[tau + 1] < row[tau]:
                tau += 1
        else:
            tau = min_lag + int(np.argmin(row[min_lag:max_lag]))
        if row[tau] >= VOICED_DIP:
            continue
        a, b, c = row[tau - 1], row[tau], row[tau + 1] if tau + 1 <= max_lag else row[tau]
        shift = 0.5 * (a - c) / (a - 2 * b + c) if (a - 2 * b + c) > 0 else 0.0
        pitches.append(RATE / (tau + shift))
    return pitches


def speech_seconds(x):
    """Seconds of the clip within the gate of its loudest frames: its words without the pauses between them."""
    db, loud = _levels_db(x)
    return float(np.count_nonzero(db >= loud - GATE_DB)) * HOP / RATE


def semitones(a, b):
    """How far apart two pitches are, in semitones (positive when a is higher)."""
    return 12 * np.log2(a / b)


def summary(pitches):
    """Median, 10th and 90th percentile of a set of frame pitches (Hz); zeros when nothing is voiced."""
    if not len(pitches):
        return 0.0, 0.0, 0.0
    p = np.asarray(pitches)
    return float(np.median(p)), float(np.percentile(p, 10)), float(np.percentile(p, 90))


def calibrate(read, tones=(70.0, 180.0, 260.0, 450.0)):
    """The tracker's error on known sounds: tones rich in harmonics (as a voice is), each with a quiet breath of
    noise after it that must not count as voiced. Returns (Hz, measured median, voiced seconds) per tone."""
    out = []
    with tempfile.TemporaryDirectory() as d:
        for hz in tones:
            tone, breath, path = (Path(d) / f'{name}{hz:g}.wav' for name in ('tone', 'breath', 'both'))
            sox = ['sox', '-n', '-r', str(RATE), '-c', '1', '-b', '16']
            subprocess.run([*sox, str(tone), 'synth', '0.5', 'sawtooth', f'{hz:g}', 'lowpass', '3000', 'vol', '0.5'],
                           check=True, capture_output=True)
            subprocess.run([*sox, str(breath), 'synth', '0.3', 'pinknoise', 'vol', '0.05'], check=True, capture_output=True)
            subprocess.run(['sox', str(tone), str(breath), str(path)], check=True, capture_output=True)
            pitches = track(samples(path, read))
            out.append((hz, summary(pitches)[0], len(pitches) * HOP / RATE))
    return out
