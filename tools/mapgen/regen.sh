#!/usr/bin/env bash
# Rebuilds every generated asset of the game:
#   assets/map/world.bin     world map (mapgen.mjs)
#   assets/map/world-detail.bin  its close-zoom level (mapgen.mjs --detail)
#   assets/flags/<key>.png   160x120 flags from svg-country-flags, each at its own
#                            proportions, centred on a clear 160x120 frame
#   assets/pictures, assets/sounds through tools/artgen/build.sh and
#   tools/soundgen/build.sh when those are present.
# Needs node/npm and rsvg-convert (librsvg2-bin). The output is byte-identical
# from one run to the next; the results are committed, so neither the game
# nor its tests ever run this.
#
#   tools/mapgen/regen.sh                 everything
#   tools/mapgen/regen.sh --map-and-flags only the map and the flags
set -euo pipefail

others=yes
[ "${1:-}" = "--map-and-flags" ] && others=no

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"

# Check the tools first: the flags are replaced in place, so a missing converter must stop the run before any
# committed flag is removed.
for tool in node npm rsvg-convert; do
  command -v "$tool" >/dev/null || { echo "regen.sh needs $tool (for rsvg-convert: apt-get install librsvg2-bin)" >&2; exit 2; }
done

cd "$here"
npm ci --no-audit --no-fund --loglevel=error

echo "== world map"
node mapgen.mjs --out "$repo/assets/map/world.bin"
node mapgen.mjs --detail --out "$repo/assets/map/world-detail.bin"

echo "== flags"
flags="$repo/assets/flags"
mkdir -p "$flags"
rm -f "$flags"/*.png
count=0
while IFS=$'\t' read -r index key block alpha2 numeric; do
  [ "$index" = "index" ] && continue
  [ -z "$key" ] && continue
  code="$(printf '%s' "$alpha2" | tr 'A-Z' 'a-z')"
  svg="$here/node_modules/svg-country-flags/svg/$code.svg"
  [ -f "$svg" ] || { echo "no flag for $key ($alpha2)" >&2; exit 1; }
  png="$flags/$key.png"
  # A flag keeps its proportions (square, tall, long): its size fitted inside the frame is rendered first, then the
  # flag is drawn at that size in the middle of a clear 160x120 page.
  rsvg-convert --keep-aspect-ratio --width 160 --height 120 --format png --output "$png" "$svg"
  read -r w h < <(node pngcheck.mjs --size "$png")
  # rsvg-convert rounds the fitted size up: a flag a pixel wider or taller than the frame is held to it.
  [ "$w" -gt 160 ] && w=160
  [ "$h" -gt 120 ] && h=120
  rsvg-convert --keep-aspect-ratio --width "$w" --height "$h" --page-width 160 --page-height 120 \
    --left $(((160 - w) / 2)) --top $(((120 - h) / 2)) --format png --output "$png" "$svg"
  count=$((count + 1))
done < "$here/country-codes.tsv"
# rsvg-convert writes no time or text chunks; make sure it stays that way,
# or two runs would differ.
node pngcheck.mjs "$flags"/*.png
echo "$count flags -> assets/flags"

[ "$others" = yes ] || exit 0
for tool in artgen soundgen; do
  script="$repo/tools/$tool/build.sh"
  if [ -f "$script" ]; then
    echo "== $tool"
    bash "$script"
  fi
done
