#!/usr/bin/env python3
"""Judges the frames of a windowed self-playing run from its --frame-log (frame, scene, ms, the
phases, allocated bytes, picture), after the notice's first frame, which is the start-up's.

A frame marked `picture` kept a screenshot or a film frame for CI: what writing it costs is the
test's, not the game's, so those frames are counted apart and left out of the worst frame. It
prints the worst frame with its phases, the median frame, and how many frames went over 33 ms,
apart those within a few frames of a scene change (where a level comes in) and the rest.

It fails when a frame allocates more than --max-alloc bytes: a level built without being made
ahead, a walk grid cut on the main thread, a pass placed by making its objects anew. The worst
frame is reported against --max-ms, with the machine's load beside it, and held to it only with
--hold-ms and on a quiet machine: on a shared one the software renderer's frames stretch with
the other work. The frames within --near-change frames of a scene change, where the new scene is
built and first drawn, are judged apart, against --build-ms: the menu's change to Level 1 still
builds the whole level in one frame, 20-37 ms on this machine, so they are held to a looser bar
than play until that build is spread over frames."""
import argparse
import csv
import io
import os
import statistics
import sys


def judge(rows, a, busy, out):
    """Prints the verdict on the logged frames; True when the run fails."""
    if len(rows) < 2:
        print("fewer than two frames logged", file=out)
        return True
    changes = [i for i in range(1, len(rows)) if rows[i]["scene"] != rows[i - 1]["scene"]]
    near = set()
    for c in changes:
        near.update(range(c - a.near_change, c + a.near_change + 1))
    # Logs written before frames were marked have no picture column: every frame counts.
    marked = {i for i in range(1, len(rows)) if rows[i].get("picture", "0") == "1"}
    builds = {i for i in near if 1 <= i < len(rows) and i not in marked}
    game = [i for i in range(1, len(rows)) if i not in marked and i not in builds]
    if not game:
        print("every frame after the first kept a picture: nothing to judge", file=out)
        return True
    ms = lambda i: float(rows[i]["ms"])
    slow = [i for i in game if ms(i) > a.max_ms]

    worst = rows[max(game, key=ms)]
    phases = ", ".join(f"{k} {worst[k]}" for k in worst if k.endswith("_ms"))
    print(f"worst frame after the notice's first: {worst['frame']} in {worst['scene']}, {worst['ms']} ms ({phases}), {worst['allocated_bytes']} B", file=out)
    print(f"median frame {statistics.median(ms(i) for i in game):.1f} ms; {len(slow)} frames of play over {a.max_ms:g} ms", file=out)
    if marked:
        slowest = rows[max(marked, key=ms)]
        over = sum(1 for i in marked if ms(i) > a.max_ms)
        print(f"{len(marked)} frames kept a picture and are left out ({over} of them over {a.max_ms:g} ms, the slowest frame {slowest['frame']} at {slowest['ms']} ms)", file=out)

    failed = False
    if builds:
        build = rows[max(builds, key=ms)]
        over = sum(1 for i in builds if ms(i) > a.max_ms)
        print(f"{len(builds)} frames within {a.near_change} of a scene change are judged apart ({over} over {a.max_ms:g} ms): the slowest {build['frame']} in {build['scene']} at {build['ms']} ms ({build['allocated_bytes']} B), against {a.build_ms:g} ms", file=out)
        if ms(max(builds, key=ms)) > a.build_ms:
            if not busy and a.hold_ms:
                print(f"a frame at a scene change is over {a.build_ms:g} ms on a quiet machine", file=out)
                failed = True
            else:
                print(f"the slowest frame at a scene change is reported, not held to {a.build_ms:g} ms", file=out)
    heavy = max(rows[1:], key=lambda r: int(r["allocated_bytes"]))
    if int(heavy["allocated_bytes"]) > a.max_alloc:
        print(f"frame {heavy['frame']} in {heavy['scene']} allocated {heavy['allocated_bytes']} B, over {a.max_alloc} B", file=out)
        failed = True
    if float(worst["ms"]) > a.max_ms:
        if not busy and a.hold_ms:
            print(f"the worst frame is over {a.max_ms:g} ms on a quiet machine", file=out)
            failed = True
        else:
            print(f"the worst frame is reported, not held to {a.max_ms:g} ms", file=out)
    return failed


def self_test(a):
    """A picture frame at 120 ms is left out; a 40 ms frame of play fails the hold; a frame at a
    scene change is held to its own bar; an old log still reads."""
    head = "frame,scene,ms,simulation_ms,physics_ms,animation_ms,audio_ms,rendering_ms,present_ms,allocated_bytes"

    def log(slow, marked=True):
        """Ten menu frames then ten of Level 1, each 16 ms unless `slow` gives it (frame: (ms, picture))."""
        lines = [head + (",picture" if marked else "")]
        for frame in range(1, 21):
            ms, picture = slow.get(frame, (16, 0))
            scene = "MainMenu" if frame <= 10 else "Level1"
            lines.append(f"{frame},{scene},{ms},1,0,0,0,2,{ms - 3},0" + (f",{picture}" if marked else ""))
        return list(csv.DictReader(io.StringIO("\n".join(lines) + "\n")))

    a.hold_ms = True
    cases = [
        ("a slow picture frame", log({16: (120, 1), 17: (20, 0)}), False, "17 in Level1"),
        ("a slow frame of play", log({16: (40, 0), 18: (120, 1)}), True, "16 in Level1"),
        ("a log without marks", log({17: (34, 0)}, marked=False), True, "17 in Level1"),
        ("a change's frame within its bar", log({10: (45, 0), 17: (20, 0)}), False, "17 in Level1"),
        ("a change's frame over its bar", log({10: (70, 0), 17: (20, 0)}), True, "17 in Level1"),
    ]
    for name, rows, fails, worst in cases:
        out = io.StringIO()
        failed = judge(rows, a, False, out)
        if failed != fails or f"frame after the notice's first: {worst}" not in out.getvalue():
            print(f"self-test failed on {name}:\n{out.getvalue()}")
            return 1
    print("check_frames self-test: picture frames left out, a slow frame of play held, frames at a scene change held apart, unmarked logs read")
    return 0


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("log", nargs="?")
    ap.add_argument("--max-ms", type=float, default=33.0)
    ap.add_argument("--max-alloc", type=int, default=8 << 20)
    ap.add_argument("--busy-load", type=float, default=0.5, help="load average per core above which the machine counts as shared")
    ap.add_argument("--near-change", type=int, default=3)
    ap.add_argument("--build-ms", type=float, default=50.0, help="the bar for the frames within --near-change of a scene change")
    ap.add_argument("--hold-ms", action="store_true", help="fail when the worst frame is over --max-ms on a quiet machine")
    ap.add_argument("--self-test", action="store_true")
    a = ap.parse_args()
    if a.self_test:
        return self_test(a)
    if a.log is None:
        ap.error("the frame log to judge is missing")

    with open(a.log, newline="") as f:
        rows = list(csv.DictReader(f))
    load, cores = os.getloadavg()[1], os.cpu_count() or 1
    busy = load > a.busy_load * cores
    failed = judge(rows, a, busy, sys.stdout)
    print(f"machine: load average {load:.1f} over 5 minutes on {cores} cores ({'shared' if busy else 'quiet'})")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
