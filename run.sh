#!/usr/bin/env bash
# Builds SignStage and runs it; every argument goes to the application (./run.sh --help lists them).
# Without a display it runs under a virtual one (xvfb-run).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=.ci/deps.sh
. "$here/.ci/deps.sh"
signstage_ensure_packages

dotnet build "$here/src/SignStage/SignStage.csproj" -c Release -nologo -v quiet -clp:"ErrorsOnly;NoSummary" >&2
app="$here/src/SignStage/bin/Release/net10.0/SignStage.dll"

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$app" "$@"
fi
exec dotnet "$app" "$@"
