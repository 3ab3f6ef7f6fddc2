#!/bin/bash
# Walks the menus with the mouse and takes the menus' pictures under docs/. `vellite walk` plays the
# walk on the headless host and records its input: level 1's play menu with the flower boost, pause,
# the settings (music muted, the sound slider dragged), resume, aimless chains until the moves run
# out, going on for gems, the hammer, a second loss given up, a retry, a win by the auto-player
# with the completion menu counting up, back to the map, level 2 and out of it again; every step
# checks the state and the store. The recording is then replayed in a window under a virtual X
# server, whole and cut short at each picture's frame (three windows at a time), and the store at
# the end of the window's walk is compared with the headless one's.
#   docs/popup-play.png      the play menu on level 1 with the flower boost chosen,
#   docs/popup-pause.png     the pause menu,
#   docs/popup-settings.png  the settings with the music muted,
#   docs/popup-go-on.png     the offer to go on once the moves ran out,
#   docs/boost-hammer.png    the hammer striking a jewel,
#   docs/popup-failed.png    the failed menu after giving up,
#   docs/popup-complete.png  the completion menu counting up.
# Usage: tools/popups_walk.sh [seed]     (KEEP=DIR keeps the recording, the stores and the logs there)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
seed=${1:-1}
work=${KEEP:-$(mktemp -d)}
mkdir -p "$work"
[ -n "${KEEP:-}" ] || trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null
exe="$root/src/Vellite/bin/Debug/net10.0/vellite"

store() { # a fresh copy of the walk's starting store in folder $1
    mkdir -p "$1"
    cat >"$1/settings.json" <<'JSON'
{ "vellite-store": 1, "int": { "Lauched": 1, "Lifes": 5, "Gems": 60, "Music": 10, "Sound": 10, "TutorialCheck": 100, "Flower": 2, "Hammer": 1 }, "float": {}, "string": {} }
JSON
}

store "$work/headless"
"$exe" walk --seed "$seed" --data-dir "$work/headless" --record "$work/walk.jsonl" | tee "$work/walk.txt"

cut() { # recording cut short at frame $1 into $2
    python3 - "$work/walk.jsonl" "$1" "$2" <<'PY'
import json, sys
src, last, out = sys.argv[1], int(sys.argv[2]), sys.argv[3]
with open(src) as f, open(out, "w") as o:
    for i, line in enumerate(f):
        d = json.loads(line)
        if i == 0 or (d.get("frame", 0) <= last and not d.get("end")): o.write(line)
    o.write(json.dumps({"frame": last, "end": True}) + "\n")
PY
}

window() { # name, recording, picture
    store "$work/window-$1"
    xvfb-run -a -s "-screen 0 1024x1280x24" "$exe" --replay "$2" --screenshot "$3" --data-dir "$work/window-$1" \
        >"$work/window-$1.out" 2>&1 || echo "the window's replay of $1 failed: $work/window-$1.out"
}

window walk "$work/walk.jsonl" /tmp/vellite-walk.png &
while read -r _ name frame; do
    [ "$name" = walk-end ] && continue
    cut "$frame" "$work/$name.jsonl"
    window "$name" "$work/$name.jsonl" "$root/docs/$name.png" &
    while [ "$(jobs -r | wc -l)" -ge 3 ]; do sleep 0.5; done
    echo "docs/$name.png (frame $frame)"
done < <(grep '^picture ' "$work/walk.txt")
wait

echo "states of the window's walk: $(grep -oE ' (Map|PrepareGame|Playing|Pause|PreFailed|GameOver|PreWinAnimations|Win)$' "$work/window-walk/vellite.log" | uniq | tr -d ' ' | tr '\n' ' ')"
python3 - "$work/headless/settings.json" "$work/window-walk/settings.json" <<'PY'
import json, sys
keys = ["Lifes", "Gems", "Flower", "Hammer", "Level.001.StarsCount", "Score1", "OpenLevel", "Music", "MusicTemp", "Sound"]
a, b = (json.load(open(f))["int"] for f in sys.argv[1:])
for k in keys: print(f"  {k:<22} headless {a.get(k)!s:<6} window {b.get(k)!s:<6}{'' if a.get(k) == b.get(k) else '  DIFFERENT'}")
sys.exit(0 if all(a.get(k) == b.get(k) for k in keys) else 1)
PY
echo "the window's walk ends on the map: /tmp/vellite-walk.png"
