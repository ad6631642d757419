#!/usr/bin/env python3
"""Draws the window's icon (run from anywhere): the game in one small picture, the fan blowing
the ball up on a rounded sky tile, so it reads at 16 pixels in a task bar and at 256 in a dock.

Written as src/Updraft.Desktop/Icon.bmp, a 32-bit BMP with alpha that MonoGame's desktop window
takes from the program's embedded resources, and as content/Sprites/UI/AppIcon.png for anything
that wants to show it. `packages` draws what the installers carry into src/Updraft.Desktop/Icons/:
the desktop's PNG sizes (16 to 512), Updraft.ico for Windows and Updraft.icns for macOS, each size
drawn at its own resolution rather than scaled from one picture. Same rules as spritegen.py: flat
shapes, standard library only, the same bytes on every run.
"""
import contextlib
import io
import math
import os
import shutil
import struct
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, ellipse, capsule, hex_color  # noqa: E402
from game_sprites import save_to  # noqa: E402

SIZE = 256
SKY_TOP = hex_color("#8EC9F2")
SKY_EDGE = hex_color("#0288D1")


class ScaledPicture(Picture):
    """A canvas of any size painted in the icon's 256-pixel coordinates; edges stay one pixel soft."""

    def __init__(self, size):
        super().__init__(size, size)
        self.k = SIZE / size

    def paint(self, sdf, color, soften=1.0, offset=(0.0, 0.0), box=None):
        k = self.k
        super().paint(lambda x, y: sdf(x * k, y * k) / k, color, max(1.0, soften / k), (offset[0] / k, offset[1] / k))


def draw(size=SIZE):
    p = Picture(SIZE, SIZE) if size == SIZE else ScaledPicture(size)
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


def png_bytes(p):
    """The picture as PNG bytes, through Picture.save into a scratch folder."""
    scratch = tempfile.mkdtemp()
    try:
        sg.OUT = scratch
        with contextlib.redirect_stdout(io.StringIO()):
            p.save("icon")
        with open(os.path.join(scratch, "icon.png"), "rb") as f:
            return f.read()
    finally:
        shutil.rmtree(scratch)


# the desktop's hicolor sizes; .ico and .icns take the ones their formats name
PNG_SIZES = (16, 24, 32, 48, 64, 128, 256, 512)
ICO_SIZES = (16, 24, 32, 48, 64, 256)
# icns types holding PNG data, by edge in pixels (the @2x types share the bytes of the larger size)
ICNS_TYPES = ((b"icp4", 16), (b"icp5", 32), (b"ic11", 32), (b"icp6", 64), (b"ic12", 64),
              (b"ic07", 128), (b"ic08", 256), (b"ic13", 256), (b"ic09", 512), (b"ic14", 512))


def write_ico(pngs, path):
    """A Windows .ico of PNG entries (Vista and later read them; a 256-pixel entry is stored as 0)."""
    entries = [(s, pngs[s]) for s in ICO_SIZES]
    header = struct.pack("<HHH", 0, 1, len(entries))
    offset = 6 + 16 * len(entries)
    table, body = b"", b""
    for s, data in entries:
        table += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(data), offset + len(body))
        body += data
    with open(path, "wb") as f:
        f.write(header + table + body)


def write_icns(pngs, path):
    """A macOS .icns: the 'icns' header, then one typed PNG block per size."""
    body = b"".join(kind + struct.pack(">I", 8 + len(pngs[s])) + pngs[s] for kind, s in ICNS_TYPES)
    with open(path, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)


def packages():
    folder = os.path.join(sg.ROOT, "src", "Updraft.Desktop", "Icons")
    os.makedirs(folder, exist_ok=True)
    pngs = {s: png_bytes(draw(s)) for s in PNG_SIZES}
    for s, data in pngs.items():
        with open(os.path.join(folder, f"updraft-{s}.png"), "wb") as f:
            f.write(data)
    write_ico(pngs, os.path.join(folder, "Updraft.ico"))
    write_icns(pngs, os.path.join(folder, "Updraft.icns"))
    print("wrote", os.path.relpath(folder, sg.ROOT), "sizes", ", ".join(map(str, PNG_SIZES)), "and Updraft.ico, Updraft.icns")


def window():
    p = draw()
    save_to(p, "Sprites/UI", "AppIcon")
    write_bmp(p, os.path.join(sg.ROOT, "src", "Updraft.Desktop", "Icon.bmp"))


def all_sprites():
    window()
    packages()


if __name__ == "__main__":
    sg.run({"window": window, "packages": packages}, all_sprites)
