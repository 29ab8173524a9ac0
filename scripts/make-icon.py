#!/usr/bin/env python3
"""Draws the game's icon (src/Ascent.Desktop/icons/ascent.png): two snowy peaks under a bright sky, green hills in
front and a flag on the summit, in the colours of the main screen. Plain Python, no imaging library: each pixel is
sampled 4x4 times for smooth edges and the PNG is written with zlib.

    python3 scripts/make-icon.py [SIZE] [OUT]
"""
import math
import struct
import sys
import zlib

SIZE = int(sys.argv[1]) if len(sys.argv) > 1 else 256
OUT = sys.argv[2] if len(sys.argv) > 2 else "src/Ascent.Desktop/icons/ascent.png"
SAMPLES = 4


def hex_colour(h):
    return tuple(int(h[i:i + 2], 16) / 255 for i in (1, 3, 5))


SKY_TOP, SKY_LOW = hex_colour("#2E9BE6"), hex_colour("#9FDBFA")
FAR_PEAK, NEAR_PEAK = hex_colour("#5670B8"), hex_colour("#7C9CDD")
SNOW, SNOW_SHADE = hex_colour("#FFFFFF"), hex_colour("#DDE7F7")
HILL_BACK, HILL_FRONT = hex_colour("#7CCB7A"), hex_colour("#4CAF50")
POLE, FLAG = hex_colour("#6B4A2F"), hex_colour("#FFB300")
CLOUD = hex_colour("#FFFFFF")


def inside_triangle(x, y, peak, left, right):
    """Below the two flanks of a peak whose foot runs from left to right."""
    px, py = peak
    if y < py or y > left[1]:
        return False
    t = (y - py) / (left[1] - py)
    return px + (left[0] - px) * t <= x <= px + (right[0] - px) * t


def rounded_square(x, y, r):
    """Inside the icon's rounded square (unit coordinates)."""
    cx = min(max(x, r), 1 - r)
    cy = min(max(y, r), 1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def colour_at(x, y):
    """The colour at a point of the unit square (y down), or None outside the icon."""
    if not rounded_square(x, y, 0.19):
        return None
    sky = tuple(a + (b - a) * y for a, b in zip(SKY_TOP, SKY_LOW))
    colour = sky
    # A soft cloud high on the left.
    for cx, cy, r in ((0.22, 0.24, 0.07), (0.30, 0.21, 0.085), (0.38, 0.25, 0.065)):
        if (x - cx) ** 2 + ((y - cy) * 1.3) ** 2 <= r * r:
            colour = CLOUD
    # The far peak, with its flag, and its snow above the snow line.
    far = ((0.60, 0.20), (0.14, 0.80), (1.08, 0.80))
    if inside_triangle(x, y, *far):
        colour = FAR_PEAK
        if y < 0.40 + 0.03 * math.sin(x * 40):
            colour = SNOW if x < 0.60 else SNOW_SHADE
    near = ((0.30, 0.42), (-0.12, 0.86), (0.74, 0.86))
    if inside_triangle(x, y, *near):
        colour = NEAR_PEAK
        if y < 0.55 + 0.025 * math.sin(x * 45 + 1):
            colour = SNOW if x < 0.30 else SNOW_SHADE
    # Hills in front.
    if y > 0.74 + 0.05 * math.cos((x - 0.75) * 5):
        colour = HILL_BACK
    if y > 0.82 + 0.06 * math.cos((x - 0.2) * 4.2):
        colour = HILL_FRONT
    # The flag on the far summit.
    if 0.594 <= x <= 0.612 and 0.06 <= y <= 0.21:
        colour = POLE
    if 0.612 <= x and y >= 0.06 and y <= 0.15 and (x - 0.612) <= 0.17 * (1 - abs(y - 0.105) / 0.045):
        colour = FLAG
    return colour


def main():
    rows = []
    for py in range(SIZE):
        row = bytearray([0])  # no filter
        for px in range(SIZE):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at((px + (sx + 0.5) / SAMPLES) / SIZE, (py + (sy + 0.5) / SAMPLES) / SIZE)
                    if c is None:
                        continue
                    r, g, b, a = r + c[0], g + c[1], b + c[2], a + 1
            n = SAMPLES * SAMPLES
            if a > 0:
                row += bytes((round(255 * r / a), round(255 * g / a), round(255 * b / a), round(255 * a / n)))
            else:
                row += bytes(4)
        rows.append(bytes(row))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9))
    png += chunk(b"IEND", b"")
    with open(OUT, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main()
