#!/usr/bin/env python3
"""Judges the frames of a windowed self-playing run from its --frame-log (frame, scene, ms, the
phases, allocated bytes), after the notice's first frame, which is the start-up's.

It prints the worst frame with its phases, the median frame, and how many frames went over
33 ms, apart those within a few frames of a scene change (where a level comes in) and the rest.

It fails when a frame allocates more than --max-alloc bytes: a level built without being made
ahead, a walk grid cut on the main thread, a pass placed by making its objects anew. The worst
frame is reported against --max-ms, with the machine's load beside it, and held to it only with
--hold-ms: the first frames of a level still go over it on the software renderer, which is known."""
import argparse
import csv
import os
import statistics
import sys


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("log")
    ap.add_argument("--max-ms", type=float, default=33.0)
    ap.add_argument("--max-alloc", type=int, default=8 << 20)
    ap.add_argument("--busy-load", type=float, default=0.5, help="load average per core above which the machine counts as shared")
    ap.add_argument("--near-change", type=int, default=3)
    ap.add_argument("--hold-ms", action="store_true", help="fail when the worst frame is over --max-ms on a quiet machine")
    a = ap.parse_args()

    with open(a.log, newline="") as f:
        rows = list(csv.DictReader(f))
    if len(rows) < 2:
        print(f"{a.log}: fewer than two frames logged")
        return 1
    changes = [i for i in range(1, len(rows)) if rows[i]["scene"] != rows[i - 1]["scene"]]
    frames = rows[1:]
    ms = [float(r["ms"]) for r in frames]
    median = statistics.median(ms)
    near = set()
    for c in changes:
        near.update(range(c - a.near_change, c + a.near_change + 1))
    slow = [i for i in range(1, len(rows)) if float(rows[i]["ms"]) > a.max_ms]
    slow_near = sum(1 for i in slow if i in near)

    worst = max(frames, key=lambda r: float(r["ms"]))
    phases = ", ".join(f"{k} {worst[k]}" for k in worst if k.endswith("_ms"))
    print(f"worst frame after the notice's first: {worst['frame']} in {worst['scene']}, {worst['ms']} ms ({phases}), {worst['allocated_bytes']} B")
    print(f"median frame {median:.1f} ms; {len(slow)} frames over {a.max_ms:g} ms, {slow_near} of them within {a.near_change} frames of a scene change")

    load, cores = os.getloadavg()[1], os.cpu_count() or 1
    busy = load > a.busy_load * cores
    print(f"machine: load average {load:.1f} over 5 minutes on {cores} cores ({'shared' if busy else 'quiet'})")

    failed = False
    heavy = max(frames, key=lambda r: int(r["allocated_bytes"]))
    if int(heavy["allocated_bytes"]) > a.max_alloc:
        print(f"frame {heavy['frame']} in {heavy['scene']} allocated {heavy['allocated_bytes']} B, over {a.max_alloc} B")
        failed = True
    if float(worst["ms"]) > a.max_ms:
        if not busy and a.hold_ms:
            print(f"the worst frame is over {a.max_ms:g} ms on a quiet machine")
            failed = True
        else:
            print(f"the worst frame is reported, not held to {a.max_ms:g} ms")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
