#!/usr/bin/env bash
# Signals close the game as its close button does: for SIGTERM, SIGINT and SIGHUP the game,
# playing under the bot in a window with --record, gets the signal and must exit 0 within a
# second or two, with the log's closing line, the store saved, a recording that replays, and no
# automatic recording left behind.
# Usage: signals.sh GAME. Exit 0 when every signal closed the game so.
set -uo pipefail
game=${1:?usage: signals.sh GAME}
[ -x "$game" ] || { echo "signals: no game program at $game"; exit 1; }
work=$(mktemp -d /tmp/matchpile-signals.XXXXXX)
. "$(dirname "$0")/lib.sh"
need_packages signals xvfb xdotool python3 || exit 1
start_xvfb "$work"
trap 'kill "$XVFB_PID" 2>/dev/null; rm -rf "$work"' EXIT

bad=0
for sig in TERM INT HUP; do
  dir="$work/$sig"
  mkdir -p "$dir/state"
  # A job put in the background by a script starts with SIGINT ignored; give it back its default.
  XDG_STATE_HOME="$dir/state" MATCHPILE_NO_ANALYTICS=1 env --default-signal=INT "$game" --data-dir "$dir/data" --reset-progress \
    --autoplay --mute --quit-after 60 --record "$dir/run.replay" >"$dir/out.log" 2>&1 &
  pid=$!
  [ -n "$(game_window "$dir/state/matchpile/matchpile.log")" ] || { echo "signals: SIG$sig: the game opened no window"; kill -9 $pid; bad=1; continue; }
  sleep 1
  kill -s "$sig" $pid
  # The game must be gone within two seconds of the signal.
  for _ in $(seq 20); do kill -0 $pid 2>/dev/null || break; sleep 0.1; done
  if kill -0 $pid 2>/dev/null; then
    echo "signals: SIG$sig: the game still runs 2 s after the signal"; kill -9 $pid; bad=1; continue
  fi
  wait $pid
  rc=$?
  log="$dir/state/matchpile/matchpile.log"
  problems=()
  [ $rc -eq 0 ] || problems+=("exit code $rc")
  grep -q "asked to close (SIG$sig)" "$log" || problems+=("no line naming the signal in the log")
  grep -q 'MatchPile closed; the store is saved.' "$log" || problems+=("no closing line in the log")
  compgen -G "$dir/state/matchpile/current-run*.replay" >/dev/null && problems+=("its current recording left behind")
  tail -n1 "$dir/run.replay" | grep -q '"end"' || problems+=("the recording has no end line")
  "$game" replay "$dir/run.replay" >"$dir/replay.out" 2>&1 || problems+=("its replay failed: $(tail -n1 "$dir/replay.out")")
  if [ ${#problems[@]} -gt 0 ]; then
    echo "signals: SIG$sig: ${problems[*]}"
    bad=1
  else
    echo "signals: SIG$sig: exit 0, store saved, log closed, recording ends and replays ($(tail -n1 "$dir/replay.out"))"
  fi
done
exit $bad
