#!/usr/bin/env bash
# Builds the game (compiled ahead of time, so it starts at once) and opens it in the main menu;
# extra arguments go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64|arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
if [ -n "$rid" ]; then
  dotnet publish src/PebbleNumbers -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o out/game -v quiet -nologo >&2
else
  dotnet publish src/PebbleNumbers -c Release -o out/game -v quiet -nologo >&2
fi
exec dotnet out/game/PebbleNumbers.dll "$@"
