#!/usr/bin/env python3
"""Draws FiveTrick's icon: two fanned cards, the Five of Hearts in front of a spade, on a rounded
square of table felt. Plain Python, no libraries: every pixel is the average of 4x4 samples of
the shapes below, drawn at each size afresh. It writes
    assets/icon/fivetrick.png         256x256, the window's icon and the Linux desktop entry's
    src/FiveTrick.App/fivetrick.ico   16, 24, 32, 48, 64 and 256 px, the Windows executable's
Run it again after changing a shape:
    python3 tools/FiveTrick.Release/files/make-icon.py
"""
import math
import os
import struct
import zlib

SIZE = 256
SAMPLES = 4
FELT = (22, 101, 58)
FELT_EDGE = (12, 66, 36)
CARD = (250, 248, 240)
CARD_EDGE = (60, 60, 60)
RED = (200, 30, 40)
BLACK = (25, 25, 30)


def rounded_rect(x, y, cx, cy, w, h, r, angle):
    """Signed distance (negative inside) of a w x h rectangle with corner radius r turned by angle."""
    c, s = math.cos(-angle), math.sin(-angle)
    dx, dy = x - cx, y - cy
    px, py = abs(dx * c - dy * s) - (w / 2 - r), abs(dx * s + dy * c) - (h / 2 - r)
    outside = math.hypot(max(px, 0.0), max(py, 0.0))
    return outside + min(max(px, py), 0.0) - r


def local(x, y, cx, cy, angle, scale):
    c, s = math.cos(-angle), math.sin(-angle)
    dx, dy = x - cx, y - cy
    return (dx * c - dy * s) / scale, (dx * s + dy * c) / scale


def heart(x, y):
    """The heart curve (x^2 + y^2 - 1)^3 = x^2 y^3, y upwards; inside when negative."""
    y = -y + 0.25
    return (x * x + y * y - 1) ** 3 - x * x * y ** 3


def spade(x, y):
    inside_leaf = heart(x, -y + 0.1) <= 0
    stem = y > 0.2 and y < 1.35 and abs(x) < 0.12 + (y - 0.2) * 0.35
    return inside_leaf or stem


def five(x, y):
    """A blocky numeral 5 in a unit cell (x, y from 0 to 1, y downwards)."""
    t = 0.2
    top = 0 <= y <= t and 0 <= x <= 1
    left = 0 <= x <= t and 0 <= y <= 0.5
    middle = 0.4 <= y <= 0.4 + t and 0 <= x <= 0.85
    bowl = 0.4 <= y <= 1 and 0.8 - t <= x <= 1 and not (y < 0.5 and x > 0.85)
    bottom = 1 - t <= y <= 1 and 0 <= x <= 1
    return top or left or middle or bowl or bottom


BACK = dict(cx=104, cy=124, w=118, h=166, r=14, angle=math.radians(-14))
FRONT = dict(cx=150, cy=136, w=118, h=166, r=14, angle=math.radians(10))


def colour_at(x, y):
    colour = None
    felt = rounded_rect(x, y, 128, 128, 248, 248, 44, 0.0)
    if felt <= 0:
        colour = FELT_EDGE if felt > -7 else FELT
    for card, mark in ((BACK, "spade"), (FRONT, "heart")):
        d = rounded_rect(x, y, card["cx"], card["cy"], card["w"], card["h"], card["r"], card["angle"])
        if d > 0:
            continue
        colour = CARD_EDGE if d > -3 else CARD
        lx, ly = local(x, y, card["cx"], card["cy"], card["angle"], 1.0)
        if mark == "spade":
            if spade((lx + 28) / 22, (ly + 44) / 22):
                colour = BLACK
        else:
            if heart(lx / 34, (ly - 22) / 34) <= 0:
                colour = RED
            if five((lx + 48) / 26, (ly + 72) / 40):
                colour = RED
    return colour


ICO_SIZES = (16, 24, 32, 48, 64, 256)


def render(size=SIZE):
    """The icon at size x size pixels, as PNG rows; the shapes are laid out on a 256 px square."""
    rows = []
    scale = SIZE / size
    step = 1.0 / SAMPLES
    for py in range(size):
        row = bytearray([0])  # filter: none
        for px in range(size):
            r = g = b = a = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at((px + (sx + 0.5) * step) * scale, (py + (sy + 0.5) * step) * scale)
                    if c is not None:
                        r += c[0]; g += c[1]; b += c[2]; a += 1
            n = SAMPLES * SAMPLES
            if a:
                row += bytes((r // a, g // a, b // a, 255 * a // n))
            else:
                row += bytes((0, 0, 0, 0))
        rows.append(bytes(row))
    return b"".join(rows)


def png(pixels, size=SIZE):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def ico(images):
    """An icon file of PNG images, smallest first, as Windows has read them since Vista."""
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, image in images:
        side = 0 if size >= 256 else size  # 0 stands for 256
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return header + entries + data


def write(path, content):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(content)
    print(f"wrote {path}")


if __name__ == "__main__":
    repo = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", ".."))
    pngs = {size: png(render(size), size) for size in ICO_SIZES}
    write(os.path.join(repo, "assets", "icon", "fivetrick.png"), pngs[SIZE])
    write(os.path.join(repo, "src", "FiveTrick.App", "fivetrick.ico"), ico([(size, pngs[size]) for size in ICO_SIZES]))
