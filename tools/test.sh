#!/usr/bin/env bash
# The test command: every test project, the window tests under a virtual display, then the
# scene checker over every scene.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build HomeTown.sln -c Release -nologo -v quiet
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}
run dotnet test HomeTown.sln -c Release --no-build -nologo
dotnet run -c Release --no-build --project tools/SceneCheck
