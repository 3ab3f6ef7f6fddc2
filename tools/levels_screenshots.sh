#!/bin/bash
# Takes docs/levelN.png for each level given (default 6 10 19 22): the level at its start, 2.5 s in,
# once the auto-player has closed the level's tutorial page as a hand does and before its first
# chain. Usage: tools/levels_screenshots.sh ["6 10 19 22"]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -c Release -v q -nologo >/dev/null
exe="$root/src/Vellite/bin/Release/net10.0/vellite"
for n in ${1:-6 10 19 22}; do
  xvfb-run -a "$exe" --level "$n" --autoplay --seed 1 --seconds 2.5 --screenshot "$root/docs/level$n.png" --data-dir "$work/data$n" >/dev/null 2>&1
  echo "wrote $root/docs/level$n.png"
done
