#!/usr/bin/env bash
# The engine against the bare raylib program, under Xvfb: for each window size, RUNS pairs of
# runs (engine run i writes the frame that bare run i draws), then the medians and the ratio.
#   bench/Morvane.Bench.Window/compare.sh                       # 3 runs at 1280x720 and 320x180
#   SIZES=1280x720 RUNS=5 COMMON="--no-msaa" ENGINE="--hide-ui" bench/Morvane.Bench.Window/compare.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
bin="$here/bin/Release/net10.0/Morvane.Bench.Window"
RUNS="${RUNS:-3}"
SIZES="${SIZES:-1280x720 320x180}"
COMMON="${COMMON:-}"
ENGINE="${ENGINE:-}"
BARE="${BARE:-}"
OUT="${OUT:-/tmp/morvane-window-bench}"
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
    run "$OUT/engine-$size-$i.log" "$bin" engine --size "$size" --dump "$OUT/scene-$size-$i.bin" --tag "run$i" $COMMON $ENGINE
    # shellcheck disable=SC2086
    run "$OUT/bare-$size-$i.log" "$bin" bare --size "$size" --scene "$OUT/scene-$size-$i.bin" --tag "run$i" $COMMON $BARE
  done
done
python3 - "$results" <<'PY'
import statistics, sys
rows = []
for line in open(sys.argv[1]):
    kv = dict(p.split('=', 1) for p in line.split()[1:] if '=' in p)
    rows.append(kv)
sizes = []
for r in rows:
    if r['size'] not in sizes:
        sizes.append(r['size'])
print()
print('| Size | Engine ms (fps), median of runs | Bare ms (fps), median of runs | Overhead (engine/bare - 1) | Engine: backend draw ms | Engine: rest of the frame ms | Mesh draws per frame engine / bare |')
print('|---|---:|---:|---:|---:|---:|---:|')
for s in sizes:
    e = [r for r in rows if r['size'] == s and r['mode'] == 'engine']
    b = [r for r in rows if r['size'] == s and r['mode'] == 'bare']
    em = statistics.median(float(r['mean_ms']) for r in e)
    bm = statistics.median(float(r['mean_ms']) for r in b)
    bd = statistics.median(float(r['backend_ms']) for r in e)
    md = statistics.median(float(r['meshes_per_frame']) for r in e)
    dd = statistics.median(float(r['draws']) for r in b)
    rest = statistics.median(float(r['mean_ms']) - float(r['backend_ms']) for r in e)
    print(f"| {s} | {em:.2f} ({1000/em:.1f}) | {bm:.2f} ({1000/bm:.1f}) | {(em/bm-1)*100:+.1f} % | {bd:.2f} | {rest:.2f} | {md:.0f} / {dd:.0f} |")
PY
