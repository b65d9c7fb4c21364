#!/usr/bin/env bash
# Reads the opening picture of every shipped level as the window draws it and checks that the
# balls which look free (a light rim inside the edge) are exactly the ones the game lets the player
# pick, and that the others look held (drained, dimmed, no rim). Usage: .ci/looks.sh GAME
set -uo pipefail
game=${1:?usage: looks.sh GAME}
out=$(mktemp -d /tmp/matchpile-looks.XXXXXX)
. "$(dirname "$0")/lib.sh"
XVFB_PID=""
trap '[ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null; rm -rf "$out"' EXIT
need_program looks "$game" || exit 1
start_xvfb "$out" || exit 1
MATCHPILE_NO_ANALYTICS=1 XDG_STATE_HOME="$out/state" timeout 240 "$game" check-looks
