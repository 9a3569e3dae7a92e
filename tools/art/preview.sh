#!/usr/bin/env bash
# Render all SVG art to PNGs and a contact sheet in /tmp/pebble_art.
# Uses rsvg-convert when present (closer to Svg.Skia), else ImageMagick.
set -euo pipefail
ART="$(cd "$(dirname "$0")/../../src/PebbleNumbers/assets/art" && pwd)"
OUT="${1:-/tmp/pebble_art}"
mkdir -p "$OUT"
fail=0
while IFS= read -r f; do
  rel="${f#$ART/}"; name="${rel//\//__}"; png="$OUT/${name%.svg}.png"
  grep -q '<text' "$f" && { echo "text element: $rel"; fail=1; }
  grep -Eq '<(filter|foreignObject|style|image)' "$f" && { echo "forbidden element: $rel"; fail=1; }
  size=$(stat -c %s "$f"); [ "$size" -gt 40960 ] && { echo "too big ($size): $rel"; fail=1; }
  if command -v rsvg-convert >/dev/null; then
    rsvg-convert "$f" -o "$png" || { echo "render failed: $rel"; fail=1; }
  else
    convert -background none "$f" "$png" || { echo "render failed: $rel"; fail=1; }
  fi
done < <(find "$ART" -name '*.svg' | sort)
for g in menu ui loading ads bubbles galaxy; do
  ls "$OUT"/${g}__*.png >/dev/null 2>&1 || continue
  montage -label '%t' "$OUT"/${g}__*.png -background '#888' -geometry 240x240+6+6 "$OUT/sheet_$g.png"
done
montage "$OUT"/*__*.png "$OUT"/icon.png -background '#888' -geometry 160x160+4+4 "$OUT/sheet_all.png" 2>/dev/null || true
echo "sheets in $OUT"
exit $fail
