#!/bin/bash
# Plays levels with the auto-player over seeds (in parallel) and prints the outcome of each run and
# the win rate per level. Usage: tools/autoplay_rates.sh ["1 2 3"] ["1 2 ... 10"] [out dir]
set -u
levels=${1:-"1 2 3"}
seeds=${2:-"1 2 3 4 5 6 7 8 9 10"}
out=${3:-$(mktemp -d)}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Vellite" -c Release -v q -nologo >/dev/null || exit 1
exe="$root/src/Vellite/bin/Release/net10.0/vellite"
mkdir -p "$out"
for l in $levels; do
  for s in $seeds; do
    ( "$exe" --headless --level "$l" --autoplay --seed "$s" --seconds 300 --report "$out/l$l-s$s.json" \
        --data-dir "$out/data-l$l-s$s" >"$out/l$l-s$s.log" 2>&1 ) &
    while [ "$(jobs -r | wc -l)" -ge "$(nproc)" ]; do sleep 0.2; done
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
              f"exceptions {len(r['exceptions'])} escaped {len(r['escaped'])} p99 {r['frameMs']['p99']:.2f} ms")
    if runs:
        p99.sort()
        print(f"level {l}: won {wins}/{runs}, frameMs.p99 median {p99[len(p99)//2]:.2f} ms, worst {p99[-1]:.2f} ms")
PY
