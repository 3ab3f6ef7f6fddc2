#!/bin/bash
# Takes the screenshots of the menus under docs/, in a window under a virtual X server, replaying
# input written here onto a player store that holds a few boosts and gems (tutorial pages seen):
#   docs/popup-play.png      the map's play menu on level 1 with the flower boost chosen,
#   docs/popup-pause.png     the pause menu in level 1,
#   docs/popup-settings.png  the settings over it,
#   docs/popup-go-on.png     the offer to go on once the moves ran out (--dev L leaves one move),
#   docs/popup-failed.png    the failed menu after giving up,
#   docs/popup-complete.png  the completion menu counting up (--dev W wins),
#   docs/boost-hammer.png    the hammer striking a jewel.
# The points are jewels of level 1's heap (seed 1); when the level or its physics change, find new
# ones (a --record of a short play shows them) and take the pictures again.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null

header() { # level (or null)
    echo "{\"format\": \"vellite-input\", \"version\": 1, \"reference\": [540, 960], \"delta\": 0.016666668, \"level\": $1, \"seed\": 1, \"options\": {\"dev\": true}}"
}
tap() { echo "{\"frame\": $1, \"pointer\": [$2], \"press\": [0], \"release\": [0]}"; }
key() { echo "{\"frame\": $1, \"keyTap\": [\"$2\"]}"; }
chain() { # first frame, points...
    local frame=$1 first=1; shift
    for p in "$@"; do
        if [ $first = 1 ]; then echo "{\"frame\": $frame, \"pointer\": [$p], \"press\": [0]}"; first=0
        else echo "{\"frame\": $frame, \"pointer\": [$p]}"; fi
        frame=$((frame + 4))
    done
    echo "{\"frame\": $frame, \"release\": [0]}"
}
end() { echo "{\"frame\": $1, \"end\": true}"; }

shot() { # name, scenario file
    local data="$work/data-$1"
    mkdir -p "$data"
    cat >"$data/settings.json" <<'JSON'
{ "vellite-store": 1, "int": { "Lauched": 1, "Lifes": 5, "Gems": 60, "Music": 10, "Sound": 10, "TutorialCheck": 10,
  "Flower": 2, "Multicolor": 1, "Spiral": 0, "Moves": 1, "Hammer": 3, "Level.001.StarsCount": 0 }, "float": {}, "string": {} }
JSON
    xvfb-run -a -s "-screen 0 1024x1280x24" "$root/src/Vellite/bin/Debug/net10.0/vellite" \
        --replay "$2" --screenshot "$root/docs/$1.png" --data-dir "$data" >/dev/null 2>&1
    echo "docs/$1.png"
}

{ header null; tap 60 "327, 175"; tap 120 "130, 390"; end 170; } >"$work/play.jsonl"
{ header 1; tap 240 "58, 54"; end 290; } >"$work/pause.jsonl"
{ header 1; tap 240 "58, 54"; tap 290 "270, 358"; end 340; } >"$work/settings.jsonl"
{ header 1; key 200 L; chain 210 "137, 248" "163, 245" "190, 243" "216, 241"; end 420; } >"$work/go-on.jsonl"
{ header 1; key 200 L; chain 210 "137, 248" "163, 245" "190, 243" "216, 241"; tap 420 "270, 236"; end 480; } >"$work/failed.jsonl"
{ header 1; key 200 W; end 1000; } >"$work/complete.jsonl"
{ header 1; tap 240 "472, 56"; tap 260 "190, 243"; end 282; } >"$work/hammer.jsonl"

shot popup-play "$work/play.jsonl"
shot popup-pause "$work/pause.jsonl"
shot popup-settings "$work/settings.jsonl"
shot popup-go-on "$work/go-on.jsonl"
shot popup-failed "$work/failed.jsonl"
shot popup-complete "$work/complete.jsonl"
shot boost-hammer "$work/hammer.jsonl"
