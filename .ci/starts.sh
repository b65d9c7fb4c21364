#!/usr/bin/env bash
# Starts that cannot open a window, and one that crashes. Each failing start (a DISPLAY where no X
# server answers, only WAYLAND_DISPLAY with no X server, OpenGL held to 2.1) must exit with 1 and
# one "MatchPile cannot start: ..." line on the console and in the log, die on no signal (no core
# dump), and, started with no terminal inside a desktop session, hand the line to notify-send.
# A crash (MATCHPILE_CRASH_TEST=1) must leave a crash file beside the log and the run's recording.
# Usage: starts.sh GAME. Exit 0 when all hold.
set -uo pipefail
game=${1:?usage: starts.sh GAME}
work=$(mktemp -d /tmp/matchpile-starts.XXXXXX)
. "$(dirname "$0")/lib.sh"
XVFB_PID=""
trap '[ -n "$XVFB_PID" ] && { kill $XVFB_PID 2>/dev/null; wait $XVFB_PID 2>/dev/null; }; rm -rf "$work"' EXIT
need_packages starts xvfb xauth || exit 1
start_xvfb "$work"
live=$DISPLAY

# A notify-send that writes down what it was asked to show.
mkdir -p "$work/bin"
printf '#!/bin/sh\nprintf "%%s|" "$@" >> "%s/notified"\n' "$work" >"$work/bin/notify-send"
chmod +x "$work/bin/notify-send"

# A display number nobody serves.
stale=":$(( $(echo "$live" | tr -dc 0-9) + 37 ))"
while [ -e "/tmp/.X11-unix/X${stale#:}" ]; do stale=":$(( ${stale#:} + 1 ))"; done

failures=0
try() { # NAME WANTED ENV...: a start with that environment
  local name=$1 wanted=$2 state="$work/$1"
  shift 2
  rm -f "$work/notified"
  env -u DISPLAY -u WAYLAND_DISPLAY "$@" XDG_STATE_HOME="$state" DBUS_SESSION_BUS_ADDRESS=unix:path=/nonexistent \
    PATH="$work/bin:$PATH" timeout 60 "$game" --data-dir "$state/data" --mute --quit-after 10 \
    >"$work/$name.out" 2>&1 </dev/null
  local rc=$?
  local line
  line=$(grep -m1 '^MatchPile cannot start: ' "$work/$name.out")
  local ok=1
  [ $rc -eq 1 ] || { echo "starts: $name exited with $rc, not 1"; ok=0; }
  [ "$(grep -c . "$work/$name.out")" -eq 1 ] || { echo "starts: $name printed more than its line:"; cat "$work/$name.out"; ok=0; }
  case "$line" in *"$wanted"*) ;; *) echo "starts: $name said '$line', not '$wanted'"; ok=0 ;; esac
  grep -qF "$line" "$state/matchpile/matchpile.log" 2>/dev/null || { echo "starts: $name's line is not in the log"; ok=0; }
  grep -qF "${line#MatchPile cannot start: }" "$work/notified" 2>/dev/null || { echo "starts: $name's line did not reach the desktop notification"; ok=0; }
  echo "starts: $name: exit $rc, \"$line\""
  [ $ok -eq 1 ] || failures=$((failures + 1))
}

try stale-display "the X display '$stale' (DISPLAY) does not answer" DISPLAY="$stale"
try wayland-only "only a Wayland display (wayland-0) is set" WAYLAND_DISPLAY=wayland-0
try opengl-2.1 "OpenGL 3.3 is needed and the display '$live' gives 2.1" DISPLAY="$live" MESA_GL_VERSION_OVERRIDE=2.1

# A crash: the report and the recording beside the log, and the log says where.
state="$work/crash"
DISPLAY="$live" XDG_STATE_HOME="$state" MATCHPILE_CRASH_TEST=1 MATCHPILE_NO_ANALYTICS=1 timeout 60 "$game" \
  --data-dir "$state/data" --mute --quit-after 20 >"$work/crash.out" 2>&1 </dev/null
rc=$?
report=$(ls "$state"/matchpile/matchpile-crash-*.txt 2>/dev/null | head -n1)
if [ $rc -ne 70 ] || [ -z "$report" ] || ! grep -q 'InvalidOperationException' "$report" ||
  ! grep -q "the crash report is $report" "$state/matchpile/matchpile.log" ||
  ! ls "$state"/matchpile/matchpile-*.replay >/dev/null 2>&1; then
  echo "starts: the crash exited with $rc (70 wanted) or left no report, log line or recording:"
  cat "$work/crash.out"
  ls "$state/matchpile" 2>/dev/null
  failures=$((failures + 1))
else
  echo "starts: crash: exit $rc, report $(basename "$report") and $(basename "$(ls "$state"/matchpile/matchpile-*.replay)") beside the log"
fi

[ $failures -eq 0 ]
