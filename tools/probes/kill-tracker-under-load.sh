#!/usr/bin/env bash
# kill -9 of the tracker KILLS times (default 5) while the load generator writes progress, each
# time restarted on the same port and database. Afterwards every progress step the tracker had
# acknowledged must be in the database. BACKEND=postgres uses WAKELINE_TEST_POSTGRES (a server
# where a database may be created), else SQLite.
. "$(dirname "$0")/common.sh"
KILLS=${KILLS:-5}
BACKEND=${BACKEND:-sqlite}
work=$(mktemp -d /tmp/wakeline-probe-tracker-XXXXXX)
tracker=""; load=""
cleanup() { for p in $tracker $load; do kill -9 "$p" 2>/dev/null || true; done; wait 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
probe_build
store=("--Tracker:DatabasePath=$work/tracker.db")
verify=(--sqlite-path "$work/tracker.db")
if [ "$BACKEND" = postgres ]; then
  : "${WAKELINE_TEST_POSTGRES:?set WAKELINE_TEST_POSTGRES}"
  name=probe_kill_$$
  conn=$(python3 -c "import sys; print(sys.argv[1].replace('Database=postgres', 'Database=$name'))" "$WAKELINE_TEST_POSTGRES")
  psql "postgresql://postgres@127.0.0.1:$(sed -E 's/.*Port=([0-9]+).*/\1/' <<<"$WAKELINE_TEST_POSTGRES")/postgres" -q -c "CREATE DATABASE $name;"
  store=("--Tracker:Database=$conn"); verify=(--backend postgres --database "$conn")
fi
port=$(free_port)
tracker=$(tracker_start "$port" "$work/tracker.log" "${store[@]}")
tracker_wait "$port"
dotnet "$LOAD_DLL" --url "http://127.0.0.1:$port" --keep-going --ack-file "$work/acked.txt" --clients 32 \
  --seconds $((KILLS * 3 + 4)) --endpoints updatePlayerProgress >"$work/load.txt" 2>&1 &
load=$!
for _ in $(seq 1 "$KILLS"); do
  sleep "$(python3 -c "import random; print(round(random.uniform(1.5, 3.0), 2))")"
  kill -9 "$tracker"; wait "$tracker" 2>/dev/null || true
  tracker=$(tracker_start "$port" "$work/tracker.log" "${store[@]}")
  tracker_wait "$port"
done
wait "$load"; load=""
tail -n 2 "$work/load.txt"
echo "$BACKEND: $KILLS kills of the tracker under load"
dotnet "$LOAD_DLL" --verify "$work/acked.txt" "${verify[@]}"
