# Sounds of the number tracing game: a soft bubble for each arrow touched, an apple for each count.
# Run through ../make-sfx.py, whose building blocks these use.


def bloop(x, start, f0, f1, dur, amp=1.0):
    """A round, watery bubble: a quick upward glide with a soft body, gentler than the bubble-game pops."""
    tone(x, start, dur, sweep(f0, f1, dur * 0.8), amp, ((1, 1.0), (2, 0.12)),
         env=lambda i, n: env_ad(i, n, 0.006, 28.0) * (1 - i / n) ** 0.5)


def s_trace_bubble1(rng):
    x = buf(0.16)
    bloop(x, 0, 330, 720, 0.15)
    return lowpass(x, 2600)


def s_trace_bubble2(rng):
    x = buf(0.15)
    bloop(x, 0, 390, 860, 0.14)
    bloop(x, 0.05, 700, 1300, 0.08, 0.25)
    return lowpass(x, 2800)


def s_trace_bubble3(rng):
    x = buf(0.14)
    bloop(x, 0, 450, 980, 0.13)
    return lowpass(x, 3000)


def apple(rng, first, second):
    """A woody knock as the apple appears, then two bright marimba notes going up."""
    x = buf(0.5)
    knock = lowpass(lowpass(noise(rng, n_of(0.03)), 1400), 1400)
    mix(x, knock, 0, 1.4, env=lambda i, n: (1 - i / n) ** 2)
    tone(x, 0, 0.12, sweep(240, 150, 0.08), 0.8, SOFT, env=lambda i, n: env_ad(i, n, 0.002, 30.0))
    marimba = ((1, 1.0), (4, 0.18), (10, 0.03))
    tone(x, 0.05, 0.3, note(first), 0.55, marimba, env=lambda i, n: env_ad(i, n, 0.002, 14.0))
    tone(x, 0.15, 0.34, note(second), 0.7, marimba, env=lambda i, n: env_ad(i, n, 0.002, 11.0))
    return x


def s_apple1(rng):
    return apple(rng, "C5", "G5")


def s_apple2(rng):
    return apple(rng, "D5", "A5")


def s_apple3(rng):
    return apple(rng, "E5", "C6")


SOUNDS.append(("trace_bubble1.wav", s_trace_bubble1, 501, False, (0.1, 0.2), "tracing: soft bubble for a touched arrow, low"))
SOUNDS.append(("trace_bubble2.wav", s_trace_bubble2, 502, False, (0.1, 0.2), "tracing: soft bubble for a touched arrow, with a small second one"))
SOUNDS.append(("trace_bubble3.wav", s_trace_bubble3, 503, False, (0.1, 0.2), "tracing: soft bubble for a touched arrow, high"))
SOUNDS.append(("apple1.wav", s_apple1, 504, False, (0.4, 0.6), "tracing: an apple appears, knock and two rising notes C-G"))
SOUNDS.append(("apple2.wav", s_apple2, 505, False, (0.4, 0.6), "tracing: an apple appears, knock and two rising notes D-A"))
SOUNDS.append(("apple3.wav", s_apple3, 506, False, (0.4, 0.6), "tracing: an apple appears, knock and two rising notes E-C"))
