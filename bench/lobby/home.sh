#!/usr/bin/env bash
# Starts the game, waits until its home panel takes input, then closes it; prints the seconds from the
# start of the command to the home panel. Usage: home.sh DATA_FOLDER SERVER ACCOUNT_URL [--headless]
# DATA_FOLDER is copied first, so every run starts from the same saved state. Needs DISPLAY for a window.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="${GAME:-$here/../../src/HomeRush/bin/Release/net10.0/HomeRush.dll}"
template="$1" server="$2" accounts="$3"; shift 3
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
cp -r "$template" "$work/data"
start=$(date +%s.%N)
coproc GAME_PROC { exec dotnet "$game" --control --data "$work/data" --server "$server" --account-url "$accounts" "$@" 2>&1; }
while IFS= read -r line <&"${GAME_PROC[0]}"; do
  case "$line" in *"Lobby home"*) break ;; esac
done
home=$(date +%s.%N)
echo quit >&"${GAME_PROC[1]}"
wait "$GAME_PROC_PID" 2>/dev/null || true
echo "home after $(echo "$home - $start" | bc) s"
