#!/usr/bin/env bash
# Renders every scene, and every walk in tools/Shots/walks, to PNG files in shots/ (or $1).
# A walk's file name starts with its scene's file name: loby-on.txt walks through loby.yaml.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-shots}
mkdir -p "$out"
dotnet build -c Release -nologo -v quiet tools/Shots
shots() { dotnet run -c Release --no-build --project tools/Shots -- "$@"; }

# The scene name each file of content/scenes gives.
declare -A scene_of
for f in content/scenes/*.yaml; do
  scene_of[$(basename "$f" .yaml)]=$(sed -n 's/^scene: *//p' "$f" | head -1)
done

failed=0
for file in "${!scene_of[@]}"; do
  shots --scene "${scene_of[$file]}" --out "$out" || failed=$((failed + 1))
done
for walk in tools/Shots/walks/*.txt; do
  name=$(basename "$walk" .txt)
  file=${name%%-*}
  [ -n "${scene_of[$file]:-}" ] || { echo "$walk: no scene file content/scenes/$file.yaml" >&2; continue; }
  shots --scene "${scene_of[$file]}" --out "$out" --script "$walk" || { echo "$walk failed" >&2; failed=$((failed + 1)); }
done
echo "pictures in $out/"
[ "$failed" -eq 0 ]
