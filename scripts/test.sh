#!/usr/bin/env bash
# Runs every test of the solution on a fresh machine: installs what the window tests need, then builds and tests.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1; then
  if command -v apt-get >/dev/null 2>&1; then
    SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
    $SUDO apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri >/dev/null
  fi
fi

dotnet build Platformer.slnx -c Release -nologo -v q
if command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Platformer.slnx -c Release --no-build -nologo -v q -- RunConfiguration.MaxCpuCount=1
else
  dotnet test Platformer.slnx -c Release --no-build -nologo -v q -- RunConfiguration.MaxCpuCount=1
fi
