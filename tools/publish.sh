#!/usr/bin/env bash
# Builds the stand-alone game folder a family starts every day: the game with its own .NET
# runtime (no SDK needed to run it), its content, a launcher, a desktop entry and an icon.
#
#   bash tools/publish.sh [FOLDER]        # default: dist/SunnyHomeTown
#   FOLDER/sunny-home-town [--windowed]   # start it
#
# The build happens in a scratch folder of its own (--artifacts-path), so the development build
# under src/*/bin stays as it was.
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:-dist/SunnyHomeTown}"
case "$out" in
  *$'\n'*|*'"'*|*'\'*|*'`'*|*'$'*) echo "publish: choose a folder name without quotes, backslashes, \$ or newlines" >&2; exit 2 ;;
esac
mkdir -p "$out"
out="$(cd "$out" && pwd)"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

echo "building the game into $out ..."
rm -rf "$out/bin" "$out/content"
dotnet publish src/App -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -p:DebugType=none \
  --artifacts-path "$scratch" -o "$out/bin" -nologo -v quiet
cp -r content "$out/content"
cp content/art/app/icon.svg "$out/sunny-home-town.svg"

cat > "$out/sunny-home-town" <<'LAUNCHER'
#!/bin/sh
# Starts Sunny Home Town from this folder (full screen; add --windowed for a window).
here="$(dirname "$(readlink -f "$0")")"
exec "$here/bin/SunnyHomeTown" --content "$here/content" "$@"
LAUNCHER
chmod +x "$out/sunny-home-town"

cat > "$out/sunny-home-town.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.0
Name=Sunny Home Town
Comment=A pretend-play game for children from three to eight
Exec="$out/sunny-home-town"
Icon=$out/sunny-home-town.svg
Terminal=false
Categories=Game;KidsGame;
ENTRY

echo "done: start it with $out/sunny-home-town"
echo "put it in the desktop's menu: cp \"$out/sunny-home-town.desktop\" ~/.local/share/applications/"
