#!/usr/bin/env bash
# Time from process start to the first main-menu frame (the program logs it), RUNS runs of each
# built program given, in turns, each under its own Xvfb; then the medians.
#   RUNS=10 bench/Morvane.Bench.Window/startup.sh src/Morvane.App/bin/Release/net10.0/Morvane [/other/build/Morvane]
set -euo pipefail
RUNS="${RUNS:-10}"
OUT="${OUT:-/tmp/morvane-startup}"
mkdir -p "$OUT"
: > "$OUT/results.txt"
for i in $(seq 1 "$RUNS"); do
  for program in "$@"; do
    load="$(cut -d' ' -f1 /proc/loadavg)"
    data="$OUT/data-$i"
    rm -rf "$data"
    xvfb-run -a -s "-screen 0 1280x720x24" "$program" --mute --frames 90 --data-dir "$data" > "$OUT/run.log" 2>&1 || true
    s="$(grep -o 'First main-menu frame drawn [0-9.]* s' "$OUT/run.log" | grep -o '[0-9.]*' | head -n 1 || true)"
    echo "$program ${s:-none} $load" | tee -a "$OUT/results.txt"
  done
done
python3 - "$OUT/results.txt" <<'PY'
import statistics, sys
runs = {}
for line in open(sys.argv[1]):
    program, s, load = line.split()
    if s != 'none':
        runs.setdefault(program, []).append((float(s), load))
for program, r in runs.items():
    print(f"{program}: median {statistics.median(x for x, _ in r):.3f} s of {len(r)} runs (min {min(x for x, _ in r):.3f}, max {max(x for x, _ in r):.3f}); load averages {', '.join(l for _, l in r)}")
PY
