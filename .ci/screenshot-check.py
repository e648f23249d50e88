#!/usr/bin/env python3
"""Checks a screenshot the game saved: a PNG of the game's 540 x 960 screen that shows a picture, not one flat
colour, and with --unlike OTHER.png, a picture of which most differs from that one (another scene, not the same
frame again); --size WxH expects another size (a high-DPI window's screen in its pixels). Exits non-zero with the
reason otherwise. Used by window-smoke and release-smoke.
    screenshot-check.py SHOT.png [--unlike OTHER.png] [--size WxH]"""
import struct, sys, zlib
from collections import Counter

def pixels(path):
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        sys.exit("screenshot-check: the screenshot is not a PNG")
    pos, idat, head = 8, b'', None
    while pos < len(data):
        size, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + size]
        if kind == b'IHDR': head = struct.unpack('>IIBBBBB', body)
        elif kind == b'IDAT': idat += body
        pos += 12 + size
    w, h, depth, colour, _, _, interlace = head
    channels = {2: 3, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        sys.exit(f"screenshot-check: unexpected PNG format (depth {depth}, colour type {colour})")
    raw, stride, rows, prev = zlib.decompress(idat), w * channels, [], bytearray(w * channels)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line)); prev = line
    return w, h, [r[i:i + 3] for r in rows for i in range(0, stride, channels)]

args = sys.argv[1:]
size = (540, 960)
if '--size' in args:
    at = args.index('--size')
    size = tuple(int(n) for n in args[at + 1].split('x'))
    del args[at:at + 2]
sys.argv = [sys.argv[0]] + args
w, h, px = pixels(sys.argv[1])
counts = Counter(px)
top = counts.most_common(1)[0][1] / len(px)
print(f"screenshot-check: screenshot {w}x{h}, {len(counts)} colours, the commonest covers {top:.0%}")
if (w, h) != size:
    sys.exit(f"screenshot-check: the screenshot is not the game's {size[0]} x {size[1]} screen")
if len(counts) < 16 or top > 0.97:
    sys.exit("screenshot-check: the screenshot is blank")

if len(sys.argv) == 4 and sys.argv[2] == '--unlike':
    ow, oh, other = pixels(sys.argv[3])
    if (ow, oh) != (w, h):
        sys.exit("screenshot-check: the two screenshots differ in size")
    changed = sum(1 for a, b in zip(px, other) if sum(abs(x - y) for x, y in zip(a, b)) > 24) / len(px)
    print(f"screenshot-check: {changed:.0%} of the pixels differ from {sys.argv[3]}")
    if changed < 0.2:
        sys.exit("screenshot-check: the screenshot shows much the same picture as the other one")
