#!/usr/bin/env bash
# Builds the desktop app precompiled (ReadyToRun) into src/Tastaro.Desktop/bin/Release/ready and prints the path of
# its entry assembly. Precompiled, the first frame comes about a third of a second sooner: its code needs no JIT.
# Where that cannot be built (no compiler package offline), a plain build is used. Speaks only when both fail.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$root/src/Tastaro.Desktop/Tastaro.Desktop.csproj"
ready="$root/src/Tastaro.Desktop/bin/Release/ready"
if out="$(dotnet publish "$project" -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
    -o "$ready" -nologo -v quiet 2>&1)"; then
  echo "$ready/Tastaro.Desktop.dll"
  exit 0
fi
if ! out2="$(dotnet build "$project" -c Release -nologo -v quiet 2>&1)"; then
  echo "$out" >&2
  echo "$out2" >&2
  exit 1
fi
echo "$root/src/Tastaro.Desktop/bin/Release/net10.0/Tastaro.Desktop.dll"
