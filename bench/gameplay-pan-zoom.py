#!/usr/bin/env python3
"""Gameplay drawing figures: pans and zooms the map of a new campaign and reads the frame times of that part.

  bench/gameplay-pan-zoom.py script W H > input.txt      the input script for a W x H window
  ATLAS_FRAME_LOG=frames.txt xvfb-run -a -s "-screen 0 2560x1440x24" \\
      dotnet run -c Release --project src/Atlas.Desktop -- --size WxH --frames 1260 --input input.txt --data-dir DIR --stats
  bench/gameplay-pan-zoom.py figures frames.txt           p95 and median of update + draw, bytes allocated a frame

The script dismisses the title cover, closes the first launch's pre-registration offer, starts a new game as France, then from frame 650 to 1250 zooms by four wheel
notches (in five times, out five times) and drags the map 320 pixels, back and forth. Compare two builds on the same
machine in the same minutes: the figures move with whatever else the machine runs.

The zoom burst, on a continued campaign:

  bench/gameplay-pan-zoom.py campaign W H > new.txt       plays a new campaign as France (a look at Germany and Spain,
      dotnet run -c Release --project src/Atlas.Desktop -- --headless --frames 1100 --data-dir CAMPAIGN --input new.txt
                                                          the pause panel, save and quit)
  bench/gameplay-pan-zoom.py burst W H > burst.txt        continues it, then turns the wheel twenty notches in, one a frame
      cp -r CAMPAIGN DIR; ATLAS_FRAME_LOG=frames.txt xvfb-run -a -s "-screen 0 2560x1440x24" dotnet run -c Release \\
      --project src/Atlas.Desktop -- --size WxH --frames 420 --input burst.txt --data-dir DIR --stats
  bench/gameplay-pan-zoom.py burst-figures frames.txt     worst frame, p95 and median of update + draw from the first
                                                          notch to 60 frames after the last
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


BURST_AT, BURST_NOTCHES = 300, 20
BURST_FIRST, BURST_LAST = BURST_AT, BURST_AT + BURST_NOTCHES + 60


def campaign(w, h):
    cx, cy = w // 2, h // 2
    return "\n".join([f"60 down {cx} {cy}", f"61 up {cx} {cy}", "150 press closePreRegister", "220 press newGame",
                      "400 press france", "700 press infoGermany", "760 key escape", "800 press infoSpain",
                      "860 key escape", "900 key escape", "960 press saveQuitButton"])


def burst(w, h):
    cx, cy = w // 2, h // 2
    lines = [f"60 down {cx} {cy}", f"61 up {cx} {cy}", "150 press continueGame", f"{BURST_AT - 40} move {cx} {cy}"]
    lines += [f"{BURST_AT + i} wheel 1" for i in range(BURST_NOTCHES)]
    return "\n".join(lines)


def burst_figures(path):
    rows = [line.split() for line in open(path)]
    rows = [r for r in rows if BURST_FIRST <= int(r[0]) <= BURST_LAST]
    frame = sorted(float(r[1]) + float(r[2]) for r in rows)
    return (f"frames {len(rows)}: worst {frame[-1]:.2f} ms, p95 {percentile(frame, 0.95):.2f} ms, "
            f"median {percentile(frame, 0.5):.2f} ms")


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
    elif len(sys.argv) == 4 and sys.argv[1] == "campaign":
        print(campaign(int(sys.argv[2]), int(sys.argv[3])))
    elif len(sys.argv) == 4 and sys.argv[1] == "burst":
        print(burst(int(sys.argv[2]), int(sys.argv[3])))
    elif len(sys.argv) == 3 and sys.argv[1] == "figures":
        print(figures(sys.argv[2]))
    elif len(sys.argv) == 3 and sys.argv[1] == "burst-figures":
        print(burst_figures(sys.argv[2]))
    else:
        print(__doc__)
        sys.exit(2)
