#!/usr/bin/env bash
# Instant clicks: ten fresh starts of the game in a real window under Xvfb; each time xdotool
# clicks the start button once with press and release sent together (0 ms apart), and the start
# must register ("Start clicked" in the log). Usage: clicks.sh GAME [RUNS]. Exit 0 when all did.
set -uo pipefail
game=${1:?usage: clicks.sh GAME [RUNS]}
runs=${2:-10}
work=$(mktemp -d /tmp/matchpile-clicks.XXXXXX)
. "$(dirname "$0")/lib.sh"

need_packages clicks xvfb xdotool || exit 1
need_program clicks "$game" || exit 1

# One X server for all the runs.
pid=""
trap '[ -n "$pid" ] && kill $pid 2>/dev/null; kill $XVFB_PID 2>/dev/null; wait $XVFB_PID 2>/dev/null; rm -rf "$work"' EXIT
start_xvfb "$work" || exit 1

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
  wid=$(game_window "$log")
  if [ -n "$wid" ]; then
    xdotool mousemove --sync --window "$wid" "$bx" "$by"
    xdotool mousedown 1 mouseup 1
    sent=$((sent + 1))
  fi
  hit=0
  wait_for 3 "'Start clicked' in the log of start $i" log_says 'Start clicked' "$log" && hit=1
  registered=$((registered + hit))
  echo "start $i: click sent, start $([ $hit -eq 1 ] && echo registered || echo NOT registered)"
  kill "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  pid=""
done

echo "clicks sent: $sent, registered: $registered"
[ "$sent" -eq "$runs" ] && [ "$registered" -eq "$runs" ]
