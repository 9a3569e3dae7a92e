# Sounds of the toy-egg colour game. Loaded by ../make-sfx.py, which gives this file its
# building blocks (buf, tone, note, env_ad, env_asr, the timbres, ...) and its SOUNDS table.


def s_toys_music(rng):
    # A music-box lullaby for the playroom: 16 bars of 3/4 at 96 beats a minute, a soft bell
    # melody over plucked broken chords. Every note is written round the loop (index mod
    # length), so the tail of the last bar rings on into the first and the file repeats
    # without a seam.
    beat = 60 / 96
    bar = 3 * beat
    n = n_of(16 * bar)
    x = [0.0] * n

    def ring(start, dur, name, amp, timbre, decay):
        f = note(name)
        s0, m = n_of(start), n_of(dur)
        phase = 0.0
        for i in range(m):
            t = i / RATE
            phase += TAU * f * (1 + 0.002 * math.sin(TAU * 5 * t)) / RATE
            s = 0.0
            for h, a in timbre:
                if f * h < RATE / 2 - 500:
                    s += a * math.sin(h * phase)
            x[(s0 + i) % n] += amp * env_ad(i, m, 0.006, decay) * s

    chords = ["C3 G3 E4", "A2 E3 C4", "F2 C3 A3", "G2 D3 B3",
              "C3 G3 E4", "F2 C3 A3", "D3 A3 F4", "G2 D3 B3",
              "A2 E3 C4", "F2 C3 A3", "C3 G3 E4", "G2 D3 B3",
              "F2 C3 A3", "C3 G3 E4", "D3 G3 B3", "C3 G3 C4"]
    for k, chord in enumerate(chords):
        low, mid, high = chord.split()
        ring(k * bar, bar * 1.4, low, 0.5, SOFT, 2.2)
        ring(k * bar + beat, beat * 1.6, mid, 0.25, SOFT, 4.0)
        ring(k * bar + 2 * beat, beat * 1.6, high, 0.25, SOFT, 4.0)

    # Melody: (bar, beat, note, beats held)
    melody = [
        (0, 0, "E5", 2), (0, 2, "G5", 1), (1, 0, "C6", 2), (1, 2, "A5", 1),
        (2, 0, "A5", 1), (2, 1, "G5", 1), (2, 2, "F5", 1), (3, 0, "G5", 3),
        (4, 0, "E5", 2), (4, 2, "G5", 1), (5, 0, "A5", 2), (5, 2, "C6", 1),
        (6, 0, "D6", 1), (6, 1, "C6", 1), (6, 2, "A5", 1), (7, 0, "B5", 3),
        (8, 0, "C6", 2), (8, 2, "E5", 1), (9, 0, "F5", 2), (9, 2, "A5", 1),
        (10, 0, "G5", 1), (10, 1, "E5", 1), (10, 2, "C5", 1), (11, 0, "D5", 3),
        (12, 0, "A5", 2), (12, 2, "F5", 1), (13, 0, "G5", 2), (13, 2, "E5", 1),
        (14, 0, "D5", 1), (14, 1, "G5", 1), (14, 2, "B5", 1), (15, 0, "C6", 3),
    ]
    for b, at, name, held in melody:
        ring(b * bar + at * beat, held * beat + 1.2, name, 0.55, BELL, 3.0)
        # A quiet octave above gives the music-box tinkle.
        ring(b * bar + at * beat, 0.5, name[:-1] + str(int(name[-1]) + 1), 0.08, SINE, 9.0)
    return loop_lowpass(x, 4500)


SOUNDS.append(("toys_music.wav", s_toys_music, 401, True, (29.9, 30.1), "toy game: gentle music-box lullaby, loops"))
