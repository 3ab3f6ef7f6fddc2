#!/bin/bash
# Takes docs/hint.png: level 1 (seed 1) in a window under a virtual X server, replaying one chain
# of six written here, then no input until the first hint is at its brightest (the hint starts
# about 9 s after the move settles, frame 788; it peaks a second later). When the level or its
# physics change, find the chain's points again (a --record of a short play shows them).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null
cat >"$work/hint.jsonl" <<'JSONL'
{"format": "vellite-input", "version": 1, "reference": [540, 960], "delta": 0.016666668, "level": 1, "seed": 1}
{"frame": 132, "pointer": [430, 249], "press": [0]}
{"frame": 136, "pointer": [449, 292]}
{"frame": 140, "pointer": [467, 336]}
{"frame": 144, "pointer": [462, 380]}
{"frame": 148, "pointer": [436, 390]}
{"frame": 152, "pointer": [398, 370]}
{"frame": 156, "pointer": [366, 338]}
{"frame": 160, "pointer": [336, 303]}
{"frame": 170, "release": [0]}
{"frame": 848, "end": true}
JSONL
xvfb-run -a -s "-screen 0 1024x1280x24" "$root/src/Vellite/bin/Debug/net10.0/vellite" \
    --replay "$work/hint.jsonl" --screenshot "$root/docs/hint.png" --data-dir "$work/data" >/dev/null 2>&1
echo docs/hint.png
