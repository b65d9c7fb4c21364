#!/usr/bin/env bash
# Instant clicks: ten fresh starts of the game in a real window under Xvfb; each time xdotool
# clicks the start button once with press and release sent together (0 ms apart), and the start
# must register ("Start clicked" in the log). Usage: clicks.sh GAME [RUNS]. Exit 0 when all did.
set -uo pipefail
game=${1:?usage: clicks.sh GAME [RUNS]}
runs=${2:-10}
work=$(mktemp -d /tmp/matchpile-clicks.XXXXXX)

need=()
for p in xvfb xdotool; do
  dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
done
if [ ${#need[@]} -gt 0 ]; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  export DEBIAN_FRONTEND=noninteractive
  $sudo_cmd apt-get update -qq >/dev/null 2>&1 || true
  $sudo_cmd apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null 2>&1 \
    || { echo "clicks: could not install ${need[*]}"; exit 1; }
fi

# One X server for all the runs, on a display number it picks itself.
exec 3> >(cat >"$work/display")
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; wait $xvfb 2>/dev/null' EXIT
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -n1 "$work/display")"

# The start button's centre in the 540x960 window (game pixels from the top left).
bx=270
by=527
sent=0
registered=0
for i in $(seq "$runs"); do
  state="$work/state$i"
  log="$state/matchpile/matchpile.log"
  XDG_STATE_HOME="$state" "$game" --data-dir "$work/data$i" --reset-progress --mute \
    --window 540x960 --quit-after 30 >"$work/out$i.txt" 2>&1 &
  pid=$!
  # Ready once the level is placed and its first frames are drawn.
  for _ in $(seq 200); do
    grep -q 'Check android quality' "$log" 2>/dev/null && break
    sleep 0.1
  done
  sleep 1
  wid=$(xdotool search --sync --limit 1 --name '^MatchPile$' 2>/dev/null | head -n1)
  if [ -n "$wid" ]; then
    xdotool mousemove --window "$wid" "$bx" "$by"
    sleep 0.3
    xdotool mousedown 1 mouseup 1
    sent=$((sent + 1))
  fi
  hit=0
  for _ in $(seq 30); do
    if grep -q 'Start clicked' "$log" 2>/dev/null; then hit=1; break; fi
    sleep 0.1
  done
  registered=$((registered + hit))
  echo "start $i: click sent, start $([ $hit -eq 1 ] && echo registered || echo NOT registered)"
  kill "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
done

echo "clicks sent: $sent, registered: $registered"
[ "$sent" -eq "$runs" ] && [ "$registered" -eq "$runs" ]
