#!/usr/bin/env bash
# Keys alone: a fresh game in a real window under Xvfb, Enter to start level 1, then only Enter
# with a short wait between presses until the level is won; the stored record must show it.
# Usage: keyboard.sh GAME. Exit 0 when level 1 was won by keys.
set -uo pipefail
game=${1:?usage: keyboard.sh GAME}
work=$(mktemp -d /tmp/matchpile-keys.XXXXXX)
. "$(dirname "$0")/lib.sh"

need_packages keyboard xvfb xdotool || exit 1
need_program keyboard "$game" || exit 1

game_pid=""
trap '[ -n "$game_pid" ] && kill $game_pid 2>/dev/null; kill $XVFB_PID 2>/dev/null; wait $XVFB_PID 2>/dev/null; rm -rf "$work"' EXIT
start_xvfb "$work" || exit 1

state="$work/state"
log="$state/matchpile/matchpile.log"
data="$work/data"
XDG_STATE_HOME="$state" MATCHPILE_NO_ANALYTICS=1 "$game" --data-dir "$data" --reset-progress --mute \
  --window 540x960 --quit-after 120 >"$work/out.txt" 2>&1 &
game_pid=$!
wid=$(game_window "$log") || { echo "keyboard: no game window"; exit 1; }
xdotool windowfocus --sync "$wid" 2>/dev/null || true

# Each press is a press and a release sent together; the game must keep it. The presses come at a
# player's pace, one every 0.7 s, until the log says the pile is cleared.
presses=0
won=0
for _ in $(seq 40); do
  xdotool key --clearmodifiers Return
  presses=$((presses + 1))
  if wait_for 0.7 "" log_says 'ALL BALLS DESTROYED' "$log"; then won=1; break; fi
done
started=$(grep -c 'Start clicked' "$log" 2>/dev/null)

# The reward is stored as the win is told: wait for it in the store, then quit as a player does,
# with Esc held until the game has gone.
level_stored() { [ "$(stored CurrentLevel < <("$game" --data-dir "$data" save show 2>&1))" -ge 1 ]; }
[ $won -eq 1 ] && wait_for 10 "the win in the store" level_stored
xdotool keydown Escape
wait_for 10 "the game to quit on a held Esc" gone "$game_pid"
xdotool keyup Escape
kill "$game_pid" 2>/dev/null
wait "$game_pid" 2>/dev/null
game_pid=""

saved=$("$game" --data-dir "$data" save show 2>&1)
echo "$saved"
echo "keyboard: $presses presses of Enter, start registered $started time(s), pile cleared: $([ $won -eq 1 ] && echo yes || echo no)"
level=$(stored CurrentLevel <<<"$saved")
coins=$(stored Coins <<<"$saved")
echo "keyboard: stored CurrentLevel $level Coins $coins"
[ "$level" -ge 1 ] && [ "$coins" -ge 10 ]
