# Shared by the CI steps: source it.

# need_packages LABEL PACKAGE...: installs the Debian packages this machine lacks.
need_packages() {
  local label=$1 p
  shift
  local need=()
  for p in "$@"; do
    dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
  done
  [ ${#need[@]} -eq 0 ] && return 0
  local sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd env DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null 2>&1 || true
  $sudo_cmd env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" \
    >/dev/null 2>&1 || { echo "$label: could not install ${need[*]}"; return 1; }
}

# start_xvfb WORK [SCREEN]: one X server on a display number it picks itself, its screen
# SCREEN (default 1280x1024x24); sets DISPLAY and XVFB_PID.
start_xvfb() {
  local work=$1 screen=${2:-1280x1024x24}
  exec 3> >(cat >"$work/display")
  Xvfb -displayfd 3 -screen 0 "$screen" -nolisten tcp >/dev/null 2>&1 &
  XVFB_PID=$!
  for _ in $(seq 50); do
    [ -s "$work/display" ] && break
    sleep 0.1
  done
  export DISPLAY=":$(head -n1 "$work/display")"
}

# game_window LOG: waits until the game's log says the level is placed and its first frames are
# drawn, then prints the game window's id (nothing when there is none).
game_window() {
  for _ in $(seq 200); do
    grep -q 'Check android quality' "$1" 2>/dev/null && break
    sleep 0.1
  done
  sleep 1
  xdotool search --sync --limit 1 --name '^MatchPile$' 2>/dev/null | head -n1
}

# stored FIELD: prints that member of the stored Progression in `save show` text read from stdin
# (0 when there is none).
stored() {
  python3 -c '
import json, re, sys
m = re.search(r"Progression\s*[:=]?\s*(\{.*?\})", sys.stdin.read())
print(int(json.loads(m.group(1)).get(sys.argv[1], 0)) if m else 0)
' "$1"
}
