#!/usr/bin/env bash
# Draws the fluid tools' pictures and the stamp pictures (src/Game/content/BrushPictures.cs) into content/.
set -euo pipefail
exec "$(dirname "$0")/author.sh" brush-pictures
