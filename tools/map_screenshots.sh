#!/bin/bash
# Takes the level map's pictures under a virtual X server: docs/map.png (the map as it opens,
# scrolled to the current level, with levels 1 and 2 won) and docs/map-route.png (the whole
# route, bottom to top, put together from one picture per screen; the arrow keys turn the map a
# screen at a time, and the developer key H hides the bars over the map).
# Usage: tools/map_screenshots.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null
game="$root/src/Vellite/bin/Debug/net10.0/vellite"
progress() {
    mkdir -p "$1"
    cat >"$1/settings.json" <<JSON
{ "vellite-store": 1, "int": { "Lauched": 1, "Lifes": 5, "Gems": 20, "Music": 10, "Sound": 10, "TutorialCheck": 2,
  "Level.001.StarsCount": 3, "Level.002.StarsCount": 2, "LastOpenedLevel": 3 }, "float": {}, "string": {} }
JSON
}
shot() { xvfb-run -a -s "-screen 0 1024x1280x24" "$game" "$@" >/dev/null 2>&1; }

progress "$work/now"
shot --data-dir "$work/now" --seconds 3 --screenshot "$root/docs/map.png"

# One view is 17.8 units of the map; the map file says how tall the map is.
height=$(python3 -c "import json; print(json.load(open('$root/src/Vellite/content/Map/map.json'))['height'])")
views=$(python3 -c "import math; print(math.ceil($height / 17.8))")
overlap=$(python3 -c "print(round(960 - ($height - ($views - 1) * 17.8) / 17.8 * 960))")
pictures=()
for ((k = 0; k < views; k++)); do
    progress "$work/d$k"
    {
        echo '{"format": "vellite-input", "version": 1, "reference": [540, 960], "delta": 0.016666668, "level": null, "seed": 1, "options": {"dev": true}}'
        echo '{"frame": 20, "keyTap": ["H"]}'
        frame=30
        for ((i = 0; i < 8; i++)); do echo "{\"frame\": $frame, \"keyTap\": [\"DownArrow\"]}"; frame=$((frame + 3)); done
        for ((i = 0; i < k; i++)); do echo "{\"frame\": $frame, \"keyTap\": [\"UpArrow\"]}"; frame=$((frame + 3)); done
        echo "{\"frame\": $((frame + 40)), \"end\": true}"
    } >"$work/view$k.jsonl"
    shot --data-dir "$work/d$k" --replay "$work/view$k.jsonl" --screenshot "$work/view$k.png"
    pictures+=("$work/view$k.png")
done
python3 "$root/tools/stitch_png.py" "$root/docs/map-route.png" "$overlap" "${pictures[@]}"
