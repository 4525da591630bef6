#!/usr/bin/env bash
# Builds the desktop app and prints the command that starts it (one word: a native program, or an entry assembly
# that `dotnet` runs). Best first: compiled ahead of time to native code (into src/Tastaro.Desktop/bin/Release/native),
# which starts with no runtime to load and no code to compile and keeps less in memory; where that cannot be built
# (no C toolchain, the compiler package not to be had offline) precompiled (ReadyToRun, bin/Release/ready), then a
# plain build. Speaks only when every way fails. TASTARO_BUILD=ready|plain skips the better ways.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$root/src/Tastaro.Desktop/Tastaro.Desktop.csproj"
native="$root/src/Tastaro.Desktop/bin/Release/native"
ready="$root/src/Tastaro.Desktop/bin/Release/ready"
way="${TASTARO_BUILD:-native}"
log=""
if [ "$way" = native ]; then
  if out="$(dotnet publish "$project" -c Release --use-current-runtime -p:PublishAot=true -o "$native" -nologo -v quiet 2>&1)" \
      && [ -x "$native/Tastaro.Desktop" ]; then
    echo "$native/Tastaro.Desktop"
    exit 0
  fi
  log="$out"
  way=ready
fi
if [ "$way" = ready ]; then
  if out="$(dotnet publish "$project" -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
      -o "$ready" -nologo -v quiet 2>&1)"; then
    echo "$ready/Tastaro.Desktop.dll"
    exit 0
  fi
  log="$log"$'\n'"$out"
fi
if ! out="$(dotnet build "$project" -c Release -nologo -v quiet 2>&1)"; then
  echo "$log" >&2
  echo "$out" >&2
  exit 1
fi
echo "$root/src/Tastaro.Desktop/bin/Release/net10.0/Tastaro.Desktop.dll"
