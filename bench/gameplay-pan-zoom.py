#!/usr/bin/env python3
"""Gameplay drawing figures: pans and zooms the map of a new campaign and reads the frame times of that part.

  bench/gameplay-pan-zoom.py script W H > input.txt      the input script for a W x H window
  ATLAS_FRAME_LOG=frames.txt xvfb-run -a -s "-screen 0 2560x1440x24" \\
      dotnet run -c Release --project src/Atlas.Desktop -- --size WxH --frames 1260 --input input.txt --data-dir DIR --stats
  bench/gameplay-pan-zoom.py figures frames.txt           p95 and median of update + draw, bytes allocated a frame

The script dismisses the title cover, closes the first launch's pre-registration offer, starts a new game as France, then from frame 650 to 1250 zooms by four wheel
notches (in five times, out five times) and drags the map 320 pixels, back and forth. Compare two builds on the same
machine in the same minutes: the figures move with whatever else the machine runs.
"""
import math
import sys

FIRST, LAST = 660, 1250


def script(w, h):
    cx, cy = w // 2, h // 2
    lines = [f"60 down {cx} {cy}", f"61 up {cx} {cy}", "150 press closePreRegister", "220 press newGame",
             "400 press france"]
    f = 650
    lines.append(f"{f} move {cx} {cy}")
    cycle = 0
    while f < LAST:
        f += 1
        lines.append(f"{f} wheel {4 if (cycle // 5) % 2 == 0 else -4}")
        f += 2
        x, y = cx - 150, cy
        lines.append(f"{f} down {x} {y}")
        d = 1 if cycle % 2 == 0 else -1
        for _ in range(40):
            f += 1
            x += 8 * d
            y += 3 if cycle % 4 < 2 else -3
            lines.append(f"{f} move {x} {y}")
        f += 1
        lines.append(f"{f} up {x} {y}")
        f += 10
        cycle += 1
    return "\n".join(lines)


def percentile(values, p):
    return values[max(0, min(len(values) - 1, math.ceil(p * len(values)) - 1))]


def figures(path):
    rows = [line.split() for line in open(path)]
    rows = [r for r in rows if FIRST <= int(r[0]) <= LAST]
    frame = sorted(float(r[1]) + float(r[2]) for r in rows)
    alloc = [int(r[3]) for r in rows]
    return (f"frames {len(rows)}: p95 {percentile(frame, 0.95):.2f} ms, median {percentile(frame, 0.5):.2f} ms; "
            f"bytes allocated a frame: mean {sum(alloc) / len(alloc):.0f}, max {max(alloc)}")


if __name__ == "__main__":
    if len(sys.argv) == 4 and sys.argv[1] == "script":
        print(script(int(sys.argv[2]), int(sys.argv[3])))
    elif len(sys.argv) == 3 and sys.argv[1] == "figures":
        print(figures(sys.argv[2]))
    else:
        print(__doc__)
        sys.exit(2)
