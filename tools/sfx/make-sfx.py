#!/usr/bin/env python3
"""Synthesizes the game's sound effects from scratch.

Writes mono 22050 Hz 16-bit WAV files plus manifest.tsv into
src/PebbleNumbers.Games/assets/audio/ (or the folder given as the first argument).
Standard library only. Every sound draws its noise from its own fixed seed,
so the output is byte-for-byte the same on every run, and changing one sound
never changes another.

Usage: python3 tools/sfx/make-sfx.py [OUT_DIR]
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
PEAK = 10 ** (-3 / 20)  # -3 dBFS: loud enough, never clips
# Held tones at full peak sound far louder than short blips at the same peak,
# and a "wrong" buzzer must never be the loudest thing in the game, so long
# steady sounds are brought down to this RMS.
MAX_RMS = 10 ** (-12 / 20)
TAU = 2 * math.pi


# ---------------------------------------------------------------- building blocks

def buf(seconds):
    return [0.0] * int(round(seconds * RATE))


def n_of(seconds):
    return int(round(seconds * RATE))


def note(name):
    """'C4', 'F#5', 'Bb3' -> Hz (A4 = 440)."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = steps[name[0]]
    rest = name[1:]
    if rest[0] == "#":
        semis, rest = semis + 1, rest[1:]
    elif rest[0] == "b":
        semis, rest = semis - 1, rest[1:]
    return 440.0 * 2 ** ((semis + 12 * (int(rest) - 4)) / 12)


def env_ad(i, n, attack, decay_rate):
    """Fast linear attack, exponential decay (decay_rate in 1/s)."""
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    return a * math.exp(-t * decay_rate)


def env_asr(i, n, attack, release):
    """Attack, sustain, release; smooth (raised cosine) edges."""
    t, dur = i / RATE, n / RATE
    if t < attack:
        return 0.5 - 0.5 * math.cos(math.pi * t / attack)
    if t > dur - release:
        r = max(0.0, dur - t) / release
        return 0.5 - 0.5 * math.cos(math.pi * r)
    return 1.0


def tone(out, start, dur, freq, amp=1.0, harmonics=((1, 1.0),), env=None,
         vibrato=(0.0, 0.0)):
    """Adds an additive tone. freq is a number or a function of time (s) so
    sweeps keep a continuous phase. env(i, n) -> gain; default is a soft pluck."""
    s0, n = n_of(start), n_of(dur)
    if env is None:
        env = lambda i, n: env_ad(i, n, 0.004, 6.0)
    vib_rate, vib_depth = vibrato
    f_of = freq if callable(freq) else (lambda t, f=freq: f)
    phase = 0.0
    for i in range(n):
        k = s0 + i
        if k >= len(out):
            break
        t = i / RATE
        f = f_of(t)
        if vib_depth:
            f *= 1 + vib_depth * math.sin(TAU * vib_rate * t)
        phase += TAU * f / RATE
        s = 0.0
        for h, a in harmonics:
            if f * h < RATE / 2 - 500:  # keep clear of aliasing
                s += a * math.sin(h * phase)
        out[k] += amp * env(i, n) * s


def sweep(f0, f1, dur):
    """Exponential pitch glide from f0 to f1 over dur, then holds f1."""
    ratio = f1 / f0
    return lambda t: f0 * ratio ** min(1.0, t / dur)


def noise(rng, n):
    return [rng.uniform(-1.0, 1.0) for _ in range(n)]


def lowpass(x, cutoff):
    a = 1 - math.exp(-TAU * cutoff / RATE)
    y, s = [], 0.0
    for v in x:
        s += a * (v - s)
        y.append(s)
    return y


def highpass(x, cutoff):
    low = lowpass(x, cutoff)
    return [v - l for v, l in zip(x, low)]


def bandpass(x, centre, q=2.0, state=None):
    """State-variable band-pass. centre is Hz or a function of sample index.
    Returns (output, state) so a loop can be filtered with a warm start."""
    c_of = centre if callable(centre) else (lambda i, c=centre: c)
    damp = 1.0 / q
    low, band = state or (0.0, 0.0)
    y = []
    for i, v in enumerate(x):
        f = 2 * math.sin(math.pi * min(c_of(i), RATE / 6) / RATE)
        low += f * band
        high = v - low - damp * band
        band += f * high
        y.append(band)
    return y, (low, band)


