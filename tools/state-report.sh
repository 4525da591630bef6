#!/usr/bin/env bash
# Prints what the controller class still holds and who writes the watched names:
#   the fields that StartScript declares (count and list), the files in src/ that write mainMode, specialMessage,
#   recordedRight, menuPos, audioMode and editMode (assignment, compound assignment, ++/--, ref/out), and every
#   comparison of a mode or a command with a string literal.
# Usage: tools/state-report.sh [SRC-FOLDER]   (default: src/ of this repository; any copy of it works too)
# The sources are read with the C# parser (tools/StateReport), not with line patterns, so that declarations over
# several lines, properties, constants and comments are told apart.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
folder="${1:-$here/src}"
project="$here/tools/StateReport/StateReport.csproj"
dotnet build "$project" -c Release -nologo -v quiet >/dev/null || dotnet build "$project" -c Release -nologo -v quiet
exec dotnet "$here/tools/StateReport/bin/Release/net10.0/StateReport.dll" "$folder"
