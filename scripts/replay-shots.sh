#!/usr/bin/env bash
# Retakes the pictures of undo and replay in docs/ (docs/replay-shots.txt): English and Russian at 540x960,
# English at 400x900 (there only the undo and the replay). The game's pictures folder is a temporary one.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/config"
echo "XDG_PICTURES_DIR=\"$work/pictures\"" > "$work/config/user-dirs.dirs"
for run in "en 540x960" "ru 540x960" "en 400x900"; do
  set -- $run
  lang=$1 window=$2
  size=$([ "$window" = 540x960 ] && echo "" || echo "-$window")
  skip='^$'
  [ -n "$size" ] && skip='screenshot.*(examine-replay|replay-saved)'
  sed -E -e "s|\\$\{OUT\}|$root/docs|g" -e "s|\\$\{LANG\}|$lang|g" -e "s|\\$\{SIZE\}|$size|g" -e "/$skip/d" \
    "$root/docs/replay-shots.txt" > "$work/script.txt"
  XDG_CONFIG_HOME="$work/config" "$root/scripts/run.sh" --dev --lang "$lang" --window "$window" --time-scale 4 \
    --data-dir "$work/data-$lang$size" --script "$work/script.txt" --scene Painting Airplane >"$work/log.txt" \
    || { tail -20 "$work/log.txt"; exit 1; }
done
ls -la "$work"/pictures/Tintwork/
