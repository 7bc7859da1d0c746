#!/usr/bin/env bash
# Three players on loopback, each from its own copy of a data folder that has been through training:
# all three reach home, then press PLAY one after another, go through hero selection and load the
# battle. Prints the seconds from the first PLAY to the room, to hero selection and to the last battle.
# Usage: three.sh TEMPLATES SERVER ACCOUNT_URL, TEMPLATES holding d1, d2 and d3 (headless: no display needed)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="${GAME:-$here/../../src/HomeRush/bin/Release/net10.0/HomeRush.dll}"
template="$1" server="$2" accounts="$3"
work="${KEEP_WORK:-$(mktemp -d)}"; pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; [ -n "${KEEP_WORK:-}" ] || rm -rf "$work"; }
trap cleanup EXIT
now() { date +%s.%N; }
for i in 1 2 3; do
  cp -r "$template/d$i" "$work/d$i"; mkfifo "$work/in$i"
  dotnet "$game" --headless --control --data "$work/d$i" --server "$server" --account-url "$accounts" < "$work/in$i" > "$work/out$i" 2>&1 &
  pids+=($!)
done
exec 3>"$work/in1" 4>"$work/in2" 5>"$work/in3"
# Waits for a line holding $2 in player $1's output, counting only lines after the $3-th such line.
wait_for() { until [ "$(grep -c -- "$2" "$work/out$1" || true)" -gt "${3:-0}" ]; do sleep 0.02; done; }
for i in 1 2 3; do wait_for $i "Lobby home"; done
t0=$(now)
echo "press btnPlay" >&3; wait_for 1 "Joined room"
echo "press btnPlay" >&4; wait_for 2 "Joined room"
echo "press btnPlay" >&5; wait_for 3 "Joined room"
t1=$(now)
for i in 1 2 3; do wait_for $i "Scene loaded: 1:HeroSelection"; done
t2=$(now)
echo "press btnHero0" >&3; echo "press btnHero1" >&4; echo "press btnHero2" >&5
for i in 1 2 3; do wait_for $i "Scene loaded: 2:Battle"; done
t3=$(now)
printf 'in one room after %.2f s, hero selection after %.2f s, battle after %.2f s\n' \
  "$(echo "$t1 - $t0" | bc)" "$(echo "$t2 - $t0" | bc)" "$(echo "$t3 - $t0" | bc)"
for fd in 3 4 5; do echo quit >&$fd; done
