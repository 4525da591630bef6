#!/usr/bin/env bash
# Installs what Tastaro needs on Debian or Ubuntu, skipping whatever is already there.
# Usage: tools/setup.sh run|test
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
purpose="${1:-run}"

say() { printf 'tastaro: %s\n' "$*"; }

need_pkgs=()
want() { dpkg -s "$1" >/dev/null 2>&1 || need_pkgs+=("$1"); }

if ! command -v dpkg >/dev/null 2>&1; then
  say "this is not a Debian-like system; install by hand: the .NET 10 SDK, Xvfb, Mesa (OpenGL), npm,"
  say "fonts-dejavu-core, fonts-droid-fallback, fonts-material-design-icons-iconfont and a General MIDI SoundFont."
else
  want fonts-dejavu-core
  want fonts-droid-fallback
  want fonts-material-design-icons-iconfont
  want libgl1
  want libegl1
  want libgl1-mesa-dri
  want xvfb
  want xauth
  command -v npm >/dev/null 2>&1 || want npm
  if [ "$purpose" = test ]; then
    want timgm6mb-soundfont
    # The window tests play the real window under a real window manager, with input from another X client.
    want openbox
    want libxtst6
  else
    want fluid-soundfont-gm
  fi
  if [ ${#need_pkgs[@]} -gt 0 ]; then
    if [ "$(id -u)" -eq 0 ]; then sudo_cmd=(); elif command -v sudo >/dev/null 2>&1; then sudo_cmd=(sudo); else
      say "missing packages: ${need_pkgs[*]}"
      say "install them as root: apt-get install ${need_pkgs[*]}"
      exit 1
    fi
    say "installing ${need_pkgs[*]}"
    "${sudo_cmd[@]}" apt-get update -qq || true
    if ! DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq "${need_pkgs[@]}" >/tmp/tastaro-apt.log 2>&1; then
      say "could not install ${need_pkgs[*]} (see /tmp/tastaro-apt.log)"
      exit 1
    fi
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  say "the .NET 10 SDK is missing: install it (package dotnet-sdk-10.0) and run this again"
  exit 1
fi

# The notation font: Bravura (SMuFL, OFL) into the git-ignored asset folder.
assets="$here/assets"
if [ ! -f "$assets/bravura/bravura.otf" ] || [ ! -f "$assets/bravura/metadata.json" ]; then
  if ! command -v npm >/dev/null 2>&1; then
    say "npm is missing, so the notation font cannot be fetched: install npm and run this again"
    exit 1
  fi
  say "fetching the Bravura notation font"
  tmp="$(mktemp -d)"
  ( cd "$tmp" && npm pack --silent @vexflow-fonts/bravura@1.0.2 >/dev/null )
  tar -xzf "$tmp"/vexflow-fonts-bravura-*.tgz -C "$tmp"
  mkdir -p "$assets/bravura"
  cp "$tmp/package/bravura.otf" "$tmp/package/metadata.json" "$tmp/package/LICENSE.txt" "$assets/bravura/"
  rm -rf "$tmp"
fi
