#!/usr/bin/env bash
# Ends headless sessions with SIGTERM (and SIGINT) at random moments and checks that each one
# quits the ordinary way: exit code 0, the --summary line, a final save holding what the summary
# reports, and the signal in the log. A last round sends SIGTERM twice: the second one ends the
# process at once.
#
#   tools/probes/sigterm-quit.sh [ROUNDS] [SEED]     (defaults: 6 rounds, seed 14)
set -euo pipefail
# Without job control bash starts background commands with SIGINT ignored, and the game rightly
# keeps an ignored signal ignored. set -m is not enough: a script that was itself started with
# SIGINT ignored passes that on to everything; env puts both signals back to their defaults.
set -m
cd "$(dirname "$0")/../.."
rounds=${1:-6}
seed=${2:-14}
RANDOM=$seed

dotnet build src/App -v q -nologo >/dev/null
app=src/App/bin/Debug/net10.0/Wakeline.dll
data=$(mktemp -d)
out=$(mktemp)
trap 'rm -rf "$data" "$out"' EXIT
run=(env --default-signal=INT,TERM dotnet "$app" --headless --autoplay --summary --data-dir "$data" --tracker-url http://127.0.0.1:9)

failed=0
for i in $(seq 1 "$rounds"); do
  signal=TERM
  [ $((i % 3)) -eq 0 ] && signal=INT
  moment=$(python3 -c "print(round(0.3 + ($RANDOM % 2700) / 1000, 3))")
  "${run[@]}" >"$out" 2>"$out.err" &
  pid=$!
  sleep "$moment"
  kill -"$signal" "$pid"
  # Bounded: a run that does not quit within 30 s is killed and counted as failed.
  for _ in $(seq 1 300); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$pid" 2>/dev/null; then
    kill -KILL "$pid"; echo "round $i: SIG$signal after $moment s: did not quit within 30 s"
  fi
  code=0
  wait "$pid" || code=$?
  if python3 - "$data/prefs.json" "$out" "$out.err" "$code" "$signal" "$moment" "$i" <<'PY'
import json, sys
prefs, out, err, code, signal, moment, round_ = sys.argv[1:8]
problems = []
if code != "0":
    problems.append(f"exit code {code}")
lines = [l for l in open(out, encoding="utf-8").read().splitlines() if l.strip()]
summary = None
try:
    summary = json.loads(lines[-1])
except (IndexError, ValueError):
    problems.append("no summary line")
entries = json.load(open(prefs, "rb"))["entries"]
if summary is not None:
    for key, field in (("CurrencyAmount", "coins"), ("PlayerLevel", "playerLevel")):
        if entries[key]["value"] != summary[field]:
            problems.append(f"stored {key} {entries[key]['value']} is not the summary's {summary[field]}")
if f"SIG{signal} received" not in open(err, encoding="utf-8").read():
    problems.append("the signal is not in the log")
state = "ok" if not problems else "FAILED: " + "; ".join(problems)
frames = summary["frames"] if summary else "?"
print(f"round {int(round_):2d}: SIG{signal} after {moment} s: exit {code}, {frames} frames, summary and final save {state}")
sys.exit(1 if problems else 0)
PY
  then :; else failed=$((failed + 1)); fi
done

# Twice: the first asks for the quit, the second ends the process at once (exit 143).
"${run[@]}" >"$out" 2>"$out.err" &
pid=$!
sleep 1
kill -TERM "$pid"; kill -TERM "$pid"
code=0
wait "$pid" || code=$?
echo "double SIGTERM: exit $code"
case "$code" in 0|143) ;; *) failed=$((failed + 1)) ;; esac
rm -f "$out.err"

echo "$rounds rounds, $failed failed"
[ "$failed" -eq 0 ]
