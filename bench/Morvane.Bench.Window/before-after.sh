#!/usr/bin/env bash
# Two builds of the window bench (BEFORE and AFTER: bin/Release/net10.0 folders) in turns, so both
# see the same machine load: the busy wave (30 zombies, the rifle firing) at both sizes, with and
# without multisampling, RUNS runs each; then the medians side by side with the load averages.
#   BEFORE=/tmp/old/net10.0 AFTER=bench/Morvane.Bench.Window/bin/Release/net10.0 OUT=/tmp/ba bench/Morvane.Bench.Window/before-after.sh
set -euo pipefail
BEFORE="${BEFORE:?the bench build to compare against}"
AFTER="${AFTER:?the bench build to measure}"
RUNS="${RUNS:-3}"
SIZES="${SIZES:-1280x720 1920x1080}"
SECONDS_PER_RUN="${SECONDS_PER_RUN:-10}"
OUT="${OUT:-/tmp/morvane-before-after}"
mkdir -p "$OUT"
results="$OUT/results.txt"
: > "$results"
run() {
  local side="$1" bin="$2" log="$3"; shift 3
  for attempt in 1 2 3; do
    local load
    load="$(cut -d' ' -f1 /proc/loadavg)"
    xvfb-run -a -s "-screen 0 1920x1080x24" "$bin/Morvane.Bench.Window" engine --seconds "$SECONDS_PER_RUN" "$@" > "$log" 2>&1 || true
    if grep -q '^RESULT' "$log"; then
      echo "$(grep '^RESULT' "$log") side=$side load=$load" | tee -a "$results"
      return 0
    fi
    echo "attempt $attempt gave no result: $(tail -n 1 "$log")" >&2
    sleep 2
  done
}
for size in $SIZES; do
  for msaa in on off; do
    flag=""
    [ "$msaa" = off ] && flag="--no-msaa"
    for i in $(seq 1 "$RUNS"); do
      # shellcheck disable=SC2086
      run before "$BEFORE" "$OUT/before-$size-$msaa-$i.log" --size "$size" --tag "run$i" $flag
      # shellcheck disable=SC2086
      run after "$AFTER" "$OUT/after-$size-$msaa-$i.log" --size "$size" --tag "run$i" $flag
    done
  done
done
python3 - "$results" <<'PY'
import statistics, sys
rows = [dict(p.split('=', 1) for p in line.split()[1:] if '=' in p) for line in open(sys.argv[1])]
print()
print('| Window | MSAA | Before: median ms (fps) | After: median ms (fps) | Before: mesh draws / triangles | After: mesh draws / triangles | Load averages (before; after) |')
print('|---|---|---:|---:|---:|---:|---|')
keys = []
for r in rows:
    k = (r['size'], r['msaa'])
    if k not in keys:
        keys.append(k)
for k in keys:
    def side(s):
        g = [r for r in rows if (r['size'], r['msaa']) == k and r['side'] == s]
        med = statistics.median(float(r['median_ms']) for r in g)
        d = statistics.median(float(r['meshes_per_frame']) for r in g)
        t = statistics.median(float(r['mesh_triangles_per_frame']) for r in g)
        loads = ', '.join(r['load'] for r in g)
        return med, d, t, loads
    b, a = side('before'), side('after')
    print(f"| {k[0].replace('x', '×')} | {'on' if k[1] == 'True' else 'off'} | {b[0]:.1f} ({1000/b[0]:.0f}) | {a[0]:.1f} ({1000/a[0]:.0f}) | {b[1]:.0f} / {b[2]:,.0f} | {a[1]:.0f} / {a[2]:,.0f} | {b[3]}; {a[3]} |")
PY