def mix(out, src, start=0.0, amp=1.0, env=None):
    s0 = n_of(start)
    n = len(src)
    for i, v in enumerate(src):
        k = s0 + i
        if k >= len(out):
            break
        out[k] += amp * v * (env(i, n) if env else 1.0)


def fade_edges(x, fade_in=0.002, fade_out=0.01):
    """Guarantees a silent start and end, so no sound ever clicks."""
    a, b = n_of(fade_in), n_of(fade_out)
    for i in range(min(a, len(x))):
        x[i] *= i / a
    for i in range(min(b, len(x))):
        x[-1 - i] *= i / b
    return x


def loop_noise(rng, n, centre, q):
    """Band-passed noise that wraps seamlessly: the filter runs over the loop
    once to warm up, and the second pass is kept."""
    raw = noise(rng, n)
    _, state = bandpass(raw, centre, q)
    out, _ = bandpass(raw, centre, q, state)
    return out


def loop_lowpass(x, cutoff):
    """Low-pass for a loop: run once round to warm up, keep the second lap,
    so the filter state at the start matches the end."""
    return lowpass(x + x, cutoff)[len(x):]


def normalise(x, peak=PEAK, max_rms=MAX_RMS):
    top = max(abs(v) for v in x) or 1.0
    gain = peak / top
    rms = math.sqrt(sum(v * v for v in x) / len(x)) * gain
    if rms > max_rms:
        gain *= max_rms / rms
    return [v * gain for v in x]


# Gentle timbres (harmonic, relative amplitude).
SINE = ((1, 1.0),)
SOFT = ((1, 1.0), (2, 0.25), (3, 0.08))
BELL = ((1, 1.0), (2, 0.35), (3, 0.12), (4.2, 0.06))
REED = ((1, 1.0), (3, 0.3), (5, 0.12), (7, 0.05))  # soft square-ish
BRASS = ((1, 1.0), (2, 0.55), (3, 0.35), (4, 0.2), (5, 0.1), (6, 0.05))


# ---------------------------------------------------------------- the sounds

def pop(out, start, f0, f1, dur=0.09, amp=1.0):
    tone(out, start, dur, sweep(f0, f1, dur * 0.7), amp, SOFT,
         env=lambda i, n: env_ad(i, n, 0.002, 45.0) * (1 - i / n))


def s_pop1(rng):
    x = buf(0.12)
    pop(x, 0, 420, 1150, 0.11)
    return x


def s_pop2(rng):
    x = buf(0.11)
    pop(x, 0, 1250, 560, 0.10)
    return x


def s_pop3(rng):
    x = buf(0.10)
    pop(x, 0, 620, 1700, 0.08)
    pop(x, 0.004, 1240, 3000, 0.05, 0.2)  # a touch of sparkle on top
    return x


def s_pop_all(rng):
    x = buf(0.85)
    for k in range(6):
        f = 450 * 1.22 ** k * rng.uniform(0.95, 1.05)
        pop(x, 0.06 * k, f, f * 2.3, 0.09, 1.0 - 0.06 * k)
    # Sparkle: quick bell pings climbing a pentatonic scale.
    for k, name in enumerate(["C6", "D6", "E6", "G6", "A6", "C7", "D7"]):
        tone(x, 0.34 + 0.055 * k, 0.45 - 0.04 * k, note(name), 0.35, BELL,
             env=lambda i, n: env_ad(i, n, 0.003, 11.0))
    return x


def s_wrong(rng):
    x = buf(0.55)
    for start, f in ((0.0, 247), (0.24, 196)):
        tone(x, start, 0.26, sweep(f, f * 0.94, 0.2), 1.0, SOFT,
             env=lambda i, n: env_asr(i, n, 0.015, 0.12))
    return lowpass(x, 1800)


def s_correct(rng):
    x = buf(0.75)
    chime = lambda i, n: env_ad(i, n, 0.003, 5.0) * (1 - i / n)
    tone(x, 0.0, 0.35, note("E6"), 0.8, BELL, env=chime)
    tone(x, 0.12, 0.63, note("A6"), 1.0, BELL, env=chime)
    tone(x, 0.12, 0.63, note("C#7"), 0.25, SINE, env=chime)
    return x


