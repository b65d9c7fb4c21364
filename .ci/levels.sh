#!/usr/bin/env bash
# The level checker from the Release build on every core: every level must pass (no refusal),
# the ramp must hold, and the table in docs/levels.md must be the one the checker writes now.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d /tmp/matchpile-levels.XXXXXX)
trap 'rm -rf "$out"' EXIT

dotnet build src/MatchPile.Desktop -c Release -nologo -v quiet -o "$out/bin" >/dev/null || { echo "levels: Release build failed"; exit 1; }
start=$(date +%s)
MATCHPILE_NO_ANALYTICS=1 timeout 900 "$out/bin/matchpile" check-levels --runs 30 --markdown >"$out/table.md" 2>"$out/err.txt"
rc=$?
echo "levels: checker took $(( $(date +%s) - start )) s on $(nproc) cores, exit $rc"
cat "$out/err.txt"
status=0
[ $rc -eq 0 ] || { echo "levels: check-levels refused a level or failed"; status=1; }

python3 - "$out/table.md" docs/levels.md src/MatchPile.Game/Content/Levels/index.json <<'PY' || status=1
import json, re, sys
fresh = open(sys.argv[1], encoding="utf-8").read()
doc = open(sys.argv[2], encoding="utf-8").read()
m = re.search(r"<!-- check-levels table -->\n(.*?)<!-- end of table -->", doc, re.S)
ok = True
if not m:
    print("levels: docs/levels.md has no checker table between its markers"); ok = False
elif m.group(1) != fresh:
    print("levels: docs/levels.md's table differs from a fresh `check-levels --runs 30 --markdown`:")
    old, new = m.group(1).splitlines(), fresh.splitlines()
    for a, b in zip(old, new):
        if a != b:
            print("  committed: " + a + "\n  fresh:     " + b)
    if len(old) != len(new):
        print(f"  committed {len(old)} lines, fresh {len(new)}")
    ok = False
first = len(json.load(open(sys.argv[3], encoding="utf-8"))["first"])
rows = [r.split("|")[1:-1] for r in fresh.splitlines()[2:]]
prev = None
loops = 0
for r in rows:
    level, balls, fill, px, wins = int(r[0]), int(r[2]), float(r[5]), int(r[6]), int(r[7].split("/")[0])
    runs = int(r[7].split("/")[1])
    def bad(why):
        global ok
        print(f"levels: level {level}: {why}"); ok = False
    if runs != 30: bad(f"{runs} runs, not 30")
    if level <= 10 and wins < 27: bad(f"{wins}/30 wins, the first ten need 27")
    elif 10 < level <= first and wins < 21: bad(f"{wins}/30 wins, levels 11 to {first} need 21")
    if level <= first and prev is not None and wins < prev - 9: bad(f"{wins}/30 wins, more than 9 below the level before ({prev})")
    if level > first:
        loops += 1
        if not 9 <= wins <= 27: bad(f"{wins}/30 wins, a looping level needs 9 to 27")
        if not 90 <= balls <= 200: bad(f"{balls} balls, a looping level has 90 to 200")
        if fill < 2 / 3: bad(f"fill {fill}, a looping level fills at least two thirds")
    if px < 40: bad(f"its smallest ball is {px} px across, under 40")
    if level == first and balls < 90: bad(f"{balls} balls, the last first level has at least 90")
    prev = wins
if loops < 30: print(f"levels: {loops} looping levels, at least 30 wanted"); ok = False
print("levels: table and ramp ok" if ok else "levels: FAILED")
sys.exit(0 if ok else 1)
PY
exit $status
