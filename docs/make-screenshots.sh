#!/usr/bin/env bash
# Takes the pictures in this folder from the built game under Xvfb, each run on a fresh data folder:
# the start screen of level 1; level 5 in play with its glass covers and a full dock (the bot
# spreads its picks on purpose and the run stops on the failure); the failure screen with no coins,
# where the revive is greyed and names its price; the completion screen of level 3 with its coins and
# confetti; and a strip of eight frames of level 3 (every second frame at 60 fps, the game stepped
# by a fixed 1/60 s so the run is the same each time): a ball picked, flying, and the triple popping
# in the dock while the next ball lands over the pop. Needs xvfb-run and ImageMagick's montage.
set -euo pipefail
cd "$(dirname "$0")/.."
game="${1:-src/MatchPile.Desktop/bin/Debug/net10.0/matchpile}"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
run() { XDG_STATE_HOME="$tmp/state" xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$tmp/$1" --mute --no-analytics --window 540x960 "${@:2}"; }

run start --level 1 --quit-after 2.5 --screenshot docs/start-screen.png
MATCHPILE_BOT_POLICY=Spread MATCHPILE_STOP_ON=Failed MATCHPILE_STOP_DELAY=0 \
  run full --level 5 --autoplay --quit-after 90 --screenshot docs/level-in-play.png
MATCHPILE_BOT_POLICY=Spread MATCHPILE_STOP_ON=Failed MATCHPILE_STOP_DELAY=1.2 \
  run failed --level 5 --autoplay --quit-after 90 --screenshot docs/level-failed.png
MATCHPILE_STOP_ON=Completed MATCHPILE_STOP_DELAY=1.05 \
  run done --level 3 --autoplay --quit-after 90 --screenshot docs/level-complete.png

# The stars of a win, and the map of a player at level 27 with stars on the levels behind.
MATCHPILE_STOP_ON=Completed MATCHPILE_STOP_DELAY=1.05 \
  run stars --level 2 --autoplay --quit-after 90 --screenshot docs/level-stars.png
printf '%s' '{"Progression":"{\"CurrentLevel\":26,\"FailureCount\":0,\"Coins\":260}","Stars":"{\"Levels\":\"33332333233123333322332213\"}"}' >"$tmp/map.json"
"$game" --data-dir "$tmp/map" save import "$tmp/map.json" >/dev/null
XDG_STATE_HOME="$tmp/state" xvfb-run -a -s "-screen 0 540x960x24" bash -c '
  "$1" --data-dir "$2" --mute --no-analytics --window 540x960 --quit-after 20 & pid=$!
  until xdotool search --name MatchPile >/dev/null 2>&1; do sleep 0.2; done; sleep 1.5
  xdotool mousemove 270 742 click 1; sleep 0.8
  import -window root -crop 540x960+0+0 +repage "$3"; kill $pid' _ "$game" "$tmp/map" docs/map.png

# The sequence: frames 28 to 35 of the saved ones are the third yellow's pick, flight and pop.
MATCHPILE_FIXED_STEP=0.016667 MATCHPILE_FRAMES_DIR="$tmp/frames" MATCHPILE_FRAMES_EVERY=2 MATCHPILE_FRAMES_COUNT=36 \
  run seq --reset-progress --level 3 --autoplay --quit-after 60
frames=()
for i in $(seq 28 35); do frames+=("$(printf "%s/frames/frame-%04d.png[540x420+0+515]" "$tmp" "$i")"); done
montage "${frames[@]}" -tile 4x2 -geometry 405x315+3+3 -background '#0b0e18' docs/pick-flight-match.png
echo "docs/start-screen.png docs/level-in-play.png docs/level-failed.png docs/level-complete.png docs/level-stars.png docs/map.png docs/pick-flight-match.png written"
