#!/bin/bash
# Frame times of the windowed store under the software renderer: the game in a virtual X display at
# 1280x720 (Mesa llvmpipe), the store stocked and opened by the developer key with up to 40 customers,
# the player behind the counter looking at the store floor. The game writes its frame-time figures
# (mean, 95th and 99th percentile, worst) to its log when it quits; this prints them.
#
#   bench/windowed-store.sh [OUTDIR] [game options...]     (from the project root, after 'dotnet build -c Release')
#
# BENCH_DLL names another build of the game (say a copy of the build before a change) to measure;
# BASELINE_DLL, when set, is measured first and its figures are printed beside this build's, one run
# after the other, so both see much the same load on the machine.
# The figures count the frames from MEASURE_FROM seconds after the start (default 75: loading and the
# crowd coming in are left out) for MEASURE_FOR seconds (default 45).
# The log also gives the mean time of each pass of the drawing (shadows, sky, gathering, opaque, blended,
# world systems, held view, overlay, present) and of the frame-rate cap's wait after presenting. Those are
# submission times: the software renderer does most of its work when the frame is presented. The cap keeps
# a steady timeline, so the mean frame stays at the cap's length while the frames' own work fits in it on
# average; the 95th and 99th percentiles and the worst frame show the frames that do not fit. BRINDLEMOOR_SYNC_PASSES=1 waits for the driver at the
# end of each pass, so each pass's time holds its rasterising (the frame is slower then: use it to find
# where a frame goes, not for the frame figures).
# It also prints the CPU time a frame takes on the game's main thread and on the software renderer's
# threads (llvmpipe-N), read from /proc over the measured seconds: on a machine shared with other work
# the frame times follow the load, while these follow what the frame costs.
set -u
OUT=${1:-out/bench-windowed-store}; shift $(( $# > 0 ? 1 : 0 ))
if [ -n "${BASELINE_DLL:-}" ]; then
  BASE=$(BENCH_DLL="$BASELINE_DLL" BASELINE_DLL= "$0" "$OUT/before" "$@" | tail -1)
  AFTER=$(BASELINE_DLL= "$0" "$OUT/after" "$@" | tail -1)
  echo "before: $BASE"
  echo "after:  $AFTER"
  exit 0
fi
DLL=${BENCH_DLL:-src/Brindlemoor/bin/Release/net10.0/Brindlemoor.dll}
FROM=${MEASURE_FROM:-75}; FOR=${MEASURE_FOR:-45}
[ -f "$DLL" ] || { echo "no $DLL: build with 'dotnet build src/Brindlemoor -c Release' first" >&2; exit 2; }
command -v Xvfb > /dev/null && command -v xdotool > /dev/null || { echo "needs Xvfb and xdotool" >&2; exit 2; }
rm -rf "$OUT"; mkdir -p "$OUT"
export LIBGL_ALWAYS_SOFTWARE=1
for n in $(seq 130 160); do [ -e "/tmp/.X$n-lock" ] || { DISP=":$n"; break; }; done
Xvfb "$DISP" -screen 0 1280x720x24 > /dev/null 2>&1 & XPID=$!
trap 'kill $GPID $XPID 2> /dev/null' EXIT
sleep 1
export DISPLAY=$DISP
echo "load before: $(uptime)" | tee "$OUT/load.txt"
dotnet "$DLL" --data-dir "$OUT/data" --scene GameplayScene --dev --start-pose 51.5,-17.6 --customers 40 \
  --frame-stats-skip "$FROM" --quit-after $((FROM + FOR)) "$@" > "$OUT/game.log" 2>&1 & GPID=$!
key() { xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; }
# Clock ticks the game's main thread and the renderer's threads have run: "main rasteriser".
cpu_ticks() {
  local main=0 rast=0 t st
  for t in /proc/$GPID/task/*; do
    st=$(sed 's/.*) //' "$t/stat" 2> /dev/null) || continue
    set -- $st
    if [ "${t##*/}" = "$GPID" ]; then main=$(( main + ${12} + ${13} ))
    elif grep -q '^llvmpipe' "$t/comm" 2> /dev/null; then rast=$(( rast + ${12} + ${13} )); fi
  done
  echo "$main $rast"
}
( sleep $((FROM + 2)); cpu_ticks > "$OUT/cpu.start"; date +%s.%N >> "$OUT/cpu.start"
  sleep $((FOR - 4)); cpu_ticks > "$OUT/cpu.end"; date +%s.%N >> "$OUT/cpu.end" ) &
# Wait for the store (the player is placed once it has loaded), then stock it, open it and face the floor.
for _ in $(seq 1 120); do grep -q "\[DEV\] The player starts at" "$OUT/game.log" 2> /dev/null && break; sleep 1; done
sleep 4
# A new game opens the store-name keyboard over the entrance: Done keeps the name and gives the view back.
xdotool mousemove 889 637; sleep 0.05; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 2
key F6; sleep 1.5; key Return; sleep 1
xdotool mousemove_relative -- 1800 120
# A picture of the measured view, when ImageMagick is there (the newer build shows its figures with --show-fps).
if command -v import > /dev/null; then
  sleep $((FROM + FOR * 3 / 4 - 50)); kill -0 $GPID 2> /dev/null && import -window root "$OUT/store.png"
fi
wait $GPID
echo "load after:  $(uptime)" | tee -a "$OUT/load.txt"
grep "customers in the store" "$OUT/game.log" | tail -1
grep "Frame passes" "$OUT/game.log" | tail -1
LINE=$(grep "Frame times:" "$OUT/game.log" | tail -1)
[ -n "$LINE" ] || { echo "no frame times in $OUT/game.log" >&2; exit 1; }
if [ -s "$OUT/cpu.start" ] && [ -s "$OUT/cpu.end" ]; then
  # The measured frames spread evenly over the measured seconds: those between the two readings are their share.
  FRAMES=$(echo "$LINE" | grep -o "[0-9]* frames" | head -1 | cut -d' ' -f1)
  awk -v frames="$FRAMES" -v span="$FOR" -v hz="$(getconf CLK_TCK)" 'NR == FNR { a[FNR] = $0; next } { b[FNR] = $0 }
    END { split(a[1], s); split(b[1], e); secs = b[2] - a[2]; n = frames * secs / span
          if (n > 0) printf "CPU per frame: main thread %.1f ms, renderer threads %.1f ms\n", (e[1] - s[1]) * 1000 / hz / n, (e[2] - s[2]) * 1000 / hz / n }' \
    "$OUT/cpu.start" "$OUT/cpu.end" | tee "$OUT/cpu.txt"
fi
CPU=$(sed 's/^CPU per frame: //' "$OUT/cpu.txt" 2> /dev/null)
echo "$LINE ($(grep "customers in the store" "$OUT/game.log" | tail -1 | grep -o "[0-9]* customers"); load $(awk -F'load average: ' '{print $2}' "$OUT/load.txt" | cut -d, -f1 | paste -sd' ' | sed 's/ / then /')${CPU:+; CPU per frame: $CPU})"
