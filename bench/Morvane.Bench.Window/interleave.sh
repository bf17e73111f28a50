#!/usr/bin/env bash
# Engine and bare in turns in one process (see InterleavedRun), under Xvfb: RUNS runs per window
# size, then the medians. Less sensitive to a busy machine than compare.sh's separate processes.
#   bench/Morvane.Bench.Window/interleave.sh                    # 3 runs at 1280x720 and 320x180
#   SIZES=1280x720 ARGS="--hide-ui --no-msaa" bench/Morvane.Bench.Window/interleave.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
bin="$here/bin/Release/net10.0/Morvane.Bench.Window"
RUNS="${RUNS:-3}"
SIZES="${SIZES:-1280x720 320x180}"
ARGS="${ARGS:-}"
OUT="${OUT:-/tmp/morvane-window-bench-interleaved}"
mkdir -p "$OUT"
dotnet build -c Release "$here/Morvane.Bench.Window.csproj" -v quiet -nologo > "$OUT/build.log"
results="$OUT/results.txt"
: > "$results"
# One run under its own Xvfb; tried again (up to 3 times) when it ends without a result, which
# happens when another Xvfb grabs the display number first.
run() {
  local log="$1"; shift
  for attempt in 1 2 3; do
    xvfb-run -a -s "-screen 0 1280x720x24" "$@" > "$log" 2>&1 || true
    if grep -q '^RESULT' "$log"; then
      grep '^RESULT' "$log" | tee -a "$results"
      return 0
    fi
    echo "attempt $attempt of $* gave no result: $(tail -n 1 "$log")" >&2
    sleep 2
  done
  return 1
}
for size in $SIZES; do
  for i in $(seq 1 "$RUNS"); do
    # shellcheck disable=SC2086
    run "$OUT/interleaved-$size-$i.log" "$bin" interleaved --size "$size" --tag "run$i" $ARGS
  done
done
python3 - "$results" <<'PY'
import statistics, sys
rows = [dict(p.split('=', 1) for p in line.split()[1:] if '=' in p) for line in open(sys.argv[1])]
sizes = []
for r in rows:
    if r['size'] not in sizes:
        sizes.append(r['size'])
print()
print('| Size | Engine ms (fps) | Bare ms (fps) | Overhead (engine/bare - 1), median of runs | Runs\' overheads | Engine: backend draw ms | Engine: rest of the frame ms | Mesh draws per frame |')
print('|---|---:|---:|---:|---|---:|---:|---:|')
for s in sizes:
    g = [r for r in rows if r['size'] == s]
    em = statistics.median(float(r['engine_ms']) for r in g)
    bm = statistics.median(float(r['bare_ms']) for r in g)
    ov = statistics.median(float(r['overhead_pct']) for r in g)
    each = ', '.join(f"{float(r['overhead_pct']):+.1f} %" for r in g)
    bd = statistics.median(float(r['backend_ms']) for r in g)
    rest = statistics.median(float(r['engine_ms']) - float(r['backend_ms']) for r in g)
    md = statistics.median(float(r['meshes_per_frame']) for r in g)
    print(f"| {s} | {em:.2f} ({1000/em:.1f}) | {bm:.2f} ({1000/bm:.1f}) | {ov:+.1f} % | {each} | {bd:.2f} | {rest:.2f} | {md:.0f} |")
PY
