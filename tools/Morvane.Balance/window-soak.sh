#!/usr/bin/env bash
# The real program in a virtual X display with random input for MINUTES (default 30): mouse
# moves, clicks (not on the main menu's Quit button), the wheel, movement and gun keys, Enter,
# Escape, Tab. Every three minutes it leaves the game through the in-game menu (Escape, M, the
# advert) and continues it from the main menu (Enter). The window is 1280x720. Every 30 s it
# writes the program's resident memory; the game logs its frame time every 5 s; at the end the
# errors in the game's log, the games entered and the frame time per 5 minutes. Run from the
# repository:
#   tools/Morvane.Balance/window-soak.sh [MINUTES] [OUT_DIR]
set -euo pipefail
minutes=${1:-30}
out=${2:-/tmp/morvane-window-soak}
mkdir -p "$out"
data="$out/data"
rm -rf "$data"
dotnet build -c Release src/Morvane.App >/dev/null
# A saved game of the second wave, played by the bot headless, so that the main menu has a game
# to continue from the start.
dotnet run -c Release --project tools/Morvane.Balance -- play --skill good --seed 3 --waves 2 --keep-save "$data" >/dev/null
app=$(ls src/Morvane.App/bin/Release/net*/Morvane.dll | head -1)

xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  set -u
  minutes=$1; out=$2; data=$3; app=$4
  dotnet "$app" --data-dir "$data" --log-fps >"$out/console.log" 2>&1 &
  pid=$!
  sleep 15
  win=$(xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -1 || true)
  end=$(( $(date +%s) + minutes * 60 ))
  next=0
  cycle=$(( $(date +%s) + 180 ))
  keys=(w a s d r 1 2 space Escape Tab e Return)
  : >"$out/memory.tsv"
  while [ "$(date +%s)" -lt "$end" ] && kill -0 "$pid" 2>/dev/null; do
    now=$(date +%s)
    if [ "$now" -ge "$next" ]; then
      echo -e "$now\t$(awk "/VmRSS/ {print \$2}" /proc/$pid/status)" >>"$out/memory.tsv"
      next=$(( now + 30 ))
    fi
    if [ "$now" -ge "$cycle" ]; then
      # Leave and continue: Escape opens the in-game menu (or first closes what is open, so it
      # is tried again), M presses its Main menu button (or the end screen'"'"'s), the advert ends
      # by itself after 5 s, Enter on the main menu continues the saved game (or starts anew).
      menus=$(grep -c "Scene .MainMenu. is active" "$data/Logs/morvane.log" || true)
      for try in 1 2 3; do
        xdotool key Escape; sleep 1; xdotool key m; sleep 8
        [ "$(grep -c "Scene .MainMenu. is active" "$data/Logs/morvane.log" || true)" -gt "$menus" ] && break
      done
      xdotool key Return; sleep 5
      cycle=$(( $(date +%s) + 180 ))
      continue
    fi
    case $(( RANDOM % 6 )) in
      0) xdotool mousemove_relative -- $(( RANDOM % 81 - 40 )) $(( RANDOM % 41 - 20 )) ;;
      1) x=$(( RANDOM % 1280 )); y=$(( RANDOM % 720 ))
         # Not on the Quit button of the main menu, which would end the soak.
         if [ "$x" -lt 480 ] || [ "$x" -gt 800 ] || [ "$y" -lt 450 ] || [ "$y" -gt 530 ]; then xdotool mousemove "$x" "$y" click 1; fi ;;
      2) xdotool click $(( RANDOM % 2 + 4 )) ;;
      3) k=${keys[$(( RANDOM % ${#keys[@]} ))]}; if [ "$k" != Escape ] || [ $(( RANDOM % 4 )) -eq 0 ]; then xdotool key "$k"; fi ;;
      *) xdotool keydown w sleep 0.4 keyup w ;;
    esac
    sleep 0.1
  done
  alive=no; kill -0 "$pid" 2>/dev/null && alive=yes
  echo "$alive" >"$out/alive"
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
' _ "$minutes" "$out" "$data" "$app"

errors=$( (grep -c -E "\[(Error|Critical)\]|Unhandled" "$data/Logs/morvane.log" "$out/console.log" 2>/dev/null || true) | awk -F: '{s+=$2} END {print s+0}')
echo "ran ${minutes} min; program alive at the end: $(cat "$out/alive"); errors logged: $errors"
echo "resident memory (kB) first, last: $(head -1 "$out/memory.tsv" | cut -f2), $(tail -1 "$out/memory.tsv" | cut -f2) over $(wc -l <"$out/memory.tsv") samples"
echo "games continued from a save: $(grep -c "Saved game restored" "$data/Logs/morvane.log" 2>/dev/null || true); waves captured: $(grep -c "Game captured" "$data/Logs/morvane.log" 2>/dev/null || true)"
echo "managed heap (MB) first, last: $(grep -o "managed heap [0-9.]*" "$data/Logs/morvane.log" | head -1 | cut -d" " -f3), $(grep -o "managed heap [0-9.]*" "$data/Logs/morvane.log" | tail -1 | cut -d" " -f3)"
# Frame time per 5 minutes of the run, from the game's own FPS lines (ms per frame: median of each block).
grep -o "([0-9.]* ms per frame)" "$data/Logs/morvane.log" | tr -d "(" | awk '{print $1}' \
  | awk '{b=int((NR-1)/60); print b "\t" $1}' | sort -k1,1n -k2,2g \
  | awk -F'\t' '{v[$1, ++n[$1]]=$2} END {for (b=0; b in n; b++) printf "minutes %d-%d: median %.2f ms per frame over %d samples\n", b*5, b*5+5, v[b, int((n[b]+1)/2)], n[b]}' \
  | tee "$out/frametime.txt"
