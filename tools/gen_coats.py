#!/usr/bin/env python3
"""Writes the coat patterns (spots, stripes) into content/textures/coats/ as small greyscale PNGs.

The patterns are white with dark marks, so the renderer's colour of each coat tints the white and
the marks stay dark. They tile seamlessly (marks wrap around the edges). Re-running gives the same
files (fixed random seed). Standard library only:
    python3 tools/gen_coats.py
"""
import math
import os
import random
import struct
import zlib

SIZE = 256
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "textures", "coats")
rng = random.Random(20240702)


def write_png(path, pixels):
    """pixels: rows of grey levels 0..255."""
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 0, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def wrapped(d):
    """Distance along one axis on a tile that wraps."""
    d = abs(d) % SIZE
    return min(d, SIZE - d)


def spots():
    blobs = [(rng.uniform(0, SIZE), rng.uniform(0, SIZE), rng.uniform(10, 22)) for _ in range(22)]
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            v = 245
            for bx, by, r in blobs:
                d = math.hypot(wrapped(x - bx), wrapped(y - by))
                if d < r:
                    # a soft rim keeps the edges from looking cut out
                    v = min(v, int(40 + 205 * max(0.0, (d - r + 2.5) / 2.5)))
            row.append(v)
        rows.append(row)
    return rows


def stripes():
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            # wavy bands that meet themselves across the tile
            wave = math.sin(2 * math.pi * (x / SIZE * 5 + 0.35 * math.sin(2 * math.pi * y / SIZE * 2)))
            band = 1.0 if wave > 0.55 else max(0.0, (wave - 0.35) / 0.2) if wave > 0.35 else 0.0
            row.append(int(245 - band * 190))
        rows.append(row)
    return rows


def main():
    os.makedirs(OUT, exist_ok=True)
    write_png(os.path.join(OUT, "spots.png"), spots())
    write_png(os.path.join(OUT, "stripes.png"), stripes())
    print("coat patterns written to", os.path.normpath(OUT))


if __name__ == "__main__":
    main()
