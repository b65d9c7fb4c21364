#!/usr/bin/env bash
# The Windows build under Wine and Xvfb: packaging/release.sh makes it as a player downloads it,
# and then it must be a windowed program with its icon, print its help to the console it was
# started from, win level 1 under the bot with the store in %LOCALAPPDATA%\MatchPile, draw its
# text in the game's own font (its picture the same as the Linux build's, and unlike one in
# raylib's built-in font), and register ten instant clicks on Play over ten fresh starts.
# Usage: wine.sh [LINUX_GAME] (the Linux build that draws the reference pictures; without it the
# picture is not compared). Exit 0 when all of it holds.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
linux_game=${1:-}
work=$(mktemp -d /tmp/matchpile-wine.XXXXXX)
. .ci/lib.sh
pid=""
XVFB_PID=""
cleanup() {
  [ -n "$pid" ] && kill "$pid" 2>/dev/null
  WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null
  [ -n "$XVFB_PID" ] && { kill "$XVFB_PID" 2>/dev/null; wait "$XVFB_PID" 2>/dev/null; }
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "wine: $*"; exit 1; }

need_packages wine wine64 wine xvfb xauth xdotool imagemagick || exit 1

tool=()
[ -n "$linux_game" ] && [ -x "$linux_game" ] && tool=(--tool "$linux_game")
bash packaging/release.sh --out "$work/dist" "${tool[@]}" windows >"$work/release.log" 2>&1 || { cat "$work/release.log"; fail "the Windows build failed"; }
exe=$(echo "$work"/dist/MatchPile-*-windows-x64/matchpile.exe)
[ -f "$exe" ] || fail "no matchpile.exe in the release folder"

# A windowed program (PE subsystem 2), with the icon group among its resources.
python3 - "$exe" <<'PY' || fail "matchpile.exe is not a windowed program with an icon"
import struct, sys
data = open(sys.argv[1], "rb").read()
pe = struct.unpack_from("<I", data, 0x3C)[0]
subsystem = struct.unpack_from("<H", data, pe + 24 + 68)[0]
sections = struct.unpack_from("<H", data, pe + 6)[0]
optional = struct.unpack_from("<H", data, pe + 20)[0]
rsrc_rva = struct.unpack_from("<I", data, pe + 24 + 112 + 2 * 8)[0]
table = pe + 24 + optional
raw = None
for i in range(sections):
    name, vsize, va, rsize, rptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
    if va <= rsrc_rva < va + max(vsize, rsize):
        raw = rptr + rsrc_rva - va
types = set()
if raw is not None:
    named, ids = struct.unpack_from("<HH", data, raw + 12)
    for k in range(named + ids):
        types.add(struct.unpack_from("<I", data, raw + 16 + 8 * k)[0])
print(f"wine: matchpile.exe subsystem {subsystem} (2 is windowed), resource types {sorted(types)} (14 is the icon group)")
sys.exit(0 if subsystem == 2 and 14 in types else 1)
PY

export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
wineboot -i >/dev/null 2>&1
wineserver -w
# One server for every run keeps each start short.
wineserver -p >/dev/null 2>&1
start_xvfb "$work"
winpath() { printf 'Z:%s' "${1//\//\\}"; }

wine "$exe" --help >"$work/help.txt" 2>&1
rc=$?
[ $rc -eq 0 ] && grep -q -- '--autoplay' "$work/help.txt" || { cat "$work/help.txt"; fail "--help exited with $rc or printed no options"; }
wine "$exe" --no-such-option >"$work/bad.txt" 2>&1
rc=$?
[ $rc -eq 2 ] && grep -q 'no-such-option' "$work/bad.txt" || fail "a bad option exited with $rc, not 2 with its line"
echo "wine: --help and a bad option print to the console that started the program"

# Level 1 under the bot, with the store where Windows keeps a program's data.
MATCHPILE_STOP_ON=Completed MATCHPILE_NO_ANALYTICS=1 timeout 180 wine "$exe" --reset-progress --level 1 --autoplay --mute \
  --quit-after 120 --window 540x960 >"$work/bot.txt" 2>&1
