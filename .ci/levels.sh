#!/usr/bin/env bash
# The level checker from the Release build on every core, 30 runs a level (each lost run played again
# with one booster, for the table's column): it fails on a refused
# level or a broken ramp, and the table in docs/levels.md must be the one it writes now.
# `.ci/levels.sh --write` puts the fresh table into docs/levels.md instead of comparing.
set -uo pipefail
write=0
[ "${1:-}" = "--write" ] && write=1
cd "$(dirname "$0")/.."
out=$(mktemp -d /tmp/matchpile-levels.XXXXXX)
trap 'rm -rf "$out"' EXIT

dotnet build src/MatchPile.Desktop -c Release -nologo -v quiet -o "$out/bin" >/dev/null || { echo "levels: Release build failed"; exit 1; }
start=$(date +%s)
MATCHPILE_NO_ANALYTICS=1 timeout 900 "$out/bin/matchpile" check-levels --markdown --boosters 1 >"$out/table.md" 2>"$out/err.txt"
rc=$?
echo "levels: checker took $(( $(date +%s) - start )) s on $(nproc) cores, exit $rc"
cat "$out/err.txt"
status=0
[ $rc -eq 0 ] || { echo "levels: check-levels refused a level, the ramp broke, or the checker failed"; status=1; }

python3 - "$out/table.md" docs/levels.md "$write" <<'PY' || status=1
import re, sys
fresh = open(sys.argv[1], encoding="utf-8").read()
doc = open(sys.argv[2], encoding="utf-8").read()
m = re.search(r"<!-- check-levels table -->\n(.*?)<!-- end of table -->", doc, re.S)
ok = True
if m and sys.argv[3] == "1":
    open(sys.argv[2], "w", encoding="utf-8").write(doc[:m.start(1)] + fresh + doc[m.end(1):])
    print("levels: wrote the fresh table into docs/levels.md")
    sys.exit(0)
elif not m:
    print("levels: docs/levels.md has no checker table between its markers"); ok = False
elif m.group(1) != fresh:
    print("levels: docs/levels.md's table differs from a fresh `check-levels --markdown`:")
    old, new = m.group(1).splitlines(), fresh.splitlines()
    for a, b in zip(old, new):
        if a != b:
            print("  committed: " + a + "\n  fresh:     " + b)
    if len(old) != len(new):
        print(f"  committed {len(old)} lines, fresh {len(new)}")
    ok = False
print("levels: the table matches" if ok else "levels: FAILED")
sys.exit(0 if ok else 1)
PY
exit $status
