#!/usr/bin/env bash
# Builds everything and runs every test under a virtual screen; ends with "N passed, N failed".
# scripts/test.sh --package [ARCHIVE] runs scripts/package-test.sh instead.
set -uo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = "--package" ]; then shift; exec scripts/package-test.sh "$@"; fi
scripts/ensure-display-deps.sh || { echo "could not install Xvfb/Mesa"; echo "0 passed, 1 failed"; exit 1; }

if ! dotnet build Tintwork.sln -c Release -nologo -v q; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

# The code's style (.editorconfig): a difference counts as one failure and names the files to run
# `dotnet format Tintwork.sln` on.
format_failed=0
if ! format_output=$(dotnet format Tintwork.sln --verify-no-changes --no-restore -v q 2>&1); then
  format_failed=1
  echo "dotnet format: these files differ from the style in .editorconfig (run: dotnet format Tintwork.sln):"
  grep -o '^[^(]*\.cs' <<<"$format_output" | sort -u | sed "s|^$PWD/|  |"
fi

results=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet test tests/Tintwork.Tests/Tintwork.Tests.csproj -c Release --no-build -nologo \
  --logger "trx;LogFileName=results.trx" --results-directory "$results" "$@"
status=$?

trx=$(find "$results" -name '*.trx' | head -n 1)
passed=0; failed=0
if [ -n "$trx" ]; then
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  passed=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  failed=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=${passed:-0}; failed=${failed:-0}
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
failed=$((failed + format_failed))
rm -rf "$results"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$status" -eq 0 ]
