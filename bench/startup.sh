#!/usr/bin/env bash
# Start-up time of the window: process start to the first presented frame, under a virtual display.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
runs="${1:-10}"
dotnet build "$here/src/SignStage/SignStage.csproj" -c Release -nologo -v quiet
dotnet build "$here/bench/SignStage.Benchmarks/SignStage.Benchmarks.csproj" -c Release -nologo -v quiet
harness=(dotnet "$here/bench/SignStage.Benchmarks/bin/Release/net10.0/SignStage.Benchmarks.dll" startup "$runs")
if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" "${harness[@]}"
else
  "${harness[@]}"
fi
