#!/usr/bin/env bash
# Builds SignStage and runs it; every argument goes to the application (./run.sh --help lists them).
# Without a display it runs under a virtual one (xvfb-run).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=.ci/deps.sh
. "$here/.ci/deps.sh"
signstage_ensure_packages

app="$(signstage_publish_app "$here")"

# The news server, in the background while the application runs, when the application will fetch the news
# from its local default address (no --news-url, no newsUrl in settings.json naming another) and nothing
# answers there yet. The application itself says which address these options give.
local_news="http://127.0.0.1:8765/news.txt"
news_url="$(dotnet "$app" "$@" --print-news-url 2>/dev/null | tail -n 1 || true)"
answers() { (exec 3<>/dev/tcp/127.0.0.1/8765) 2>/dev/null; }
if [ "$news_url" = "$local_news" ] && ! answers; then
  signstage_build "$here/tools/SignStage.NewsServer/SignStage.NewsServer.csproj" -c Release
  dotnet "$here/tools/SignStage.NewsServer/bin/Release/net10.0/SignStage.NewsServer.dll" --file "$here/content/news.txt" >/dev/null 2>&1 &
  news_pid=$!
  trap 'kill "$news_pid" 2>/dev/null || true' EXIT
  for _ in $(seq 20); do answers && break; sleep 0.1; done
fi

if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$app" "$@"
else
  dotnet "$app" "$@"
fi
