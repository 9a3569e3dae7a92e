# The car game's horns: each vehicle gets one at random and sounds it when a wrong vehicle is
# tapped, so they stay friendly and short. car_horn (the beep beep) comes from the main table.


def s_horn_low(rng):
    # A bus or truck: one long, low, round honk with a soft swell.
    x = buf(0.6)
    honk = lambda i, n: env_asr(i, n, 0.03, 0.12)
    for f in (note("D3"), note("F#3")):
        tone(x, 0.02, 0.5, f, 0.5, BRASS, env=honk, vibrato=(6, 0.006))
    return lowpass(lowpass(x, 1800), 1800)


def s_horn_toot(rng):
    # A little toy car: three quick high toots, the last one a step higher.
    x = buf(0.55)
    toot = lambda i, n: env_ad(i, n, 0.008, 14.0) * (1 - i / n)
    for start, name in ((0.0, "E5"), (0.16, "E5"), (0.32, "A5")):
        tone(x, start, 0.14, note(name), 0.8, REED, env=toot)
    return lowpass(x, 4000)


def s_horn_bike(rng):
    # A squeeze-bulb bicycle horn: a quick rising "honk-honk" with a rubbery wobble.
    x = buf(0.5)
    squeeze = lambda i, n: env_asr(i, n, 0.01, 0.06)
    for start in (0.0, 0.24):
        glide = (lambda s: lambda t: note("G4") * (1 + 0.18 * min(1.0, t / 0.05)))(start)
        tone(x, start, 0.2, glide, 0.7, REED, env=squeeze, vibrato=(28, 0.02))
        puff, _ = bandpass(noise(rng, n_of(0.2)), 1500, 1.2)
        mix(x, puff, start, 0.1, env=squeeze)
    return lowpass(x, 3200)


SOUNDS.append(("horn_low.wav", s_horn_low, 301, False, (0.5, 0.7), "car game: low round bus honk"))
SOUNDS.append(("horn_toot.wav", s_horn_toot, 302, False, (0.45, 0.65), "car game: three quick toy-car toots"))
SOUNDS.append(("horn_bike.wav", s_horn_bike, 303, False, (0.4, 0.6), "car game: squeeze-bulb honk-honk"))


def s_cars_music(rng):
    # A light driving tune under the street: 8 bars of 4/4 at 112 beats a minute, a soft marimba
    # melody over a bouncing bass. Quiet in the game, so the spoken number stays clear. Every note
    # is written round the loop (index mod length), so the file repeats without a seam.
    beat = 60 / 112
    bar = 4 * beat
    n = n_of(8 * bar)
    x = [0.0] * n

    def hit(start, dur, name, amp, timbre, decay):
        f = note(name)
        s0, m = n_of(start), n_of(dur)
        phase = 0.0
        for i in range(m):
            phase += TAU * f / RATE
            s = 0.0
            for h, a in timbre:
                if f * h < RATE / 2 - 500:
                    s += a * math.sin(h * phase)
            x[(s0 + i) % n] += amp * env_ad(i, m, 0.004, decay) * s

    marimba = ((1, 1.0), (4, 0.12), (10, 0.03))
    chords = ["C3 G3", "A2 E3", "F2 C3", "G2 D3", "C3 G3", "A2 E3", "F2 G2", "C3 G3"]
    for k, chord in enumerate(chords):
        root, fifth = chord.split()
        for b, name in enumerate((root, fifth, root, fifth)):
            hit(k * bar + b * beat, beat * 1.2, name, 0.45, SOFT, 6.0)
    melody = [
        ("E5", 0, 1), ("G5", 1, 1), ("A5", 2, 1), ("G5", 3, 1),
        ("E5", 4, 1.5), ("C5", 5.5, 0.5), ("D5", 6, 2),
        ("C5", 8, 1), ("E5", 9, 1), ("G5", 10, 1), ("E5", 11, 1),
        ("D5", 12, 1.5), ("C5", 13.5, 0.5), ("D5", 14, 2),
        ("E5", 16, 1), ("G5", 17, 1), ("A5", 18, 1), ("C6", 19, 1),
        ("A5", 20, 1.5), ("G5", 21.5, 0.5), ("E5", 22, 2),
        ("D5", 24, 1), ("E5", 25, 1), ("D5", 26, 1), ("B4", 27, 1),
        ("C5", 28, 3),
    ]
    for name, at, length in melody:
        hit(at * beat, length * beat + 0.4, name, 0.35, marimba, 7.0)
    return loop_lowpass(x, 3500)


SOUNDS.append(("cars_music.wav", s_cars_music, 304, True, (17.0, 17.3), "car game: light driving tune, loops"))
