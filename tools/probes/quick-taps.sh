#!/usr/bin/env bash
# Quick taps through real X events: a click whose press and release come within one frame must buy
# an upgrade and press the result card's button, and two quick Escape taps must quit.
#   tools/probes/quick-taps.sh [APP_DIR]   (APP_DIR: a built src/App output, default this repo's Debug build)
# Needs Xvfb and xdotool. Prints one line per check and exits non-zero if one failed.
set -u
root="$(cd "$(dirname "$0")/../.." && pwd)"
app="${1:-$root/src/App/bin/Debug/net10.0}/Wakeline"
data="$(mktemp -d)"
display=":$((90 + RANDOM % 100))"
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$game" "$xvfb" 2>/dev/null; rm -rf "$data"' EXIT
export DISPLAY="$display"
sleep 1

stat() { python3 -c "import json,sys; print(json.load(open('$data/prefs.json'))['entries']['$1']['value'])"; }
failed=0
check() { if [ "$2" = "$3" ]; then echo "ok   $1 ($2)"; else echo "FAIL $1: $2, expected $3"; failed=1; fi; }

"$app" --data-dir "$data" >"$data/out.txt" 2>&1 &
game=$!
win="$(xdotool search --sync --name Wakeline | head -1)"
# The level is up once the first crossfade has ended.
for _ in $(seq 1 300); do grep -q "End TRANSITION" "$data/wakeline.log" 2>/dev/null && break; sleep 0.1; done
sleep 1

# The SLING card's price button, clicked (xdotool sends the press and the release back to back).
xdotool mousemove --window "$win" 105 888 click 1
sleep 0.5

# A pull with the mouse, then wait for the result card and click its button (CLAIM or RETRY).
xdotool mousemove --window "$win" 270 470 mousedown 1
for y in $(seq 480 20 700); do xdotool mousemove --window "$win" 270 "$y"; sleep 0.02; done
xdotool mouseup 1
sleep 45
xdotool mousemove --window "$win" 270 680 click 1
# The reward counts in, the coins fly and the next level comes up.
sleep 9

# Two quick Escape taps (12 ms apart by default).
start=$(date +%s.%N)
xdotool key --window "$win" Escape Escape
for _ in $(seq 1 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$game" 2>/dev/null; then
  echo "FAIL two quick Escape taps: still running"; failed=1; kill "$game"; wait "$game" 2>/dev/null
else
  echo "ok   two quick Escape taps quit ($(printf '%.1f' "$(echo "$(date +%s.%N) - $start" | bc)") s)"
fi

check "a quick click bought the sling upgrade" "$(stat SlingLevel)" 2
# Set when the reward has been collected and the session loop took the level back.
check "a quick click on the result card's button" "$(stat FirstLevelCompleted)" True
exit $failed
