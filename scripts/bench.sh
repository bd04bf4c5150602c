#!/usr/bin/env bash
# Runs benchmarks.
#   scripts/bench.sh [NAME...]   BenchmarkDotNet benchmarks by filter (NAME such as '*Settings*'; none: all)
#   scripts/bench.sh fluid       the fluid step for velocity grids 128 and 256, colour sides 512 and 1024 and
#                                10 and 20 Jacobi pairs (median step, the step in full-screen copies of the
#                                colour field, the undo copy of a stroke's start, peak memory; each
#                                configuration in a process of its own), then
#                                a scripted spray stroke in the FluidSandbox scene at 540x960 (median and
#                                95th-percentile frame times), then the game's shipped step at velocity 256,
#                                colour 1024 between two runs of the peer (PEER_DIR, default ../shared/bench-peer)
#                                and on 7 and 3 renderer threads ("game"). Its last line is one JSON object with
#                                every figure.
#   scripts/bench.sh paint [N]   N scripted paintings of "Airplane" in one process (default 20) at 540x960:
#                                median and worst frame times of the whole run and of the dips alone, memory
#                                after the first and the last painting and its peak. Last line: one JSON object.
#   scripts/bench.sh dip         for every model: one frame of the dive's water deformation at n = 50, the
#                                outline scan, the transfer onto all painted parts and the dilation of one
#                                512x512 texture (BenchmarkDotNet medians). Its last line is one JSON object.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

if [ "${1:-}" = "paint" ]; then
  count="${2:-20}"
  dotnet build "$root/bench/Tintwork.Bench" -c Release -nologo -v q >/dev/null
  bench="$root/bench/Tintwork.Bench/bin/Release/net10.0/Tintwork.Bench.dll"
  work=$(mktemp -d)
  trap 'rm -rf "$work"' EXIT
  # One painting as a player does it: turn the model, three colours, a swirl, two stamps, dip, save.
  painting() {
    cat <<'SCRIPT'
wait-scene PaintingScene
wait 0.5
drag 380 640 700 700 0.5
tap startPaintingButton
wait 0.3
tap Spray#0
drag 260 850 820 1000 0.6
tap Spray#3
drag 260 1150 820 900 0.6
tap Spray#5
drag 540 780 540 1250 0.6
tap startDippingButton
drag 300 900 800 1150 0.8
tap startDippingButton
tap-at 420 980
tap-at 660 1080
tap startDippingButton
wait-object saveResultButton
wait 0.5
tap saveResultButton
wait-scene HomeScene
SCRIPT
  }
  {
    echo "wait-object closeButton"
    echo "tap closeButton"
    for i in $(seq "$count"); do
      painting
      # The home screen greets a new player once, and a shelf just filled pays its reward: both are closed.
      if [ "$i" -eq 1 ] || [ $((i % 12)) -eq 0 ]; then echo "wait-object closeButton"; echo "wait 0.5"; echo "tap closeButton"; fi
    done
    # The last painting is measured once the home screen has settled (1.5 s and no dialog).
    echo "wait 3"
    echo "quit"
  } >"$work/paint.txt"
  "$root/scripts/run.sh" --dev --scene Painting Airplane "$count" --window 540x960 --time-scale 2 --data-dir "$work/data" \
    --script "$work/paint.txt" --frame-times "$work/frames.txt" >"$work/log.txt"
  # BENCH_KEEP=DIR keeps the game's log and frame times for a closer look.
  if [ -n "${BENCH_KEEP:-}" ]; then mkdir -p "$BENCH_KEEP"; cp "$work/log.txt" "$work/frames.txt" "$BENCH_KEEP/"; fi
  # The first second (start-up, shaders being built) is left out.
  dotnet "$bench" paint-stats "$work/frames.txt" "$work/log.txt" 60
  exit $?
fi

if [ "${1:-}" = "dip" ]; then
  exec dotnet run -c Release --project "$root/bench/Tintwork.Bench" -- dip
fi

if [ "${1:-}" != "fluid" ]; then
  filter=("$@")
  [ ${#filter[@]} -eq 0 ] && filter=('*')
  exec dotnet run -c Release --project "$root/bench/Tintwork.Bench" -- --filter "${filter[@]}"
fi

display=()
if [ -z "${DISPLAY:-}" ]; then
  "$root/scripts/ensure-display-deps.sh"
  display=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
dotnet build "$root/bench/Tintwork.Bench" -c Release -nologo -v q >/dev/null
bench="$root/bench/Tintwork.Bench/bin/Release/net10.0/Tintwork.Bench.dll"

steps=()
for grid in 128 256; do
  for side in 512 1024; do
    for jacobi in 10 20; do
      line=$("${display[@]}" dotnet "$bench" fluid-step "$grid" "$side" "$jacobi" | tail -n 1)
      echo "$line"
      steps+=("$line")
    done
  done
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat >"$work/spray.txt" <<'SCRIPT'
wait 1
drag 300 800 780 1150 3
drag 780 800 300 1150 3
drag 540 700 540 1250 3
quit
SCRIPT
"$root/scripts/run.sh" --dev --scene FluidSandbox --window 540x960 --time-scale 1 --data-dir "$work/data" \
  --script "$work/spray.txt" --frame-times "$work/frames.txt" >/dev/null
# The first second (start-up, shaders being built) is left out: 60 frames at the least.
frames=$(dotnet "$bench" frame-stats "$work/frames.txt" 60 | tail -n 1)
echo "sandbox spray stroke at 540x960: $frames"

# The game's own step (authored settings at velocity 256, colour 1024) between two runs of the peer, so that
# the ratio holds on a machine whose load changes; then the same step on fewer renderer threads.
peer_dir="${PEER_DIR:-$root/../shared/bench-peer}"
peer() {
  if [ -x "$peer_dir/run-peer.sh" ]; then (cd "$peer_dir" && PEER_CONFIGS="256:1024:20" ./run-peer.sh | tail -n 1); else echo "-"; fi
}
[ -x "$peer_dir/run-peer.sh" ] || echo "no peer at $peer_dir (PEER_DIR): the game's step is measured alone" >&2
load=$(cut -d ' ' -f 1 /proc/loadavg)
peer_before=$(peer)
game=$("${display[@]}" dotnet "$bench" fluid-game 256 1024 | tail -n 1)
peer_after=$(peer)
echo "game step: $game"
threads=()
for count in 7 3; do
  threads+=("$count=$(LP_NUM_THREADS=$count "${display[@]}" dotnet "$bench" fluid-game 256 1024 | tail -n 1)")
done
summary=$(dotnet "$bench" fluid-summary "$game" "$peer_before" "$peer_after" "$load" "${threads[@]}" | tail -n 1)
echo "game against the peer: $summary"

joined=$(IFS=,; echo "${steps[*]}")
echo "{\"fluidSteps\":[${joined}],\"sandboxSpray\":${frames},\"game\":${summary}}"
