#!/usr/bin/env bash
# The bad-network campaign: a dedicated server on one test host, a run of headless players on the
# other behind 100 ms of round trip (50+-10 ms each way) and 2 % loss each way; prints the link's
# measured round trip and loss, and the players' summary (matches, results, health at each end,
# delivery, how the remote characters moved). Needs root (network namespaces); run from the worktree:
#   dotnet build src/HomeRush -c Release && sudo bench/badnet/run.sh [PLAYERS] [MATCHES]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
players=${1:-6} matches=${2:-3}
out=$(mktemp -d /tmp/homerush-badnet-XXXXXX)
# A copy of the build, so that building again while it runs cannot pull the files from under it.
cp -r "$here/../../src/HomeRush/bin/Release/net10.0" "$out/game"
game=$out/game/HomeRush.dll
"$here/net.sh" up 50 10 2
server=
cleanup() {
  [ -n "$server" ] && kill "$server" 2>/dev/null || true
  "$here/net.sh" down
}
trap cleanup EXIT

echo "link: $(ip netns exec hr-bad-cli ping -q -c 100 -i 0.05 10.211.0.1 | tail -2 | tr '\n' ' ')"
ip netns exec hr-bad-srv dotnet "$game" server --bind 10.211.0.1 --udp-port 7777 --http-port 7778 --data "$out/server" >"$out/server.log" 2>&1 &
server=$!
for _ in $(seq 1 100); do grep -q "Account service listening" "$out/server.log" && break; sleep 0.3; done
ip netns exec hr-bad-cli dotnet "$game" bot --server 10.211.0.1:7777 --account-url http://10.211.0.1:7778/ \
  --count "$players" --matches "$matches" --logs "$out/bots" | tee "$out/bot.log" | grep -v "^\[" | grep -E "^bot: [0-9]+ players|^bot: delivery|^bot: remote|^bot error" || true
echo "logs in $out"
