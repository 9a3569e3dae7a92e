#!/usr/bin/env bash
# Builds the family packages from the native build, into out/:
#   pebble-numbers_<version>_amd64.deb           for apt (the program in /usr/games, its files in
#                                                /usr/lib/pebble-numbers and /usr/share/pebble-numbers)
#   pebble-numbers-<version>-linux-x86_64.tar.gz one folder that runs where it is unpacked, with
#                                                menu-entry.sh to add or remove its menu entry
# Both carry the art already rasterized at the default window's sizes, so a first start draws every
# screen at once. Needs dpkg-deb and Xvfb (the art is made by the game itself, in a virtual screen).
# PEBBLE_BUILD=DIR packages an existing native build instead of publishing one.
# PEBBLE_SCREENSHOT_BASE=https://... names the pictures of packaging/screenshots.tsv under that address
# in the AppStream metadata (screenshots must be web addresses there; without one they are left out).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
say() { echo "package: $*" >&2; }
die() { echo "package: $*" >&2; exit 1; }

version=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || die "no <Version> in Directory.Build.props"
grep -q "^## $version (" CHANGELOG.md || die "CHANGELOG.md has no entry \"## $version (date)\" for the version $version"
[ "$(uname -m)" = x86_64 ] || die "the packages are for x86_64 (amd64); this is $(uname -m)"
for tool in dpkg-deb Xvfb gzip tar strip; do command -v "$tool" >/dev/null 2>&1 || die "$tool is needed (apt-get install dpkg-dev xvfb binutils)"; done

work=$(mktemp -d "${TMPDIR:-/tmp}/pebble-package.XXXXXX")
trap 'rm -rf -- "$work"' EXIT
mkdir -p out
# The metadata first: a wrong PEBBLE_SCREENSHOT_BASE is told before the long build.
metainfo="$work/org.pebblenumbers.PebbleNumbers.metainfo.xml"
packaging/metainfo.sh >"$metainfo" || die "the AppStream metadata could not be written"

build="${PEBBLE_BUILD:-}"
if [ -z "$build" ]; then
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
  . scripts/native-toolchain.sh
  [ "$NATIVE_OK" = 1 ] || die "the native build needs $NATIVE_WHY"
  say "native build"
  dotnet publish src/PebbleNumbers.Desktop -c Release -r "$NATIVE_RID" -p:PublishAot=true -o out/native -v quiet -nologo >&2
  build=out/native
fi
build=$(cd "$build" && pwd)
for f in PebbleNumbers pebble-art assets; do [ -e "$build/$f" ] || die "no $f in the build $build (a native build is needed)"; done
built=$("$build/PebbleNumbers" --version)
[ "$built" = "$version" ] || die "the build in $build is version $built, not $version: build again"

