#!/bin/bash
# Plays levels with the auto-player over seeds (in parallel) and prints the outcome of each run and
# the win rate per level. Usage: tools/autoplay_rates.sh ["1 2 3"] ["1 2 ... 10"] [out dir]
# Without levels it plays every shipped level (each Scenes/levelN.json with its Levels/levelN.json);
# JOBS=N runs at most N at once (default: one per core).
set -u
root=$(cd "$(dirname "$0")/.." && pwd)
shipped() {
  local content="$root/src/Vellite/content" f n
  for f in "$content"/Scenes/level*.json; do
    n=$(basename "$f" .json); n=${n#level}
    [[ $n =~ ^[0-9]+$ && -f "$content/Levels/level$n.json" ]] && echo "$n"
  done | sort -n | tr '\n' ' '
}
levels=${1:-$(shipped)}
seeds=${2:-"1 2 3 4 5 6 7 8 9 10"}
out=${3:-$(mktemp -d)}
dotnet build "$root/src/Vellite" -c Release -v q -nologo >/dev/null || exit 1
exe="$root/src/Vellite/bin/Release/net10.0/vellite"
mkdir -p "$out"
for l in $levels; do
  for s in $seeds; do
    ( "$exe" --headless --level "$l" --autoplay --seed "$s" --seconds 300 --report "$out/l$l-s$s.json" \
        --data-dir "$out/data-l$l-s$s" >"$out/l$l-s$s.log" 2>&1 ) &
    while [ "$(jobs -r | wc -l)" -ge "${JOBS:-$(nproc)}" ]; do sleep 0.2; done
  done
done
wait
python3 - "$out" $levels <<'PY'
import json, sys, glob
out, levels = sys.argv[1], sys.argv[2:]
for l in levels:
    wins, runs, p99 = 0, 0, []
    for f in sorted(glob.glob(f"{out}/l{l}-s*.json"), key=lambda f: int(f.rsplit('-s', 1)[1][:-5])):
        r = json.load(open(f))
        runs += 1
        wins += r["state"] == "Win"
        p99.append(r["frameMs"]["p99"])
        print(f"level {l} seed {r['seed']:>2}: {r['state']:<16} moves {r['moveID']:>2} limit {r['limit']:>2} "
              f"vellites {r['targetDiamonds']}/{r['totalCollect']} score {r['score']:>5} "
              f"exceptions {len(r['exceptions'])} escaped {len(r['escaped'])} p99 {r['frameMs']['p99']:.2f} ms"
              + "".join(f" {k} {v}" for k, v in r.get("obstacles", {}).items() if v))
    if runs:
        p99.sort()
        print(f"level {l}: won {wins}/{runs}, frameMs.p99 median {p99[len(p99)//2]:.2f} ms, worst {p99[-1]:.2f} ms")
PY
