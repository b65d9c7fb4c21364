#!/usr/bin/env bash
# Kill test: the real program plays with the bot in a window under Xvfb and is killed (SIGKILL)
# again and again at random moments: some at a random time, some within a few milliseconds of a
# write to the store, some within 50 ms of a reported level completion. After every kill the
# store must open (`save show`), pass SQLite's integrity check, and hold at least the level that
# the game had already read back from it (each level load logs the saved level index) and never
# less than any earlier check saw; coins must be 10 for each level won (the bot buys no revives
# here), and no file may have been moved aside. The completion report itself can come before its
# save (the analytics handler runs first), so it times the kills but is no proof of a save.
# Three games run side by side, each on its own saves, to keep the step to a few minutes.
# Usage: killtest.sh GAME [KILLS]. Prints the figures; exit 0 when every check held.
set -uo pipefail
game=${1:?usage: killtest.sh GAME [KILLS]}
kills=${2:-60}
work=$(mktemp -d /tmp/matchpile-kill.XXXXXX)
. "$(dirname "$0")/lib.sh"

need_packages killtest xvfb python3 || exit 1
need_program killtest "$game" || exit 1

# One X server for all the runs.
trap 'kill $XVFB_PID 2>/dev/null; wait $XVFB_PID 2>/dev/null; rm -rf "$work"' EXIT
start_xvfb "$work" || exit 1

python3 - "$game" "$kills" "$work" <<'PY'
import json, os, random, re, shutil, signal, sqlite3, subprocess, sys, tempfile, threading, time

game, kills, work = sys.argv[1], int(sys.argv[2]), sys.argv[3]
STREAMS = 3
MODES = ("random", "write", "completion")
lock = threading.Lock()
totals = {"kills": 0, "random": 0, "write": 0, "completion": 0, "opened": 0, "won": 0}
problems = []
ends = []

def finished(analytics):
    """Completed levels reported so far, as (count, highest finished level number)."""
    count = best = 0
    try:
        with open(analytics, encoding="utf-8") as f:
            for line in f:
                if '"GameFinished"' in line and '"completed":true' in line:
                    count += 1
                    m = re.search(r'LEVEL_(\d+)', line)
                    if m:
                        best = max(best, int(m.group(1)))
    except FileNotFoundError:
        pass
    return count, best

def loaded(log):
    """Highest level index that a level load read back from the store."""
    best = 0
    for path in (log + ".1", log):
        try:
            with open(path, encoding="utf-8", errors="replace") as f:
                for m in re.finditer(r"Load level from \w+: (\d+)", f.read()):
                    best = max(best, int(m.group(1)))
        except FileNotFoundError:
            pass
    return best

def wal_stamp(db):
    try:
        st = os.stat(db + "-wal")
        return (st.st_mtime_ns, st.st_size)
    except FileNotFoundError:
        return None

def check_store(db):
    """(ok, reason, level, coins), read from a copy so the check never changes the file."""
    look = tempfile.mkdtemp(dir=work)
    try:
        for side in ("", "-wal"):
            if os.path.exists(db + side):
                shutil.copy(db + side, os.path.join(look, "s.db" + side))
        if not os.path.exists(os.path.join(look, "s.db")):
            return True, "", 0, 0
        c = sqlite3.connect(os.path.join(look, "s.db"))
        ic = c.execute("PRAGMA integrity_check").fetchone()[0]
        if ic != "ok":
            return False, "integrity check: " + ic, 0, 0
        row = c.execute("SELECT value FROM entries WHERE key = 'Progression'").fetchone()
        c.close()
        if row is None:
            return True, "", 0, 0
        p = json.loads(row[0])
        return True, "", p.get("CurrentLevel", 0), p.get("Coins", 0)
    except Exception as e:
        return False, "unreadable: %r" % (e,), 0, 0
    finally:
        shutil.rmtree(look, ignore_errors=True)

