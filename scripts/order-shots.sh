#!/usr/bin/env bash
# Takes the screenshots of the orders into docs/: the order dialog of an ordinary customer and of Korvo (order
# 20, with stickers), the order strip in the painting scene, the success and the failure card, in English and
# Russian, at 540x960 on a virtual screen of its own.
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"
docs="$root/docs"
data="$work/data"

run() {
  xvfb-run -a -s "-screen 0 700x1100x24" dotnet "$app" --data-dir "$data" --window 540x960 --time-scale 4 \
    --script "$work/script.txt" "$@" >"$work/log.txt" 2>&1 || { cat "$work/log.txt"; exit 1; }
}

# Sets one stored number and has the next start draw a new order (its refresh time goes back to the start).
seed() {
  python3 - "$data/settings.db" "$@" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
for pair in sys.argv[2:]:
    key, value = pair.split("=")
    db.execute("INSERT INTO settings (key, value) VALUES (?, ?) ON CONFLICT(key) DO UPDATE SET value = excluded.value", (key, int(value)))
db.execute("INSERT INTO settings (key, value) VALUES ('lastSavedData1', '1') ON CONFLICT(key) DO UPDATE SET value = '1'")
db.commit()
PY
}

# An order painted with its colours (SPRAYS: the palette buttons) from the home screen to the result card.
order() {
  # Each colour in close passes over its share of the water (the first the far half, the next the near
  # half), slowly enough to lay a solid film.
  local strokes=""
  local sprays=("$@")
  local count=${#sprays[@]}
  for i in $(seq 0 $((count - 1))); do
    strokes+="tap ${sprays[$i]}"$'\n'
    for k in $(seq 0 $((18 / count - 1))); do
      strokes+="drag 150 $((760 + (i * 18 / count + k) * 27)) 930 $((760 + (i * 18 / count + k) * 27)) 2"$'\n'
    done
  done
  cat <<SCRIPT
tap orderButton
wait-object startButton
wait 0.6
tap startButton
wait-scene PaintingScene
wait 1.5
tap startPaintingButton
wait 0.5
$strokes
tap startDippingButton
wait 0.3
tap startDippingButton
wait 0.3
tap startDippingButton
wait-object saveResultButton
wait 1.5
tap saveResultButton
wait-scene HomeScene
wait 2.5
SCRIPT
}

for lang in en ru; do
  rm -rf "$data"
  cat > "$work/script.txt" <<SCRIPT
wait-object confirmButton
tap confirmButton
wait-scene HomeScene
wait 1.2
tap closeButton
wait 1
tap orderButton
wait 1
screenshot $docs/order-dialog-$lang.png
tap closeButton
wait 0.6
quit
SCRIPT
  run --lang "$lang"
  seed orderId=20
  { echo "wait-scene HomeScene"; echo "wait 1.5"; echo "tap orderButton"; echo "wait 1"; echo "screenshot $docs/order-dialog-korvo-$lang.png"; echo "tap closeButton"; echo "wait 0.6"
    order "Spray#0" "Spray#1" | sed "s|^tap startPaintingButton$|tap closeButton\nwait 0.8\ntap startPaintingButton\nwait 0.5\nscreenshot $docs/order-strip-$lang.png|"
    echo "screenshot $docs/order-success-$lang.png"; echo "tap continueButton"; echo "wait 1"
    order "Spray#2"
    echo "screenshot $docs/order-fail-$lang.png"; echo "quit"; } > "$work/script.txt"
  run --lang "$lang"
done
rm -f "$docs/order-strip-ru.png"
ls -l "$docs"/order-*.png
