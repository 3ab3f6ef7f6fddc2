#!/bin/bash
# Takes docs/obstacles.png: the showcase scene tests/Vellite.Tests/obstacles/Showcase/level1.json
# (level 1's heap with two locks, two jewels carrying keys, a single and a double wire, two secret
# items and a gate) played as level 1, from a copy of the program whose content folder holds
# that scene, so the shipped levels stay as they are. The auto-player closes the tutorial page as a
# hand does; the picture is taken 2.5 s in, before its first chain.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -c Release -v q -nologo >/dev/null
cp -r "$root/src/Vellite/bin/Release/net10.0/." "$work/"
rm -rf "$work/content"
cp -r "$root/src/Vellite/content" "$work/content"
cp "$root/tests/Vellite.Tests/obstacles/Showcase/level1.json" "$work/content/Scenes/level1.json"
xvfb-run -a "$work/vellite" --level 1 --autoplay --seed 1 --seconds 2.5 --screenshot "$root/docs/obstacles.png" --data-dir "$work/data" >/dev/null 2>&1
echo "wrote $root/docs/obstacles.png"
