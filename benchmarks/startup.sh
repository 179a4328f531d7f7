#!/usr/bin/env bash
# Start-up time and resident memory of the desktop client with its embedded server, warm data folder.
# Needs a display (under Linux without one: Xvfb :99 & DISPLAY=:99). Prints, per run, the time from
# process start to the first login frame on screen (the app's own log line), the steady resident size
# sampled one second before the end and the peak (from /usr/bin/time, which includes the screenshot
# and the shutdown). At the table a run lasts 30 s, so the lobby's pictures have been let go (after
# 20 s unseen) when the steady size is read. DESKTOP=path/to/Casino.Desktop measures another build
# (a "before" worktree); RUNS=0 leaves out the login runs, TABLES lists the tables to measure.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-5}
data=${DATA:-$(mktemp -d)}
desktop=${DESKTOP:-}
if [ -z "$desktop" ]; then
  dotnet build src/Casino.Desktop -c Release -v q -nologo >/dev/null
  desktop=src/Casino.Desktop/bin/Release/net10.0/Casino.Desktop
fi
export CASINO_PASSWORD=${CASINO_PASSWORD:-demo1234}
run() { # seconds, then desktop arguments
  local seconds=$1; shift
  local log; log=$(mktemp)
  /usr/bin/time -f 'peak-kb %M' "$desktop" --data-dir "$data" --screenshot "$data/shot.png" --seconds "$seconds" "$@" >"$log" 2>&1 &
  local pid=$!
  sleep $((seconds - 1))
  local child; child=$(pgrep -P "$pid" | head -1 || true)
  local steady; steady=$(awk '/VmRSS/ {print int($2 / 1024)}' "/proc/${child:-$pid}/status" 2>/dev/null || echo "?")
  wait "$pid" || true
  local first; first=$(sed -n 's/.*First login frame \([0-9]*\) ms.*/\1/p' "$log" | head -1)
  local peak; peak=$(awk '/peak-kb/ {print int($2 / 1024)}' "$log")
  echo "first-login-frame=${first:-?}ms steady=${steady}MB peak=${peak}MB"
  rm -f "$log"
}
if [ -z "${WARM:-}" ]; then
  echo "warming the data folder (bundles downloaded, built-in assets cached)"
  run 8 >/dev/null
fi
echo "login screen, warm, load: $(cut -d' ' -f1-3 /proc/loadavg)"
for _ in $(seq "$runs"); do run 4; done
# TABLES="RouletteMini_Green Roulette FunTarget PLay2WIn AndarBahar ColorGame" measures every table; "Lobby" is the lobby.
for table in ${TABLES:-RouletteMini_Green}; do
  echo "$table (signed in), load: $(cut -d' ' -f1-3 /proc/loadavg)"
  scene=(--scene "$table")
  [ "$table" = Lobby ] && scene=()
  for _ in $(seq "${TABLE_RUNS:-2}"); do run "${TABLE_SECONDS:-30}" --sign-in demo "${scene[@]}"; done
done
