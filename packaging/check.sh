#!/usr/bin/env bash
# Checks the packages scripts/package.sh built in out/, as a family would meet them: lintian finds no
# error, the metadata and the menu entry validate, and the program unpacked from the .deb and from the
# archive prints its version and opens the menu under Xvfb on an empty art cache, every picture of its
# first screen read from the art shipped with it. The archive's menu script adds and removes its entry.
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
deb="out/pebble-numbers_${version}_amd64.deb"
tarfile="out/pebble-numbers-$version-linux-x86_64.tar.gz"
failed=0
ok() { echo "package check: ok: $*"; }
bad() { echo "package check: FAILED: $*" >&2; failed=1; }
[ -f "$deb" ] || { bad "no $deb"; exit 1; }
[ -f "$tarfile" ] || { bad "no $tarfile"; exit 1; }
work=$(mktemp -d "${TMPDIR:-/tmp}/pebble-package-check.XXXXXX")
. packaging/xvfb.sh
trap 'xvfb_stop; rm -rf -- "$work"' EXIT
xvfb_start 1280x720 || exit 1

echo "package check: lintian $deb"
if lintian --fail-on error --tag-display-limit 0 "$deb" 2>&1 | grep -v 'running with root privileges'; [ "${PIPESTATUS[0]}" = 0 ]; then
  ok "lintian reports no error"
else
  bad "lintian reports errors"
fi

mkdir -p "$work/deb"
dpkg-deb -x "$deb" "$work/deb"
if appstreamcli validate --no-net "$work/deb/usr/share/metainfo/"*.metainfo.xml; then ok "appstreamcli validate"; else bad "appstreamcli validate"; fi
desktop="$work/deb/usr/share/applications/pebble-numbers.desktop"
if desktop-file-validate "$desktop"; then ok "desktop-file-validate"; else bad "desktop-file-validate"; fi
exec_line=$(sed -n 's/^Exec=//p' "$desktop")
[ -e "$work/deb$exec_line" ] && ok "the menu entry's Exec ($exec_line) is in the package" || bad "the menu entry's Exec ($exec_line) is not in the package"
for size in 48x48 64x64 128x128 256x256 scalable; do
  compgen -G "$work/deb/usr/share/icons/hicolor/$size/apps/pebble-numbers.*" >/dev/null || bad "no $size icon"
done
grep -q "<release version=\"$version\"" "$work/deb/usr/share/metainfo/"*.metainfo.xml || bad "the metadata lists no release $version"

# PROGRAM LABEL: its version, and the menu drawn under Xvfb from nothing but what it ships.
run() {
  local program=$1 label=$2 home="$work/home-$2"
  mkdir -p "$home"
  local printed
  printed=$("$program" --version 2>&1) || true
  [ "$printed" = "$version" ] && ok "$label: --version prints $version" || bad "$label: --version printed \"$printed\", not $version"
  if DISPLAY=$XVFB_DISPLAY XDG_CACHE_HOME="$home/cache" XDG_CONFIG_HOME="$home/config" XDG_STATE_HOME="$home/state" XDG_DATA_HOME="$home/data" \
    "$program" --mute --quit-after 3 --screenshot "$home/menu.png" >"$home/log" 2>&1; then
    ok "$label: the game ran under Xvfb and closed with 0"
  else
    bad "$label: the game under Xvfb exited with $?"
  fi
  grep -q '^Scene "Main Menu" started' "$home/log" && ok "$label: the menu started" || bad "$label: the menu did not start"
  if grep -E 'drawn before all its pictures arrived|could not be read|still not ready|placeholder' "$home/log"; then bad "$label: the menu lacked pictures"; fi
  # Every picture came from the shipped art: the user's own art cache stayed empty.
  local made
  made=$(find "$home/cache" -name '*.png' 2>/dev/null | wc -l)
  [ "$made" = 0 ] && ok "$label: no picture had to be rasterized" || bad "$label: $made pictures were rasterized, not shipped: $(find "$home/cache" -name '*.png' -printf '%f ' | head -c 600)"
  # A drawn menu is a picture of many colours, far from a blank PNG of a few kilobytes.
  local bytes
  bytes=$(stat -c %s "$home/menu.png" 2>/dev/null || echo 0)
  [ "$bytes" -gt 100000 ] && ok "$label: screenshot $bytes bytes" || bad "$label: the screenshot is missing or blank ($bytes bytes)"
  [ "$failed" = 0 ] || cat "$home/log" >&2
}
run "$work/deb/usr/games/pebble-numbers" deb

mkdir -p "$work/tar"
tar -xzf "$tarfile" -C "$work/tar"
folder="$work/tar/pebble-numbers-$version"
run "$folder/PebbleNumbers" archive

# The archive's menu entry, for this user only, and its removal.
data="$work/menu-data"
XDG_DATA_HOME="$data" "$folder/menu-entry.sh" >/dev/null
entry="$data/applications/pebble-numbers.desktop"
if [ -f "$entry" ] && desktop-file-validate "$entry" && grep -qxF "Exec=\"$folder/PebbleNumbers\"" "$entry" &&
  [ -f "$data/icons/hicolor/256x256/apps/pebble-numbers.png" ]; then
  ok "archive: menu-entry.sh adds an entry that starts $folder/PebbleNumbers"
else
  bad "archive: menu-entry.sh did not add a valid entry for $folder/PebbleNumbers"
fi
XDG_DATA_HOME="$data" "$folder/menu-entry.sh" --remove >/dev/null
left=$(find "$data" -name 'pebble-numbers*' | wc -l)
[ "$left" = 0 ] && ok "archive: menu-entry.sh --remove takes it all away" || bad "archive: menu-entry.sh --remove left $left files"

echo "package check: $(du -h "$deb" | cut -f1) $deb, $(du -h "$tarfile" | cut -f1) $tarfile"
exit "$failed"
