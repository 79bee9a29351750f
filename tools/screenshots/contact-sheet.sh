#!/usr/bin/env bash
# One frame of each of the six levels side by side, under Xvfb at the window's 540 x 960.
#   tools/screenshots/contact-sheet.sh [OUT.png] [SECONDS]
# SECONDS (default 6) is how long after the start each level is caught, on a fixed 1/60 s frame
# time; the built-in player launches the boat with the same seed in every level, so the frames
# differ only by the level.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-docs/screenshots/levels.png}
at=${2:-6}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for tool in xvfb-run montage; do
  command -v "$tool" >/dev/null || { echo "contact-sheet: $tool is needed (apt-get install xvfb imagemagick)" >&2; exit 2; }
done

dotnet build src/App -c Release -v quiet -nologo >/dev/null
for level in 1 2 3 4 5 6; do
  printf 'wait %s\nscreenshot %s/level%s.png\nwait 0.1\nquit\n' "$at" "$work" "$level" > "$work/script$level.txt"
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run --project src/App -c Release --no-build -- --level "$level" --autoplay --seed 1 --fixed-dt 0.0166667 \
      --script "$work/script$level.txt" --data-dir "$work/data$level" >"$work/log$level.txt" 2>&1 \
    || { echo "contact-sheet: level $level failed, see its log:" >&2; tail -n 20 "$work/log$level.txt" >&2; exit 1; }
  [ -s "$work/level$level.png" ] || { echo "contact-sheet: level $level left no screenshot" >&2; exit 1; }
done

mkdir -p "$(dirname "$out")"
montage "$work"/level{1,2,3,4,5,6}.png -tile 6x1 -geometry 270x480+4+4 -background '#1B2A3A' \
  -title "Wakeline levels 1-6 at ${at} s" -fill white -pointsize 18 "$work/sheet.png"
# 8 bits and a palette: a quarter of the size, no visible loss at this scale.
convert "$work/sheet.png" -depth 8 -strip -colors 256 -define png:compression-level=9 "$out"
echo "contact sheet: $out"
