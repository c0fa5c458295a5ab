#!/usr/bin/env bash
# The test command: every test project (the window tests under a virtual display), then the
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
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
run dotnet test HomeTown.sln -c Release --no-build -nologo 2>&1 | tee "$log" || status=$?
dotnet run -c Release --no-build --project tools/SceneCheck || status=$?

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit $status
