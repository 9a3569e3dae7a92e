#!/usr/bin/env bash
# Render all SVG art to PNGs and a contact sheet in /tmp/pebble_art.
# Uses rsvg-convert when present, else ImageMagick.
# With --skia, also renders every file with Svg.Skia (the game's renderer)
# into $OUT/skia and fails if any file does not load.
set -euo pipefail
SKIA=0; [ "${1:-}" = "--skia" ] && { SKIA=1; shift; }
ART="$(cd "$(dirname "$0")/../../src/PebbleNumbers.Games/assets/art" && pwd)"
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
if [ "$SKIA" = 1 ]; then
  HERE="$(cd "$(dirname "$0")" && pwd)"
  # The game's own package versions, written once for the whole solution.
  PROPS="$HERE/../../Directory.Packages.props"
  SK=$(sed -n 's|.*<SkiaSharpVersion>\(.*\)</SkiaSharpVersion>.*|\1|p' "$PROPS" 2>/dev/null || true)
  SS=$(grep -o 'Include="Svg.Skia" Version="[^"]*"' "$PROPS" 2>/dev/null | sed 's/.*Version="//;s/"//' || true)
  SK=${SK:-4.159.0}; SS=${SS:-5.2.3}
  B="$OUT/skia_build"; mkdir -p "$B"
  cp "$HERE/skia_render.cs" "$B/Program.cs"
  cat > "$B/skia_render.csproj" <<PROJ
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable><ImplicitUsings>enable</ImplicitUsings></PropertyGroup>
  <ItemGroup>
    <PackageReference Include="SkiaSharp" Version="$SK" />
    <PackageReference Include="SkiaSharp.NativeAssets.Linux.NoDependencies" Version="$SK" />
    <PackageReference Include="Svg.Skia" Version="$SS" />
  </ItemGroup>
</Project>
PROJ
  rc=0; dotnet run --project "$B" -- "$ART" "$OUT/skia" > "$OUT/skia.log" 2>&1 || rc=$?
  grep -v '^ok ' "$OUT/skia.log" || true
  [ "$rc" = 0 ] || { echo "Svg.Skia failed on $rc file(s)"; fail=1; }
  montage "$OUT"/skia/*.png -background '#888' -geometry 160x160+4+4 "$OUT/sheet_skia.png"
fi
echo "sheets in $OUT"
exit $fail
