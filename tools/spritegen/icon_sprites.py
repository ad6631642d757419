#!/usr/bin/env python3
"""Draws the window's icon (run from anywhere): the game in one small picture, the fan blowing
the ball up on a rounded sky tile, so it reads at 16 pixels in a task bar and at 256 in a dock.

Written as src/Updraft.Desktop/Icon.bmp, a 32-bit BMP with alpha that MonoGame's desktop window
takes from the program's embedded resources, and as content/Sprites/UI/AppIcon.png for anything
that wants to show it. Same rules as spritegen.py: flat shapes, standard library only, the same
bytes on every run.
"""
import math
import os
import struct
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, ellipse, capsule, hex_color  # noqa: E402
from game_sprites import save_to  # noqa: E402

SIZE = 256
SKY_TOP = hex_color("#8EC9F2")
SKY_EDGE = hex_color("#0288D1")


def draw():
    p = Picture(SIZE, SIZE)
    tile = rounded_box(128, 128, 122, 122, 52)
    p.paint(tile, SKY_EDGE)
    p.paint(rounded_box(128, 124, 114, 114, 46), SKY_TOP)
    # a cloud low on the tile, behind the fan
    p.paint(sg.union(circle(70, 206, 26), circle(100, 194, 32), circle(132, 206, 24)), hex_color("#FFFFFF", 0.85))
    fx, fy = 150, 182
    p.paint(circle(fx, fy, 50), sg.SHADOW, soften=8, offset=(0, 5))
    p.paint(circle(fx, fy, 50), sg.SLATE)
    p.paint(circle(fx, fy, 42), sg.SLATE_LIGHT)
    for k in range(3):
        a = math.radians(-90 + 120 * k + 20)
        p.paint(ellipse(fx + math.cos(a) * 20, fy + math.sin(a) * 20, 20, 10, a), sg.ACCENT)
    p.paint(circle(fx, fy, 10), sg.SLATE)
    for x, top, bottom in ((128, 104, 124), (150, 98, 120), (172, 104, 124)):
        p.paint(capsule(x, bottom, x, top, 5), hex_color("#FFFFFF", 0.95))
    bx, by = 150, 62
    p.paint(circle(bx, by, 34), sg.SHADOW, soften=8, offset=(0, 5))
    p.paint(circle(bx, by, 34), sg.BALL_DARK)
    p.paint(circle(bx - 3, by - 4, 30), sg.BALL)
    p.paint(circle(bx - 13, by - 14, 9), hex_color("#FFFFFF", 0.6))
    return p


def write_bmp(p, path):
    """A plain 32-bit BMP (BITMAPINFOHEADER, bottom-up rows, B G R A): SDL's BMP loader keeps its alpha."""
    rows = bytearray()
    for y in range(p.h - 1, -1, -1):
        for x in range(p.w):
            i = (y * p.w + x) * 4
            a = p.px[i + 3]
            if a <= 0.0:
                rows += b"\0\0\0\0"
                continue
            r, g, b = (min(255, int(round(p.px[i + c] / a * 255))) for c in range(3))
            rows += bytes((b, g, r, min(255, int(round(a * 255)))))
    offset = 14 + 40
    file_header = b"BM" + struct.pack("<IHHI", offset + len(rows), 0, 0, offset)
    info = struct.pack("<IiiHHIIiiII", 40, p.w, p.h, 1, 32, 0, len(rows), 2835, 2835, 0, 0)
    with open(path, "wb") as f:
        f.write(file_header + info + bytes(rows))
    print("wrote", os.path.relpath(path, sg.ROOT), f"{p.w}x{p.h}")


def all_sprites():
    p = draw()
    save_to(p, "Sprites/UI", "AppIcon")
    write_bmp(p, os.path.join(sg.ROOT, "src", "Updraft.Desktop", "Icon.bmp"))


if __name__ == "__main__":
    all_sprites()
