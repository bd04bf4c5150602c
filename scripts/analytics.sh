#!/usr/bin/env bash
# The makers' analytics report: event counts and the funnel over the events files of one or many data folders.
# Usage: scripts/analytics.sh [DATA_DIR...]            (default: the game's data folder)
#        scripts/analytics.sh --sender DATA_DIR URL     post that folder's events in batches to URL (key on stdin)
#        scripts/analytics.sh --sender DATA_DIR off     stop posting
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
if ! built=$(dotnet build "$root/tools/Analytics/Tintwork.Analytics.csproj" -c Release -nologo -v q 2>&1); then
  echo "$built" >&2
  exit 1
fi
exec dotnet "$root/tools/Analytics/bin/Release/net10.0/tintwork-analytics.dll" "$@"
