#!/usr/bin/env bash
# Reads the opening picture of every shipped level as the window draws it and checks that the
# balls which look free (a light rim inside the edge) are exactly the ones the game lets the player
# pick, and that the others look held (drained, dimmed, no rim). Usage: .ci/looks.sh GAME
set -uo pipefail
game=${1:?usage: looks.sh GAME}
out=$(mktemp -d /tmp/matchpile-looks.XXXXXX)
trap 'rm -rf "$out"' EXIT
MATCHPILE_NO_ANALYTICS=1 XDG_STATE_HOME="$out/state" timeout 240 \
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" check-looks
