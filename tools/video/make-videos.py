#!/usr/bin/env python3
"""Makes the game's videos from its own art, voices and a synthesized tune.

- counting.mp4: the numbers 1 to 10 appear one by one over the sunny menu background, each
  spoken and counted out in pebbles, to a gentle music-box tune; at the end all ten come back
  together. About 31 seconds. One picture track and one sound track per language that has
  voices (English first, so a player that takes the first track speaks English); each sound
  track is named by the game's language code (its handler name) and tagged with ISO 639-2.
- ad_bubbles.mp4: a 12-second house advert for the underwater bubble game: numbered bubbles
  rise and pop over the game's poster, with the advert jingle and bubbly music.

Frames are drawn as SVG and rasterized by rsvg-convert (numbers in the game's own font,
Andika Bold), then encoded by ffmpeg: H.264 at 1280 x 720, 25 frames a second, AAC sound.
Output goes to src/PebbleNumbers.Games/assets/video/ (or the folder given as the first argument).

Needs: Python 3 (standard library), rsvg-convert (librsvg2-bin) and ffmpeg.
Usage: python3 tools/video/make-videos.py [OUT_DIR]
"""

import concurrent.futures
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
ASSETS = os.path.join(ROOT, "src", "PebbleNumbers.Games", "assets")
W, H, FPS = 1280, 720, 25
RATE = 22050
TAU = 2 * math.pi
FONT = "Andika"

# One colour (and its darker edge) per number, as bright as the rest of the game.
COLOURS = [
    ("#FF5C5C", "#C83A3A"), ("#FF9F43", "#D0741A"), ("#FFC83D", "#C8961A"), ("#4CD07D", "#2E9A55"),
    ("#2EC4B6", "#1A8C82"), ("#4A9DF8", "#2A6FC0"), ("#9B6CF0", "#6B44C0"), ("#FF6FB5", "#C8468A"),
    ("#C08552", "#8A5A30"), ("#5A6CF0", "#3A48B8"),
]


# ---------------------------------------------------------------- tools

def need(program, package):
    if shutil.which(program) is None:
        sys.exit(f"{program} is needed (Debian package {package}): apt-get install {package}")


def run(args, **kw):
    subprocess.run(args, check=True, **kw)


def font_config(folder):
    """A fontconfig file that knows only the game's font, so every machine draws the same numbers."""
    conf = os.path.join(folder, "fonts.conf")
    cache = os.path.join(folder, "fontcache")
    with open(conf, "w") as f:
        f.write(f"""<?xml version="1.0"?>
<!DOCTYPE fontconfig SYSTEM "fonts.dtd">
<fontconfig><dir>{os.path.join(ASSETS, "fonts")}</dir><cachedir>{cache}</cachedir></fontconfig>
""")
    env = dict(os.environ)
    env["FONTCONFIG_FILE"] = conf
    return env


def rasterize(svg_path, png_path, env, width=None, height=None):
    args = ["rsvg-convert", svg_path, "-o", png_path]
    if width:
        args += ["-w", str(width)]
    if height:
        args += ["-h", str(height)]
    run(args, env=env)


def render_frames(frames, folder, env):
    """frames: a list of SVG texts; writes f00000.png ... in parallel."""
    def one(i):
        svg = os.path.join(folder, f"f{i:05d}.svg")
        with open(svg, "w") as f:
            f.write(frames[i])
        rasterize(svg, os.path.join(folder, f"f{i:05d}.png"), env)
        os.remove(svg)
    with concurrent.futures.ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as pool:
        list(pool.map(one, range(len(frames))))


# The languages' ISO 639-2 codes, which players show in their track menus.
ISO_639_2 = {
    "en": "eng", "tr": "tur", "de": "deu", "fr": "fra", "es": "spa", "it": "ita", "pt": "por", "nl": "nld",
    "pl": "pol", "cs": "ces", "sk": "slk", "sv": "swe", "da": "dan", "nb": "nob", "fi": "fin", "hu": "hun",
    "ro": "ron", "hr": "hrv", "sl": "slv", "el": "ell", "ru": "rus", "uk": "ukr", "bg": "bul", "ca": "cat",
}


