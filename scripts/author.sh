#!/usr/bin/env bash
# Authoring commands for the model and brush catalogues and the price list under content/.
# Usage: scripts/author.sh [COMMAND [ARGS]]   (scripts/author.sh --help lists the commands)
# Without a command the catalogues are rewritten in the authoring form, which changes nothing when they are in it.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
exec dotnet run --project "$root/tools/Author/Tintwork.Author.csproj" -- --content "$root/content" "$@"
