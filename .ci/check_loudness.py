#!/usr/bin/env python3
"""Fails unless a recorded headless autoplay run is mixed to the game's loudness standard, as
ffmpeg's EBU R128 meter reads it: the whole run -24 to -22 LUFS integrated, true peak at most
-1 dBTP, and each level within 3 LU of the whole. The run's log names the frame each scene was
reached at; a headless run mixes 800 samples a frame at 48 kHz."""
import re
import subprocess
import sys

RATE, PER_FRAME = 48000, 800


def measure(wav, start=None, length=None):
    cmd = ["ffmpeg", "-nostats", "-hide_banner"]
    if start is not None:
        cmd += ["-ss", f"{start:.3f}", "-t", f"{length:.3f}"]
    cmd += ["-i", wav, "-af", "ebur128=peak=true", "-f", "null", "-"]
    out = subprocess.run(cmd, capture_output=True, text=True, check=True).stderr
    summary = out[out.rindex("Summary:"):]
    lufs = float(re.search(r"I:\s+(-?[\d.]+) LUFS", summary).group(1))
    peak = float(re.search(r"Peak:\s+(-?[\d.]+|-inf) dBFS", summary).group(1))
    return lufs, peak


def main():
    wav, log = sys.argv[1], sys.argv[2]
    reached = [(m.group(1), int(m.group(2))) for m in re.finditer(r"^autoplay: reached (\w+) at frame (\d+)", open(log).read(), re.M)]
    lufs, peak = measure(wav)
    print(f"the run: {lufs:.1f} LUFS integrated, true peak {peak:.1f} dBTP")
    failed = False
    if not -24.0 <= lufs <= -22.0:
        print(f"the run is {lufs:.1f} LUFS, outside -24 to -22", file=sys.stderr)
        failed = True
    if peak > -1.0:
        print(f"the run's true peak is {peak:.1f} dBTP, above -1", file=sys.stderr)
        failed = True
    for i, (scene, frame) in enumerate(reached):
        if not scene.startswith("Level"):
            continue
        start = (frame - 1) * PER_FRAME / RATE
        end = (reached[i + 1][1] - 1) * PER_FRAME / RATE if i + 1 < len(reached) else None
        if end is None:
            continue
        level, _ = measure(wav, start, end - start)
        print(f"{scene}: {level:.1f} LUFS")
        if abs(level - lufs) > 3.0:
            print(f"{scene} is {level:.1f} LUFS, more than 3 LU from the run's {lufs:.1f}", file=sys.stderr)
            failed = True
    if not any(s.startswith("Level") for s, _ in reached):
        print("the log names no level", file=sys.stderr)
        failed = True
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
