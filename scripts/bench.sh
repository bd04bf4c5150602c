#!/usr/bin/env bash
# Runs benchmarks: scripts/bench.sh [NAME...] (NAME is a BenchmarkDotNet filter such as '*Settings*').
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
filter=("$@")
[ ${#filter[@]} -eq 0 ] && filter=('*')
dotnet run -c Release --project "$root/bench/Tintwork.Bench" -- --filter "${filter[@]}"
