#!/usr/bin/env bash
# Takes the three screenshots in this folder from the built game under Xvfb, each on a fresh data
# folder: the start screen of level 1, level 5 in play with its glass covers and a full dock (the
# bot spreads its picks on purpose and the run stops on the failure), and the completion screen.
set -euo pipefail
cd "$(dirname "$0")/.."
game="${1:-src/MatchPile.Desktop/bin/Debug/net10.0/matchpile}"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
run() { XDG_STATE_HOME="$tmp/state" xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$tmp/$1" --mute --no-analytics "${@:2}"; }

run start --level 1 --quit-after 2.5 --screenshot docs/start-screen.png
MATCHPILE_BOT_POLICY=Spread MATCHPILE_STOP_ON=Failed MATCHPILE_STOP_DELAY=0 \
  run full --level 5 --autoplay --quit-after 90 --screenshot docs/level-in-play.png
MATCHPILE_STOP_ON=Completed MATCHPILE_STOP_DELAY=0.8 \
  run done --level 3 --autoplay --quit-after 90 --screenshot docs/level-complete.png
echo "docs/start-screen.png docs/level-in-play.png docs/level-complete.png written"
