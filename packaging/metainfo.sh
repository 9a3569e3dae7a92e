#!/usr/bin/env bash
# Writes the AppStream metadata to stdout: the template beside this script, with the releases from
# CHANGELOG.md and, when PEBBLE_SCREENSHOT_BASE=https://... names the address under which this
# repository's files are served, the pictures listed in screenshots.tsv under that address. AppStream
# takes screenshots only as web addresses; without one the metadata lists none rather than addresses
# nobody serves.
set -euo pipefail
cd "$(dirname "$0")/.."
die() { echo "metainfo: $*" >&2; exit 1; }
xml() { sed 's/&/\&amp;/g; s/</\&lt;/g; s/>/\&gt;/g'; }

releases=$(sed -n 's/^## \([0-9][^ ]*\) (\([0-9-]*\))$/    <release version="\1" date="\2" \/>/p' CHANGELOG.md)
[ -n "$releases" ] || die "CHANGELOG.md has no release headings \"## VERSION (DATE)\""

shots=""
base="${PEBBLE_SCREENSHOT_BASE:-}"
if [ -n "$base" ]; then
  case "$base" in https://?*) ;; *) die "PEBBLE_SCREENSHOT_BASE must be an https address, not \"$base\"" ;; esac
  case "$base" in *[[:space:]\"\'\<\>\&]*) die "PEBBLE_SCREENSHOT_BASE has characters no address has: \"$base\"" ;; esac
  shots="  <screenshots>"
  kind=default
  while IFS=$'\t' read -r png caption; do
    case "$png" in '' | '#'*) continue ;; esac
    [ -f "$png" ] && [ -n "$caption" ] || die "packaging/screenshots.tsv: \"$png\" is not a committed picture with a caption"
    # A PNG's width and height stand in its header, after the signature and the chunk's length and name.
    header=($(od -An -tu1 -N24 "$png"))
    [ "${#header[@]}" = 24 ] && [ "${header[1]}${header[2]}${header[3]}" = 807871 ] || die "$png is not a PNG"
    width=$(( (header[16] << 24) + (header[17] << 16) + (header[18] << 8) + header[19] ))
    height=$(( (header[20] << 24) + (header[21] << 16) + (header[22] << 8) + header[23] ))
    shots+=$'\n'"    <screenshot type=\"$kind\">"
    shots+=$'\n'"      <caption>$(printf '%s' "$caption" | xml)</caption>"
    shots+=$'\n'"      <image type=\"source\" width=\"$width\" height=\"$height\">${base%/}/$png</image>"
    shots+=$'\n'"    </screenshot>"
    kind=extra
  done <packaging/screenshots.tsv
  [ "$kind" = extra ] || die "packaging/screenshots.tsv lists no picture"
  shots+=$'\n'"  </screenshots>"
fi

RELEASES="$releases" SHOTS="$shots" awk '
  /@RELEASES@/ { print ENVIRON["RELEASES"]; next }
  /@SCREENSHOTS@/ { if (ENVIRON["SHOTS"] != "") print ENVIRON["SHOTS"]; sub(/@SCREENSHOTS@/, "") }
  { print }' packaging/org.pebblenumbers.PebbleNumbers.metainfo.xml
