#!/usr/bin/env bash
# Fit: a first start on a laptop-sized screen (1366x768 under Xvfb), without --window. The window
# must open wholly on the screen, the picture of the root window must show the whole dock (the
# band of the game's picture where its wells are is on the screen and drawn), and the place must
# be remembered for the next start. Usage: fit.sh GAME [SHOT.png]. Exit 0 when all of it holds.
set -uo pipefail
game=${1:?usage: fit.sh GAME [SHOT.png]}
work=$(mktemp -d /tmp/matchpile-fit.XXXXXX)
shot=${2:-$work/root.png}
. "$(dirname "$0")/lib.sh"

need_packages fit xvfb xdotool imagemagick || exit 1

pid=""
trap '[ -n "$pid" ] && kill $pid 2>/dev/null; kill $XVFB_PID 2>/dev/null; wait $XVFB_PID 2>/dev/null; rm -rf "$work"' EXIT
start_xvfb "$work" 1366x768x24
screen_w=1366
screen_h=768

log="$work/state/matchpile/matchpile.log"
XDG_STATE_HOME="$work/state" "$game" --data-dir "$work/data" --mute --quit-after 15 >"$work/out.txt" 2>&1 &
pid=$!

# The window, once the level is placed and has had a moment to be drawn (a still game rests, so
# no log line of later frames can be waited for).
wid=""
for _ in $(seq 100); do
  if grep -q 'Load level' "$log" 2>/dev/null; then
    wid=$(xdotool search --limit 1 --name '^MatchPile$' 2>/dev/null | head -n1)
    [ -n "$wid" ] && break
  fi
  sleep 0.1
done
sleep 2
if [ -z "$wid" ]; then
  echo "fit: no game window"
  cat "$work/out.txt"
  exit 1
fi

eval "$(xdotool getwindowgeometry --shell "$wid")"
echo "fit: window ${WIDTH}x${HEIGHT} at ${X},${Y} on a ${screen_w}x${screen_h} screen"
import -window root "$shot"

# It closes by itself, as a player's close would, and remembers where it was.
wait "$pid"
pid=""

failed=0
if [ "$X" -lt 0 ] || [ "$Y" -lt 0 ] || [ $((X + WIDTH)) -gt $screen_w ] || [ $((Y + HEIGHT)) -gt $screen_h ]; then
  echo "fit: the window does not lie wholly on the screen"
  failed=1
fi
if [ "$HEIGHT" -gt $((screen_h * 9 / 10 + 1)) ]; then
  echo "fit: the window takes more than nine tenths of the screen's height"
  failed=1
fi

# The dock's wells sit between 86 % and 97 % of the way down the game's picture.
band_y=$((Y + HEIGHT * 86 / 100))
band_h=$((HEIGHT * 11 / 100))
convert "$shot" -crop "${WIDTH}x${band_h}+${X}+${band_y}" +repage "PNG24:$work/dock.png"
if ! python3 "$(dirname "$0")/png_colours.py" "$work/dock.png"; then
  echo "fit: the dock's band of the screenshot is missing or flat"
  failed=1
fi

saved=$("$game" --data-dir "$work/data" save show 2>&1)
if ! grep -q "WindowPlacement = {\"X\":$X,\"Y\":$Y,\"Width\":$WIDTH,\"Height\":$HEIGHT,\"FullScreen\":false}" <<<"$saved"; then
  echo "fit: the window's place was not remembered:"
  echo "$saved"
  failed=1
fi

[ $failed -eq 0 ] && echo "fit: passed"
exit $failed
