#!/usr/bin/env bash
# Builds and runs the game with the given command line (see README); starts a virtual screen when there is
# no display. Paths on the command line are taken relative to the directory you run it from.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
# The build is quiet when it succeeds; when it fails its errors are shown and the game does not start.
if ! build_output=$(dotnet build "$root/src/App/Tintwork.App.csproj" -c Release -nologo -v q 2>&1); then
  echo "$build_output" >&2
  echo "run.sh: the build failed; the game was not started." >&2
  exit 1
fi
app="$root/src/App/bin/Release/net10.0/tintwork.dll"
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  "$root/scripts/ensure-display-deps.sh"
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" "$@"
fi
exec dotnet "$app" "$@"
