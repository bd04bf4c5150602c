#!/usr/bin/env bash
# Takes the screenshots of the debug console of development builds into docs/: the window after "Save" and
# "Send" (without mail settings; on a machine without a mail composer the send fails with its reason) at 540x960, and the
# same with "Only Errors" on at 400x900.
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"
docs="$root/docs"

# A first start up to the home screen, then six quick taps in the bottom-right corner.
open_console="wait-object confirmButton
tap confirmButton
wait-scene HomeScene
wait 1.2
tap closeButton
wait 1
$(for i in 1 2 3 4 5 6; do echo "tap-at 1000 1850"; done)
wait 0.3
tap Save
wait 0.2
tap Send
wait 0.5"

run() {
  rm -rf "$work/data"
  xvfb-run -a -s "-screen 0 800x1400x24" dotnet "$app" --dev --data-dir "$work/data" --lang en --time-scale 1 \
    --script "$work/script.txt" "$@" >"$work/log.txt" 2>&1 || { cat "$work/log.txt"; exit 1; }
}

cat > "$work/script.txt" <<SCRIPT
$open_console
screenshot $docs/console-en.png
quit
SCRIPT
run --window 540x960

cat > "$work/script.txt" <<SCRIPT
$open_console
tap Only Errors
wait 0.3
screenshot $docs/console-errors-400x900.png
quit
SCRIPT
run --window 400x900

ls -1 "$docs"/console-*.png
