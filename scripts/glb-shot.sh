#!/usr/bin/env bash
# Renders an exported model (.glb) with raylib's own loader and renderer into a PNG, under a virtual screen
# when there is no display. Usage: scripts/glb-shot.sh MODEL.glb OUT.png [SIZE]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/tools/GlbShot/Tintwork.GlbShot.csproj" -c Release -nologo -v q >/dev/null
tool="$root/tools/GlbShot/bin/Release/net10.0/tintwork-glb-shot.dll"
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  "$root/scripts/ensure-display-deps.sh"
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$tool" "$@"
fi
exec dotnet "$tool" "$@"
