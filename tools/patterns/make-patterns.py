#!/usr/bin/env python3
"""Draws the colour-help overlays of the toy game: one pattern a colour, on the toy and on the basket.

Each colour keeps its own motif (see PATTERNS); the motifs are laid on a grid and clipped to the
shapes of the toy's body (taken by hand from assets/art/toys/toy_<key>.svg) or to the basket's weave
around its label plate, so they follow the pictures they sit on. Writes
assets/art/toys/pattern_<key>.svg and assets/art/toys/basket_<key>.svg; run again after changing
a toy's shape or a motif.
"""
import math
import os

ART = os.path.join(os.path.dirname(__file__), "..", "..", "src", "PebbleNumbers.Games", "assets", "art", "toys")

# The pairs that collapse under protanopia/deuteranopia/tritanopia (tools/colour-vision/pairs.py) get
# motifs of different shape and direction: red stripes / brown checks / green dots / orange upright
# zigzags / yellow stars; blue flat waves / purple rings; orange zigzags / pink hearts.
PATTERNS = {
    "red": "stripes",
    "blue": "waves",
    "green": "dots",
    "yellow": "stars",
    "orange": "zigzags",
    "purple": "rings",
    "pink": "hearts",
    "brown": "checks",
}

# Soft white on the darker toys, soft dark on the light ones, so the colour still reads under it.
INK = {
    "red": ("#FFFFFF", 0.55),
    "blue": ("#FFFFFF", 0.55),
    "green": ("#FFFFFF", 0.55),
    "yellow": ("#5A3A00", 0.45),
    "orange": ("#5A2200", 0.45),
    "purple": ("#FFFFFF", 0.55),
    "pink": ("#5A0F33", 0.42),
    "brown": ("#FFFFFF", 0.3),
}

# The body of each toy, where a pattern belongs (not the wheels, eyes screen or shadow).
TOY_CLIPS = {
    "red": '<path d="M92 150 L126 92 Q132 82 144 82 L214 82 Q226 82 232 92 L262 150 Z"/>'
           '<rect x="28" y="144" width="284" height="110" rx="44"/>',
    "blue": '<path clip-rule="evenodd" d="M124 60 H216 Q248 60 248 92 V140 Q248 172 216 172 H124 Q92 172 92 140 V92 Q92 60 124 60 Z'
            ' M136 82 H204 Q228 82 228 106 V114 Q228 138 204 138 H136 Q112 138 112 114 V106 Q112 82 136 82 Z"/>'
            '<rect x="84" y="176" width="172" height="112" rx="30"/>'
            '<rect x="52" y="196" width="38" height="84" rx="19"/><rect x="250" y="196" width="38" height="84" rx="19"/>',
    "green": '<path d="M40 254 Q40 110 170 108 Q300 110 300 254 Z"/>',
    "yellow": '<path d="M40 196 Q28 150 70 160 Q120 176 170 170 Q250 160 296 190 Q318 290 170 300 Q52 300 40 196 Z"/>'
              '<path d="M216 46 A66 66 0 1 0 216.1 46 Z M232 84 A12 12 0 1 1 231.9 84 Z" clip-rule="evenodd"/>',
    "orange": '<ellipse cx="188" cy="170" rx="124" ry="82"/>'
              '<path d="M92 170 L28 110 Q20 104 22 116 L38 170 L22 224 Q20 236 28 230 Z"/>',
    "purple": '<circle cx="170" cy="168" r="134"/>',
    # The pig's snout and the bear's muzzle stay plain, so their faces read.
    "pink": '<path clip-rule="evenodd" d="M170 40 A132 132 0 1 0 170.1 40 Z M170 166 A62 44 0 1 0 170.1 166 Z"/>',
    "brown": '<path clip-rule="evenodd" d="M170 34 A112 112 0 1 0 170.1 34 Z M170 142 A56 44 0 1 0 170.1 142 Z"/><ellipse cx="170" cy="262" rx="96" ry="62"/>'
             '<circle cx="82" cy="66" r="42"/><circle cx="258" cy="66" r="42"/>',
}

# The basket's weave, around the white label plate, so the pattern never sits under the word.
BASKET_CLIP = ('<path clip-rule="evenodd" d="M38 138 L402 138 L366 318 Q362 330 350 330 L90 330 Q78 330 74 318 Z'
               ' M72 162 H368 Q398 162 398 192 V244 Q398 274 368 274 H72 Q42 274 42 244 V192 Q42 162 72 162 Z"/>')


def grid(w, h, step, stagger=True):
    """Centres of a grid over the picture, every other row shifted by half a step."""
    rows = int(h / step) + 2
    cols = int(w / step) + 2
    for r in range(rows):
        y = r * step
        shift = step / 2 if stagger and r % 2 else 0
        for c in range(-1, cols):
            yield c * step + shift, y


