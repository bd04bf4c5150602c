#!/usr/bin/env bash
# Retakes the pictures of the result's save and share, the share sheet and the examine dialog in docs/, in
# English and Russian (docs/share-shots.txt), and the exported model drawn by raylib's own loader
# (docs/export-glb.png). The game's pictures folder is a temporary one; xclip, when installed, really copies.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/config"
echo "XDG_PICTURES_DIR=\"$work/pictures\"" > "$work/config/user-dirs.dirs"
for lang in en ru; do
  sed -e "s|\${OUT}|$root/docs|g" -e "s|\${LANG}|$lang|g" "$root/docs/share-shots.txt" > "$work/script-$lang.txt"
  XDG_CONFIG_HOME="$work/config" "$root/scripts/run.sh" --dev --lang "$lang" --window 540x960 --time-scale 4 \
    --data-dir "$work/data-$lang" --script "$work/script-$lang.txt" --scene Painting Airplane >"$work/log-$lang.txt" \
    || { tail -20 "$work/log-$lang.txt"; exit 1; }
done
rm -f "$root"/docs/examine-export-ru.png
"$root/scripts/glb-shot.sh" "$(ls "$work"/pictures/Tintwork/*.glb | head -1)" "$root/docs/export-glb.png" 600