def s_click(rng):
    x = buf(0.04)
    tone(x, 0, 0.04, sweep(1400, 900, 0.02), 1.0, SINE,
         env=lambda i, n: env_ad(i, n, 0.0007, 140.0))
    tap = lowpass(lowpass(noise(rng, n_of(0.01)), 2500), 2500)
    mix(x, tap, 0, 0.8, env=lambda i, n: 1 - i / n)
    return x


def s_whoosh(rng):
    n = n_of(0.42)
    centre = lambda i: 300 + 1900 * math.sin(math.pi * i / n) ** 2
    # Pre-soften the noise so the resonance, not the hiss, is what you hear.
    y, _ = bandpass(lowpass(noise(rng, n), 3000), centre, 3.0)
    x = [0.0] * n
    mix(x, y, env=lambda i, n: math.sin(math.pi * i / n) ** 1.5)
    return lowpass(lowpass(x, 3500), 3500)


def s_bubbles(rng):
    x = buf(1.05)
    t = 0.0
    while t < 0.95:
        f = rng.uniform(320, 950)
        d = rng.uniform(0.03, 0.07)
        pop(x, t, f, f * rng.uniform(1.5, 2.4), d, rng.uniform(0.35, 1.0))
        t += rng.uniform(0.025, 0.085)
    # A low watery murmur underneath.
    under = lowpass(lowpass(noise(rng, len(x)), 500), 500)
    mix(x, under, 0, 1.6, env=lambda i, n: math.sin(math.pi * i / n))
    return x


def s_car_horn(rng):
    x = buf(0.52)
    beep = lambda i, n: env_asr(i, n, 0.01, 0.03)
    for start in (0.0, 0.25):
        for f in (note("A4"), note("C#5")):  # a major third: friendly, toy-like
            tone(x, start, 0.17, f, 0.5, REED, env=beep, vibrato=(18, 0.004))
    return lowpass(x, 3000)


def s_train_horn(rng):
    # Toot-toot, short: the train stops and a second later the first number is said, so the whistle
    # is over well before that (0.8 s), and its second toot fades out instead of ending loud.
    x = buf(0.8)
    first = lambda i, n: env_asr(i, n, 0.04, 0.08)
    second = lambda i, n: env_asr(i, n, 0.04, 0.08) * (1.0 - 0.6 * i / n)
    for start, dur, env in ((0.0, 0.3, first), (0.38, 0.4, second)):
        for f in (note("F#4"), note("A#4")):
            scoop = (lambda f: lambda t: f * (0.96 + 0.04 * min(1.0, t / 0.06)))(f)
            tone(x, start, dur, scoop, 0.45, REED, env=env, vibrato=(5.5, 0.005))
        breath, _ = bandpass(noise(rng, n_of(dur)), 1100, 1.5)
        mix(x, breath, start, 0.12, env=env)
    return lowpass(x, 2600)


def jingle(x, names, step, length, timbre, bounce):
    for k, name in enumerate(names):
        f = note(name)
        # A small upward scoop at the start of each note makes it bounce.
        glide = sweep(f * (1 - bounce), f, 0.03)
        tone(x, k * step, length + 0.05 * k, glide, 1.0 - 0.05 * k, timbre,
             env=lambda i, n: env_ad(i, n, 0.004, 7.0) * (1 - i / n))


def s_boy(rng):
    x = buf(0.85)
    jingle(x, ["G3", "C4", "E4", "G4", "C5"], 0.11, 0.35, REED, 0.08)
    return lowpass(x, 2500)


def s_girl(rng):
    x = buf(0.85)
    jingle(x, ["C5", "E5", "G5", "C6", "E6"], 0.1, 0.38, BELL, 0.02)
    for k in range(8):
        tone(x, 0.2 + 0.06 * k, 0.12, rng.uniform(3500, 5500), 0.12, SINE,
             env=lambda i, n: env_ad(i, n, 0.002, 40.0))
    return x


