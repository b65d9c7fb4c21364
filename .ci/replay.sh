#!/usr/bin/env bash
# Record and replay: the bot plays in a real window under Xvfb with --record, then the recording
# is replayed headless; the replay must end every attempt as the run did and reach the same hash.
# Usage: replay.sh GAME. Exit 0 when the replay matches the run.
set -uo pipefail
game=${1:?usage: replay.sh GAME}
work=$(mktemp -d /tmp/matchpile-replay.XXXXXX)
. "$(dirname "$0")/lib.sh"
XVFB_PID=""
trap '[ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null; rm -rf "$work"' EXIT

need_packages replay xvfb python3 || exit 1
need_program replay "$game" || exit 1
start_xvfb "$work" || exit 1

rec="$work/run.replay"
MATCHPILE_NO_ANALYTICS=1 timeout 120 "$game" --data-dir "$work/data" \
  --reset-progress --autoplay --mute --quit-after 30 --record "$rec" >"$work/run.log" 2>&1
rc=$?
[ $rc -eq 0 ] || { echo "replay: the recorded run exited with $rc"; tail -5 "$work/run.log"; exit 1; }

timeout 120 "$game" replay "$rec" >"$work/replay.out" 2>"$work/replay.err"
rc=$?
cat "$work/replay.out" "$work/replay.err"
[ $rc -eq 0 ] || { echo "replay: the replay exited with $rc"; exit 1; }

# What the run itself wrote in the recording's end line, against what the replay printed.
python3 - "$rec" "$work/replay.out" <<'PY'
import json, sys
end = json.loads(open(sys.argv[1], encoding="utf-8").read().splitlines()[-1])["end"]
want = [f"level {l['level']}: {l['outcome'].lower()} at frame {l['frame']}" for l in end["levels"]]
want.append(f"hash {end['hash']} after {end['frames']} frames")
got = open(sys.argv[2], encoding="utf-8").read().splitlines()
if not end["levels"]:
    sys.exit("replay: the recorded run ended no attempt")
if got != want:
    sys.exit("replay: the replay printed\n  " + "\n  ".join(got) + "\nthe run recorded\n  " + "\n  ".join(want))
print(f"replay: {len(end['levels'])} attempts and hash {end['hash']} over {end['frames']} frames, as recorded")
PY
