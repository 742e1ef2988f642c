#!/usr/bin/env bash
# Prints the runtime identifier of this machine (linux-x64, osx-arm64, ...), or nothing when unknown.
case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) echo linux-x64 ;;
  Linux-aarch64|Linux-arm64) echo linux-arm64 ;;
  Darwin-x86_64) echo osx-x64 ;;
  Darwin-arm64) echo osx-arm64 ;;
  MINGW*-x86_64|MSYS*-x86_64|CYGWIN*-x86_64) echo win-x64 ;;
  *) echo "" ;;
esac
