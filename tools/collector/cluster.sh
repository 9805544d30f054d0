#!/usr/bin/env bash
# N collector processes on one database behind nginx, for load runs on this machine (loopback only).
# Usage: bash tools/collector/cluster.sh start N DB [PORT]   (DB: a PostgreSQL address; PORT: nginx's, default 5870)
#        bash tools/collector/cluster.sh stop
# The processes listen on PORT+1 .. PORT+N; their ids are in $OCTOPLAY_CLUSTER_DIR (default /tmp/octoplay-cluster).
# Per-client limits are off in them: every simulated device of a load run comes from 127.0.0.1.
set -u
here=$(cd "$(dirname "$0")" && pwd)
run=${OCTOPLAY_CLUSTER_DIR:-/tmp/octoplay-cluster}

case "${1:-}" in
  start)
    n=${2:?number of processes}; db=${3:?database}; port=${4:-5870}
    mkdir -p "$run"
    dotnet build "$here" -c Release -v q -nologo >"$run/build.log" 2>&1 || { echo "cluster.sh: build failed" >&2; tail "$run/build.log" >&2; exit 1; }
    dll="$here/bin/Release/net10.0/Octoplay.Collector.dll"
    servers=""
    for i in $(seq 1 "$n"); do
      p=$((port + i))
      dotnet "$dll" --urls "http://127.0.0.1:$p" --db "$db" --rate-per-client 0 --max-connections-per-client 100000 \
        --trusted-proxy 127.0.0.1 >"$run/collector-$p.log" 2>&1 &
      echo $! >"$run/collector-$p.pid"
      servers="$servers        server 127.0.0.1:$p max_fails=1 fail_timeout=2s;\n"
    done
    for i in $(seq 1 "$n"); do
      p=$((port + i))
      for _ in $(seq 1 100); do grep -q "listening on" "$run/collector-$p.log" 2>/dev/null && break; sleep 0.2; done
      grep -q "listening on" "$run/collector-$p.log" || { echo "cluster.sh: process on $p did not start" >&2; cat "$run/collector-$p.log" >&2; exit 1; }
    done
    # The sample configuration with this run's ports.
    sed -e "/server 127.0.0.1:587[0-9] /d" -e "s#^\(\s*least_conn;\)#\1\n$servers#" -e "s#listen 127.0.0.1:5870;#listen 127.0.0.1:$port;#" \
      "$here/nginx.conf" >"$run/nginx.conf"
    nginx -p "$run" -c "$run/nginx.conf" || { echo "cluster.sh: nginx did not start" >&2; exit 1; }
    echo "http://127.0.0.1:$port"
    ;;
  stop)
    [ -f "$run/nginx.conf" ] && nginx -p "$run" -c "$run/nginx.conf" -s quit 2>/dev/null
    for f in "$run"/collector-*.pid; do [ -e "$f" ] && kill "$(cat "$f")" 2>/dev/null; rm -f "$f"; done
    ;;
  *)
    echo "usage: cluster.sh start N DB [PORT] | stop" >&2; exit 2
    ;;
esac
