#!/bin/bash
# Takes docs/ad-sample.png and docs/lives-countdown.png in a window under a virtual X server:
# the map with the developer key A pressed (a sample rewarded video, two seconds into its
# countdown), and the map of a player who has two lives of five and is waiting for the next.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null
game="$root/src/Vellite/bin/Debug/net10.0/vellite"
cat >"$work/ad.jsonl" <<'JSONL'
{"format": "vellite-input", "version": 1, "reference": [540, 960], "delta": 0.016666668, "level": null, "seed": 1, "options": {"dev": true}}
{"frame": 30, "keyTap": ["A"]}
{"frame": 150, "end": true}
JSONL
xvfb-run -a -s "-screen 0 1024x1280x24" "$game" --replay "$work/ad.jsonl" --screenshot "$root/docs/ad-sample.png" --data-dir "$work/ad" >/dev/null 2>&1
echo docs/ad-sample.png

# Left 3 minutes 20 seconds ago with 2 lives and 9:45 to go: the next life is about 6:20 away (the start takes a few seconds of the wall clock).
mkdir -p "$work/lives"
now=$(date -u -d '-200 seconds' +%Y-%m-%dT%H:%M:%S.0000000Z)
cat >"$work/lives/settings.json" <<JSON
{"vellite-store": 1, "int": {"Lauched": 1, "Lifes": 2, "Gems": 140, "Music": 10, "Sound": 10, "TutorialCheck": 0},
 "float": {"RestLifeTimer": 585}, "string": {"DateOfExit": "$now"}}
JSON
xvfb-run -a -s "-screen 0 1024x1280x24" "$game" --seconds 2 --screenshot "$root/docs/lives-countdown.png" --data-dir "$work/lives" >/dev/null 2>&1
echo docs/lives-countdown.png
