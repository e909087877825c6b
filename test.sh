#!/usr/bin/env bash
# Builds everything and runs every test, the end-to-end ones in a virtual display (xvfb-run).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$here"
# shellcheck source=.ci/deps.sh
. "$here/.ci/deps.sh"
signstage_ensure_packages

signstage_build SignStage.slnx -c Release

# The shipped content (catalogue, localisation, keyframe archive, pictures, sounds) as the application reads it.
dotnet run --project tools/SignStage.Authoring -c Release --no-build -- check

# The tests' temporary files (screenshots among them) go to a folder of this checkout, kept until the next
# run, so that runs in other checkouts on the same machine never touch them.
export TMPDIR="$here/artifacts/test-tmp"
rm -rf "$TMPDIR"
mkdir -p "$TMPDIR"

log="$(mktemp)"
status=0
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test SignStage.slnx -c Release --no-build -nologo --logger "console;verbosity=minimal" 2>&1 | tee "$log" || status=$?

# One closing line over every test project.
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
[ -d "$TMPDIR/signstage-screenshots" ] && echo "Screenshots: $TMPDIR/signstage-screenshots"
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
# A crashed test host takes its project's remaining tests with it, uncounted above.
if grep -q "Test Run Aborted" "$log"; then
  echo "error: a test run was aborted (its test host crashed; the reason is above), so tests did not run" >&2
  status=1
fi
if [ "$passed" -eq 0 ] && [ "$status" -eq 0 ]; then
  echo "error: no test ran" >&2
  exit 1
fi
exit "$status"
