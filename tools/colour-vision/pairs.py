#!/usr/bin/env python3
"""How far apart the toy game's eight colours stay for colour-blind eyes.

Each colour is passed through the Machado, Oliveira & Fernandes (2009) simulation at severity 1
(protanopia, deuteranopia, tritanopia, applied to linear RGB), and every pair is measured with
CIEDE2000. Prints a Markdown table; pairs under the threshold are marked as collapsing.

    python3 tools/colour-vision/pairs.py            # the table
    python3 tools/colour-vision/pairs.py --matrix deuteranopia   # the matrix, for ImageMagick -color-matrix
"""
import math
import sys

# The body fills of the toy pictures (assets/art/toys/toy_<key>.svg).
PALETTE = [
    ("red", "#EF4444"),
    ("blue", "#3B82F6"),
    ("green", "#22C55E"),
    ("yellow", "#FACC15"),
    ("orange", "#FB923C"),
    ("purple", "#A855F7"),
    ("pink", "#F472B6"),
    ("brown", "#A0653A"),
]

MACHADO = {
    "protanopia": [
        [0.152286, 1.052583, -0.204868],
        [0.114503, 0.786281, 0.099216],
        [-0.003882, -0.048116, 1.051998],
    ],
    "deuteranopia": [
        [0.367322, 0.860646, -0.227968],
        [0.280085, 0.672501, 0.047413],
        [-0.011820, 0.042940, 0.968881],
    ],
    "tritanopia": [
        [1.255528, -0.076749, -0.178779],
        [-0.078411, 0.930809, 0.147602],
        [0.004733, 0.691367, 0.303900],
    ],
}

# Below this CIEDE2000 distance two flat colours are hard to tell apart at a glance.
COLLAPSE = 10.0


def to_linear(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def to_srgb(c):
    c = min(1.0, max(0.0, c))
    return 12.92 * c if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055


def hex_rgb(h):
    return [int(h[i:i + 2], 16) / 255 for i in (1, 3, 5)]


def simulate(rgb, matrix):
    lin = [to_linear(c) for c in rgb]
    return [to_srgb(sum(m * c for m, c in zip(row, lin))) for row in matrix]


def lab(rgb):
    r, g, b = (to_linear(c) for c in rgb)
    x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047
    y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b
    z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883

    def f(t):
        return t ** (1 / 3) if t > 216 / 24389 else (24389 / 27 * t + 16) / 116

    fx, fy, fz = f(x), f(y), f(z)
    return 116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)


def ciede2000(lab1, lab2):
    l1, a1, b1 = lab1
    l2, a2, b2 = lab2
    c1, c2 = math.hypot(a1, b1), math.hypot(a2, b2)
    cm = (c1 + c2) / 2
    g = 0.5 * (1 - math.sqrt(cm ** 7 / (cm ** 7 + 25 ** 7)))
    a1p, a2p = (1 + g) * a1, (1 + g) * a2
    c1p, c2p = math.hypot(a1p, b1), math.hypot(a2p, b2)
    h1p = math.degrees(math.atan2(b1, a1p)) % 360 if c1p else 0.0
    h2p = math.degrees(math.atan2(b2, a2p)) % 360 if c2p else 0.0
    dl = l2 - l1
    dc = c2p - c1p
    if c1p * c2p == 0:
        dh = 0.0
    elif abs(h2p - h1p) <= 180:
        dh = h2p - h1p
    elif h2p - h1p > 180:
        dh = h2p - h1p - 360
    else:
        dh = h2p - h1p + 360
    dhh = 2 * math.sqrt(c1p * c2p) * math.sin(math.radians(dh / 2))
    lm = (l1 + l2) / 2
    cmp_ = (c1p + c2p) / 2
    if c1p * c2p == 0:
        hm = h1p + h2p
    elif abs(h1p - h2p) <= 180:
        hm = (h1p + h2p) / 2
    elif h1p + h2p < 360:
        hm = (h1p + h2p + 360) / 2
    else:
        hm = (h1p + h2p - 360) / 2
    t = (1 - 0.17 * math.cos(math.radians(hm - 30)) + 0.24 * math.cos(math.radians(2 * hm))
         + 0.32 * math.cos(math.radians(3 * hm + 6)) - 0.20 * math.cos(math.radians(4 * hm - 63)))
    dtheta = 30 * math.exp(-(((hm - 275) / 25) ** 2))
    rc = 2 * math.sqrt(cmp_ ** 7 / (cmp_ ** 7 + 25 ** 7))
    sl = 1 + 0.015 * (lm - 50) ** 2 / math.sqrt(20 + (lm - 50) ** 2)
    sc = 1 + 0.045 * cmp_
    sh = 1 + 0.015 * cmp_ * t
    rt = -math.sin(math.radians(2 * dtheta)) * rc
    return math.sqrt((dl / sl) ** 2 + (dc / sc) ** 2 + (dhh / sh) ** 2 + rt * (dc / sc) * (dhh / sh))


def table():
    views = [("normal", None)] + list(MACHADO.items())
    seen = {name: {key: lab(simulate(hex_rgb(h), m) if m else hex_rgb(h)) for key, h in PALETTE} for name, m in views}
    print("| pair | " + " | ".join(name for name, _ in views) + " |")
    print("|---|" + "---:|" * len(views))
    collapsing = []
    for i, (k1, _) in enumerate(PALETTE):
        for k2, _ in PALETTE[i + 1:]:
            cells = []
            for name, _ in views:
                d = ciede2000(seen[name][k1], seen[name][k2])
                cells.append(f"**{d:.1f}**" if d < COLLAPSE else f"{d:.1f}")
                if d < COLLAPSE:
                    collapsing.append((name, k1, k2, d))
            print(f"| {k1}–{k2} | " + " | ".join(cells) + " |")
    print()
    print(f"Collapsing (CIEDE2000 < {COLLAPSE:g}, in bold above):")
    for name, k1, k2, d in sorted(collapsing, key=lambda c: c[3]):
        print(f"- {k1}–{k2} under {name}: {d:.1f}")


def main(argv):
    if len(argv) == 2 and argv[0] == "--matrix" and argv[1] in MACHADO:
        print(" ".join(f"{v:.6f}" for row in MACHADO[argv[1]] for v in row))
        return 0
    if argv:
        print(__doc__, file=sys.stderr)
        return 2
    table()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
