#!/usr/bin/env python3
# Checks that the runner in a screenshot of a run stands on its shadow: the road just under its feet
# is darker than the road beside it. The runner is found by its blue trousers: of the patches of that
# blue in the middle of the picture, the one nearest the middle column. Usage: shadow-check.py PICTURE.png
import os, sys

sys.dont_write_bytecode = True   # no cache folder left in the clone
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import pngrows

path = sys.argv[1]
width, height, ch, rows = pngrows.read(path)
stride = width * ch

def pixel(x, y):
    i = x * ch
    return rows[y][i], rows[y][i + 1], rows[y][i + 2]

def trousers(r, g, b): return b > 150 and b > r + 80 and b > g + 30
def road(r, g, b): return max(r, g, b) - min(r, g, b) < 32 and 40 < (r + g + b) / 3 < 200

# The lowest trouser row of each column in the middle band, then the column nearest the middle.
lowest = {}
for y in range(int(height * 0.3), int(height * 0.85)):
    for x in range(int(width * 0.2), int(width * 0.8)):
        if trousers(*pixel(x, y)): lowest[x] = y
if not lowest: sys.exit(f"shadow check: {path}: no runner found (no blue trousers in the middle of the picture)")
middle = min(lowest, key=lambda x: abs(x - width / 2))
columns = [x for x in lowest if abs(x - middle) < width * 0.03]
cx, feet = sum(columns) // len(columns), max(lowest[x] for x in columns)

def mean_road(x0, x1, y0, y1):
    values = [sum(pixel(x, y)) / 3 for y in range(max(0, y0), min(height, y1)) for x in range(max(0, x0), min(width, x1)) if road(*pixel(x, y))]
    return (sum(values) / len(values), len(values)) if values else (None, 0)

unit = min(width, height)
top, bottom = feet + int(unit * 0.005), feet + int(unit * 0.03)
under, n_under = mean_road(cx - int(unit * 0.02), cx + int(unit * 0.02), top, bottom)
left, _ = mean_road(cx - int(unit * 0.12), cx - int(unit * 0.07), top, bottom)
right, _ = mean_road(cx + int(unit * 0.07), cx + int(unit * 0.12), top, bottom)
beside = [v for v in (left, right) if v is not None]
if under is None or n_under < 10 or not beside:
    sys.exit(f"shadow check: {path}: too little road round the runner's feet at ({cx}, {feet})")
around = sum(beside) / len(beside)
print(f"shadow check: runner's feet at ({cx}, {feet}): road under them {under:.0f}, beside them {around:.0f}")
if under > around * 0.9:
    sys.exit(f"shadow check: {path}: the road under the runner is not darker than beside it: no shadow")
