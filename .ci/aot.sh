#!/usr/bin/env bash
# Native AOT: publish the game as one native program with every assembly trimmed; the publish must
# give no warning at all, and the program must then win level 1 under the bot in a window (Xvfb).
# Usage: aot.sh. Exit 0 when both hold.
set -uo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d /tmp/matchpile-aot.XXXXXX)
. .ci/lib.sh
XVFB_PID=""
trap '[ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null; rm -rf "$work"' EXIT

# The native link needs clang and zlib's headers.
need_packages aot clang zlib1g-dev xvfb || exit 1

out="$work/publish"
# Every warning spelled out (none folded into one line an assembly), so any at all shows.
dotnet publish src/MatchPile.Desktop -c Release -r linux-x64 -p:TrimmerSingleWarn=false -o "$out" -nologo \
  >"$work/publish.log" 2>&1
rc=$?
if [ $rc -ne 0 ]; then
  echo "aot: the publish failed ($rc)"; grep -E "error|warning" "$work/publish.log" | sort -u | head -20; exit 1
fi
if grep -qiE "warning" "$work/publish.log"; then
  echo "aot: the publish gave warnings:"; grep -iE "warning" "$work/publish.log" | sort -u | head -20; exit 1
fi
need_program aot "$out/matchpile" || exit 1
echo "aot: published without warnings: $(du -h "$out/matchpile" | cut -f1) program"

# The run ends once level 1 is completed (30 s at most).
data="$work/data"
start_xvfb "$work" || exit 1
MATCHPILE_NO_ANALYTICS=1 MATCHPILE_STOP_ON=Completed timeout 120 "$out/matchpile" --data-dir "$data" \
  --reset-progress --level 1 --autoplay --mute --quit-after 30 >"$work/run.log" 2>&1
rc=$?
[ $rc -eq 0 ] || { echo "aot: the native program exited with $rc"; tail -5 "$work/run.log"; exit 1; }
saved=$("$out/matchpile" --data-dir "$data" save show 2>&1)
echo "$saved"
[ "$(stored CurrentLevel <<<"$saved")" -ge 1 ] || { echo "aot: level 1 was not won by the native program"; exit 1; }
echo "aot: the native program won level 1 under the bot"
