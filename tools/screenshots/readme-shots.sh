#!/usr/bin/env bash
# The README's screenshots, under Xvfb at the window's 540 x 960, into docs/screenshots/:
#   tools/screenshots/readme-shots.sh [OUT_DIR]
# Each shot is a seeded run with the built-in player (or a scripted pull) caught at a chosen
# moment. The window runs on real time, so a moment can land a frame or two apart between runs:
# open the pictures and look at them before committing them.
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

# The session from a fresh start: the start screen, the pull, the first result card, the best
# marker on the next level and that level's result card.
shoot session "--autoplay --seed 1" \
  "wait 1.6\nscreenshot @start.png\nwait 0.9\nscreenshot @pulling.png\nwait 20.6\nscreenshot @victory.png\nwait 20.3\nscreenshot @best-marker.png\nwait 12\nscreenshot @defeat.png"
# A player's own pull (no built-in player): the steering hint after the launch.
shoot steer "--seed 1" "wait 1.6\ndrag 540 1030 540 640 0.4\nwait 2.4\nscreenshot @steer-hint.png"
# One level on its own: at speed with the wake, on sand, in the air, a win stop, a crash.
shoot level1 "--level 1 --autoplay --seed 1" "wait 5\nscreenshot @speed-wake.png\nwait 12.2\nscreenshot @sand.png\nwait 1.6\nscreenshot @win-stop.png"
shoot level6 "--level 6 --autoplay --seed 1" "wait 11.35\nscreenshot @air.png"
shoot level2 "--level 2 --autoplay --seed 1" "wait 10.6\nscreenshot @crash.png"

for png in "$work"/*.png; do
  convert "$png" -strip -define png:compression-level=9 "$out/$(basename "$png")"
done
tools/screenshots/contact-sheet.sh "$out/levels.png"
ls -l "$out"
