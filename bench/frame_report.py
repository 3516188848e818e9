#!/usr/bin/env python3
"""Summarises a frame-time record (OMBRAVEX_FRAME_TIMES): p50, p99 and max of the frame intervals from the first
scene's second frame on, and every frame over the limit with what happened in it.

    bench/frame_report.py RECORD.tsv [LIMIT_MS] [LOAD_LOG]
"""
import statistics
import sys

path = sys.argv[1]
limit = float(sys.argv[2]) if len(sys.argv) > 2 else 33.0
rows = []
with open(path) as f:
    header = next(f)
    for line in f:
        n, interval, work, compiled, compile_ms, gc, scene = line.rstrip("\n").split("\t")
        rows.append([int(n), float(interval), float(work), int(compiled), float(compile_ms), gc, scene])
if header.split("\t")[1] == "interval_ms":
    # An earlier record timed each frame from the start of the one before: its time belongs to the frame before.
    for i in range(len(rows) - 1):
        rows[i][1] = rows[i + 1][1]
    rows.pop()

# A scene's first frame carries its loading; the figures start from the frame after it.
firsts = {r[0] for r in rows if r[6] != "-"}
scene = None
names = {}
for r in rows:
    if r[6] != "-":
        scene = r[6]
    names[r[0]] = scene
measured = [r for r in rows[1:] if r[0] not in firsts]
intervals = sorted(r[1] for r in measured)


def pct(p):
    return intervals[min(len(intervals) - 1, int(round(p / 100 * (len(intervals) - 1))))]


print(f"{len(rows)} frames; after each scene's first frame: p50 {pct(50):.1f} ms, p99 {pct(99):.1f} ms, "
      f"max {intervals[-1]:.1f} ms; work p50 {statistics.median(r[2] for r in measured):.1f} ms")
slow = [r for r in rows[1:] if r[1] > limit]
print(f"frames over {limit:.0f} ms: {len(slow)} ({sum(1 for r in slow if r[0] not in firsts)} after a scene's first frame)")
for r in slow:
    n, interval, work, compiled, compile_ms, gc, sc = r
    causes = []
    if n in firsts:
        causes.append(f"first frame of {sc}")
    if compiled:
        causes.append(f"{compiled} methods compiled ({compile_ms:.1f} ms)")
    if gc != "-":
        causes.append(f"{gc} collection")
    if interval - work > limit / 2 and work < limit:
        causes.append(f"the frame's own work {work:.1f} ms: waiting outside it (the machine, or the frame before's present)")
    if not causes:
        causes.append(f"work {work:.1f} ms with nothing compiled or collected (the machine or the drawing)")
    print(f"  frame {n} ({names[n]}): {interval:.1f} ms, work {work:.1f} ms: " + "; ".join(causes))
if len(sys.argv) > 3:
    loads = [float(l.split()[1]) for l in open(sys.argv[3]) if l.strip()]
    if loads:
        print(f"load average (1 min) during the run: {min(loads):.1f} to {max(loads):.1f}, median {statistics.median(loads):.1f}")
