#!/usr/bin/env bash
# Retakes the screenshots of a model's dip in docs/: before, during and after (scripts/dip-sandbox.txt).
# Usage: scripts/dip-shots.sh [MODEL]   (default Airplane)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
mkdir -p docs
scripts/run.sh --dev --scene DipSandbox "${1:-Airplane}" --script scripts/dip-sandbox.txt