def crack(rng, clicks):
    x = buf(0.16)
    for start, amp in clicks:
        burst = highpass(noise(rng, n_of(0.025)), 1500)
        mix(x, burst, start, amp, env=lambda i, n: math.exp(-i / RATE * 260))
        # A short woody body under the click keeps it from sounding thin.
        tone(x, start, 0.03, rng.uniform(900, 1400), 0.35 * amp, SINE,
             env=lambda i, n: env_ad(i, n, 0.0005, 160.0))
    return lowpass(x, 7000)


def s_crack1(rng):
    return crack(rng, [(0.0, 1.0), (0.035, 0.5)])


def s_crack2(rng):
    return crack(rng, [(0.0, 0.7), (0.02, 1.0), (0.07, 0.4)])


def s_crack3(rng):
    return crack(rng, [(0.0, 1.0), (0.025, 0.6), (0.05, 0.8), (0.09, 0.35)])


def s_egg_open(rng):
    x = buf(1.3)
    mix(x, crack(rng, [(0.0, 0.8), (0.02, 0.5)]), 0.0, 0.8)
    pop(x, 0.05, 380, 1200, 0.12, 1.0)
    # "Ta-da": a short chord then a long one, with a shimmer climbing on top.
    short = lambda i, n: env_asr(i, n, 0.01, 0.06)
    long_ = lambda i, n: env_ad(i, n, 0.01, 2.6) * (1 - i / n)
    for name in ("G4", "B4", "D5"):
        tone(x, 0.2, 0.14, note(name), 0.4, BRASS, env=short)
    for name in ("C5", "E5", "G5"):
        tone(x, 0.36, 0.94, note(name), 0.4, BRASS, env=long_, vibrato=(5.5, 0.004))
    for k, name in enumerate(["C6", "E6", "G6", "C7", "E7"]):
        tone(x, 0.4 + 0.07 * k, 0.5, note(name), 0.22, BELL,
             env=lambda i, n: env_ad(i, n, 0.003, 8.0), vibrato=(9, 0.01))
    return lowpass(x, 6000)


def s_complete(rng):
    x = buf(1.55)
    hit = lambda i, n: env_asr(i, n, 0.012, 0.05)
    for start, name in ((0.0, "G4"), (0.13, "G4"), (0.26, "G4")):
        tone(x, start, 0.11, note(name), 0.55, BRASS, env=hit)
    tone(x, 0.39, 0.3, note("C5"), 0.6, BRASS, env=hit)
    tone(x, 0.7, 0.12, note("A4"), 0.5, BRASS, env=hit)
    tone(x, 0.83, 0.12, note("B4"), 0.5, BRASS, env=hit)
    hold = lambda i, n: env_asr(i, n, 0.02, 0.35)
    for name in ("C5", "E5", "G5", "C6"):
        tone(x, 0.96, 0.58, note(name), 0.32, BRASS, env=hold, vibrato=(5.5, 0.005))
    for k in range(5):
        tone(x, 1.0 + 0.05 * k, 0.4, note("C7") * 1.12 ** k, 0.1, BELL,
             env=lambda i, n: env_ad(i, n, 0.003, 9.0))
    return lowpass(x, 5000)


def s_times_up(rng):
    x = buf(1.2)
    soft = lambda i, n: env_asr(i, n, 0.02, 0.12)
    tone(x, 0.0, 0.26, note("G4"), 0.9, SOFT, env=soft)
    tone(x, 0.27, 0.26, note("E4"), 0.9, SOFT, env=soft)
    # The last note sags a little: "aww".
    tone(x, 0.54, 0.64, sweep(note("C4"), note("C4") * 0.93, 0.6), 1.0, SOFT,
         env=lambda i, n: env_asr(i, n, 0.03, 0.4), vibrato=(5, 0.006))
    return lowpass(x, 2200)


def s_robot_arm(rng):
    n = n_of(0.8)

    def pitch(t):  # spin up, hold, spin down
        if t < 0.25:
            return 160 + 170 * t / 0.25
        if t < 0.55:
            return 330 + 10 * math.sin(TAU * 6 * t)
        return 330 - 150 * (t - 0.55) / 0.25

    x = [0.0] * n
    tone(x, 0, 0.8, pitch, 0.7, REED, env=lambda i, n: env_asr(i, n, 0.06, 0.1))
    gears, _ = bandpass(lowpass(noise(rng, n), 2000), lambda i: 4 * pitch(i / RATE), 6.0)
    mix(x, gears, 0, 0.5, env=lambda i, n: env_asr(i, n, 0.06, 0.1))
    return lowpass(lowpass(x, 1800), 1800)


