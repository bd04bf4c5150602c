#!/usr/bin/env bash
# Runs benchmarks.
#   scripts/bench.sh [NAME...]   BenchmarkDotNet benchmarks by filter (NAME such as '*Settings*'; none: all)
#   scripts/bench.sh fluid       the fluid step for velocity grids 128 and 256, colour sides 512 and 1024 and
#                                10 and 20 Jacobi pairs (median step, the step in full-screen copies of the
#                                colour field, peak memory; each configuration in a process of its own), then
#                                a scripted spray stroke in the FluidSandbox scene at 540x960 (median and
#                                95th-percentile frame times). Its last line is one JSON object with every figure.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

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

joined=$(IFS=,; echo "${steps[*]}")
echo "{\"fluidSteps\":[${joined}],\"sandboxSpray\":${frames}}"
