#!/usr/bin/env bash
# Installs the system pieces the game and its window tests need, where they are missing
# (Debian and Ubuntu): the OpenGL drivers, the ALSA sound library, a virtual display and the
# tools the window tests drive it with. Needs root, or sudo. Nothing is installed that is there.
set -euo pipefail

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
dpkg -s libasound2 >/dev/null 2>&1 || dpkg -s libasound2t64 >/dev/null 2>&1 || need+=(libasound2)
if [ ${#need[@]} -eq 0 ]; then exit 0; fi

sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then
    sudo=(sudo)
  else
    echo "setup: missing ${need[*]}; as root run: apt-get install -y --no-install-recommends ${need[*]}" >&2
    exit 1
  fi
fi
echo "setup: installing ${need[*]}"
export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -qq
"${sudo[@]}" apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
