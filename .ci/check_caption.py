#!/usr/bin/env python3
"""Fails unless a screenshot shows a caption on its plate at the bottom of the screen: light
glyphs in the bottom band, and round them a plate whose lightest part still leaves the glyphs at
least 4.5:1 (WCAG contrast of relative luminance). Optionally --min-height PX: the glyphs are at
least that tall (the caption size in screen pixels)."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from check_screenshot import decode  # noqa: E402


def channel(c):
    c /= 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def luminance(p):
    return 0.2126 * channel(p[0]) + 0.7152 * channel(p[1]) + 0.0722 * channel(p[2])


def main():
    args = sys.argv[1:]
    if not args:
        print("usage: check_caption.py SHOT.png [--min-height PX]", file=sys.stderr)
        return 2
    path, min_height = args[0], 0
    if "--min-height" in args:
        min_height = int(args[args.index("--min-height") + 1])
    width, height, bpp, rows = decode(path)
    top, bottom = int(height * 0.84), int(height * 0.99)
    left, right = int(width * 0.2), int(width * 0.8)
    lum = {}
    glyphs = []
    for y in range(top, bottom):
        row = rows[y]
        for x in range(left, right):
            v = luminance(row[x * bpp:x * bpp + 3])
            lum[(x, y)] = v
            if v > 0.45:
                glyphs.append((x, y))
    if len(glyphs) < 200:
        print(f"{path}: no caption text in the bottom band ({len(glyphs)} light pixels)", file=sys.stderr)
        return 1
    x0 = min(x for x, _ in glyphs); x1 = max(x for x, _ in glyphs)
    y0 = min(y for _, y in glyphs); y1 = max(y for _, y in glyphs)
    lit = set(glyphs)
    # The plate: everything in the glyphs' box that is not a glyph or the edge of one.
    plate = sorted(v for (x, y), v in lum.items()
                   if x0 <= x <= x1 and y0 <= y <= y1 and all((x + dx, y + dy) not in lit for dx in (-2, -1, 0, 1, 2) for dy in (-2, -1, 0, 1, 2)))
    text = sorted(lum[p] for p in glyphs)
    if len(plate) < 100:
        print(f"{path}: no plate round the caption", file=sys.stderr)
        return 1
    plate_light = plate[int(len(plate) * 0.95)]
    text_mid = text[len(text) // 2]
    contrast = (text_mid + 0.05) / (plate_light + 0.05)
    print(f"{path}: caption {x1 - x0 + 1}x{y1 - y0 + 1} px, contrast {contrast:.1f}:1 over its plate")
    if contrast < 4.5:
        print(f"{path}: the caption's contrast {contrast:.2f}:1 is under 4.5:1", file=sys.stderr)
        return 1
    if y1 - y0 + 1 < min_height:
        print(f"{path}: the caption is {y1 - y0 + 1} px tall, under {min_height}", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