def s_train_chug(rng):
    # Four chugs per loop, accents on one and three. Everything is written
    # round the loop (index mod length), so the tail of the last chug lands at
    # the start and the file repeats without a seam.
    n = n_of(1.6)
    hiss = loop_noise(rng, n, 900, 1.2)
    x = [0.0] * n
    beat = n // 4
    for k in range(4):
        accent = 1.0 if k % 2 == 0 else 0.6
        for i in range(beat * 2):
            t = i / RATE
            e = accent * (min(1.0, t / 0.008)) * math.exp(-t * 14)
            j = (k * beat + i) % n
            x[j] += e * hiss[j]
            x[j] += 0.3 * e * math.exp(-t * 30) * math.sin(TAU * 70 * t)
    return loop_lowpass(loop_lowpass(x, 3000), 3000)


def s_engine(rng):
    # Whole-number frequencies over exactly one second: every partial ends on
    # a full cycle, so the loop has no seam.
    n = RATE
    rumble = loop_noise(rng, n, 200, 2.0)
    x = [0.0] * n
    for i in range(n):
        t = i / RATE
        putt = 0.75 + 0.25 * math.sin(TAU * 24 * t)  # the putt-putt of the motor
        s = (math.sin(TAU * 72 * t) + 0.5 * math.sin(TAU * 144 * t + 0.4)
             + 0.25 * math.sin(TAU * 216 * t + 1.1) + 0.1 * math.sin(TAU * 288 * t))
        x[i] = putt * (s + 0.6 * rumble[i])
    return loop_lowpass(x, 1200)


def s_ad_jingle(rng):
    x = buf(1.0)
    melody = [("C5", 0.0), ("E5", 0.1), ("G5", 0.2), ("A5", 0.3), ("G5", 0.4), ("C6", 0.55)]
    for name, start in melody:
        tone(x, start, 0.3, note(name), 0.8, BELL,
             env=lambda i, n: env_ad(i, n, 0.003, 9.0) * (1 - i / n))
    for name in ("C5", "E5", "G5"):
        tone(x, 0.55, 0.44, note(name), 0.3, SOFT,
             env=lambda i, n: env_ad(i, n, 0.005, 4.0) * (1 - i / n))
    for k in range(6):
        tone(x, 0.6 + 0.05 * k, 0.15, note("E7") * 1.06 ** k, 0.12, SINE,
             env=lambda i, n: env_ad(i, n, 0.002, 30.0))
    return x


# file, maker, seed, loop, (min s, max s), description
SOUNDS = [
    ("pop1.wav", s_pop1, 101, False, (0.05, 0.2), "bubble pop, quick upward blip"),
    ("pop2.wav", s_pop2, 102, False, (0.05, 0.2), "bubble pop, quick downward blip"),
    ("pop3.wav", s_pop3, 103, False, (0.05, 0.2), "bubble pop, high bright blip"),
    ("pop_all.wav", s_pop_all, 104, False, (0.7, 0.9), "last bubble: cascade of pops and a rising sparkle"),
    ("wrong.wav", s_wrong, 105, False, (0.3, 0.7), "gentle low boop-boop for a wrong answer"),
    ("correct.wav", s_correct, 106, False, (0.4, 0.9), "happy two-note chime for a right answer"),
    ("click.wav", s_click, 107, False, (0.02, 0.08), "soft UI tap"),
    ("whoosh.wav", s_whoosh, 108, False, (0.35, 0.45), "airy noise sweep for transitions"),
    ("bubbles.wav", s_bubbles, 109, False, (0.9, 1.2), "bubbly burble when a bubble game is chosen"),
    ("car_horn.wav", s_car_horn, 110, False, (0.4, 0.7), "toy-car beep beep"),
    ("train_horn.wav", s_train_horn, 111, False, (0.75, 0.85), "two-tone train whistle toot toot, short, the second toot fading"),
    ("boy.wav", s_boy, 112, False, (0.7, 0.9), "boy theme chosen: bouncy low rising arpeggio"),
    ("girl.wav", s_girl, 113, False, (0.7, 0.9), "girl theme chosen: sparkly high rising arpeggio"),
    ("crack1.wav", s_crack1, 114, False, (0.08, 0.25), "egg crack, two clicks"),
    ("crack2.wav", s_crack2, 115, False, (0.08, 0.25), "egg crack, three clicks"),
    ("crack3.wav", s_crack3, 116, False, (0.08, 0.25), "egg crack, four clicks"),
    ("egg_open.wav", s_egg_open, 117, False, (1.0, 1.5), "egg opens: pop and a ta-da shimmer"),
    ("complete.wav", s_complete, 118, False, (1.3, 1.7), "short fanfare for a finished game"),
    ("times_up.wav", s_times_up, 119, False, (0.9, 1.4), "gentle descending three-note aww"),
    ("robot_arm.wav", s_robot_arm, 120, False, (0.7, 0.9), "soft servo whirr"),
    ("train_chug.wav", s_train_chug, 121, True, (1.55, 1.65), "rhythmic train chug, loops"),
    ("engine.wav", s_engine, 122, True, (0.95, 1.05), "soft toy-car engine hum, loops"),
    ("ad_jingle.wav", s_ad_jingle, 123, False, (0.9, 1.1), "short bright jingle"),
]


