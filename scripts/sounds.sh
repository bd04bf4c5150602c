#!/usr/bin/env bash
# Synthesises every sound of the game (src/Game/content/SoundClips.cs) into content/Audio/ as WAV files.
# The same code writes the same bytes on every run.
set -euo pipefail
exec "$(dirname "$0")/author.sh" sounds
