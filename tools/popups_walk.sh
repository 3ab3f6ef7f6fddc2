#!/bin/bash
# Walks the menus in a window under a virtual X server with the mouse (a replayed input), on a
# player store with a flower boost and 60 gems: the map's play menu on level 1 with the flower
# taken along, play, pause, the settings (music muted), resume, run out of moves (the developer
# key L leaves one move, then a chain), go on for gems, quit from the pause menu (a life), retry,
# win (the developer key W), the completion menu counting up, back to the map, level 2's play
# menu. Prints the states the level went through and the store at the end; the last picture is
# /tmp/vellite-walk.png.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
keep=${KEEP:-}
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null
tap() { echo "{\"frame\": $1, \"pointer\": [$2], \"press\": [0], \"release\": [0]}"; }
key() { echo "{\"frame\": $1, \"keyTap\": [\"$2\"]}"; }
{
    echo '{"format": "vellite-input", "version": 1, "reference": [540, 960], "delta": 0.016666668, "level": null, "seed": 1, "options": {"dev": true}}'
    tap 60 "327, 175"        # level 1 on the map: its play menu
    tap 110 "130, 390"       # the flower boost
    tap 150 "270, 250"       # Play
    tap 420 "58, 54"         # pause
    tap 470 "270, 358"       # the settings
    tap 520 "110, 445"       # mute the music
    tap 560 "270, 315"       # Done
    tap 600 "270, 450"       # Resume
    key 640 L                # one move left
    echo '{"frame": 650, "pointer": [137, 248], "press": [0]}'
    echo '{"frame": 654, "pointer": [163, 245]}'
    echo '{"frame": 658, "pointer": [190, 243]}'
    echo '{"frame": 662, "pointer": [216, 241]}'
    echo '{"frame": 666, "release": [0]}'
    tap 900 "270, 418"       # go on: +5 moves for 12 gems
    tap 960 "58, 54"         # pause
    tap 1010 "270, 270"      # Quit level — costs a life
    tap 1070 "270, 380"      # Retry
    key 1400 W               # won
    tap 2000 "270, 360"      # Continue: back to the map
    echo '{"frame": 2300, "end": true}'
} >"$work/walk.jsonl"
mkdir -p "$work/data"
cat >"$work/data/settings.json" <<'JSON'
{ "vellite-store": 1, "int": { "Lauched": 1, "Lifes": 5, "Gems": 60, "Music": 10, "Sound": 10, "TutorialCheck": 10, "Flower": 2 }, "float": {}, "string": {} }
JSON
xvfb-run -a -s "-screen 0 1024x1280x24" "$root/src/Vellite/bin/Debug/net10.0/vellite" \
    --replay "$work/walk.jsonl" --screenshot /tmp/vellite-walk.png --data-dir "$work/data" --verbose 2>"$work/err.txt" >/dev/null || true
cp "$work/data/vellite.log" /tmp/vellite-walk.log
grep -E "^(Map|PrepareGame|Playing|Pause|PreFailed|GameOver|PreWinAnimations|Win|WaitAfterClose)$" "$work/data/vellite.log" | uniq | tr '\n' ' '; echo
grep -iE "exception|error" "$work/data/vellite.log" | head -5 || true
cat "$work/data/settings.json"
