#!/usr/bin/env bash
# Start-up time of the window: process start to the first presented frame, under a virtual display.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
runs="${1:-10}"
# shellcheck source=../.ci/deps.sh
. "$here/.ci/deps.sh"
# The program as ./run.sh starts it.
app="$(signstage_publish_app "$here")"
signstage_build "$here/bench/SignStage.Benchmarks/SignStage.Benchmarks.csproj" -c Release
# The reference: an empty raylib window, published the same way (ReadyToRun, framework-dependent).
bare="$here/artifacts/bare-window"
dotnet publish "$here/bench/SignStage.BareWindow/SignStage.BareWindow.csproj" -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -o "$bare" -nologo -v quiet >/dev/null
harness=(dotnet "$here/bench/SignStage.Benchmarks/bin/Release/net10.0/SignStage.Benchmarks.dll" startup "$runs" "$app" "$bare/SignStage.BareWindow.dll")
if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" "${harness[@]}"
else
  "${harness[@]}"
fi