def star(x, y, r):
    pts = []
    for i in range(10):
        a = math.pi / 2 + i * math.pi / 5
        rr = r if i % 2 == 0 else r * 0.45
        pts.append(f"{x + rr * math.cos(a):.1f},{y - rr * math.sin(a):.1f}")
    return f'<polygon points="{" ".join(pts)}" stroke-linejoin="round"/>'


def heart(x, y, s):
    # A rounded heart about 2s wide, its point down.
    return (f'<path d="M{x:.1f} {y + s:.1f} C{x - 1.6 * s:.1f} {y - 0.1 * s:.1f} {x - 0.9 * s:.1f} {y - 1.2 * s:.1f} {x:.1f} {y - 0.45 * s:.1f}'
            f' C{x + 0.9 * s:.1f} {y - 1.2 * s:.1f} {x + 1.6 * s:.1f} {y - 0.1 * s:.1f} {x:.1f} {y + s:.1f} Z"/>')


def motif(kind, w, h, ink):
    fill, opacity = ink
    out = []
    if kind == "stripes":
        # Rising diagonals.
        for k in range(-h, w + h, 42):
            out.append(f'<path d="M{k} {h + 10} L{k + h + 20} -10"/>')
        return f'<g fill="none" stroke="{fill}" stroke-width="13" stroke-linecap="round" opacity="{opacity}">{"".join(out)}</g>'
    if kind == "waves":
        # Flat waves across.
        for y in range(20, h + 20, 40):
            d = f"M-20 {y}"
            for x in range(-20, w + 40, 40):
                d += f" q10 -12 20 0 t20 0"
            out.append(f'<path d="{d}"/>')
        return f'<g fill="none" stroke="{fill}" stroke-width="8" stroke-linecap="round" opacity="{opacity}">{"".join(out)}</g>'
    if kind == "zigzags":
        # Upright zigzags, so they never look like the flat waves.
        for x in range(14, w + 30, 44):
            d = f"M{x} -10"
            for i, y in enumerate(range(6, h + 30, 16)):
                d += f" L{x + (12 if i % 2 == 0 else 0)} {y}"
            out.append(f'<path d="{d}"/>')
        return f'<g fill="none" stroke="{fill}" stroke-width="7" stroke-linejoin="miter" stroke-linecap="round" opacity="{opacity}">{"".join(out)}</g>'
    if kind == "dots":
        out = [f'<circle cx="{x:.1f}" cy="{y:.1f}" r="10"/>' for x, y in grid(w, h, 40)]
        return f'<g fill="{fill}" opacity="{opacity}">{"".join(out)}</g>'
    if kind == "rings":
        out = [f'<circle cx="{x:.1f}" cy="{y:.1f}" r="13"/>' for x, y in grid(w, h, 50)]
        return f'<g fill="none" stroke="{fill}" stroke-width="6" opacity="{opacity}">{"".join(out)}</g>'
    if kind == "stars":
        out = [star(x, y, 17) for x, y in grid(w, h, 54)]
        return f'<g fill="{fill}" opacity="{opacity}">{"".join(out)}</g>'
    if kind == "hearts":
        out = [heart(x, y, 12) for x, y in grid(w, h, 52)]
        return f'<g fill="{fill}" opacity="{opacity}">{"".join(out)}</g>'
    if kind == "checks":
        step = 34
        for r in range(0, h // step + 2):
            for c in range(0, w // step + 2):
                if (r + c) % 2 == 0:
                    out.append(f'<rect x="{c * step}" y="{r * step}" width="{step}" height="{step}"/>')
        return f'<g fill="{fill}" opacity="{opacity}">{"".join(out)}</g>'
    raise ValueError(kind)


def write(name, w, h, clip, body, wash=""):
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
           f'  <defs><clipPath id="c">{clip}</clipPath></defs>\n'
           f'  <g clip-path="url(#c)">{wash}{body}</g>\n</svg>\n')
    with open(os.path.join(ART, name), "w", encoding="utf-8") as f:
        f.write(svg)


def main():
    for key, kind in PATTERNS.items():
        write(f"pattern_{key}.svg", 340, 340, TOY_CLIPS[key], motif(kind, 340, 340, INK[key]))
        # On the basket the pattern is dark on a light wash of the weave, the same shape as on the toy.
        write(f"basket_{key}.svg", 440, 340, BASKET_CLIP, motif(kind, 440, 340, ("#3B2108", 0.6)),
              wash='<rect width="440" height="340" fill="#FFF8EC" opacity="0.45"/>')


if __name__ == "__main__":
    main()
