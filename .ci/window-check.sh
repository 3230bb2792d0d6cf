#!/usr/bin/env bash
# Checks that a screenshot of the game window is not blank: it must decode as a PNG, hold at least
# MIN_COLOURS distinct colours, and no single colour may cover more than MAX_SHARE of it.
# Usage: .ci/window-check.sh PICTURE.png [MIN_COLOURS=200] [MAX_SHARE=0.9]
# Needs only python3 (the PNG is decoded with zlib and struct).
set -euo pipefail

if [[ $# -lt 1 ]]; then
    echo "usage: $0 PICTURE.png [MIN_COLOURS] [MAX_SHARE]" >&2
    exit 2
fi
picture=$1
min_colours=${2:-200}
max_share=${3:-0.9}

if [[ ! -s "$picture" ]]; then
    echo "window check: $picture is missing or empty" >&2
    exit 1
fi

python3 - "$picture" "$min_colours" "$max_share" <<'PY'
import struct, sys, zlib
from collections import Counter

path, min_colours, max_share = sys.argv[1], int(sys.argv[2]), float(sys.argv[3])

def fail(message):
    print(f"window check: {path}: {message}", file=sys.stderr)
    sys.exit(1)

with open(path, "rb") as f:
    data = f.read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    fail("not a PNG file")

pos, idat, palette, header = 8, [], None, None
while pos + 8 <= len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    pos += 12 + length
    if kind == b"IHDR":
        header = struct.unpack(">IIBBBBB", body)
    elif kind == b"PLTE":
        palette = [body[i:i + 3] for i in range(0, len(body), 3)]
    elif kind == b"IDAT":
        idat.append(body)
    elif kind == b"IEND":
        break
if header is None:
    fail("no image header")
width, height, depth, colour_type, _, _, interlace = header
channels = {0: 1, 2: 3, 3: 1, 4: 2, 6: 4}.get(colour_type)
if depth != 8 or channels is None or interlace != 0:
    fail(f"unsupported PNG layout (bit depth {depth}, colour type {colour_type}, interlace {interlace})")
try:
    raw = zlib.decompress(b"".join(idat))
except zlib.error as e:
    fail(f"damaged image data ({e})")

stride = width * channels
if len(raw) < height * (stride + 1):
    fail("image data is shorter than the header says")

# Undo the per-row filters (none, sub, up, average, Paeth).
rows, previous = [], bytearray(stride)
for y in range(height):
    start = y * (stride + 1)
    kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
    if kind == 1:
        for i in range(channels, stride):
            line[i] = (line[i] + line[i - channels]) & 255
    elif kind == 2:
        for i in range(stride):
            line[i] = (line[i] + previous[i]) & 255
    elif kind == 3:
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            line[i] = (line[i] + ((left + previous[i]) >> 1)) & 255
    elif kind == 4:
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = previous[i]
            c = previous[i - channels] if i >= channels else 0
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    elif kind != 0:
        fail(f"unknown row filter {kind}")
    rows.append(bytes(line))
    previous = line

counts = Counter()
for line in rows:
    if colour_type == 3:
        counts.update(palette[i] if palette and i < len(palette) else bytes([i]) for i in line)
    else:
        counts.update(line[i:i + channels] for i in range(0, stride, channels))

pixels = width * height
colours = len(counts)
top_share = counts.most_common(1)[0][1] / pixels
print(f"window check: {path}: {width}x{height}, {colours} distinct colours, the commonest covers {top_share:.1%}")
if colours < min_colours:
    fail(f"only {colours} distinct colours (at least {min_colours} wanted): the window looks blank")
if top_share > max_share:
    fail(f"one colour covers {top_share:.1%} of the picture (at most {max_share:.0%} allowed): the window looks blank")
PY
