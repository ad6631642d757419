#!/usr/bin/env python3
"""Draws the host's and the boot screen's sprites into content/Sprites/ (run from anywhere).

Flat, friendly shapes with soft shadows, drawn from signed distance functions with one pixel of
anti-aliasing, written as straight-alpha RGBA PNG. Pure standard library, and the output is the
same bytes on every run, so the PNGs in the repo can always be remade from this file.

Sprites are drawn at 200 pixels per world unit (twice their size on a 1080-wide screen).
"""
import math
import os
import struct
import sys
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "Sprites")


def hex_color(text, alpha=1.0):
    text = text.lstrip("#")
    return (int(text[0:2], 16) / 255.0, int(text[2:4], 16) / 255.0, int(text[4:6], 16) / 255.0, alpha)


class Picture:
    """A premultiplied RGBA float canvas; shapes are painted over in order."""

    def __init__(self, width, height):
        self.w, self.h = width, height
        self.px = [0.0] * (width * height * 4)

    def paint(self, sdf, color, soften=1.0, offset=(0.0, 0.0), box=None):
        """Paints where sdf(x, y) < 0; soften > 1 gives a soft edge (shadows)."""
        r, g, b, a = color
        x0, y0, x1, y1 = box if box else (0, 0, self.w, self.h)
        x0, y0 = max(0, int(x0)), max(0, int(y0))
        x1, y1 = min(self.w, int(math.ceil(x1))), min(self.h, int(math.ceil(y1)))
        ox, oy = offset
        px = self.px
        for y in range(y0, y1):
            cy = y + 0.5 - oy
            row = y * self.w
            for x in range(x0, x1):
                d = sdf(x + 0.5 - ox, cy)
                cover = 0.5 - d / soften
                if cover <= 0.0:
                    continue
                if cover > 1.0:
                    cover = 1.0
                k = a * cover
                i = (row + x) * 4
                inv = 1.0 - k
                px[i] = r * k + px[i] * inv
                px[i + 1] = g * k + px[i + 1] * inv
                px[i + 2] = b * k + px[i + 2] * inv
                px[i + 3] = k + px[i + 3] * inv

    def save(self, name):
        path = os.path.join(OUT, name + ".png")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                i = (y * self.w + x) * 4
                a = self.px[i + 3]
                if a <= 0.0:
                    raw += b"\0\0\0\0"
                    continue
                # back to straight alpha, as PNG stores it
                raw += bytes(min(255, int(round(self.px[i + c] / a * 255))) for c in range(3))
                raw.append(min(255, int(round(a * 255))))

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        with open(path, "wb") as f:
            f.write(png)
        print("wrote", os.path.relpath(path, ROOT), f"{self.w}x{self.h}")


# ---- shapes: signed distance in pixels, negative inside ----

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def rounded_box(cx, cy, hw, hh, radius, angle=0.0):
    c, s = math.cos(angle), math.sin(angle)

    def f(x, y):
        dx, dy = x - cx, y - cy
        lx, ly = dx * c + dy * s, -dx * s + dy * c
        qx, qy = abs(lx) - hw + radius, abs(ly) - hh + radius
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - radius
    return f


def capsule(ax, ay, bx, by, r):
    def f(x, y):
        px, py, vx, vy = x - ax, y - ay, bx - ax, by - ay
        t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy)))
        return math.hypot(px - vx * t, py - vy * t) - r
    return f


def ellipse(cx, cy, rx, ry, angle=0.0):
    c, s = math.cos(angle), math.sin(angle)

    def f(x, y):
        dx, dy = x - cx, y - cy
        lx, ly = dx * c + dy * s, -dx * s + dy * c
        k = math.hypot(lx / rx, ly / ry)
        return (k - 1.0) * min(rx, ry)  # close enough near the edge, which is all anti-aliasing needs
    return f


def union(*shapes):
    return lambda x, y: min(s(x, y) for s in shapes)


def ring(cx, cy, r_outer, r_inner):
    return lambda x, y: max(math.hypot(x - cx, y - cy) - r_outer, r_inner - math.hypot(x - cx, y - cy))


SHADOW = hex_color("#1B3A57", 0.22)
SLATE = hex_color("#37474F")
SLATE_LIGHT = hex_color("#ECEFF1")
ACCENT = hex_color("#29B6F6")
BALL = hex_color("#FF7043")
BALL_DARK = hex_color("#E64A19")
WHITE = (1.0, 1.0, 1.0, 1.0)


def logo():
    """The fan blowing the ball up: the game in one picture."""
    p = Picture(640, 600)
    fx, fy = 320, 440
    fan_outer = circle(fx, fy, 124)
    ball = circle(320, 132, 76)
    # soft shadows first, a little below
    p.paint(fan_outer, SHADOW, soften=14, offset=(0, 12))
    p.paint(ball, SHADOW, soften=14, offset=(0, 12))
    # fan: dark rim, light face, three blades, hub
    p.paint(fan_outer, SLATE)
    p.paint(circle(fx, fy, 106), SLATE_LIGHT)
    for k in range(3):
        a = math.radians(-90 + 120 * k + 20)
        p.paint(ellipse(fx + math.cos(a) * 50, fy + math.sin(a) * 50, 50, 25, a), ACCENT)
    p.paint(circle(fx, fy, 24), SLATE)
    p.paint(circle(fx - 6, fy - 6, 7), hex_color("#FFFFFF", 0.5))
    # the air going up
    for x, top, bottom in ((236, 236, 300), (320, 222, 292), (404, 236, 300)):
        p.paint(capsule(x, bottom, x, top, 9), hex_color("#FFFFFF", 0.92))
    # ball with a darker lower half and a shine
    p.paint(ball, BALL_DARK)
    p.paint(circle(312, 122, 68), BALL)
    p.paint(circle(292, 102, 20), hex_color("#FFFFFF", 0.55))
    p.save("Logo")


def cloud():
    p = Picture(440, 240)
    shape = union(circle(130, 140, 70), circle(220, 100, 88), circle(310, 140, 66),
                  rounded_box(220, 170, 170, 40, 40))
    p.paint(shape, hex_color("#5A7FA8", 0.18), soften=12, offset=(0, 12))
    p.paint(shape, WHITE)
    p.save("Cloud")


def shapes():
    c = Picture(128, 128)
    c.paint(circle(64, 64, 62), WHITE)
    c.save("Shapes/Circle")
    s = Picture(128, 128)
    s.paint(rounded_box(64, 64, 64, 64, 0.01), WHITE)
    s.save("Shapes/Square")


def button():
    """A rounded button face; white so that its image colour and the button tint show as they are."""
    p = Picture(480, 176)
    face = rounded_box(240, 84, 232, 76, 56)
    p.paint(rounded_box(240, 92, 232, 76, 56), hex_color("#000000", 0.25))
    p.paint(face, WHITE)
    p.save("UI/Button")


def bar():
    """A rounded bar (progress, sliders); fills cut it from the left."""
    p = Picture(400, 48)
    p.paint(rounded_box(200, 24, 198, 22, 22), WHITE)
    p.save("UI/Bar")


def run(functions, everything):
    """A sprite module's command line: the drawing functions it names, or everything when none is named."""
    names = sys.argv[1:]
    unknown = [n for n in names if not callable(functions.get(n))]
    if unknown:
        sys.exit(f"unknown drawing function: {', '.join(unknown)}")
    for name in names:
        functions[name]()
    if not names:
        everything()


if __name__ == "__main__":
    jobs = {"logo": logo, "cloud": cloud, "shapes": shapes, "button": button, "bar": bar}
    for name in sys.argv[1:] or jobs:
        jobs[name]()
