#!/usr/bin/env python3
"""Counts general flashes in a film of frames (PNG files in order, one per 1/FPS s) and fails when
more than --most of them fall in one second over a quarter of a 10-degree field.

The rule is the general flash threshold: a flash is a pair of opposing changes in relative
luminance of at least 0.1 where the darker state is below 0.8; more than three in any one second
over a combined area larger than 341 x 256 pixels of a 1024 x 768 screen (the same share of any
screen) fails. Each frame is sampled by ffmpeg on a 320 x 180 grid and every point of it follows
its own luminance: each swing of 0.1 or more against its last extreme is a change.

usage: count_flashes.py FRAME.png... [--fps N] [--most N]
       count_flashes.py --self-test
"""
import os
import subprocess
import sys
import tempfile

# The quarter of a 10-degree field, as a share of the screen.
AREA = 341 * 256 / (1024 * 768)
WIDTH, HEIGHT = 320, 180


def srgb_to_linear(c):
    c /= 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


LINEAR = [srgb_to_linear(float(i)) for i in range(256)]


def luminances(paths):
    """Each frame's relative luminance, pixel by pixel: WIDTH x HEIGHT points of the frame, each one
    pixel of it as it is (no averaging, which would blur a flash in gamma-encoded colour)."""
    with tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False) as listing:
        for path in paths:
            listing.write("file '" + os.path.abspath(path).replace("'", "'\\''") + "'\n")
    try:
        raw = subprocess.run(
            ["ffmpeg", "-loglevel", "error", "-f", "concat", "-safe", "0", "-i", listing.name, "-fps_mode", "passthrough",
             "-vf", f"scale={WIDTH}:{HEIGHT}:flags=neighbor", "-f", "rawvideo", "-pix_fmt", "rgb24", "-"],
            check=True, capture_output=True).stdout
    finally:
        os.unlink(listing.name)
    size = WIDTH * HEIGHT * 3
    frames = []
    for start in range(0, len(raw) - size + 1, size):
        frame = raw[start:start + size]
        frames.append([0.2126 * LINEAR[frame[i]] + 0.7152 * LINEAR[frame[i + 1]] + 0.0722 * LINEAR[frame[i + 2]]
                       for i in range(0, size, 3)])
    if len(frames) != len(paths):
        raise SystemExit(f"count_flashes.py: ffmpeg gave {len(frames)} frames for {len(paths)} pictures")
    return frames


def changes(frames):
    """For each pixel, the frames at which its luminance swung by 0.1 or more against its last extreme."""
    count = len(frames[0])
    ref = list(frames[0])
    direction = [0] * count
    found = [[] for _ in range(count)]
    for f in range(1, len(frames)):
        lum = frames[f]
        for p in range(count):
            value, d, e = lum[p], direction[p], ref[p]
            if (d == 1 and value >= e) or (d == -1 and value <= e):
                # Still going the same way: the extreme moves with it.
                ref[p] = value
            elif value - e >= 0.1 and e < 0.8:
                found[p].append(f)
                direction[p], ref[p] = 1, value
            elif e - value >= 0.1 and value < 0.8:
                found[p].append(f)
                direction[p], ref[p] = -1, value
    return found


def worst_second(frames, fps):
    """The most flashes that a quarter of a 10-degree field's worth of the view has in one second,
    the frame that second starts at, and the share of the view flashing more than three times then."""
    found = changes(frames)
    count = len(found)
    need = max(1, int(AREA * count))
    best = (0, 0, 0.0)
    for start in range(0, max(1, len(frames) - fps + 1)):
        end = start + fps
        flashes = sorted((sum(1 for f in fs if start < f <= end) // 2 for fs in found), reverse=True)
        over = sum(1 for n in flashes if n > 3) / count
        if flashes[need - 1] > best[0] or (flashes[need - 1] == best[0] and over > best[2]):
            best = (flashes[need - 1], start, over)
    return best


def self_test():
    """Films made up here: whole-screen flicker at 4 and 2 flashes a second, a small spot at 4, a slow fade."""
    def film(seconds, shade):
        return [[shade(f / 60.0, p) for p in range(400)] for f in range(int(seconds * 60))]

    def blink(rate):
        # On and off `rate` times a second: one flash per cycle.
        return lambda t, p: 0.6 if int(t * rate * 2) % 2 == 0 else 0.05
    cases = [
        ("whole view, 4 a second", film(1.5, blink(4)), 4),
        ("whole view, 2 a second", film(1.5, blink(2)), 2),
        ("a spot of 5 % of the view, 6 a second", film(1.5, lambda t, p: blink(6)(t, p) if p < 20 else 0.02), 0),
        ("a slow fade to dark", film(1.5, lambda t, p: 0.7 * (1 - t / 1.5)), 0),
        ("bright flicker above 0.8", film(1.5, lambda t, p: 0.95 if int(t * 8) % 2 == 0 else 0.85), 0),
    ]
    failed = 0
    for name, frames, want in cases:
        got = worst_second(frames, 60)[0]
        if got != want:
            print(f"self-test: {name}: {got} flashes counted, {want} wanted", file=sys.stderr)
            failed += 1
    print(f"self-test: {len(cases) - failed} of {len(cases)} films counted right")
    return 1 if failed else 0


def main(args):
    if args == ["--self-test"]:
        return self_test()
    fps, most, paths = 60, 3, []
    rest = list(args)
    while rest:
        if len(rest) >= 2 and rest[0] in ("--fps", "--most") and rest[1].isdigit():
            if rest[0] == "--fps":
                fps = int(rest[1])
            else:
                most = int(rest[1])
            rest = rest[2:]
        elif rest[0].endswith(".png"):
            paths.append(rest[0])
            rest = rest[1:]
        else:
            print(__doc__.strip().splitlines()[-2], file=sys.stderr)
            return 2
    if fps < 1 or len(paths) < 2:
        print("count_flashes.py needs at least two frames and a positive --fps", file=sys.stderr)
        return 2
    flashes, start, over = worst_second(luminances(paths), fps)
    print(f"{len(paths)} frames at {fps} a second: at most {flashes} flashes in one second over a quarter of a "
          f"10-degree field (the second from frame {start}); {over:.0%} of the view flashes more than 3 times in it")
    if flashes > most:
        print(f"more than {most} flashes in one second", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
