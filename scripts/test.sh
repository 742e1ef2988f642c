#!/usr/bin/env bash
# Runs every test of the solution on a fresh machine: installs what the window tests need, then builds and tests.
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1; then
  if command -v apt-get >/dev/null 2>&1; then
    SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
    $SUDO apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri >/dev/null
  fi
fi

# One test assembly at a time, one after another: the window tests and the replay tests must not compete
# for the machine (or the display) with each other. Every assembly runs even when an earlier one failed.
run_all() {
  local status=0 log
  log="$(mktemp)"
  for proj in tests/*/*.Tests.csproj; do
    echo "== $(basename "$proj" .csproj)"
    dotnet test "$proj" -c Release --no-build -nologo -v q | tee -a "$log" || status=1
  done
  # one closing line for the whole suite
  awk '/^(Passed|Failed)!/ { for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
       END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
  rm -f "$log"
  return $status
}

if [ "${1:-}" = "--tests-only" ]; then run_all; exit $?; fi

dotnet build Platformer.slnx -c Release -nologo -v q
if command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" bash "$self" --tests-only
else
  run_all
fi
