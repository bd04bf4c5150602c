#!/usr/bin/env bash
# Takes the screenshots of one painting of the airplane into docs/: the preview, each painting step, the dip
# and the result, at 720x1280 on a virtual screen of its own, in English or Russian (default: both).
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"

for lang in ${1:-en ru}; do
  suffix=$([ "$lang" = en ] && echo "" || echo "-$lang")
  cat > "$work/painting.txt" <<SCRIPT
wait-object closeButton
wait 0.5
tap closeButton
wait 0.5
drag 380 640 640 700 0.8
wait 0.6
screenshot $root/docs/painting-preview$suffix.png
tap startPaintingButton
wait 0.6
tap Spray#0
drag 200 860 880 1180 1.2
drag 880 860 200 1180 1.2
tap Spray#3
drag 540 780 540 1260 1.2
drag 300 1020 780 1020 1.2
tap Spray#5
drag 380 900 700 1140 1.2
drag 700 900 380 1140 1.2
tap Spray#2
drag 250 800 830 1250 1.2
wait 0.5
screenshot $root/docs/painting-spray$suffix.png
tap startDippingButton
wait 0.4
drag 300 900 800 1000 1.2
drag 800 1000 300 1150 1.2
drag 420 820 660 1220 1.2
wait 0.5
screenshot $root/docs/painting-swirl$suffix.png
tap startDippingButton
wait 0.4
tap-at 400 900
wait 0.3
tap Stamp#4
tap-at 680 1150
wait 0.3
tap Stamp#1
tap-at 560 1030
wait 0.2
screenshot $root/docs/painting-stamps$suffix.png
tap startDippingButton
wait 2.6
screenshot $root/docs/painting-dip$suffix.png
wait-object saveResultButton
wait 1.2
screenshot $root/docs/painting-result$suffix.png
quit
SCRIPT
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --dev --lang "$lang" --window 720x1280 --data-dir "$work/data-$lang" \
    --scene Painting Airplane --script "$work/painting.txt"
done
