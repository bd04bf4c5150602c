#!/usr/bin/env bash
# Takes the screenshots of the home screen into docs/: a first start's shelves, the choose dialog (a model the
# coins reach and one they do not), the settings panel in Russian and the shelf reward, at 720x1280 on a
# virtual screen of its own, and the choose dialog in Russian at 400x900.
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"
docs="$root/docs"

# A first start up to the home screen: the privacy policy accepted, the welcome closed, the fade over.
first_start="wait-object confirmButton
tap confirmButton
wait-scene HomeScene
wait 1.2
tap closeButton
wait 1"

run() {
  rm -rf "$work/data"
  xvfb-run -a -s "-screen 0 800x1400x24" dotnet "$app" --data-dir "$work/data" --lang en --window 720x1280 \
    --script "$work/script.txt" "$@" >"$work/log.txt" 2>&1 || { cat "$work/log.txt"; exit 1; }
}

cat > "$work/script.txt" <<SCRIPT
$first_start
screenshot $docs/home-en.png
tap CellItemView#4
wait 1
screenshot $docs/choose-en.png
tap ChooseButtonView#2
wait 0.6
screenshot $docs/choose-not-enough-en.png
tap close
wait 0.6
tap settingsActivation
wait 0.6
tap localizationOpenButton
wait 0.5
tap russionButton
wait 0.5
screenshot $docs/settings-ru.png
tap close
wait 0.6
screenshot $docs/home-ru.png
quit
SCRIPT
run

cat > "$work/script.txt" <<SCRIPT
$first_start
tap devCommands
wait 0.3
tap devReward
wait 1.15
screenshot $docs/shelf-reward-en.png
quit
SCRIPT
run --dev

# The choose dialog in Russian in a narrow window (400x900).
cat > "$work/script.txt" <<SCRIPT
$first_start
tap CellItemView#4
wait 1
screenshot $docs/choose-ru.png
quit
SCRIPT
rm -rf "$work/data"
xvfb-run -a -s "-screen 0 800x1400x24" dotnet "$app" --data-dir "$work/data" --lang ru --window 400x900 \
  --script "$work/script.txt" >"$work/log.txt" 2>&1 || { cat "$work/log.txt"; exit 1; }

ls -1 "$docs"/home-*.png "$docs"/choose-*.png "$docs"/settings-ru.png "$docs"/shelf-reward-en.png
