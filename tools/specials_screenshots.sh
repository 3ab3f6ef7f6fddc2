#!/bin/bash
# Takes the screenshots of the special items under docs/: level 1 (seed 1) in a window under a
# virtual X server, replaying input written here. With --dev the key S turns the jewel under the
# pointer into the next special: a multicolour item, a spiral bomb, a flower item. Then
#   docs/specials.png            the three on the field,
#   docs/specials-lightning.png  a green chain through the multicolour item, its bolts striking,
#   docs/specials-flower.png     a yellow chain through the flower item, its flower in flight,
#   docs/specials-bomb.png       a red chain from the spiral bomb, its blast at the chain's end and the ring wave.
# The points are jewels of that heap at frame 130; when the level or its physics change, find
# new ones (a --record of a short play shows them) and take the pictures again.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null

scenario() { # end frame, chain points... (pointer positions in the 540 x 960 reference, y up)
    local end=$1; shift
    echo '{"format": "vellite-input", "version": 1, "reference": [540, 960], "delta": 0.016666668, "level": 1, "seed": 1, "options": {"dev": true}}'
    echo '{"frame": 130, "pointer": [243, 240], "keyTap": ["S"]}'
    echo '{"frame": 133, "pointer": [297, 239], "keyTap": ["S"]}'
    echo '{"frame": 136, "pointer": [431, 303], "keyTap": ["S"]}'
    local frame=140 first=1
    for p in "$@"; do
        if [ $first = 1 ]; then echo "{\"frame\": $frame, \"pointer\": [$p], \"press\": [0]}"; first=0
        else echo "{\"frame\": $frame, \"pointer\": [$p]}"; fi
        frame=$((frame + 4))
    done
    [ $first = 0 ] && echo "{\"frame\": $frame, \"release\": [0]}"
    echo "{\"frame\": $end, \"end\": true}"
}

shot() { # name, scenario file
    xvfb-run -a -s "-screen 0 1024x1280x24" "$root/src/Vellite/bin/Debug/net10.0/vellite" \
        --replay "$2" --screenshot "$root/docs/$1.png" --data-dir "$work/data-$1" >/dev/null 2>&1
    echo "docs/$1.png"
}

scenario 139 >"$work/specials.jsonl"
scenario 186 "137, 248" "163, 245" "190, 243" "216, 241" "243, 240" "245, 240" >"$work/lightning.jsonl"
scenario 182 "403, 249" "417, 276" "431, 303" "446, 334" "461, 364" "462, 366" >"$work/flower.jsonl"
scenario 182 "297, 239" "323, 241" "350, 243" "364, 220" "377, 197" "378, 196" >"$work/bomb.jsonl"
shot specials "$work/specials.jsonl"
shot specials-lightning "$work/lightning.jsonl"
shot specials-flower "$work/flower.jsonl"
shot specials-bomb "$work/bomb.jsonl"
