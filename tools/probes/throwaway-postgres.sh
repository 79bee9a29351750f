#!/usr/bin/env bash
# A throwaway PostgreSQL cluster in a temporary folder, as the unprivileged postgres user, on a
# free loopback port. Source it: `. tools/probes/throwaway-postgres.sh; pg_throwaway_start`; it sets
# WAKELINE_TEST_POSTGRES (a connection string) and PG_THROWAWAY_DIR, and pg_throwaway_stop stops
# the cluster and removes the folder (put it in an EXIT trap).
pg_throwaway_bin() {
  local bin
  for bin in /usr/lib/postgresql/*/bin; do
    [ -x "$bin/initdb" ] && { echo "$bin"; return 0; }
  done
  return 1
}

pg_throwaway_start() {
  local bin port user
  bin=$(pg_throwaway_bin) || { echo "PostgreSQL is not installed (apt-get install postgresql)" >&2; return 1; }
  user=postgres
  [ "$(id -u)" -ne 0 ] && user=$(id -un)
  PG_THROWAWAY_DIR=$(mktemp -d /tmp/wakeline-pg-XXXXXX)
  chmod 755 "$PG_THROWAWAY_DIR"
  [ "$user" = postgres ] && chown postgres "$PG_THROWAWAY_DIR"
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()')
  pg_throwaway_as "$user" "$bin/initdb -D $PG_THROWAWAY_DIR/data -A trust -U postgres" >/dev/null
  pg_throwaway_as "$user" "$bin/pg_ctl -D $PG_THROWAWAY_DIR/data -o '-p $port -k $PG_THROWAWAY_DIR -c listen_addresses=127.0.0.1 -c max_connections=300 -c fsync=on' -l $PG_THROWAWAY_DIR/log -w start" >/dev/null
  PG_THROWAWAY_BIN=$bin
  PG_THROWAWAY_USER=$user
  PG_THROWAWAY_PORT=$port
  export WAKELINE_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
  export PG_THROWAWAY_DIR PG_THROWAWAY_BIN PG_THROWAWAY_USER PG_THROWAWAY_PORT
  echo "PostgreSQL throwaway cluster on 127.0.0.1:$port ($PG_THROWAWAY_DIR)"
}

# A new empty database on the running cluster; prints its connection string.
pg_throwaway_database() {
  local name=$1
  "$PG_THROWAWAY_BIN/psql" -h 127.0.0.1 -p "$PG_THROWAWAY_PORT" -U postgres -q -c "DROP DATABASE IF EXISTS $name;" -c "CREATE DATABASE $name;" postgres >/dev/null
  echo "Host=127.0.0.1;Port=$PG_THROWAWAY_PORT;Username=postgres;Database=$name"
}

pg_throwaway_stop() {
  [ -n "${PG_THROWAWAY_DIR:-}" ] || return 0
  pg_throwaway_as "$PG_THROWAWAY_USER" "$PG_THROWAWAY_BIN/pg_ctl -D $PG_THROWAWAY_DIR/data -m fast -w stop" >/dev/null 2>&1 || true
  rm -rf "$PG_THROWAWAY_DIR"
  unset PG_THROWAWAY_DIR WAKELINE_TEST_POSTGRES
}

pg_throwaway_as() {
  if [ "$1" = postgres ] && [ "$(id -u)" -eq 0 ]; then
    su postgres -s /bin/sh -c "$2"
  else
    sh -c "$2"
  fi
}
