#!/usr/bin/env bash
# Makes docs/demo.gif, the animation at the top of the README: one whole painting of the airplane (spray,
# swirl, stamps, the dip and the reveal) recorded from the game's own frames at 540x960 (script command
# "record"), put together by ffmpeg (Debian package "ffmpeg") at 12 frames a second, 240 pixels wide.
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"
command -v ffmpeg >/dev/null || { echo "demo-gif: ffmpeg is missing (apt-get install ffmpeg)"; exit 1; }
fps=12
cat > "$work/demo.txt" <<SCRIPT
wait-object closeButton
wait 0.3
tap closeButton
wait 0.6
record $work/frames $fps
drag 380 640 640 700 0.8
wait 0.3
tap startPaintingButton
wait 0.5
tap Spray#0
drag 200 860 880 1180 0.5
drag 880 860 200 1180 0.5
tap Spray#5
drag 540 780 540 1260 0.5
drag 300 1020 780 1020 0.5
tap MetallicSpray
drag 380 900 700 1140 0.5
drag 700 900 380 1140 0.5
tap Spray#3
drag 250 800 830 1250 0.5
wait 0.3
tap startDippingButton
wait 0.3
drag 300 900 800 1000 0.7
drag 800 1000 300 1150 0.7
drag 420 820 660 1220 0.7
wait 0.3
tap startDippingButton
wait 0.3
tap Stamp#4
tap-at 420 900
wait 0.3
tap Stamp#1
tap-at 660 1130
wait 0.4
tap startDippingButton
wait-object saveResultButton
wait 1.2
record-stop
quit
SCRIPT
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" --dev --window 540x960 --data-dir "$work/data" \
  --scene Painting Airplane --script "$work/demo.txt" >"$work/log.txt" 2>&1 || { cat "$work/log.txt"; exit 1; }
ffmpeg -loglevel error -y -framerate $fps -i "$work/frames/frame-%05d.png" \
  -vf "scale=240:-1:flags=lanczos,split[a][b];[a]palettegen=max_colors=128:stats_mode=diff[p];[b][p]paletteuse=dither=bayer:bayer_scale=4:diff_mode=rectangle" \
  "$root/docs/demo.gif"
echo "wrote docs/demo.gif: $(ls "$work/frames" | wc -l) frames, $(stat -c %s "$root/docs/demo.gif") bytes"
