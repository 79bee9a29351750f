#!/usr/bin/env bash
# Shared by the probes: release builds, a tracker process on a given port, waiting for it.
set -euo pipefail
REPO=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
TRACKER_DLL=$REPO/tools/Tracker/bin/Release/net10.0/Wakeline.Tracker.dll
GAME_DLL=$REPO/src/App/bin/Release/net10.0/Wakeline.dll
LOAD_DLL=$REPO/bench/TrackerLoad/bin/Release/net10.0/Wakeline.TrackerLoad.dll
export WAKELINE_SECRET_KEY=probe-secret-5b2e
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

probe_build() {
  for project in tools/Tracker src/App bench/TrackerLoad; do
    dotnet build -c Release "$REPO/$project" -v q -nologo >/dev/null
  done
}

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }

# tracker_start PORT LOGFILE [extra tracker arguments...]; prints the process id.
tracker_start() {
  local port=$1 log=$2; shift 2
  dotnet "$TRACKER_DLL" --urls "http://127.0.0.1:$port" "--Tracker:Games:1:SecretKey=$WAKELINE_SECRET_KEY" \
    --Tracker:Games:1:GameSettings:trackProgress=true --Logging:LogLevel:Default=Warning "$@" >>"$log" 2>&1 &
  echo $!
}

tracker_wait() {
  local port=$1
  for _ in $(seq 1 300); do
    curl -s -o /dev/null "http://127.0.0.1:$port/inspect" && return 0
    sleep 0.1
  done
  echo "tracker on port $port did not answer" >&2
  return 1
}

# game_run DATA_DIR PORT [game arguments...]: a headless game against the tracker on PORT.
game_run() {
  local dir=$1 port=$2; shift 2
  dotnet "$GAME_DLL" --headless --data-dir "$dir" --tracker-url "http://127.0.0.1:$port" --game-id 1 "$@"
}
