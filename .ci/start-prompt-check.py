#!/usr/bin/env python3
# Checks a screenshot of the start screen in a landscape window: the advertisement banner is a white
# strip along the bottom, and the start prompt (its two lines of text, found by the dark rim the game
# draws round them) is whole above the banner and inside the window's sides.
# Usage: start-prompt-check.py PICTURE.png
import os, sys

sys.dont_write_bytecode = True   # no cache folder left in the clone
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import pngrows

path = sys.argv[1]
width, height, ch, rows = pngrows.read(path)
stride = width * ch

def fail(message):
    sys.exit(f"start prompt check: {path}: {message}")

if width <= height: fail(f"the picture is {width}x{height}, not a landscape window")

# The banner: the rows at the bottom that are almost all white.
def white_share(y):
    line = rows[y]
    return sum(1 for x in range(0, stride, ch) if min(line[x], line[x + 1], line[x + 2]) >= 245) / width
banner_top = height
while banner_top > 0 and white_share(banner_top - 1) > 0.8: banner_top -= 1
banner = height - banner_top
if banner < height * 0.04: fail(f"no banner along the bottom (white strip of {banner} rows)")

# The prompt's rim: the game's dark outline colour, in the lower half of the picture.
RIM = (0x2a, 0x17, 0x0e)
def is_rim(line, x):
    return all(abs(line[x + k] - RIM[k]) <= 16 for k in range(3))
rim_rows, left, right, under_banner = [], width, 0, 0
for y in range(height // 2, height):
    line = rows[y]
    xs = [x // ch for x in range(0, stride, ch) if is_rim(line, x)]
    if y >= banner_top: under_banner += len(xs); continue
    if len(xs) >= 4:
        rim_rows.append(y)
        left, right = min(left, xs[0]), max(right, xs[-1])
if not rim_rows: fail("no outlined text in the lower half: the start prompt is missing")
bands = 1 + sum(1 for a, b in zip(rim_rows, rim_rows[1:]) if b - a > 3)
print(f"start prompt check: {width}x{height}, banner {banner} rows, prompt rows {rim_rows[0]}..{rim_rows[-1]} "
      f"in {bands} bands, x {left}..{right}")
if bands < 2: fail(f"the prompt shows {bands} line(s) of text, not its title and subtitle")
if banner_top - rim_rows[-1] < 3: fail(f"the prompt reaches row {rim_rows[-1]}, at the banner's edge (row {banner_top})")
if under_banner: fail(f"{under_banner} outline pixels lie on the banner: the prompt is cut by it")
if left <= 2 or right >= width - 3: fail(f"the prompt touches the window's side (x {left}..{right})")