rc=$?
[ $rc -eq 0 ] || { tail -5 "$work/bot.txt"; fail "the bot's run exited with $rc"; }
local_app=$(echo "$WINEPREFIX"/drive_c/users/*/AppData/Local)
store="$local_app/MatchPile/matchpile.db"
log="$local_app/MatchPile/Logs/matchpile.log"
[ -f "$store" ] || { find "$WINEPREFIX/drive_c/users" -name 'matchpile*' | head; fail "no store in %LOCALAPPDATA%\\MatchPile"; }
[ -f "$log" ] || fail "no log in %LOCALAPPDATA%\\MatchPile\\Logs"
saved=$(wine "$exe" save show 2>&1 | tr -d '\r')
level=$(stored CurrentLevel <<<"$saved")
[ "$level" -ge 1 ] || { echo "$saved"; fail "level 1 was not won (CurrentLevel $level)"; }
grep -q 'ALL BALLS DESTROYED' "$log" || fail "the log does not show level 1 cleared"
echo "wine: the bot won level 1 (CurrentLevel $level); store ${store#"$WINEPREFIX"/}, log ${log#"$WINEPREFIX"/}"
grep -q 'Text is drawn in DejaVuSans-Bold.ttf' "$log" || { grep -i font "$log"; fail "the text is not drawn in the game's font"; }
if grep -q 'Mouse buttons are read once a frame' "$log"; then
  grep 'Mouse buttons' "$log"
  fail "the mouse button hook is not in place"
fi

# The same frame of the start screen, stepped the same: from the Windows build, from the Linux
# build, and from the Linux build with raylib's built-in font.
frame() { # DIR PROGRAM... : writes DIR/frame-0001.png, half a second of game time in
  local dir=$1
  shift
  mkdir -p "$dir"
  MATCHPILE_FIXED_STEP=0.0166667 MATCHPILE_FRAMES_START=0.5 MATCHPILE_FRAMES_COUNT=1 MATCHPILE_NO_ANALYTICS=1 \
    MATCHPILE_FRAMES_DIR="$FRAMES_DIR" XDG_STATE_HOME="$dir/state" timeout 120 "$@" \
    --data-dir "$DATA_DIR" --reset-progress --mute --quit-after 8 --window 540x960 >"$dir/out.txt" 2>&1
}
FRAMES_DIR=$(winpath "$work/frames/windows") DATA_DIR=$(winpath "$work/frames/windows-data") frame "$work/frames/windows" wine "$exe"
shot="$work/frames/windows/frame-0001.png"
[ -s "$shot" ] || fail "the Windows build saved no frame"
python3 "$root/.ci/png_colours.py" "$shot" || fail "the Windows frame is one flat colour"
if [ -n "$linux_game" ] && [ -x "$linux_game" ]; then
  FRAMES_DIR="$work/frames/linux" DATA_DIR="$work/frames/linux-data" frame "$work/frames/linux" "$linux_game"
  cp -r "$(dirname "$linux_game")" "$work/no-font"
  rm -rf "$work/no-font/fonts"
  # No shipped font and no fontconfig: raylib's own.
  FRAMES_DIR="$work/frames/plain" DATA_DIR="$work/frames/plain-data" frame "$work/frames/plain" \
    env PATH=/nonexistent "$work/no-font/$(basename "$linux_game")"
  for f in linux plain; do
    [ -s "$work/frames/$f/frame-0001.png" ] || fail "the $f reference frame is missing"
  done
  same=$(compare -metric AE "$shot" "$work/frames/linux/frame-0001.png" null: 2>&1 | cut -d' ' -f1)
  plain=$(compare -metric AE "$work/frames/plain/frame-0001.png" "$work/frames/linux/frame-0001.png" null: 2>&1 | cut -d' ' -f1)
  echo "wine: pixels differing from the Linux build's frame: $same; the frame in raylib's font differs in $plain"
  python3 -c "import sys; s, p = float(sys.argv[1]), float(sys.argv[2]); sys.exit(0 if p > 1000 and s * 10 < p else 1)" "$same" "$plain" \
    || fail "the Windows frame's text does not match the game's font"
fi
[ -n "${WINE_SHOT:-}" ] && cp "$shot" "$WINE_SHOT"

# Ten fresh starts; each time one click on Play with press and release sent together.
bx=270
by=527
runs=10
sent=0
registered=0
count() { local c; c=$(grep -c "$1" "$log" 2>/dev/null); echo "${c:-0}"; }
# Starts the game for run $1 and waits (30 s at most) until its level is loaded, and two seconds
# more for the start screen to come up; false when in that time it has not even logged its start.
# (A resting window never logs its quality check, so that line is no sign of being ready.)
start_clicks_run() {
  local loaded started
  loaded=$(count 'non-predef balls count')
  started=$(count 'MatchPile starting')
  MATCHPILE_NO_ANALYTICS=1 wine "$exe" --data-dir "$(winpath "$work/clicks$1")" --reset-progress --mute \
    --window 540x960 --quit-after 40 >"$work/click$1.txt" 2>&1 &
  pid=$!
  for _ in $(seq 300); do
    [ "$(count 'non-predef balls count')" -gt "$loaded" ] && break
    sleep 0.1
  done
  sleep 2
  [ "$(count 'MatchPile starting')" -gt "$started" ]
}
retried=0
for i in $(seq "$runs"); do
  clicked=$(count 'Start clicked')
  # Once, in CI, a start under Wine hung before its first log line, every thread waiting (not
  # seen again in 115 starts in a row): such a start is ended and made again, once, and said; a
  # second one fails the run as an unregistered click.
  if ! start_clicks_run "$i"; then
    echo "wine: start $i logged no start in 30 s (its output: $(tail -c 300 "$work/click$i.txt" | tr '\n' ' ')); started again"
    kill "$pid" 2>/dev/null
    pkill -f "clicks$i --reset-progress" 2>/dev/null
    wait "$pid" 2>/dev/null
    retried=$((retried + 1))
    [ "$retried" -le 1 ] && start_clicks_run "$i"
  fi
  wid=""
  for _ in $(seq 50); do
    wid=$(xdotool search --limit 1 --name '^MatchPile$' 2>/dev/null | head -n1)
    [ -n "$wid" ] && break
    sleep 0.1
  done
  if [ -n "$wid" ]; then
    xdotool mousemove --window "$wid" "$bx" "$by"
    sleep 0.3
    xdotool mousedown 1 mouseup 1
    sent=$((sent + 1))
  fi
  hit=0
  for _ in $(seq 50); do
    if [ "$(count 'Start clicked')" -gt "$clicked" ]; then hit=1; break; fi
    sleep 0.1
  done
  registered=$((registered + hit))
  kill "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  pid=""
  # The game is gone before the next one starts (the window search must not find this one).
  for _ in $(seq 50); do
    xdotool search --name '^MatchPile$' >/dev/null 2>&1 || break
    sleep 0.1
  done
done
echo "wine: instant clicks on Play: $sent sent, $registered registered"
[ "$sent" -eq "$runs" ] && [ "$registered" -eq "$runs" ] || fail "not every instant click registered"
echo "wine: the Windows build passed"
