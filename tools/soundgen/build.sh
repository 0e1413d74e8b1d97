#!/usr/bin/env bash
# Renders every sound effect and music piece, encodes them to OGG Vorbis in
# assets/sounds/ and rewrites sounds.tsv. Needs node (18 or later), oggenc
# (Debian: vorbis-tools) and sox. The output is the same on every run: the
# synthesiser uses fixed seeds and each stream gets a fixed serial number.
set -euo pipefail
cd "$(dirname "$0")/../.."
for tool in node oggenc sox; do command -v "$tool" >/dev/null || { echo "$tool is missing" >&2; exit 1; }; done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
out=assets/sounds
mkdir -p "$out"

node tools/soundgen/generate.mjs --list > "$work/names"
jobs="$(nproc 2>/dev/null || echo 4)"
xargs -P "$jobs" -I{} node tools/soundgen/generate.mjs --one {} "$work" < "$work/names"

encode() {
  local name="$1" work="$2" out="$3" quality=4
  case "$name" in music-*) quality=1 ;; esac
  # a fixed serial per clip: the sum of its name's bytes plus a constant
  local serial
  serial=$(( $(printf '%s' "$name" | od -An -tu1 | tr -s ' ' '\n' | awk '{s+=$1} END {print s}') + 7000 ))
  oggenc -Q -q "$quality" -s "$serial" -o "$out/$name.ogg" "$work/$name.wav"
}
export -f encode
xargs -P "$jobs" -I{} bash -c 'encode "$@"' _ {} "$work" "$out" < "$work/names"

# No clip may come near full scale once decoded.
status=0
while read -r name; do
  peak=$(sox "$out/$name.ogg" -n stat 2>&1 | awk '/Maximum amplitude/ {print $3}')
  min=$(sox "$out/$name.ogg" -n stat 2>&1 | awk '/Minimum amplitude/ {print -$3}')
  worst=$(awk -v a="$peak" -v b="$min" 'BEGIN {print (a > b ? a : b)}')
  if awk -v p="$worst" 'BEGIN {exit !(p >= 0.89)}'; then echo "$name peaks at $worst (too loud)" >&2; status=1; fi
done < "$work/names"

# Clips that an earlier version made and this one no longer does.
for f in "$out"/*.ogg; do
  grep -qx "$(basename "$f" .ogg)" "$work/names" || rm -f "$f"
done
node tools/soundgen/generate.mjs --manifest "$work"
echo "$(wc -l < "$work/names") sounds written to $out"
exit $status
