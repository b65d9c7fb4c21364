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

# need_program LABEL PATH: fails, naming the program, unless PATH (or a command of that name) runs.
need_program() {
  local label=$1 path=$2
  if [ -x "$path" ] || { [[ "$path" != */* ]] && command -v "$path" >/dev/null 2>&1; }; then
    return 0
  fi
  echo "$label: the program $path is missing" >&2
  return 1
}

# built_game ROOT: prints the game program the build made (the one place that knows where it is);
# fails naming it when it is not there.
built_game() {
  local game="$1/src/MatchPile.Desktop/bin/Debug/net10.0/matchpile"
  echo "$game"
  need_program "built game" "$game"
}

# wait_for SECONDS WHAT COMMAND...: runs COMMAND every tenth of a second until it succeeds; after
# SECONDS (a fraction too) without, fails saying what never came (quietly when WHAT is empty).
wait_for() {
  local seconds=$1 what=$2
  shift 2
  local end=$(($(date +%s%N) + $(awk -v s="$seconds" 'BEGIN { printf "%.0f", s * 1e9 }')))
  until "$@"; do
    if [ "$(date +%s%N)" -ge "$end" ]; then
      [ -n "$what" ] && echo "waited $seconds s for $what: it never came" >&2
      return 1
    fi
    sleep 0.1
  done
}

# gone PID: whether the process has ended (a child not yet waited for counts as ended).
gone() {
  ! kill -0 "$1" 2>/dev/null || [ "$(ps -o stat= -p "$1" 2>/dev/null | cut -c1)" = Z ]
}

# log_says TEXT FILE: whether the file (a log, perhaps not there yet) holds the text.
log_says() {
  grep -q -- "$1" "$2" 2>/dev/null
}

# start_xvfb WORK [SCREEN]: one X server on a display number it picks itself, its screen
# SCREEN (default 1280x1024x24); sets DISPLAY and XVFB_PID. Fails by name when there is no Xvfb
# or it gives no display.
start_xvfb() {
  local work=$1 screen=${2:-1280x1024x24}
  need_program xvfb Xvfb || return 1
  exec 3> >(cat >"$work/display")
  Xvfb -displayfd 3 -screen 0 "$screen" -nolisten tcp >/dev/null 2>&1 &
  XVFB_PID=$!
  exec 3>&-
  wait_for 10 "Xvfb to tell its display" test -s "$work/display" || return 1
  export DISPLAY=":$(head -n1 "$work/display")"
}

# game_window LOG: waits until the game's log says the level is set up (its ball types given,
# which the level's first frame does), then until its window is shown, and prints the window's
# id. Fails naming what never came.
game_window() {
  need_program game_window xdotool || return 1
  wait_for 60 "the level set up ('Types: ') in $1" log_says 'Types: ' "$1" || return 1
  local wid
  wid=$(timeout 20 xdotool search --sync --onlyvisible --limit 1 --name '^MatchPile$' 2>/dev/null | head -n1)
  [ -n "$wid" ] || { echo "game_window: no visible window named MatchPile" >&2; return 1; }
  echo "$wid"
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
