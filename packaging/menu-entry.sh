#!/bin/sh
# Adds Pebble Numbers, as unpacked in this folder, to this user's desktop menu (under Education and
# Games) with its icon; `--remove` takes exactly that away again. The game runs from this folder, so
# after moving the folder run this again. Settings and the child's progress are never touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
desktop="$data/applications/pebble-numbers.desktop"
icons="$data/icons/hicolor"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

case "${1:-}" in
  --remove)
    rm -f -- "$desktop" "$icons/scalable/apps/pebble-numbers.svg"
    for size in 48 64 128 256; do rm -f -- "$icons/${size}x$size/apps/pebble-numbers.png"; done
    refresh
    echo "Pebble Numbers is no longer in the menu (the folder $here and the child's progress stay)"
    exit 0
    ;;
  "") ;;
  *)
    echo "Usage: $0 [--remove]" >&2
    exit 2
    ;;
esac

[ -x "$here/PebbleNumbers" ] || { echo "No PebbleNumbers program in $here" >&2; exit 1; }
mkdir -p "$data/applications" "$icons/scalable/apps"
cp "$here/icons/scalable.svg" "$icons/scalable/apps/pebble-numbers.svg"
for size in 48 64 128 256; do
  mkdir -p "$icons/${size}x$size/apps"
  cp "$here/icons/$size.png" "$icons/${size}x$size/apps/pebble-numbers.png"
done
# A desktop entry's Exec quotes a path with spaces: inside the quotes ", `, $ and \ take a backslash,
# which the file's own escaping doubles; a % is doubled.
EXEC_PATH=$(printf '%s' "$here/PebbleNumbers" | sed 's/\\/\\\\\\\\/g; s/["`$]/\\\\&/g; s/%/%%/g') \
  awk '/^Exec=/ { print "Exec=\"" ENVIRON["EXEC_PATH"] "\""; next } { print }' "$here/icons/pebble-numbers.desktop" >"$desktop"
refresh
echo "Pebble Numbers is in your desktop's menu (Education, Game); to take it out: $0 --remove"
