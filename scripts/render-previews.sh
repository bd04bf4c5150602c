#!/usr/bin/env bash
# Renders every model's preview picture to content/Images/<id>.png (transparent background) from its catalogue
# camera placement, and the contact sheet of all of them to docs/models.png.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
mkdir -p "$root/docs"
"$root/scripts/run.sh" --dev --window 540x960 --scene ModelPreviews "$root/content/Images" "$root/docs/models.png"
