#!/usr/bin/env python3
"""Fails unless a PNG screenshot shows a picture: enough distinct colours and not one flat fill.

With --differs-from OTHER.png it also fails unless the two pictures differ in a good part of
their pixels (the view moved between them); the two must be of the same size. With --size WxH it
also fails unless the picture is that big (a fullscreen window filled the screen). With --blocks N
it also fails unless the picture is made of N x N blocks: nearly every block of the aligned grid is
one colour, clearly more than on a grid shifted by half a block (the interface drawn on top is the
small rest). With --bright SHARE it also fails unless at least that share of the pixels (0 to 1) is
above 10 % grey. With --brighter-than OTHER.png it also fails unless the picture's mean brightness
is clearly above the other's. With --glowing N it also fails unless at least N pixels are bright
and warm (red at least 150, and 60 above blue): eyes shining in an unlit room. With --figure
FILE (the game's note beside a kept picture: "left top right bottom open", shares of the screen)
it also fails unless the figure it names is in view with nothing before it, at least 5 % of the
picture's height tall, and lit: a quarter of the pixels in its box above 10 % grey."""
import struct
import sys
import zlib


def decode(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or interlace != 0 or colour not in (2, 6):
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour {colour}, interlace {interlace})")
    bpp = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            if f == 1:
                line[i] = (line[i] + a) & 255
            elif f == 2:
                line[i] = (line[i] + b) & 255
            elif f == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 255
            elif f == 4:
                c = prev[i - bpp] if i >= bpp else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def changed_share(a, b):
    wa, ha, bpa, ra = decode(a)
    wb, hb, bpb, rb = decode(b)
    if (wa, ha) != (wb, hb):
        return 1.0
    changed = total = 0
    for y in range(0, ha, 4):
        for x in range(0, wa, 4):
            pa = ra[y][x * bpa:x * bpa + 3]
            pb = rb[y][x * bpb:x * bpb + 3]
            total += 1
            if sum(abs(pa[i] - pb[i]) for i in range(3)) > 24:
                changed += 1
    return changed / total


def uniform_share(width, height, bpp, rows, n, offset):
    uniform = total = 0
    for y in range(offset, height - n + 1, n):
        for x in range(offset, width - n + 1, n):
            first = rows[y][x * bpp:x * bpp + 3]
            total += 1
            if all(rows[y + j][(x + i) * bpp:(x + i) * bpp + 3] == first for j in range(n) for i in range(n)):
                uniform += 1
    return uniform / total


def brightness(rows, width, bpp):
    """Share of sampled pixels above 10 % grey, and the mean grey (0 to 1), from every second pixel."""
    above = total = 0
    level = 0.0
    for row in rows[::2]:
        for x in range(0, width * bpp, bpp * 2):
            grey = (row[x] * 0.2126 + row[x + 1] * 0.7152 + row[x + 2] * 0.0722) / 255.0
            total += 1
            level += grey
            if grey > 0.1:
                above += 1
    return above / total, level / total


