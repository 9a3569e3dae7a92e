# The train game's sounds. Built from the blocks of make-sfx.py; seeds in the 200s.


def s_train_run(rng):
    # The train rolling in (or out): chugs that start a touch slow, settle into a steady beat,
    # a little wheel clatter on the rail joints, and a long fade as it runs on. Longer than
    # an approach, since the game stops it when the train halts.
    dur = 4.6
    x = buf(dur)
    t, gap, k = 0.0, 0.26, 0
    while t < dur - 0.2:
        accent = 1.0 if k % 2 == 0 else 0.6
        puff, _ = bandpass(noise(rng, n_of(0.3)), 900 + 150 * (k % 2), 1.2)
        mix(x, puff, t, accent, env=lambda i, n: min(1.0, i / RATE / 0.008) * math.exp(-i / RATE * 14))
        tone(x, t, 0.12, 70, 0.35 * accent, SINE, env=lambda i, n: env_ad(i, n, 0.004, 30.0))
        t += gap
        gap = max(0.2, gap * 0.97)
        k += 1
    # Clickety-clack every so often: two light metal taps.
    for c in (0.55, 1.55, 2.55, 3.55):
        for dt in (0.0, 0.09):
            tap = highpass(noise(rng, n_of(0.02)), 2500)
            mix(x, tap, c + dt, 0.25, env=lambda i, n: math.exp(-i / RATE * 300))
            tone(x, c + dt, 0.05, 1700, 0.12, BELL, env=lambda i, n: env_ad(i, n, 0.001, 90.0))
    n = len(x)
    for i in range(n):
        t = i / RATE
        x[i] *= min(1.0, t / 0.3) * (1.0 if t < dur - 1.4 else max(0.0, (dur - t) / 1.4))
    return lowpass(lowpass(x, 3200), 3200)


def s_blank(rng):
    # The empty compartment's turn: a soft, neutral wooden "tok-tok" with a hollow ring.
    x = buf(0.5)
    for start, f in ((0.0, 392), (0.16, 392)):
        tone(x, start, 0.3, f, 0.8, ((1, 1.0), (2.76, 0.18), (5.4, 0.05)),
             env=lambda i, n: env_ad(i, n, 0.002, 16.0))
    return lowpass(x, 2400)


def s_success_bells(rng):
    # A bright ding-ding-ding climbing up.
    x = buf(0.9)
    for k, name in enumerate(["C6", "E6", "G6", "C7"]):
        tone(x, 0.09 * k, 0.55, note(name), 1.0 - 0.1 * k, BELL,
             env=lambda i, n: env_ad(i, n, 0.003, 7.0) * (1 - i / n))
    return x


def s_success_tada(rng):
    # "Ta-daa!": a short chord and a long bright one.
    x = buf(1.1)
    short = lambda i, n: env_asr(i, n, 0.01, 0.05)
    long_ = lambda i, n: env_ad(i, n, 0.01, 2.8) * (1 - i / n)
    for name in ("G4", "B4", "D5"):
        tone(x, 0.0, 0.13, note(name), 0.45, BRASS, env=short)
    for name in ("C5", "E5", "G5", "C6"):
        tone(x, 0.17, 0.9, note(name), 0.38, BRASS, env=long_, vibrato=(5.5, 0.005))
    return lowpass(x, 5000)


def s_bear_claps(rng):
    # The bear claps its paws: a quick run of soft claps.
    x = buf(1.0)
    t = 0.0
    for k in range(7):
        clap, _ = bandpass(noise(rng, n_of(0.05)), rng.uniform(1100, 1500), 1.4)
        mix(x, clap, t, rng.uniform(0.8, 1.0), env=lambda i, n: math.exp(-i / RATE * 70))
        t += rng.uniform(0.12, 0.15)
    return lowpass(x, 5000)


def s_bear_squeak(rng):
    # A squeaky teddy, squeezed twice: "squee-squee!"
    x = buf(0.7)
    for start, f0 in ((0.0, 1100), (0.3, 1250)):
        glide = lambda t, f0=f0: f0 * (1 + 0.35 * math.sin(math.pi * min(1.0, t / 0.22)))
        tone(x, start, 0.24, glide, 0.8, REED, env=lambda i, n: env_asr(i, n, 0.015, 0.06), vibrato=(28, 0.02))
    return lowpass(x, 4200)


