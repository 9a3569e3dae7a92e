#!/usr/bin/env bash
# Installs Pebble Numbers for this user, like a desktop program: the native build with its assets
# under $XDG_DATA_HOME/pebble-numbers/app, a menu entry in $XDG_DATA_HOME/applications and the icon in
# $XDG_DATA_HOME/icons. `--uninstall` removes exactly what was put there (the child's progress stays).
# PEBBLE_BUILD=DIR installs an existing build from DIR instead of building one.
set -euo pipefail
cd "$(dirname "$0")/.."
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$data/pebble-numbers/app"
desktop="$data/applications/pebble-numbers.desktop"
icon="$data/icons/hicolor/scalable/apps/pebble-numbers.svg"
list="$data/pebble-numbers/installed-files"

refresh_menus() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  if [ ! -f "$list" ]; then
    echo "Pebble Numbers is not installed for this user (no $list)"
    exit 0
  fi
  while IFS= read -r path; do
    case "$path" in
      "$data"/*) rm -rf -- "$path" ;;
      *) echo "Skipping $path: not under $data" >&2 ;;
    esac
  done <"$list"
  rm -f -- "$list"
  rmdir -- "$data/pebble-numbers" 2>/dev/null || true
  refresh_menus
  echo "Pebble Numbers is uninstalled"
  exit 0
fi

build="${PEBBLE_BUILD:-}"
exe=PebbleNumbers
if [ -z "$build" ]; then
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
  . scripts/native-toolchain.sh
  if [ "$NATIVE_OK" = 1 ] && dotnet publish src/PebbleNumbers.Desktop -c Release -r "$NATIVE_RID" -p:PublishAot=true -o out/native -v quiet -nologo >&2; then
    build=out/native
  else
    echo "Installing the ReadyToRun build (it needs the .NET runtime): ${NATIVE_WHY:-the native build failed}" >&2
    dotnet publish src/PebbleNumbers.Desktop -c Release ${NATIVE_RID:+-r "$NATIVE_RID"} --self-contained false -p:PublishReadyToRun=true -o out/game -v quiet -nologo >&2
    build=out/game
  fi
fi
[ -e "$build/$exe" ] || [ -e "$build/$exe.dll" ] || { echo "No game build in $build" >&2; exit 1; }

rm -rf -- "$app"
mkdir -p "$app" "$(dirname "$desktop")" "$(dirname "$icon")"
cp -R "$build/." "$app/"
rm -f "$app"/*.dbg
# The menu entry is the packages' own, started from here. Exec quotes each word: inside the quotes
# ", `, $ and \ take a backslash, which the file's own escaping doubles; a % is doubled.
quote() { printf '"%s"' "$(printf '%s' "$1" | sed 's/\\/\\\\\\\\/g; s/["`$]/\\\\&/g; s/%/%%/g')"; }
if [ -x "$app/$exe" ]; then run=$(quote "$app/$exe"); else run="$(quote "$(command -v dotnet)") $(quote "$app/$exe.dll")"; fi
cp src/PebbleNumbers.Games/assets/art/icon.svg "$icon"
EXEC_LINE="$run" awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_LINE"]; next } { print }' packaging/pebble-numbers.desktop >"$desktop"
printf '%s\n' "$app" "$desktop" "$icon" >"$list"
refresh_menus
echo "Pebble Numbers is installed: it is in your desktop's menu (Education, Game); to remove it: $0 --uninstall"
