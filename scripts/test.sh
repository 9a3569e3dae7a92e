#!/usr/bin/env bash
# Runs the whole test suite. On a fresh Debian machine, run as root, it first installs what the
# tests need (Xvfb and the X11/GL client libraries for the window tests, ffmpeg for the video tests); otherwise it says what to install.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
# xprop publishes a work area on the virtual screen, as a desktop's panel would.
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
# Raylib needs the X11 and GL client libraries even under Xvfb.
for lib in libGL.so.1 libX11.so.6 libXrandr.so.2 libXi.so.6 libXcursor.so.1 libXinerama.so.1; do
  ldconfig -p 2>/dev/null | grep -q "$lib" || { need+=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1); break; }
done
# Under Xvfb, GL is drawn by Mesa's software driver.
compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || need+=(libgl1-mesa-dri)
# The video screen decodes with the ffmpeg program (ffprobe comes with it).
{ command -v ffmpeg >/dev/null 2>&1 && command -v ffprobe >/dev/null 2>&1; } || need+=(ffmpeg)
# The menu entries and the AppStream metadata are checked as a desktop and a software centre judge them.
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || need+=(appstream)
# Decoders are started through setpriv, so that none outlives a killed game (util-linux; on Debian always there).
command -v setpriv >/dev/null 2>&1 || need+=(util-linux)

if [ ${#need[@]} -gt 0 ]; then
  mapfile -t need < <(printf '%s\n' "${need[@]}" | sort -u)
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing what the tests need: ${need[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "The tests need these Debian packages: ${need[*]}" >&2
    echo "Install them with: sudo apt-get install ${need[*]}" >&2
    exit 1
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed (dotnet on PATH): https://dotnet.microsoft.com/download" >&2
  exit 1
fi

# Tests keep their settings and logs away from the user's own.
export XDG_CONFIG_HOME="${TMPDIR:-/tmp}/pebble-tests/config"
export XDG_STATE_HOME="${TMPDIR:-/tmp}/pebble-tests/state"
export XDG_CACHE_HOME="${TMPDIR:-/tmp}/pebble-tests/cache"
export XDG_DATA_HOME="${TMPDIR:-/tmp}/pebble-tests/data"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet test PebbleNumbers.sln --nologo "$@"

# The monkey once more over every scene, in the native build, so a member that trimming took away
# fails here. Skipped when a filter picks single tests.
case " $* " in *" --filter "*) exit 0 ;; esac
. scripts/native-toolchain.sh
if [ "$NATIVE_OK" != 1 ]; then
  echo "The native monkey run needs $NATIVE_WHY" >&2
  exit 1
fi
# One build node: the monkey reaches the desktop project both through the headless host and as an
# executable of its own, and two nodes building it at once collide on its output files.
dotnet publish tests/PebbleNumbers.NativeMonkey -c Release -r "$NATIVE_RID" -p:PublishAot=true -o out/native-monkey -v quiet -nologo -maxcpucount:1
out/native-monkey/PebbleNumbers.NativeMonkey 180

# The family packages, built from the native game and checked as a family meets them (packaging/check.sh).
if [ "$(uname -m)" != x86_64 ]; then
  echo "The packages are for x86_64; skipped on $(uname -m)" >&2
  exit 0
fi
pkg_need=()
command -v dpkg-deb >/dev/null 2>&1 || pkg_need+=(dpkg-dev)
command -v lintian >/dev/null 2>&1 || pkg_need+=(lintian)
command -v appstreamcli >/dev/null 2>&1 || pkg_need+=(appstream)
command -v desktop-file-validate >/dev/null 2>&1 || pkg_need+=(desktop-file-utils)
if [ ${#pkg_need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing what the package check needs: ${pkg_need[*]}"
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${pkg_need[@]}" >/dev/null 2>&1 ||
      { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${pkg_need[@]}" >/dev/null; }
  else
    echo "The package check needs these Debian packages: ${pkg_need[*]} (sudo apt-get install ${pkg_need[*]})" >&2
    exit 1
  fi
fi
./scripts/package.sh
./packaging/check.sh
