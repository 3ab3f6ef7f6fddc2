#!/bin/bash
# Takes docs/level25.png (level 25 at its start, once the auto-player has closed the tutorial page)
# and docs/water-rise.png (the water rising under a poured potion): each is an auto-played run of
# seed 4 recorded headless (2.5 s and 11 s of game time) and replayed in a window, whose last frame
# is the picture.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -c Release -v q -nologo >/dev/null
exe="$root/src/Vellite/bin/Release/net10.0/vellite"
shot() { # seconds picture
  "$exe" --headless --level 25 --autoplay --seed 4 --seconds "$1" --record "$work/run$1.jsonl" --data-dir "$work/record$1" >/dev/null 2>&1
  xvfb-run -a "$exe" --replay "$work/run$1.jsonl" --screenshot "$2" --data-dir "$work/replay$1" >/dev/null 2>&1
}
shot 2.5 "$root/docs/level25.png"
shot 11 "$root/docs/water-rise.png"
echo "wrote $root/docs/level25.png and $root/docs/water-rise.png"
