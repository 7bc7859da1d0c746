#!/usr/bin/env bash
# The bad network's two test hosts: a server host and a clients' host in network namespaces of
# their own, joined by a bridge; the clients' link goes through a hub and a wire filter that
# delays each way by DELAY+JITTER ms, and the clients' host drops LOSS % of the packets each way.
# Usage (as root): net.sh up [DELAY_MS] [JITTER_MS] [LOSS_PERCENT] | net.sh down
set -euo pipefail
NET=hr-bad-net SRV=hr-bad-srv CLI=hr-bad-cli
SRV_IP=10.211.0.1 CLI_IP=10.211.0.2
DIR=/tmp/hr-bad-net
ns() { ip netns exec "$@"; }

down() {
  # The filter runs under a shell of its own (with the sleep that holds its input open): its children go with it.
  for pid in "$DIR"/*.pid; do
    [ -f "$pid" ] || continue
    pkill -P "$(cat "$pid")" 2>/dev/null || true
    kill "$(cat "$pid")" 2>/dev/null || true
  done
  for n in $CLI $SRV $NET; do ip netns del $n 2>/dev/null || true; done
  rm -rf "$DIR"
}

up() {
  local delay=${1:-50} jitter=${2:-10} loss=${3:-2}
  down
  mkdir -p "$DIR"
  for n in $NET $SRV $CLI; do ip netns add $n; ns $n ip link set lo up; done
  ns $NET ip link add br0 type bridge
  ns $NET ip link add brc type bridge
  # The server host sits on the network's bridge.
  ns $NET ip link add srv0p type veth peer name srv0 netns $SRV
  ns $NET ip link set srv0p master br0
  # The clients' host: its link on a bridge of its own with tap A; tap B on the network's bridge; the hub and the filter between.
  ns $NET ip link add cli0p type veth peer name cli0 netns $CLI
  ns $NET ip tuntap add dev tapa mode tap
  ns $NET ip tuntap add dev tapb mode tap
  ns $NET ip link set cli0p master brc
  ns $NET ip link set tapa master brc
  ns $NET ip link set tapb master br0
  for l in br0 brc srv0p cli0p tapa tapb; do ns $NET ip link set $l up; done
  ns $SRV ip addr add $SRV_IP/24 dev srv0; ns $SRV ip link set srv0 up
  ns $CLI ip addr add $CLI_IP/24 dev cli0; ns $CLI ip link set cli0 up
  # Static neighbours: the filter's queue must not hold up address resolution.
  ns $SRV ip neigh replace $CLI_IP lladdr "$(ns $CLI cat /sys/class/net/cli0/address)" dev srv0
  ns $CLI ip neigh replace $SRV_IP lladdr "$(ns $SRV cat /sys/class/net/srv0/address)" dev cli0
  ns $NET vde_switch --daemon --hub --tap tapa --sock "$DIR/hub" --pidfile "$DIR/hub.pid" </dev/null >"$DIR/hub.log" 2>&1
  sleep 0.5
  ns $NET setsid -f sh -c "echo \$\$ > '$DIR/filter.pid'; sleep infinity | exec wirefilter -v '$DIR/hub:tap://tapb' -d $delay+$jitter" </dev/null >"$DIR/filter.log" 2>&1
  sleep 0.5
  ns $CLI nft -f - <<NFT
table inet loss {
  chain input { type filter hook input priority 0; numgen random mod 100 < $loss drop; }
  chain output { type filter hook output priority 0; numgen random mod 100 < $loss drop; }
}
NFT
}

case "${1:-}" in
  up) shift; up "$@" ;;
  down) down ;;
  *) echo "usage: $0 up [DELAY_MS] [JITTER_MS] [LOSS_PERCENT] | down" >&2; exit 2 ;;
esac
