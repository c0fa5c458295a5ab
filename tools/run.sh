#!/usr/bin/env bash
# Runs the game from the source tree: installs the system pieces it needs when they are missing
# (tools/setup.sh), then builds and starts it. Arguments go to the game, e.g.
#   bash tools/run.sh --windowed --scene "1st Floor"
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "run: the .NET 10 SDK is not on the PATH; README.md ('On a fresh machine') says how to install it" >&2
  exit 1
fi
bash tools/setup.sh
exec dotnet run -c Release --project src/App -- "$@"
