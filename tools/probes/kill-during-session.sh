#!/usr/bin/env bash
# Kills a headless session with SIGKILL at random moments and checks, after each kill, that the
# preferences store is whole and not behind the last save that had completed before the kill.
#
#   tools/probes/kill-during-session.sh [KILLS] [SEED]     (defaults: 30 kills, seed 14)
#
# Each round starts the game on the same data directory (so the session goes on from the last
# round), lets it run between 0.05 and 3 seconds, copies prefs.json (a completed save: the store
# only ever renames whole files into place) and kills the process at once. The next round's first
# run (one frame) must then load a store that parses, with no entry set aside and no file moved
# aside, whose player level, best distance and upgrade levels are at least those of the copy, and
# whose first-open flag is never stored without its event in events.jsonl.
set -euo pipefail
cd "$(dirname "$0")/../.."
kills=${1:-30}
seed=${2:-14}
RANDOM=$seed

dotnet build src/App -v q -nologo >/dev/null
app=src/App/bin/Debug/net10.0/Wakeline.dll
data=$(mktemp -d)
snap=$(mktemp)
trap 'rm -rf "$data" "$snap"' EXIT
run=(dotnet "$app" --headless --autoplay --data-dir "$data" --tracker-url http://127.0.0.1:9)

check() {
  python3 - "$data" "$snap" "$1" <<'PY'
import glob, json, os, sys
data, snap, moment = sys.argv[1], sys.argv[2], sys.argv[3]
def entries(path):
    with open(path, "rb") as f:
        return json.load(f)["entries"]
now = entries(os.path.join(data, "prefs.json"))
problems = []
for pattern in ("prefs.json.damaged-*", "prefs.json.bad-entries-*"):
    if glob.glob(os.path.join(data, pattern)):
        problems.append("found " + pattern)
if os.path.getsize(snap) > 0:
    before = entries(snap)
    for key in ("PlayerLevel", "HighScore", "SlingLevel", "FrictionLevel", "IncomeLevel"):
        if key in before and now.get(key, {}).get("value", -1) < before[key]["value"]:
            problems.append(f"{key} went back from {before[key]['value']} to {now.get(key)}")
    missing = sorted(set(before) - set(now))
    if missing:
        problems.append("entries lost: " + ", ".join(missing))
# The first-open event is written before its flag: once the flag is stored, the event is there.
events = []
torn = 0
if os.path.exists(os.path.join(data, "events.jsonl")):
    for line in open(os.path.join(data, "events.jsonl"), encoding="utf-8"):
        try:
            events.append(json.loads(line).get("name"))
        except ValueError:
            torn += 1
if "gmFbIsFirstTime" in now and "FB_FirstOpen" not in events:
    problems.append("first-open flag stored without the FB_FirstOpen event")
level = now.get("PlayerLevel", {}).get("value")
print(f"kill after {moment} s: store whole, player level {level}, {len(events)} events ({torn} torn lines)" + ("" if not problems else " -- " + "; ".join(problems)))
sys.exit(1 if problems else 0)
PY
}

failed=0
for i in $(seq 1 "$kills"); do
  moment=$(python3 -c "print(round(0.05 + ($RANDOM % 2950) / 1000, 3))")
  : > "$snap"
  "${run[@]}" >/dev/null 2>&1 &
  pid=$!
  sleep "$moment"
  cp "$data/prefs.json" "$snap" 2>/dev/null || : > "$snap"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  # The restart: one frame loads the store and writes it back.
  if ! timeout 60 dotnet "$app" --headless --frames 1 --data-dir "$data" --tracker-url http://127.0.0.1:9 >/dev/null 2>&1; then
    echo "round $i: the restart failed"; failed=$((failed + 1)); continue
  fi
  printf 'round %2d: ' "$i"
  check "$moment" || failed=$((failed + 1))
done

echo "$kills kills, $failed failed"
[ "$failed" -eq 0 ]