def encode(folder, sounds, out):
    """sounds: [(lang or None, wav)]. One sound track alone is AAC as before; several are one small
    Opus track each (mono: the tune and the voices are mono), named by language."""
    args = ["ffmpeg", "-y", "-hide_banner", "-loglevel", "error",
            "-framerate", str(FPS), "-i", os.path.join(folder, "f%05d.png")]
    for _, wav in sounds:
        args += ["-i", wav]
    args += ["-map", "0:v"]
    for i in range(len(sounds)):
        args += ["-map", f"{i + 1}:a"]
    args += ["-c:v", "libx264", "-preset", "slow", "-tune", "animation", "-crf", "28", "-pix_fmt", "yuv420p",
             "-g", str(FPS * 2)]
    if len(sounds) == 1:
        args += ["-c:a", "aac", "-b:a", "96k", "-ar", "44100", "-ac", "2"]
    else:
        args += ["-c:a", "libopus", "-b:a", "32k", "-ar", "48000", "-ac", "1"]
    args += ["-shortest", "-movflags", "+faststart", "-map_metadata", "-1", "-fflags", "+bitexact"]
    for i, (lang, _) in enumerate(sounds):
        if lang:
            args += [f"-metadata:s:a:{i}", f"language={ISO_639_2[lang]}", f"-metadata:s:a:{i}", f"handler_name={lang}"]
    run(args + [out])


def spoken_languages():
    """Every language that has voices, in the voice manifest's order, English first."""
    langs = []
    with open(os.path.join(ASSETS, "voices", "manifest.tsv"), encoding="utf-8") as f:
        for line in list(f)[1:]:
            lang = line.split("\t")[0]
            if lang not in langs:
                langs.append(lang)
    return sorted(langs, key=lambda lang: lang != "en")


# ---------------------------------------------------------------- easing

def clamp(x, lo=0.0, hi=1.0):
    return max(lo, min(hi, x))


def ease_out_back(t):
    t = clamp(t)
    c = 1.9
    return 1 + (c + 1) * (t - 1) ** 3 + c * (t - 1) ** 2


def ease_in(t):
    t = clamp(t)
    return t * t


# ---------------------------------------------------------------- sound

def read_wav(path):
    with wave.open(path) as w:
        assert w.getframerate() == RATE and w.getnchannels() == 1 and w.getsampwidth() == 2, path
        data = w.readframes(w.getnframes())
    return [s / 32768.0 for s in struct.unpack(f"<{len(data) // 2}h", data)]


def mix_in(track, clip, at, gain=1.0):
    start = int(at * RATE)
    for i, s in enumerate(clip):
        j = start + i
        if 0 <= j < len(track):
            track[j] += s * gain


def note(name):
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = steps[name[0]] + 12 * (int(name[-1]) - 4)
    if "#" in name:
        semis += 1
    return 440.0 * 2 ** (semis / 12)


def music_box(track, melody, beat, start, end, gain):
    """A music box: each note a soft sine with a little octave, plucked and dying away; the tune repeats."""
    t = start
    while t < end:
        for name, beats in melody:
            if t >= end:
                break
            if name != "-":
                f = note(name)
                n = int(min(beats * beat + 0.8, end - t) * RATE)
                at = int(t * RATE)
                for i in range(n):
                    x = i / RATE
                    env = min(1.0, x / 0.006) * math.exp(-x * 3.2)
                    v = (math.sin(TAU * f * x) + 0.25 * math.sin(TAU * 2 * f * x)) * env * gain
                    if at + i < len(track):
                        track[at + i] += v
            t += beats * beat


def soft_bass(track, notes, beat, start, end, gain):
    t, k = start, 0
    while t < end:
        f = note(notes[k % len(notes)])
        n = int(min(4 * beat, end - t) * RATE)
        at = int(t * RATE)
        for i in range(n):
            x = i / RATE
            env = min(1.0, x / 0.05) * math.exp(-x * 1.2)
            if at + i < len(track):
                track[at + i] += math.sin(TAU * f * x) * env * gain
        t += 4 * beat
        k += 1


def fade(track, seconds_in, seconds_out):
    n_in, n_out = int(seconds_in * RATE), int(seconds_out * RATE)
    for i in range(min(n_in, len(track))):
        track[i] *= i / n_in
    for i in range(min(n_out, len(track))):
        track[-1 - i] *= i / n_out


def write_wav(track, path, peak_db=-3.0):
    peak = max(1e-9, max(abs(s) for s in track))
    k = 10 ** (peak_db / 20) / peak
    data = struct.pack(f"<{len(track)}h", *(int(max(-1.0, min(1.0, s * k)) * 32767) for s in track))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(data)


# ---------------------------------------------------------------- pictures

