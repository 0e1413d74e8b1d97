#!/usr/bin/env bash
# Redraws every picture into assets/pictures/ and rewrites pictures.tsv.
# Needs node (18 or later) and rsvg-convert (Debian: librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v rsvg-convert >/dev/null || { echo "rsvg-convert is missing (apt-get install librsvg2-bin)" >&2; exit 1; }
node tools/artgen/generate.mjs "$@"