def s_bear_party_horn(rng):
    # A party blower unrolling: a buzzy rising toot.
    x = buf(0.8)
    tone(x, 0.0, 0.7, sweep(330, 520, 0.45), 0.7, REED,
         env=lambda i, n: env_asr(i, n, 0.03, 0.12), vibrato=(34, 0.012))
    buzz, _ = bandpass(noise(rng, n_of(0.7)), 1400, 2.0)
    mix(x, buzz, 0.0, 0.15, env=lambda i, n: env_asr(i, n, 0.03, 0.12))
    return lowpass(x, 3800)


SOUNDS.append(("train_run.wav", s_train_run, 201, False, (4.5, 4.7), "train rolling: chugs, rail clatter, a long fade"))
SOUNDS.append(("blank.wav", s_blank, 202, False, (0.4, 0.6), "soft neutral wooden tok-tok for the empty compartment"))
SOUNDS.append(("success_bells.wav", s_success_bells, 203, False, (0.8, 1.0), "bright climbing ding-ding-ding"))
SOUNDS.append(("success_tada.wav", s_success_tada, 204, False, (1.0, 1.2), "short brass ta-daa"))
SOUNDS.append(("bear_claps.wav", s_bear_claps, 205, False, (0.9, 1.1), "a bear's paws clapping"))
SOUNDS.append(("bear_squeak.wav", s_bear_squeak, 206, False, (0.6, 0.8), "squeaky teddy squeezed twice"))
SOUNDS.append(("bear_party_horn.wav", s_bear_party_horn, 207, False, (0.7, 0.9), "party blower toot"))


def s_arm_swing(rng):
    # The arm's whole swing, in time with its "Place" animation: the motor whirrs as the crate goes
    # down, a soft wooden clunk when it lands in the wagon (1.35 s), a short hiss, and the whirr back.
    x = buf(2.75)

    def whirr(start, dur, f0, f1):
        n = n_of(dur)
        pitch = lambda t: f0 + (f1 - f0) * min(1.0, t / dur)
        env = lambda i, n: env_asr(i, n, 0.08, 0.12)
        tone(x, start, dur, pitch, 0.45, REED, env=env, vibrato=(7, 0.01))
        gears, _ = bandpass(lowpass(noise(rng, n), 2200), lambda i: 4 * pitch(i / RATE), 6.0)
        mix(x, gears, start, 0.35, env=env)

    whirr(0.2, 1.1, 190, 290)
    tone(x, 1.35, 0.16, 150, 0.9, ((1, 1.0), (2.4, 0.3)), env=lambda i, n: env_ad(i, n, 0.002, 28.0))
    knock = lowpass(noise(rng, n_of(0.04)), 1800)
    mix(x, knock, 1.35, 0.7, env=lambda i, n: math.exp(-i / RATE * 90))
    hiss = highpass(noise(rng, n_of(0.25)), 3000)
    mix(x, hiss, 1.45, 0.08, env=lambda i, n: env_asr(i, n, 0.02, 0.15))
    whirr(1.6, 1.05, 290, 200)
    return lowpass(lowpass(x, 2000), 2000)


SOUNDS.append(("arm_swing.wav", s_arm_swing, 208, False, (2.7, 2.8), "robot arm's swing: whirr down, clunk in the wagon, whirr back"))


def s_not_yet(rng):
    # A number button tapped before the arm is back: a soft wooden "tup-tup", a falling step, short.
    # It sits above the arm's whirr and its gears (up to about 1.2 kHz), so it is heard while the arm
    # swings back, and is neither the wrong-answer boop nor a click that promises something happens.
    x = buf(0.24)
    for start, f in ((0.0, note("D6")), (0.09, note("B5"))):
        tone(x, start, 0.13, f, 0.8, ((1, 1.0), (2.76, 0.15)), env=lambda i, n: env_ad(i, n, 0.002, 38.0))
        knock = lowpass(noise(rng, n_of(0.02)), 2500)
        mix(x, knock, start, 0.25, env=lambda i, n: math.exp(-i / RATE * 200))
    return lowpass(x, 3000)


SOUNDS.append(("not_yet.wav", s_not_yet, 209, False, (0.2, 0.3), "soft wooden tup-tup: a number button that cannot take a tap yet"))
