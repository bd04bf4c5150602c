#!/usr/bin/env bash
# The film's wrap round the model, in docs/wrap.png: the helmet, the mug and the airplane dipped through the
# same striped film in the development scene DipSandbox, straight down (top row) and wrapped (bottom row).
# Needs ffmpeg (Debian package "ffmpeg") to put the six pictures together.
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"
command -v ffmpeg >/dev/null || { echo "wrap-shots: ffmpeg is missing (apt-get install ffmpeg)"; exit 1; }

inputs=()
for wrap in straight wrapped; do
  for model in Helmet Mug Airplane; do
    toggle=$([ "$wrap" = straight ] && echo "key W" || echo "")
    cat > "$work/dip.txt" <<SCRIPT
wait 1
$toggle
wait 0.2
key Space
wait 5
expect-log $model dipped and painted
wait 1
screenshot $work/$model-$wrap.png
quit
SCRIPT
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --dev --window 540x960 --data-dir "$work/data" \
      --scene DipSandbox "$model" --script "$work/dip.txt"
    inputs+=(-i "$work/$model-$wrap.png")
  done
done
ffmpeg -loglevel error -y "${inputs[@]}" -filter_complex \
  "[0]scale=270:-1[a];[1]scale=270:-1[b];[2]scale=270:-1[c];[3]scale=270:-1[d];[4]scale=270:-1[e];[5]scale=270:-1[f];\
[a][b][c]hstack=3[top];[d][e][f]hstack=3[bottom];[top][bottom]vstack" "$root/docs/wrap.png"
echo "wrote docs/wrap.png"
