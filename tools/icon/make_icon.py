#!/usr/bin/env python3
"""Draws the game's icon (a storm bolt through a sight ring on the dark panel of the menus) as PNGs
in the standard sizes under assets/icons/. Pure Python: no imaging package needed.
Run: python3 tools/icon/make_icon.py   (then commit assets/icons/)."""
import os
import struct
import zlib

SIZES = [16, 32, 48, 64, 128, 256, 512]
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "icons")

# The menus' palette: dark panel, accent blue, dusk orange.
TOP, BOTTOM = (0x24, 0x2E, 0x40), (0x10, 0x14, 0x1C)
RING = (0x3F, 0xA7, 0xFF)
BOLT = (0xFF, 0xA0, 0x2A)
EDGE = (0x0C, 0x0F, 0x16)

BOLT_SHAPE = [(0.58, 0.10), (0.28, 0.55), (0.47, 0.55), (0.39, 0.90), (0.72, 0.41), (0.53, 0.41), (0.64, 0.10)]


def inside(poly, x, y):
    hit = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit


def grown(poly, k):
    cx = sum(p[0] for p in poly) / len(poly)
    cy = sum(p[1] for p in poly) / len(poly)
    return [(cx + (x - cx) * k, cy + (y - cy) * k) for x, y in poly]


BOLT_EDGE = grown(BOLT_SHAPE, 1.16)


def in_panel(x, y, margin=0.04, r=0.2):
    lo, hi = margin + r, 1 - margin - r
    dx = max(lo - x, 0, x - hi)
    dy = max(lo - y, 0, y - hi)
    return dx * dx + dy * dy <= r * r


def sample(x, y):
    """Colour and coverage (0 or 1) at a point of the unit square."""
    if not in_panel(x, y):
        return None
    if inside(BOLT_SHAPE, x, y):
        return BOLT
    if inside(BOLT_EDGE, x, y):
        return EDGE
    d = ((x - 0.5) ** 2 + (y - 0.5) ** 2) ** 0.5
    if abs(d - 0.29) < 0.035:
        return RING
    # Four sight ticks outside the ring.
    if (abs(x - 0.5) < 0.025 and 0.33 < abs(y - 0.5) < 0.42) or (abs(y - 0.5) < 0.025 and 0.33 < abs(x - 0.5) < 0.42):
        return RING
    t = y
    return tuple(int(TOP[i] + (BOTTOM[i] - TOP[i]) * t) for i in range(3))


def render(size):
    ss = 4 if size <= 128 else 3
    rows = []
    for py in range(size):
        row = bytearray([0])
        for px in range(size):
            r = g = b = a = 0
            for sy in range(ss):
                for sx in range(ss):
                    c = sample((px + (sx + 0.5) / ss) / size, (py + (sy + 0.5) / ss) / size)
                    if c is not None:
                        r += c[0]; g += c[1]; b += c[2]; a += 1
            n = ss * ss
            row += bytes([r // a, g // a, b // a, 255 * a // n] if a else [0, 0, 0, 0])
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    os.makedirs(OUT, exist_ok=True)
    for size in SIZES:
        path = os.path.join(OUT, f"stormline-{size}.png")
        with open(path, "wb") as f:
            f.write(png(size, render(size)))
        print(f"{os.path.normpath(path)}: {size}x{size}")


if __name__ == "__main__":
    main()
