#!/usr/bin/env bash
# Builds the game as it ships (precompiled, self-contained, in out/game) and starts it in a window.
# Extra arguments go to the game (see --help). Where this machine's kind is unknown, it runs through dotnet.
set -euo pipefail
cd "$(dirname "$0")/.."
rid="$(bash scripts/host-rid.sh)"
if [ -z "$rid" ]; then
  exec dotnet run --project src/Game -c Release -- "$@"
fi
# the build's messages go to standard error: standard output is the game's (its summary line)
dotnet publish src/Game -c Release -r "$rid" --self-contained true -o out/game -nologo -v q 1>&2
exe=out/game/Game
[ -f out/game/Game.exe ] && exe=out/game/Game.exe
exec "$exe" "$@"
