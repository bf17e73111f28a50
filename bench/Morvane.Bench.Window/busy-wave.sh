#!/usr/bin/env bash
# The busy wave (30 zombies in view, the rifle firing) in the engine's window at both sizes, with
# and without multisampling, RUNS runs each under Xvfb, then the medians; the load average is
# written next to every run because the machine may be shared.
#   BIN=/path/to/net10.0 OUT=/tmp/bw bench/Morvane.Bench.Window/busy-wave.sh
#   SIZES=1280x720 VARIANTS="--no-msaa" RUNS=5 bench/Morvane.Bench.Window/busy-wave.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
BIN="${BIN:-$here/bin/Release/net10.0}"
RUNS="${RUNS:-3}"
SIZES="${SIZES:-1280x720 1920x1080}"
VARIANTS="${VARIANTS:---msaa --no-msaa}"
ARGS="${ARGS:-}"
OUT="${OUT:-/tmp/morvane-busy-wave}"
mkdir -p "$OUT"
results="$OUT/results.txt"
: > "$results"
for size in $SIZES; do
  for variant in $VARIANTS; do
    flag="$variant"
    [ "$flag" = "--msaa" ] && flag=""
    for i in $(seq 1 "$RUNS"); do
      log="$OUT/engine-$size$variant-$i.log"
      for attempt in 1 2 3; do
        load="$(cut -d' ' -f1 /proc/loadavg)"
        # shellcheck disable=SC2086
        xvfb-run -a -s "-screen 0 1920x1080x24" "$BIN/Morvane.Bench.Window" engine --size "$size" --tag "run$i" $flag $ARGS > "$log" 2>&1 || true
        if grep -q '^RESULT' "$log"; then
          echo "$(grep '^RESULT' "$log") load=$load" | tee -a "$results"
          break
        fi
        echo "attempt $attempt gave no result: $(tail -n 1 "$log")" >&2
        sleep 2
      done
    done
  done
done
python3 - "$results" <<'PY'
import statistics, sys
rows = [dict(p.split('=', 1) for p in line.split()[1:] if '=' in p) for line in open(sys.argv[1])]
keys = []
for r in rows:
    k = (r['size'], r['msaa'])
    if k not in keys:
        keys.append(k)
print()
print('| Size | MSAA | Median ms | Mean ms (fps) | p95 ms | Mesh draws | Triangles | Load averages | B/frame |')
print('|---|---|---:|---:|---:|---:|---:|---|---:|')
for k in keys:
    g = [r for r in rows if (r['size'], r['msaa']) == k]
    med = statistics.median(float(r['median_ms']) for r in g)
    mean = statistics.median(float(r['mean_ms']) for r in g)
    p95 = statistics.median(float(r['p95_ms']) for r in g)
    d = statistics.median(float(r['meshes_per_frame']) for r in g)
    t = statistics.median(float(r['mesh_triangles_per_frame']) for r in g)
    b = max(float(r['bytes_per_frame']) for r in g)
    loads = ', '.join(r['load'] for r in g)
    print(f"| {k[0]} | {'on' if k[1] == 'True' else 'off'} | {med:.1f} | {mean:.1f} ({1000/mean:.1f}) | {p95:.1f} | {d:.0f} | {t:.0f} | {loads} | {b:.0f} |")
PY