# ---- The program and its files, as they are shipped ----
app="$work/app"
mkdir -p "$app"
cp -R "$build/." "$app/"
rm -f "$app"/*.dbg "$app"/*.pdb
# Pre-built NuGet libraries come with symbols and an executable bit for their owner only.
strip --strip-unneeded "$app"/*.so 2>/dev/null || true
chmod 0755 "$app/PebbleNumbers" "$app/pebble-art"
chmod 0644 "$app"/*.so
find "$app/assets" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +

# ---- The art, rasterized by the game at the sizes its default window draws it ----
# The window opens at the largest 16:9 size within 85 % of the work area and draws the art at that
# window's scale; before it knows its size it makes the first screen for a 1280-wide window. On each of
# the common screens below, the menu is opened as on a first start (no settings yet), then every scene
# with the window size that start kept, as a child reaches it from the menu.
screens=(1280x720 1366x768 1600x900 1920x1048 1920x1080)
cache="$work/cache"
scenes=()
while IFS= read -r name; do scenes+=("$name"); done < <(sed -n 's/.*public const string [A-Za-z0-9_]* = "\([^"]*\)";.*/\1/p' src/PebbleNumbers.Games/shell/SceneNames.cs | grep -v '^Engine Check$')
[ ${#scenes[@]} -gt 0 ] || die "no scene names found in src/PebbleNumbers.Games/shell/SceneNames.cs"
. packaging/xvfb.sh
warm_scene() {
  DISPLAY=$XVFB_DISPLAY XDG_CACHE_HOME="$cache" XDG_CONFIG_HOME="$run/config" XDG_STATE_HOME="$run/state" XDG_DATA_HOME="$run/data" \
    "$app/PebbleNumbers" --scene "$1" --windowed --mute --no-ads --quit-after 6 >"$run.log" 2>&1
}
warm() { # SCREEN: in a subshell of its own, with its own Xvfb
  local screen=$1 run=$work/run-$1 scene
  trap xvfb_stop EXIT
  xvfb_start "$screen" || return 1
  mkdir -p "$run"
  for scene in "Main Menu" "${scenes[@]}"; do
    # Once more if it failed: a busy machine may refuse one connection.
    warm_scene "$scene" || warm_scene "$scene" ||
      { cat "$run.log" >&2; echo "the game failed to open \"$scene\" under Xvfb at $screen" >&2; return 1; }
  done
}
say "art for ${#scenes[@]} scenes on ${#screens[@]} screen sizes"
pids=()
for screen in "${screens[@]}"; do
  (warm "$screen") &
  pids+=($!)
done
warmed=1
for pid in "${pids[@]}"; do wait "$pid" || warmed=0; done
[ "$warmed" = 1 ] || die "the art could not be made"
mkdir -p "$app/art-cache"
find "$cache/pebble-numbers/art" -maxdepth 1 -name '*.png' -exec cp -t "$app/art-cache" {} +
chmod 0755 "$app/art-cache"
chmod 0644 "$app/art-cache"/*.png
[ -n "$(ls -A "$app/art-cache")" ] || die "no art was made"

# ---- Icons, man page, metadata ----
icons="$work/icons"
mkdir -p "$icons"
for size in 48 64 128 256; do printf '%s\t%s\t%s\t%s\n' "$app/assets/art/icon.svg" "$size" "$size" "$icons/$size.png"; done |
  "$app/pebble-art" >"$work/icons.answers"
[ "$(grep -c '^ok$' "$work/icons.answers")" = 4 ] || die "the icon could not be rasterized"

# The man page from --help: the options as the program states them, and where its files live.
man="$work/pebble-numbers.6"
{
  echo ".TH PEBBLE-NUMBERS 6 \"$(sed -n "s/^## $version (\(.*\))/\1/p" CHANGELOG.md)\" \"Pebble Numbers $version\" \"Games\""
  echo ".SH NAME"
  echo "pebble-numbers \\- number-learning games for children of three to six"
  echo ".SH SYNOPSIS"
  echo ".B pebble-numbers"
  echo "[\\fIoptions\\fR]"
  echo ".SH DESCRIPTION"
  echo "A child picks a theme, opens a game and learns numbers and colour names by ear and by hand."
  echo "The small padlock in the main menu's lower right corner opens the parents' panel."
  echo ".SH OPTIONS"
  "$app/PebbleNumbers" --help | awk '
    /^Options:/ { on = 1; next }
    on && /^  -/ {
      line = substr($0, 3); split(line, part, /  +/)
      opt = part[1]; desc = substr(line, length(opt) + 1); sub(/^ +/, "", desc)
      gsub(/-/, "\\-", opt); gsub(/\\/, "\\e", desc); gsub(/-/, "\\-", desc)
      print ".TP"; print "\\fB" opt "\\fR"; print desc
    }'
  cat <<'MAN'
.SH KEYS
F11 toggles full screen, Escape goes back, Space asks for a new number in the bubble games, the arrow
keys step through the numbers in the learning scene.
.SH FILES
.TP
.I ~/.config/pebble\-numbers/settings.json
Settings (the theme, the voice, sound, music, adverts, the window's size).
.TP
.I ~/.local/share/pebble\-numbers/progress.json
What the child got right and wrong, for the parents' chart. It never leaves the machine.
.TP
.I ~/.local/state/pebble\-numbers/pebble\-numbers.log
The log.
.TP
.I ~/.cache/pebble\-numbers/art/
Rasterized art; safe to delete.
.PP
Removing the package leaves these files in place.
.SH EXIT STATUS
0 when the game was closed (or another copy was already running), 2 for a wrong option, 3 with no
display, 4 on a display without OpenGL 3.3.
MAN
} >"$man"
gzip -9n -c "$man" >"$man.gz"

copyright="$work/copyright"
OFL=$(sed 's/^[[:space:]]*$/./; s/^/ /' src/PebbleNumbers.Games/assets/fonts/OFL.txt) awk '/^@OFL@$/ { print ENVIRON["OFL"]; next } { print }' packaging/copyright >"$copyright"

# The Debian changelog of a native package, from CHANGELOG.md: one entry a version, its points wrapped
# to Debian's 80 columns.
debchangelog="$work/changelog"
awk -v maint="$(sed -n 's/^Maintainer: //p' packaging/control)" '
  function wrap(text,   n, words, i, line) {
    n = split(text, words, / +/); line = "  *"
    for (i = 1; i <= n; i++) {
      if (length(line) + 1 + length(words[i]) > 78) { print line; line = "   " }
      line = line " " words[i]
    }
    print line
  }
  function flush() { if (point != "") wrap(point); point = "" }
  function close_entry() { flush(); if (ver != "") { print ""; print " -- " maint "  " stamp; print "" } }
  /^## [0-9]/ {
    close_entry()
    ver = $2; date = $3; gsub(/[()]/, "", date)
    cmd = "date -u -R -d " date "T12:00:00Z"; cmd | getline stamp; close(cmd)
    print "pebble-numbers (" ver ") unstable; urgency=medium"; print ""; next
  }
  ver != "" && /^- / { flush(); point = substr($0, 3); next }
  ver != "" && point != "" && /^  [^ ]/ { point = point " " substr($0, 3); next }
  END { close_entry() }' CHANGELOG.md | sed '$d' >"$debchangelog"

# ---- The .deb ----
deb="$work/deb"
lib="$deb/usr/lib/pebble-numbers"
share="$deb/usr/share/pebble-numbers"
mkdir -p "$lib" "$share" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
  "$deb/usr/share/man/man6" "$deb/usr/share/doc/pebble-numbers" "$deb/usr/share/icons/hicolor/scalable/apps" "$deb/DEBIAN"
cp -p "$app/PebbleNumbers" "$app/pebble-art" "$app"/*.so "$lib/"
cp -Rp "$app/assets" "$app/art-cache" "$share/"
# The program finds its assets and shipped art beside itself.
ln -s ../../share/pebble-numbers/assets "$lib/assets"
ln -s ../../share/pebble-numbers/art-cache "$lib/art-cache"
ln -s ../lib/pebble-numbers/PebbleNumbers "$deb/usr/games/pebble-numbers"
install -m 0644 packaging/pebble-numbers.desktop "$deb/usr/share/applications/pebble-numbers.desktop"
install -m 0644 "$metainfo" "$deb/usr/share/metainfo/"
install -m 0644 "$man.gz" "$deb/usr/share/man/man6/pebble-numbers.6.gz"
install -m 0644 "$copyright" "$deb/usr/share/doc/pebble-numbers/copyright"
gzip -9n -c "$debchangelog" >"$deb/usr/share/doc/pebble-numbers/changelog.gz"
# Libraries that come prebuilt carry their own copies of what they use: SkiaSharp's native library
# (FreeType, libjpeg: the NoDependencies build, so it needs no matching system versions) and the .NET
# runtime compiled into the programs (zlib).
mkdir -p "$deb/usr/share/lintian/overrides"
install -m 0644 packaging/lintian-overrides "$deb/usr/share/lintian/overrides/pebble-numbers"
chmod 0644 "$deb/usr/share/doc/pebble-numbers/changelog.gz"
for size in 48 64 128 256; do
  mkdir -p "$deb/usr/share/icons/hicolor/${size}x$size/apps"
  install -m 0644 "$icons/$size.png" "$deb/usr/share/icons/hicolor/${size}x$size/apps/pebble-numbers.png"
done
install -m 0644 "$app/assets/art/icon.svg" "$deb/usr/share/icons/hicolor/scalable/apps/pebble-numbers.svg"
find "$deb" -type d -exec chmod 0755 {} +
size=$(du -sk --exclude=DEBIAN "$deb/usr" | cut -f1)
sed "s/@VERSION@/$version/; s/@INSTALLED_SIZE@/$size/" packaging/control >"$deb/DEBIAN/control"
(cd "$deb" && find usr -type f -print0 | sort -z | xargs -0 md5sum) >"$deb/DEBIAN/md5sums"
chmod 0644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
debfile="out/pebble-numbers_${version}_amd64.deb"
rm -f "$debfile"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$debfile" >/dev/null

# ---- The archive: one folder that runs where it is unpacked ----
name="pebble-numbers-$version"
tree="$work/tar/$name"
mkdir -p "$tree/icons"
cp -Rp "$app/." "$tree/"
for size in 48 64 128 256; do install -m 0644 "$icons/$size.png" "$tree/icons/$size.png"; done
install -m 0644 "$app/assets/art/icon.svg" "$tree/icons/scalable.svg"
install -m 0644 packaging/pebble-numbers.desktop "$tree/icons/pebble-numbers.desktop"
install -m 0755 packaging/menu-entry.sh "$tree/menu-entry.sh"
install -m 0644 "$copyright" "$tree/COPYRIGHT"
install -m 0644 CHANGELOG.md "$tree/CHANGELOG.md"
install -m 0644 "$man" "$tree/pebble-numbers.6"
tarfile="out/$name-linux-x86_64.tar.gz"
rm -f "$tarfile"
tar --owner=0 --group=0 --numeric-owner --sort=name -C "$work/tar" -czf "$tarfile" "$name"

say "built $debfile ($(du -h "$debfile" | cut -f1)) and $tarfile ($(du -h "$tarfile" | cut -f1)); $(ls "$app/art-cache" | wc -l) pictures ready-made"
