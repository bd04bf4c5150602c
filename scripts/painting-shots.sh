#!/usr/bin/env bash
# Takes the screenshots of one painting of the airplane into docs/: the preview, each painting step, the dip
# and the result, in English at 540x960 and in Russian at 400x900 (default: both), on a virtual screen of its
# own. The English run adds a strip of five dip frames and the celebration, the Russian one the dialog the home
# control opens on an unsaved result. The strip is put together by ffmpeg (Debian package "ffmpeg").
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"

for lang in ${1:-en ru}; do
  if [ "$lang" = en ]; then suffix=""; window=540x960; else suffix="-$lang"; window=400x900; fi
  extra_result=""
  if [ "$lang" = en ]; then
    dip="wait 0.6
screenshot $work/dip-1.png
wait 0.7
screenshot $work/dip-2.png
screenshot $root/docs/painting-dip$suffix.png
wait 0.9
screenshot $work/dip-3.png
wait 1.0
screenshot $work/dip-4.png
wait-object resultCelebration
wait 0.7
screenshot $work/dip-5.png
screenshot $root/docs/painting-celebration.png"
  else
    dip="wait 1.4
screenshot $root/docs/painting-dip$suffix.png"
    extra_result="tap homeScreenButton
wait 0.8
screenshot $root/docs/painting-leave$suffix.png
tap stayButton
wait 0.3"
  fi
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
drag 200 860 880 1180 0.4
drag 880 860 200 1180 0.4
tap Spray#3
drag 540 780 540 1260 0.4
drag 300 1020 780 1020 0.4
tap MetallicSpray
drag 380 900 700 1140 0.4
drag 700 900 380 1140 0.4
tap Spray#2
drag 250 800 830 1250 0.4
wait 0.5
screenshot $root/docs/painting-spray$suffix.png
tap startDippingButton
wait 0.4
drag 300 900 800 1000 0.8
drag 800 1000 300 1150 0.8
drag 420 820 660 1220 0.8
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
drag 560 1000 560 1030 0.3
screenshot $root/docs/painting-stamps$suffix.png
wait 0.3
tap startDippingButton
$dip
wait-object saveResultButton
wait 1.2
screenshot $root/docs/painting-result$suffix.png
$extra_result
quit
SCRIPT
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --dev --lang "$lang" --window "$window" --data-dir "$work/data-$lang" \
    --scene Painting Airplane --script "$work/painting.txt"
  if [ "$lang" = en ]; then
    command -v ffmpeg >/dev/null || { echo "painting-shots: ffmpeg is missing for the dip strip (apt-get install ffmpeg)"; exit 1; }
    ffmpeg -loglevel error -y -i "$work/dip-1.png" -i "$work/dip-2.png" -i "$work/dip-3.png" -i "$work/dip-4.png" -i "$work/dip-5.png" \
      -filter_complex "[0]scale=216:-1[a];[1]scale=216:-1[b];[2]scale=216:-1[c];[3]scale=216:-1[d];[4]scale=216:-1[e];[a][b][c][d][e]hstack=5" \
      "$root/docs/painting-dip-strip.png"
  fi
done
