#!/usr/bin/env bash
# The README's screenshots, under Xvfb at the window's 540 x 960, into docs/screenshots/:
#   tools/screenshots/readme-shots.sh [OUT_DIR]
# Each shot is a seeded run with the built-in player caught at a chosen moment. Open the pictures
# and look at them before committing them.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-docs/screenshots}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for tool in xvfb-run convert; do
  command -v "$tool" >/dev/null || { echo "readme-shots: $tool is needed (apt-get install xvfb imagemagick)" >&2; exit 2; }
done
mkdir -p "$out"
dotnet build src/App -c Release -v quiet -nologo >/dev/null

# shoot NAME "ARGS" "SCRIPT LINES" : one run, one or more "screenshot NAME" lines in the script.
shoot() {
  local name=$1 args=$2 lines=$3
  printf '%b\nwait 0.1\nquit\n' "$lines" | sed "s|@|$work/|g" > "$work/$name.txt"
  # shellcheck disable=SC2086
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/App -c Release --no-build -- \
    $args --script "$work/$name.txt" --data-dir "$work/data-$name" >"$work/$name.log" 2>&1 \
    || { echo "readme-shots: $name failed:" >&2; tail -n 20 "$work/$name.log" >&2; exit 1; }
}

# The window steps a fixed 1/60 s per frame (--fixed-dt), so each moment is the same frame of the
# seeded run every time (in the session, give or take the few frames the tracker client's start
# varies by).
fixed="--fixed-dt 0.0166667"

# The session from a fresh start, caught every quarter second with a dump of what the screen
# says; the pictures are then chosen by that: the start screen, the pull, the steering hint, the
# first result card (a crash, the first best), the best marker on the retry at its nearest, and the
# card of the won retry. Choosing by the screen's texts keeps the choice right when the tracker
# client's start moves the session by a few frames.
burst=""
for i in $(seq 100 299); do burst+="wait 0.25\nscreenshot @s$i.png\ndump @s$i.json\n"; done
shoot session "--autoplay --seed 1 $fixed" "$burst"
python3 - "$work" <<'PY'
import json, shutil, sys
work = sys.argv[1]
frames = []
for i in range(100, 300):
    try:
        with open(f"{work}/s{i}.json") as f:
            texts = [t["text"] for t in json.load(f)["texts"]]
        frames.append((i, texts))
    except FileNotFoundError:
        pass
def first(test, after=0):
    return next(i for i, t in frames if i > after and test(t))
has = lambda t, word: any(word in x for x in t)
meter = lambda t: any(x.endswith("M") and x[:-1].isdigit() for x in t)
chosen = {}
chosen["start"] = first(lambda t: has(t, "Drag back to aim") and has(t, "SLING"))
chosen["pulling"] = first(lambda t: not has(t, "SLING") and not meter(t), chosen["start"])
chosen["steer-hint"] = first(lambda t: has(t, "to steer"), chosen["pulling"])
chosen["defeat"] = first(lambda t: has(t, "LEVEL FAILED"), chosen["steer-hint"]) + 1
retry = first(lambda t: has(t, "BEST ") and meter(t), chosen["defeat"])
chosen["best-marker"] = max(i for i, t in frames if i >= retry and any(x.startswith("BEST ") and x.endswith(" M") for x in t) and meter(t) and i < first(lambda u: has(u, "LEVEL COMPLETE"), retry))
chosen["victory"] = first(lambda t: has(t, "LEVEL COMPLETE"), chosen["best-marker"]) + 1
for name, i in chosen.items():
    shutil.copy(f"{work}/s{i}.png", f"{work}/{name}.png")
    print(f"{name}: frame s{i}")
PY
rm -f "$work"/s[0-9]*.png "$work"/s[0-9]*.json

# One level on its own: at speed with the wake, a crash (level 1); off a ramp, on sand and a win
# stop before the sand bar (level 4).
shoot level1 "--level 1 --autoplay --seed 1 $fixed" "wait 6\nscreenshot @speed-wake.png\nwait 6.6\nscreenshot @crash.png"
shoot level4 "--level 4 --autoplay --seed 1 $fixed" "wait 11\nscreenshot @air.png\nwait 0.4\nscreenshot @sand.png\nwait 1.5\nscreenshot @win-stop.png"

for png in "$work"/*.png; do
  convert "$png" -strip -colors 256 -define png:compression-level=9 "$out/$(basename "$png")"
done
tools/screenshots/contact-sheet.sh "$out/levels.png"
ls -l "$out"