def main():
    args = sys.argv[1:]
    other = size = blocks = bright = darker = glowing = figure = None
    usage = ("usage: check_screenshot.py SHOT.png [--differs-from OTHER.png] [--size WxH] [--blocks N]"
             " [--bright SHARE] [--brighter-than OTHER.png] [--glowing N] [--figure FILE]")
    if not args:
        print(usage, file=sys.stderr)
        return 2
    rest = args[1:]
    while rest:
        if len(rest) >= 2 and rest[0] == "--differs-from":
            other = rest[1]
        elif len(rest) >= 2 and rest[0] == "--size":
            size = rest[1]
        elif len(rest) >= 2 and rest[0] == "--blocks" and rest[1].isdigit() and int(rest[1]) > 1:
            blocks = int(rest[1])
        elif len(rest) >= 2 and rest[0] == "--bright" and is_share(rest[1]):
            bright = float(rest[1])
        elif len(rest) >= 2 and rest[0] == "--brighter-than":
            darker = rest[1]
        elif len(rest) >= 2 and rest[0] == "--glowing" and rest[1].isdigit():
            glowing = int(rest[1])
        elif len(rest) >= 2 and rest[0] == "--figure":
            figure = rest[1]
        else:
            print(usage, file=sys.stderr)
            return 2
        rest = rest[2:]
    path = args[0]
    width, height, bpp, rows = decode(path)
    colours, counts = set(), {}
    for row in rows[::4]:
        for x in range(0, width * bpp, bpp * 4):
            px = row[x:x + 3]
            colours.add(px)
            counts[px] = counts.get(px, 0) + 1
    total = sum(counts.values())
    dominant = max(counts.values()) / total
    print(f"screenshot {path}: {width}x{height}, {len(colours)} colours in the sample, largest flat share {dominant:.0%}")
    if len(colours) < 64 or dominant > 0.9:
        print("the screenshot looks blank", file=sys.stderr)
        return 1
    if size is not None and f"{width}x{height}" != size:
        print(f"the screenshot is {width}x{height}, not {size}", file=sys.stderr)
        return 1
    if other is not None:
        if decode(other)[:2] != (width, height):
            print(f"{other} is not {width}x{height}; the pictures cannot be compared", file=sys.stderr)
            return 1
        share = changed_share(path, other)
        print(f"{share:.0%} of the picture differs from {other}")
        if share < 0.2:
            print("the view did not move", file=sys.stderr)
            return 1
    if blocks is not None:
        aligned = uniform_share(width, height, bpp, rows, blocks, 0)
        shifted = uniform_share(width, height, bpp, rows, blocks, blocks // 2)
        print(f"{aligned:.0%} of the {blocks}x{blocks} blocks are one colour ({shifted:.0%} on a shifted grid)")
        if aligned < 0.9 or aligned - shifted < 0.15:
            print(f"the picture is not made of {blocks}x{blocks} blocks", file=sys.stderr)
            return 1
    if bright is not None:
        share, mean = brightness(rows, width, bpp)
        print(f"{share:.0%} of the pixels are above 10 % grey (mean grey {mean:.3f})")
        if share < bright:
            print(f"the picture is too dark: fewer than {bright:.0%} of its pixels are above 10 % grey", file=sys.stderr)
            return 1
    if darker is not None:
        ow, _, obpp, orows = decode(darker)
        _, mine = brightness(rows, width, bpp)
        _, theirs = brightness(orows, ow, obpp)
        print(f"mean grey {mine:.3f} against {theirs:.3f} in {darker}")
        if mine < theirs * 1.25 + 0.01:
            print(f"the picture is not clearly brighter than {darker}", file=sys.stderr)
            return 1
    if glowing is not None:
        warm = sum(1 for row in rows for x in range(0, width * bpp, bpp) if row[x] >= 150 and row[x] - row[x + 2] >= 60)
        print(f"{warm} bright warm pixels")
        if warm < glowing:
            print(f"fewer than {glowing} bright warm pixels: nothing shines in the dark", file=sys.stderr)
            return 1
    if figure is not None:
        return check_figure(figure, rows, width, height, bpp)
    return 0


def check_figure(note_path, rows, width, height, bpp):
    """The figure named by the note beside the picture is in view, unhidden, big enough and lit."""
    words = open(note_path).read().split()
    if len(words) != 5:
        print(f"{note_path}: the figure is not in view ({' '.join(words) or 'empty'})", file=sys.stderr)
        return 1
    left, top, right, bottom = (float(w) for w in words[:4])
    x0, x1 = int(left * width), max(int(left * width) + 1, int(right * width))
    y0, y1 = int(top * height), max(int(top * height) + 1, int(bottom * height))
    lit = total = 0
    for y in range(y0, min(y1, height)):
        row = rows[y]
        for x in range(x0, min(x1, width)):
            total += 1
            if sum(row[x * bpp:x * bpp + 3]) / 3 > 25.5:
                lit += 1
    share = lit / total if total else 0.0
    print(f"the figure: {x1 - x0}x{y1 - y0} px at ({x0}, {y0}), {'in the open' if words[4] == '1' else 'behind something'}, "
          f"{share:.0%} of its box above 10 % grey")
    if words[4] != "1":
        print("something stands between the view and the figure", file=sys.stderr)
        return 1
    if bottom - top < 0.05:
        print("the figure is too small in the picture to be made out", file=sys.stderr)
        return 1
    if share < 0.25:
        print("the figure is not lit: its box is dark", file=sys.stderr)
        return 1
    return 0


def is_share(text):
    try:
        return 0.0 <= float(text) <= 1.0
    except ValueError:
        return False


if __name__ == "__main__":
    sys.exit(main())
