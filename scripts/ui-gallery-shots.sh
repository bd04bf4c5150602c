#!/usr/bin/env bash
# Takes the screenshots of the development scene UiGallery in English and Russian into docs/: every page of
# the gallery and a few real dialogs, at 720x1280 on a virtual screen of its own.
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"

for lang in en ru; do
  cat > "$work/gallery.txt" <<SCRIPT
wait 1
screenshot $root/docs/ui-gallery-$lang.png
key Right
wait 1.2
screenshot $root/docs/ui-gallery-$lang-2.png
key Right
wait 1
screenshot $root/docs/ui-gallery-$lang-3.png
key Right
wait 1
screenshot $root/docs/ui-gallery-$lang-4.png
tap PreviewButton#1
wait 1
screenshot $root/docs/dialog-warning-$lang.png
tap closeButton
wait 0.5
key Right
wait 1
screenshot $root/docs/ui-gallery-$lang-5.png
tap PreviewButton#5
wait 1
screenshot $root/docs/dialog-first-visit-$lang.png
tap closeButton
wait 0.5
tap PreviewButton#4
wait 1
screenshot $root/docs/dialog-privacy-$lang.png
quit
SCRIPT
  rm -rf "$work/data"
  xvfb-run -a -s "-screen 0 800x1400x24" dotnet "$app" --data-dir "$work/data" --dev --lang "$lang" \
    --window 720x1280 --scene UiGallery --script "$work/gallery.txt" >"$work/log-$lang.txt" 2>&1 \
    || { cat "$work/log-$lang.txt"; exit 1; }
done
ls -1 "$root"/docs/*.png