def svg(body, background):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
            f'width="{W}" height="{H}" viewBox="0 0 {W} {H}">'
            f'<image x="0" y="0" width="{W}" height="{H}" xlink:href="{background}"/>{body}</svg>')


def big_number(n, x, y, size, scale, opacity, colour):
    fill, edge = colour
    return (f'<g transform="translate({x:.1f} {y:.1f}) scale({scale:.4f})" opacity="{opacity:.3f}">'
            f'<text x="6" y="{size * 0.36 + 10:.1f}" font-family="{FONT}" font-weight="bold" font-size="{size}" '
            f'text-anchor="middle" fill="#1A2A40" opacity="0.18">{n}</text>'
            f'<text x="0" y="{size * 0.36:.1f}" font-family="{FONT}" font-weight="bold" font-size="{size}" '
            f'text-anchor="middle" fill="{fill}" stroke="#FFFFFF" stroke-width="{size * 0.07:.1f}" '
            f'stroke-linejoin="round" paint-order="stroke">{n}</text>'
            f'<text x="0" y="{size * 0.36:.1f}" font-family="{FONT}" font-weight="bold" font-size="{size}" '
            f'text-anchor="middle" fill="none" stroke="{edge}" stroke-width="{size * 0.012:.1f}">{n}</text></g>')


def pebble(x, y, scale, colour, opacity=1.0):
    fill, edge = colour
    return (f'<g transform="translate({x:.1f} {y:.1f}) scale({scale:.4f})" opacity="{opacity:.3f}">'
            f'<ellipse cx="0" cy="8" rx="42" ry="30" fill="#1A2A40" opacity="0.18"/>'
            f'<ellipse cx="0" cy="0" rx="42" ry="31" fill="{fill}" stroke="{edge}" stroke-width="4"/>'
            f'<ellipse cx="-13" cy="-13" rx="15" ry="7" fill="#FFFFFF" opacity="0.5"/>'
            f'<circle cx="-11" cy="-1" r="4" fill="#2A2A3A"/><circle cx="11" cy="-1" r="4" fill="#2A2A3A"/>'
            f'<path d="M-8 9 Q0 15 8 9" fill="none" stroke="#2A2A3A" stroke-width="3" stroke-linecap="round"/></g>')


def sparkle(x, y, r, opacity):
    p = " ".join(f"{x + math.cos(a) * (r if k % 2 == 0 else r * 0.4):.1f},{y + math.sin(a) * (r if k % 2 == 0 else r * 0.4):.1f}"
                 for k, a in enumerate(i * math.pi / 4 - math.pi / 2 for i in range(8)))
    return f'<polygon points="{p}" fill="#FFF6A8" stroke="#FFFFFF" stroke-width="3" opacity="{opacity:.3f}"/>'


# ---------------------------------------------------------------- the counting video

FIRST = 1.0        # the first number appears
EACH = 2.6         # seconds a number stays
FINALE = FIRST + 10 * EACH
LENGTH = FINALE + 4.0


def pebble_slots(n):
    rows = [n] if n <= 5 else [5, n - 5]
    ys = [604] if n <= 5 else [566, 652]
    slots = []
    for count, y in zip(rows, ys):
        for i in range(count):
            slots.append((W / 2 + (i - (count - 1) / 2) * 112, y))
    return slots


