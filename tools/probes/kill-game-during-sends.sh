#!/usr/bin/env bash
# kill -9 of the game at random moments while it sends progress, TRIES times (default 24), over one
# data directory and one tracker. The tracker holds every progress answer back for a while after
# storing the batch, so many kills fall between the server's write and its answer. At the end a
# clean run sends what is left; then every batch the client sent (each Idempotency-Key, with its
# content, as the tracker recorded it) must be in the database exactly once.
. "$(dirname "$0")/common.sh"
TRIES=${TRIES:-24}
work=$(mktemp -d /tmp/wakeline-probe-game-XXXXXX)
tracker=""
cleanup() { local rc=$?; [ -n "$tracker" ] && kill "$tracker" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"; [ $rc -eq 0 ] || echo "probe failed (exit $rc)" >&2; }
trap cleanup EXIT
probe_build
port=$(free_port)
tracker=$(tracker_start "$port" "$work/tracker.log" "--Tracker:DatabasePath=$work/tracker.db" \
  --Tracker:Faults:DelayAfterWriteMilliseconds:updatePlayerProgress=400 "--Tracker:Faults:RecordProgressTo=$work/sent.jsonl")
tracker_wait "$port"
for i in $(seq 1 "$TRIES"); do
  # dotnet itself in the background (not a shell function around it), so the kill hits the game.
  dotnet "$GAME_DLL" --headless --data-dir "$work/game" --tracker-url "http://127.0.0.1:$port" --game-id 1 \
    --autoplay --levels 200 --seed "$i" >/dev/null 2>&1 &
  game=$!
  sleep "$(python3 -c "import random; print(round(random.uniform(0.4, 2.5), 2))")"
  kill -9 "$game" 2>/dev/null || true
  wait "$game" 2>/dev/null || true
done
# A clean start sends the stored batch and the steps waiting behind it.
game_run "$work/game" "$port" --frames 3000 >"$work/final.txt" 2>&1 || { tail -5 "$work/final.txt"; exit 1; }
python3 - "$work/sent.jsonl" "$work/tracker.db" "$TRIES" <<'PY'
import collections, json, sqlite3, sys
sent, db, tries = sys.argv[1], sys.argv[2], int(sys.argv[3])
batches, replays = {}, 0
for line in open(sent):
    r = json.loads(line)
    assert r["key"], "a batch without an Idempotency-Key"
    if r["key"] in batches:
        assert batches[r["key"]] == r["progress"], "one key, two different batches"
    batches[r["key"]] = r["progress"]
    replays += r["replayed"]
expected = collections.Counter()
for text in batches.values():
    for s in json.loads(text):
        expected[(s["stepName"], s["stepCount"], s["stepDuration"], s["status"])] += 1
stored = collections.Counter(sqlite3.connect(db).execute(
    "SELECT step_name, step_count, step_duration, status FROM progress_steps").fetchall())
missing, extra = expected - stored, stored - expected
print(f"{tries} kills; {len(batches)} batches sent, {replays} resends of a stored batch answered from its key; "
      f"{sum(stored.values())} rows stored, {sum(missing.values())} missing, {sum(extra.values())} extra")
assert not missing and not extra, (missing, extra)
assert replays > 0, "no kill fell between a write and its answer; run again or raise TRIES"
print("every batch sent is stored exactly once")
PY