def stream(k, n):
    data = os.path.join(work, "data%d" % k)
    state = os.path.join(work, "state%d" % k)
    db = os.path.join(data, "matchpile.db")
    analytics = os.path.join(state, "matchpile", "analytics.jsonl")
    log = os.path.join(state, "matchpile", "matchpile.log")
    env = dict(os.environ, XDG_STATE_HOME=state, MATCHPILE_BOT_REVIVE="0", MATCHPILE_BOT_SEED=str(7 + k))
    env.pop("MATCHPILE_NO_ANALYTICS", None)
    rng = random.Random(int(os.environ.get("KILLTEST_SEED", "11")) * 10 + k)
    last_level = last_coins = 0
    for i in range(n):
        mode = MODES[(i + k) % 3]
        tag = "stream %d kill %d (%s)" % (k, i + 1, mode)
        count0, _ = finished(analytics)
        proc = subprocess.Popen([game, "--data-dir", data, "--autoplay", "--mute", "--window", "270x480"],
                                env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
        t0 = time.monotonic()
        near = False
        if mode == "random":
            time.sleep(rng.uniform(0.2, 5.0))
        else:
            # The start-up writes come first; the writes after them are a loss or a win being saved.
            wal0 = None
            while time.monotonic() - t0 < 15 and proc.poll() is None:
                now = time.monotonic() - t0
                if mode == "write":
                    if now < 1.5:
                        wal0 = wal_stamp(db)
                    elif wal_stamp(db) != wal0:
                        time.sleep(rng.uniform(0.0, 0.02))
                        near = True
                        break
                elif finished(analytics)[0] > count0:
                    time.sleep(rng.uniform(0.0, 0.05))
                    near = True
                    break
                time.sleep(0.001)
        if proc.poll() is not None:
            err = proc.stderr.read().decode(errors="replace")
            with lock:
                problems.append("%s: the game had already ended (code %s): %s" % (tag, proc.returncode, err.strip()[-300:]))
            continue
        proc.send_signal(signal.SIGKILL)
        proc.wait()
        proc.stderr.close()

        show = subprocess.run([game, "--data-dir", data, "save", "show"], env=env, capture_output=True, text=True)
        ok, why, level, coins = check_store(db)
        done = loaded(log)
        aside = [f for f in os.listdir(data) if ".unreadable" in f] if os.path.isdir(data) else []
        found = []
        if show.returncode != 0:
            found.append("save show failed (%d): %s" % (show.returncode, show.stderr.strip()))
        elif not ok:
            found.append(why)
        if aside:
            found.append("moved aside: %s" % aside)
        if level < done or level < last_level or coins < last_coins:
            found.append("store at level index %d with %d coins after level index %d was loaded from it (earlier checks: %d, %d)" % (level, coins, done, last_level, last_coins))
        if coins != 10 * level:
            found.append("%d coins at level index %d, not 10 a level won" % (coins, level))
        last_level, last_coins = max(last_level, level), max(last_coins, coins)
        with lock:
            totals["kills"] += 1
            totals[mode] += 1 if (near or mode == "random") else 0
            totals["opened"] += 1 if show.returncode == 0 and ok else 0
            problems.extend(tag + ": " + f for f in found)
    with lock:
        totals["won"] += finished(analytics)[0]
        ends.append((last_level, last_coins))

start = time.monotonic()
threads = [threading.Thread(target=stream, args=(k, kills // STREAMS + (1 if k < kills % STREAMS else 0))) for k in range(STREAMS)]
for t in threads:
    t.start()
for t in threads:
    t.join()
seconds = time.monotonic() - start
print("kill test: %d kills in %.0f s over %d games side by side: %d at a random time, %d within 20 ms of a store write after start-up, %d within 50 ms of a reported completion"
      % (totals["kills"], seconds, STREAMS, totals["random"], totals["write"], totals["completion"]))
print("kill test: %d of %d stores opened and passed the integrity check; %d level completions reported in all; the games ended at level index %s"
      % (totals["opened"], totals["kills"], totals["won"], ", ".join("%d (%d coins)" % e for e in ends)))
for p in problems:
    print("kill test: FAIL " + p)
print("kill test: %d problems" % len(problems))
sys.exit(1 if problems or totals["opened"] < kills or totals["kills"] < kills else 0)
PY
