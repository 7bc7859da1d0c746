#!/usr/bin/env bash
# Runs every test on this machine: installs what the tests need when it is missing (Xvfb, the X11, OpenGL
# and sound libraries the graphics library loads at run time, the UI's font; PostgreSQL and redis-server,
# which the tests of several servers start on their own ports), starts one X server when there is no
# display, then runs `dotnet test`. Arguments go to `dotnet test` as they are.
set -euo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# A test that hangs fails the run with a dump after this long, well inside any CI limit.
hang_timeout=5m

missing_packages() {
  local need=()
  command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
  command -v xauth >/dev/null 2>&1 || need+=(xauth)
  [ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
  # Software OpenGL for Xvfb's screen.
  compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || need+=(libgl1-mesa-dri)
  local pair
  # The tests run their own cluster from these programs, wherever the package puts them.
  command -v initdb >/dev/null 2>&1 || compgen -G "/usr/lib/postgresql/*/bin/initdb" >/dev/null || need+=(postgresql)
  command -v redis-server >/dev/null 2>&1 || need+=(redis-server)
  for pair in libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXinerama.so.1:libxinerama1 \
              libXcursor.so.1:libxcursor1 libXi.so.6:libxi6 libXext.so.6:libxext6 libGL.so.1:libgl1 \
              libasound.so.2:libasound2; do
    /sbin/ldconfig -p 2>/dev/null | grep -q "${pair%%:*} " || need+=("${pair##*:}")
  done
  echo "${need[@]}"
}

install_packages() {
  local packages=("$@") sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then sudo=(sudo); else sudo=(none); fi
  fi
  if ! command -v apt-get >/dev/null 2>&1 || [ "${sudo[*]}" = none ]; then
    echo "test.sh: the tests need these packages; install them, then run again: ${packages[*]}" >&2
    exit 1
  fi
  echo "test.sh: installing ${packages[*]}"
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -qq >/dev/null
  "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
}

start_display() {
  local n display=""
  for n in $(seq 90 140); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
  done
  [ -n "$display" ] || { echo "test.sh: no free X display number between :90 and :140" >&2; exit 1; }
  Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
  for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  export DISPLAY="$display"
}

read -r -a need <<<"$(missing_packages)"
[ ${#need[@]} -eq 0 ] || install_packages "${need[@]}"

# One X server for the whole run: the window tests of every test project share it.
[ -n "${DISPLAY:-}" ] || start_display

dotnet test HomeRush.slnx -c Release --blame-hang-timeout "$hang_timeout" --blame-hang-dump-type mini "$@"
