#!/usr/bin/env bash
# Builds the game and opens it in the main menu; extra arguments go to the game (see --help).
# The native build starts soonest and holds the least memory; without its toolchain the game is
# compiled ahead of time for the .NET runtime instead (ReadyToRun), with one line saying why.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
. scripts/native-toolchain.sh
if [ "$NATIVE_OK" = 1 ]; then
  if dotnet publish src/PebbleNumbers.Desktop -c Release -r "$NATIVE_RID" -p:PublishAot=true -o out/native -v quiet -nologo >&2; then
    exec out/native/PebbleNumbers "$@"
  fi
  NATIVE_WHY="the native build failed"
fi
echo "Playing the ReadyToRun build: $NATIVE_WHY" >&2
if [ -n "$NATIVE_RID" ]; then
  dotnet publish src/PebbleNumbers.Desktop -c Release -r "$NATIVE_RID" --self-contained false -p:PublishReadyToRun=true -o out/game -v quiet -nologo >&2
else
  dotnet publish src/PebbleNumbers.Desktop -c Release -o out/game -v quiet -nologo >&2
fi
exec dotnet out/game/PebbleNumbers.dll "$@"
