#!/usr/bin/env bash
# Plays paintings and kills the game (SIGKILL) at random moments, N times (default 10), checking after each
# run that the store opens, every shelf item has both pictures, every item a run announced is on a shelf and
# the coins match what was paid and earned. Not part of scripts/test.sh: 100 runs take about half an hour.
#   scripts/kill-test.sh [N] [SEED] [TIME_SCALE]
# The last line is one JSON object with the counts; the exit code is 0 only without problems.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs=${1:-10}
seed=${2:-1}
scale=${3:-2}
if [ -z "${DISPLAY:-}" ]; then
  "$root/scripts/ensure-display-deps.sh"
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$runs" "$seed" "$scale"
fi

if ! out=$(dotnet build "$root/src/App/Tintwork.App.csproj" -c Release -nologo -v q 2>&1 && \
           dotnet build "$root/tests/StoreKillProbe/StoreKillProbe.csproj" -c Release -nologo -v q 2>&1); then
  echo "$out" >&2
  exit 1
fi
work=$(mktemp -d /tmp/tintwork-kill-XXXXXX)
trap 'rm -rf "$work"' EXIT
# Copies of the builds, so that building again meanwhile does not change the game under the test.
cp -r "$root/src/App/bin/Release/net10.0" "$work/app"
cp -r "$root/tests/StoreKillProbe/bin/Release/net10.0" "$work/probe"
app="$work/app/tintwork.dll"
probe="$work/probe/StoreKillProbe.dll"
data="$work/data"
tally="$work/tally.json"
price=$(grep -A3 '"ObjectId": "Disk"' "$root/content/Currency/PriceList.json" | sed -n 's/.*"Prise": *\([0-9]*\).*/\1/p')
dotnet "$probe" kill-seed "$data"
RANDOM=$seed

# One painting of the Disk in the first empty cell, the shelf bonus collected when one is owed or earned.
write_script() {
  read -r cell owed < <(dotnet "$probe" kill-next-cell "$data")
  {
    echo "wait-scene HomeScene"
    echo "wait 1.5"
    if [ "$owed" -gt 0 ]; then printf 'wait-object closeButton\nwait 2.5\ntap closeButton\nwait 1\n'; fi
    cat <<SCRIPT
tap CellItemView#$cell
wait-object acceptButton
tap acceptButton
wait-scene PaintingScene
wait-object startPaintingButton
tap startPaintingButton
wait 0.5
drag 200 860 880 1180 0.8
tap startDippingButton
wait 0.3
tap startDippingButton
wait 0.3
tap startDippingButton
wait-object saveResultButton
tap saveResultButton
wait-scene HomeScene
wait 3
SCRIPT
    if [ $((cell % 12)) -eq 11 ]; then printf 'wait-object closeButton\nwait 2.5\ntap closeButton\n'; fi
    echo "wait 1"
    echo "quit"
  } > "$work/run.txt"
}

play() { # $1: seconds after which the game is killed, 0 for never
  write_script
  local started=$SECONDS
  dotnet "$app" --data-dir "$data" --time-scale "$scale" --script "$work/run.txt" > "$work/run.log" 2>&1 &
  local pid=$!
  local killed=0
  if [ "$1" != 0 ]; then
    sleep "$1"
    if kill -0 "$pid" 2>/dev/null; then kill -9 "$pid"; killed=1; fi
  fi
  wait "$pid" 2>/dev/null || true
  dotnet "$probe" kill-check "$data" "$tally" "$work/run.log" "$killed" "$price"
  echo "$killed $((SECONDS - started))"
}

# A first whole run measures how long a painting takes; every later run is killed at a random moment of it.
read -r _ length < <(play 0 | tail -n 1)
[ "$length" -lt 5 ] && length=5
for ((i = 1; i <= runs; i++)); do
  delay=$(awk -v r=$RANDOM -v l="$length" 'BEGIN { printf "%.2f", 0.3 + r / 32767 * l }')
  read -r killed _ < <(play "$delay" | tail -n 1)
  if [ "$killed" = 1 ]; then echo "run $i of $runs: killed after ${delay}s" >&2
  else echo "run $i of $runs: ended before its kill at ${delay}s" >&2; fi
done
dotnet "$probe" kill-summary "$tally" "$seed" "$scale"
