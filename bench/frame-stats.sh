#!/usr/bin/env bash
# Frame figures of the application as ./run.sh runs it, under scripted use, on the catalogue copied
# 1, 10 and 100 times (or to a number of rows): bench/frame-stats.sh [COPIES...] [--rows N] [--only SCENARIO] [--switch MINUTES]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# shellcheck source=../.ci/deps.sh
. "$here/.ci/deps.sh"
app="$(signstage_publish_app "$here")"
signstage_build "$here/bench/SignStage.Benchmarks/SignStage.Benchmarks.csproj" -c Release
harness=(dotnet "$here/bench/SignStage.Benchmarks/bin/Release/net10.0/SignStage.Benchmarks.dll" frame-stats "$app" "$@")
if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" "${harness[@]}"
else
  "${harness[@]}"
fi