def counting_frame(t, background):
    body = []
    if FIRST <= t < FINALE:
        k = int((t - FIRST) // EACH)
        n = k + 1
        local = t - FIRST - k * EACH
        colour = COLOURS[k]
        out = clamp((local - (EACH - 0.35)) / 0.3)
        scale = ease_out_back(local / 0.45) * (1 - 0.4 * ease_in(out))
        opacity = 1 - out
        wobble = math.sin(local * 3.0) * 0.03 if local > 0.45 else 0
        body.append(big_number(n, W / 2, 250, 300, max(0.001, scale * (1 + wobble)), opacity, colour))
        step = min(0.16, 1.5 / n)
        for i, (x, y) in enumerate(pebble_slots(n)):
            appear = local - 0.55 - i * step
            if appear <= 0:
                continue
            s = ease_out_back(appear / 0.3) * (1 - 0.4 * ease_in(out))
            body.append(pebble(x, y - math.sin(clamp(appear / 0.3) * math.pi) * 18, max(0.001, s), colour, opacity))
        if 0.1 < local < 0.9:
            a = 1 - abs(local - 0.5) / 0.4
            for j, (dx, dy) in enumerate([(-190, -120), (200, -90), (-170, 110), (185, 130)]):
                body.append(sparkle(W / 2 + dx, 250 + dy, 22 + 6 * (j % 2), clamp(a)))
    elif t >= FINALE:
        local = t - FINALE
        for i in range(10):
            appear = local - i * 0.14
            if appear <= 0:
                continue
            row, col = divmod(i, 5)
            x = W / 2 + (col - 2) * 190
            y = 220 + row * 190
            bounce = math.sin((local - 1.6) * 4 + i * 0.6) * 0.05 if local > 1.6 else 0
            body.append(big_number(i + 1, x, y, 160, max(0.001, ease_out_back(appear / 0.4) + bounce), 1.0, COLOURS[i]))
        if local > 1.5:
            rnd = random.Random(int(local * FPS) // 3)
            for _ in range(7):
                body.append(sparkle(rnd.uniform(80, W - 80), rnd.uniform(60, 520), rnd.uniform(14, 28), 0.9))
    return svg("".join(body), background)


def counting_sound(lang):
    track = [0.0] * int(LENGTH * RATE)
    beat = 0.5
    melody = [("E5", 1), ("G5", 1), ("A5", 1), ("G5", 1), ("E5", 1), ("D5", 1), ("C5", 2),
              ("D5", 1), ("E5", 1), ("G5", 1), ("E5", 1), ("D5", 2), ("-", 2),
              ("C5", 1), ("E5", 1), ("G5", 1), ("A5", 1), ("C6", 1), ("A5", 1), ("G5", 2),
              ("E5", 1), ("D5", 1), ("E5", 1), ("D5", 1), ("C5", 2), ("-", 2)]
    music_box(track, melody, beat, 0.0, LENGTH, 0.10)
    soft_bass(track, ["C3", "G2", "A2", "F2"], beat, 0.0, LENGTH, 0.05)
    voices = os.path.join(ASSETS, "voices", lang)
    for k in range(10):
        mix_in(track, read_wav(os.path.join(voices, f"{k + 1}.wav")), FIRST + k * EACH + 0.12, 0.9)
    mix_in(track, read_wav(os.path.join(voices, "well_done.wav")), FINALE + 1.7, 0.9)
    fade(track, 0.3, 1.2)
    return track


# ---------------------------------------------------------------- the house advert

AD_LENGTH = 12.0
AD_BUBBLES = [  # number, x, start time, speed (px/s), size, pop time (None: rises out)
    (3, 260, 0.0, 120, 170, 4.2), (7, 980, 0.4, 100, 190, 5.0), (5, 620, 1.2, 140, 160, 6.0),
    (1, 420, 2.0, 110, 150, 7.1), (9, 1120, 2.4, 130, 170, None), (2, 820, 3.0, 120, 180, 7.8),
    (4, 160, 3.6, 100, 160, None), (8, 520, 4.4, 130, 170, 8.6), (6, 1040, 5.2, 110, 160, None),
]


def ad_frame(t, background, bubble, icon):
    body = []
    for i, (n, x0, start, speed, size, pop) in enumerate(AD_BUBBLES):
        age = t - start
        if age < 0:
            continue
        y = H + size / 2 - age * speed
        x = x0 + math.sin(age * 1.6 + i) * 24
        if pop is not None and t >= pop:
            burst = t - pop
            if burst < 0.35:
                body.append(sparkle(x, y + (t - pop) * speed, size * 0.5 * (0.6 + burst * 2), 1 - burst / 0.35))
            continue
        if y < -size:
            continue
        body.append(f'<image x="{x - size / 2:.1f}" y="{y - size / 2:.1f}" width="{size}" height="{size}" xlink:href="{bubble}"/>')
        colour = COLOURS[n - 1]
        body.append(big_number(n, x, y, size * 0.55, 1.0, 1.0, colour))
    # The game's name and button come in at the end.
    end = t - 8.8
    if end > 0:
        s = ease_out_back(end / 0.5)
        body.append(f'<rect x="0" y="0" width="{W}" height="{H}" fill="#0E3A66" opacity="{clamp(end / 0.6) * 0.35:.3f}"/>')
        body.append(f'<g transform="translate({W / 2} {H / 2 - 40}) scale({max(0.001, s):.4f})">'
                    f'<image x="-150" y="-150" width="300" height="300" xlink:href="{icon}"/></g>')
        pulse = 1 + math.sin(end * 5) * 0.04 if end > 0.6 else 1
        title_s = ease_out_back((end - 0.25) / 0.5) * pulse
        body.append(f'<g transform="translate({W / 2} {H / 2 + 200}) scale({max(0.001, title_s):.4f})">'
                    f'<text x="0" y="0" font-family="{FONT}" font-weight="bold" font-size="96" text-anchor="middle" '
                    f'fill="#FFD23F" stroke="#FFFFFF" stroke-width="12" stroke-linejoin="round" paint-order="stroke">Pebble Numbers</text>'
                    f'<text x="0" y="0" font-family="{FONT}" font-weight="bold" font-size="96" text-anchor="middle" '
                    f'fill="none" stroke="#C8961A" stroke-width="2">Pebble Numbers</text></g>')
    return svg("".join(body), background)


def ad_sound():
    track = [0.0] * int(AD_LENGTH * RATE)
    beat = 0.3
    melody = [("C5", 1), ("E5", 1), ("G5", 1), ("E5", 1), ("A5", 1), ("G5", 1), ("E5", 2),
              ("D5", 1), ("F#5", 1), ("A5", 1), ("F#5", 1), ("G5", 2), ("-", 2)]
    music_box(track, melody, beat, 0.0, AD_LENGTH, 0.09)
    soft_bass(track, ["C3", "D3", "G2", "C3"], beat, 0.0, AD_LENGTH, 0.05)
    audio = os.path.join(ASSETS, "audio")
    mix_in(track, read_wav(os.path.join(audio, "bubbles.wav")), 0.1, 0.6)
    pops = ["pop1.wav", "pop2.wav", "pop3.wav"]
    for i, (_, _, _, _, _, pop) in enumerate(AD_BUBBLES):
        if pop is not None:
            mix_in(track, read_wav(os.path.join(audio, pops[i % 3])), pop, 0.8)
    mix_in(track, read_wav(os.path.join(audio, "ad_jingle.wav")), 8.8, 0.9)
    mix_in(track, read_wav(os.path.join(audio, "complete.wav")), 9.9, 0.7)
    fade(track, 0.2, 0.8)
    return track


# ---------------------------------------------------------------- main

def make(outputs, frame_of, length, pictures, work, env):
    """Renders the frames once and encodes them with their sound tracks: outputs is [(path, [(lang, sound)])].
    librsvg reads pictures only beside the SVG, so the frames are drawn in a folder holding them."""
    frames_dir = tempfile.mkdtemp(dir=work)
    for p in pictures:
        shutil.copy(p, frames_dir)
    frames = [frame_of(i / FPS) for i in range(int(round(length * FPS)))]
    render_frames(frames, frames_dir, env)
    for out_path, sounds in outputs:
        wavs = []
        for i, (lang, sound) in enumerate(sounds):
            wavs.append((lang, os.path.join(work, f"sound{i}.wav")))
            write_wav(sound, wavs[-1][1])
        encode(frames_dir, wavs, out_path)
        print(f"{out_path}: {os.path.getsize(out_path) / 1e6:.2f} MB, {length:.1f} s")
    shutil.rmtree(frames_dir)


def main():
    need("rsvg-convert", "librsvg2-bin")
    need("ffmpeg", "ffmpeg")
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(ASSETS, "video")
    os.makedirs(out, exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        env = font_config(work)
        art = os.path.join(ASSETS, "art")
        sunny = os.path.join(work, "sunny.png")
        rasterize(os.path.join(art, "menu", "bg_boy.svg"), sunny, env, W, H)
        poster = os.path.join(work, "poster.png")
        rasterize(os.path.join(art, "ads", "house_bubbles.svg"), poster, env, W, H)
        bubble = os.path.join(work, "bubble.png")
        rasterize(os.path.join(art, "bubbles", "bubble.svg"), bubble, env, 256, 256)
        icon = os.path.join(work, "icon.png")
        rasterize(os.path.join(art, "menu", "icon_bubbles.svg"), icon, env, 300, 300)

        name = os.path.basename
        make([(os.path.join(out, "counting.mp4"), [(lang, counting_sound(lang)) for lang in spoken_languages()])],
             lambda t: counting_frame(t, name(sunny)), LENGTH, [sunny], work, env)
        make([(os.path.join(out, "ad_bubbles.mp4"), [(None, ad_sound())])],
             lambda t: ad_frame(t, name(poster), name(bubble), name(icon)), AD_LENGTH, [poster, bubble, icon], work, env)


if __name__ == "__main__":
    main()
