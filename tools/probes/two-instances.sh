#!/usr/bin/env bash
# Two tracker instances on two ports over one PostgreSQL database, each playing a seeded
# autoplay session while a load run writes to both: every player id unique, both sessions'
# level attempts stored, and every acknowledged load row present. Uses WAKELINE_TEST_POSTGRES,
# or starts a throwaway cluster.
. "$(dirname "$0")/common.sh"
. "$(dirname "$0")/throwaway-postgres.sh"
work=$(mktemp -d /tmp/wakeline-probe-two-XXXXXX)
pids=()
own_cluster=""
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; wait 2>/dev/null; rm -rf "$work"; [ -n "$own_cluster" ] && pg_throwaway_stop; true; }
trap cleanup EXIT
if [ -z "${WAKELINE_TEST_POSTGRES:-}" ]; then pg_throwaway_start >/dev/null; own_cluster=1; fi
pg_port=$(sed -E 's/.*Port=([0-9]+).*/\1/' <<<"$WAKELINE_TEST_POSTGRES")
name=probe_two_$$
psql "postgresql://postgres@127.0.0.1:$pg_port/postgres" -q -c "CREATE DATABASE $name;"
conn=$(python3 -c "import sys; print(sys.argv[1].replace('Database=postgres', 'Database=$name'))" "$WAKELINE_TEST_POSTGRES")
probe_build
port_a=$(free_port); port_b=$(free_port)
# Started together: both migrate the empty database at the same moment.
pids+=("$(tracker_start "$port_a" "$work/a.log" "--Tracker:Database=$conn")")
pids+=("$(tracker_start "$port_b" "$work/b.log" "--Tracker:Database=$conn")")
tracker_wait "$port_a"; tracker_wait "$port_b"
dotnet "$LOAD_DLL" --url "http://127.0.0.1:$port_a,http://127.0.0.1:$port_b" --ack-file "$work/acked.txt" \
  --clients 16 --seconds 4 >"$work/load.txt" 2>&1 &
load=$!
game_run "$work/game-a" "$port_a" --autoplay --levels 5 --seed 3 --summary 2>/dev/null | tail -n 1 >"$work/a.json" &
game_a=$!
game_run "$work/game-b" "$port_b" --autoplay --levels 5 --seed 4 --summary 2>/dev/null | tail -n 1 >"$work/b.json" &
game_b=$!
wait "$game_a" "$game_b" "$load"
# A short second start of each game sends whatever its first run left unanswered at quit.
game_run "$work/game-a" "$port_a" --frames 1200 >/dev/null 2>&1
game_run "$work/game-b" "$port_b" --frames 1200 >/dev/null 2>&1
cat "$work/load.txt" | tail -n 12
sql() { psql "postgresql://postgres@127.0.0.1:$pg_port/$name" -At -c "$1"; }
players=$(sql "SELECT COUNT(*) || ' ' || COUNT(DISTINCT player_id) || ' ' || COUNT(DISTINCT (game_id, device_id)) FROM players;")
read -r rows distinct devices <<<"$players"
echo "players: $rows rows, $distinct distinct ids, $devices distinct devices"
[ "$rows" = "$distinct" ] && [ "$rows" = "$devices" ]
# Both games run on this machine, so they are one device: the two instances must have given it
# one player id, and that player holds the level attempts of both sessions.
games=$(sql "SELECT COUNT(DISTINCT p.player_id) || ' ' || COALESCE(SUM(s.step_count), 0) FROM players p LEFT JOIN progress_steps s ON s.player_id = p.player_id AND s.step_name LIKE 'L%' WHERE p.device_id NOT LIKE 'load-%';")
read -r game_players attempts <<<"$games"
want=$(python3 -c "import json,sys; print(sum(json.load(open(f))['levels'] for f in sys.argv[1:]))" "$work/a.json" "$work/b.json")
inits=$(sql "SELECT COUNT(*) FROM initializations i JOIN players p USING (player_id) WHERE p.device_id NOT LIKE 'load-%';")
echo "autoplay: $game_players player for the machine's device over $inits initialisations (both instances), $attempts level attempts stored of $want played"
[ "$game_players" = 1 ] && [ "$attempts" = "$want" ]
dotnet "$LOAD_DLL" --verify "$work/acked.txt" --backend postgres --database "$conn"
echo "two instances over one database: ids unique, sessions and acknowledged rows all stored"
