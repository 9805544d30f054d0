#!/usr/bin/env bash
# A local PostgreSQL 15 for the collector's tests and load runs, on loopback only.
# Usage: bash tools/collector/postgres.sh start|stop|status   (prints the connection string on start)
# Settings: OCTOPLAY_PG_DIR (data folder, default /tmp/octoplay-pg), OCTOPLAY_PG_PORT (default 55432).
set -u
dir=${OCTOPLAY_PG_DIR:-/tmp/octoplay-pg}
port=${OCTOPLAY_PG_PORT:-55432}
bin=$(ls -d /usr/lib/postgresql/15/bin 2>/dev/null || ls -d /usr/lib/postgresql/*/bin 2>/dev/null | tail -n 1)

if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null) || { echo "postgres.sh: could not install postgresql" >&2; exit 1; }
    bin=$(ls -d /usr/lib/postgresql/15/bin 2>/dev/null || ls -d /usr/lib/postgresql/*/bin | tail -n 1)
  else
    echo "postgres.sh: PostgreSQL is not installed (apt-get install postgresql)" >&2; exit 1
  fi
fi

# The server refuses to run as root; as root it runs as the postgres account the package made.
as_owner() {
  if [ "$(id -u)" = "0" ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

case "${1:-start}" in
  start)
    if [ ! -s "$dir/PG_VERSION" ]; then
      mkdir -p "$dir"
      [ "$(id -u)" = "0" ] && chown postgres:postgres "$dir"
      # Trust on loopback only: a throw-away server for tests on this machine.
      as_owner "$bin/initdb" -D "$dir" -U postgres --auth=trust -E UTF8 --locale=C.UTF-8 >"$dir.initdb.log" 2>&1 \
        || { echo "postgres.sh: initdb failed:" >&2; cat "$dir.initdb.log" >&2; exit 1; }
    fi
    if ! as_owner "$bin/pg_ctl" -D "$dir" status >/dev/null 2>&1; then
      as_owner "$bin/pg_ctl" -D "$dir" -l "$dir/server.log" -w -t 30 \
        -o "-p $port -k /tmp -c listen_addresses=127.0.0.1 -c max_connections=300 -c shared_buffers=256MB" start >/dev/null \
        || { echo "postgres.sh: the server did not start:" >&2; tail -n 20 "$dir/server.log" >&2; exit 1; }
    fi
    echo "Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
    ;;
  stop)
    as_owner "$bin/pg_ctl" -D "$dir" -m fast stop >/dev/null 2>&1 || true
    ;;
  status)
    as_owner "$bin/pg_ctl" -D "$dir" status
    ;;
  *)
    echo "usage: postgres.sh start|stop|status" >&2; exit 2
    ;;
esac