def write_wav(path, samples):
    frames = struct.pack("<%dh" % len(samples),
                         *(max(-32767, min(32767, int(round(v * 32767)))) for v in samples))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


def check_wav(path, lo, hi):
    """Reopens a written file and fails loudly if it is not what the game expects."""
    if not os.path.isfile(path) or os.path.getsize(path) <= 44:
        sys.exit("make-sfx: %s is missing or empty" % path)
    with wave.open(path, "rb") as w:
        if (w.getnchannels(), w.getsampwidth(), w.getframerate()) != (1, 2, RATE):
            sys.exit("make-sfx: %s is not mono 16-bit %d Hz" % (path, RATE))
        seconds = w.getnframes() / RATE
        data = struct.unpack("<%dh" % w.getnframes(), w.readframes(w.getnframes()))
    if not lo <= seconds <= hi:
        sys.exit("make-sfx: %s lasts %.3f s, expected %.2f-%.2f s" % (path, seconds, lo, hi))
    peak = max(abs(v) for v in data) / 32767
    if not 0.4 <= peak <= 0.75:
        sys.exit("make-sfx: %s peaks at %.1f dBFS, expected -8 to -3 dBFS"
                 % (path, 20 * math.log10(max(peak, 1e-9))))
    return seconds, peak


def load_game_sounds(here):
    """Each game keeps its own sounds in tools/sfx/games/<game>.py, built from the blocks above.
    A module sees this file's names and appends rows to SOUNDS, so games never edit one table."""
    folder = os.path.join(here, "games")
    if not os.path.isdir(folder):
        return
    for name in sorted(os.listdir(folder)):
        if name.endswith(".py") and not name.startswith("_"):
            path = os.path.join(folder, name)
            with open(path, encoding="utf-8") as f:
                exec(compile(f.read(), path, "exec"), globals())


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    load_game_sounds(here)
    default = os.path.join(here, "..", "..", "src", "PebbleNumbers.Games", "assets", "audio")
    out_dir = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else default)
    os.makedirs(out_dir, exist_ok=True)

    rows, total = [], 0
    for name, maker, seed, loop, (lo, hi), desc in SOUNDS:
        x = maker(random.Random(seed))
        if not loop:
            x = fade_edges(x)
        x = normalise(x)
        path = os.path.join(out_dir, name)
        write_wav(path, x)
        seconds, peak = check_wav(path, lo, hi)
        rows.append((name, seconds, desc))
        print("%-16s %5.2f s  peak %5.1f dBFS" % (name, seconds, 20 * math.log10(peak)))
        total += os.path.getsize(path)

    with open(os.path.join(out_dir, "manifest.tsv"), "w", encoding="utf-8") as f:
        f.write("file\tseconds\tdescription\n")
        for name, seconds, desc in rows:
            f.write("%s\t%.3f\t%s\n" % (name, seconds, desc))
    print("make-sfx: wrote %d files (%.0f KB) to %s" % (len(rows), total / 1024, out_dir))


if __name__ == "__main__":
    main()
