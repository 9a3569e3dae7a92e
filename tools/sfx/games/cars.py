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
