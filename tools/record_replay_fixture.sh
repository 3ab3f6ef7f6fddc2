#!/bin/bash
# Records the replay fixture of the tests again: level 1 auto-played for 20 s of game time in a
# real window under a virtual X server, with its run report. Run it when the game's behaviour
# changed on purpose and the replay test says the fixture no longer gives its report.
# Usage: tools/record_replay_fixture.sh [seed]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
seed=${1:-3}
out="$root/tests/Vellite.Tests/Replays"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build "$root/src/Vellite" -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1024x1280x24" "$root/src/Vellite/bin/Debug/net10.0/vellite" \
    --level 1 --autoplay --seed "$seed" --seconds 20 --data-dir "$data" \
    --record "$out/level1-window.jsonl" --report "$out/level1-window.report.json"
echo "recorded $(wc -l <"$out/level1-window.jsonl") lines into $out/level1-window.jsonl"
