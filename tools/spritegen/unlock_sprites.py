#!/usr/bin/env python3
"""Draws the skin browser's unlock hints into content/Sprites/UI/ (run from anywhere; name functions to
redraw only those: unlock_sprites.py stars clock_icon).

Same rules as spritegen.py: flat shapes with soft shadows, standard library only, the same bytes on every
run, drawn at twice their size on the 1080-wide canvas. The stars carry their own colours (the gold of the
stars in play); the clock is white and tinted in the scene.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, capsule, ring, hex_color  # noqa: E402
from game_sprites import polygon, rounded, cut, save_to  # noqa: E402
from skin_sprites import star_points  # noqa: E402

WHITE = sg.WHITE
GOLD = hex_color("#FFC107")
GOLD_DARK = hex_color("#F57C00")
SHINE = hex_color("#FFF8E1", 0.85)


def star_shape(cx, cy, r_out):
    return rounded(polygon(star_points(cx, cy, r_out, r_out * 0.48)), 6)


def stars():
    """A needed star of a star skin (64 x 64 on the canvas): gold once collected, a hollow outline before."""
    p = Picture(128, 128)
    p.paint(star_shape(64, 70, 54), hex_color("#0B2239", 0.35), soften=8, offset=(0, 4))
    p.paint(star_shape(64, 68, 54), GOLD_DARK)
    p.paint(star_shape(64, 68, 44), GOLD)
    p.paint(circle(52, 52, 8), SHINE)
    save_to(p, "Sprites/UI", "StarFilled")

    p = Picture(128, 128)
    p.paint(cut(star_shape(64, 68, 54), star_shape(64, 68, 40)), WHITE)
    p.paint(star_shape(64, 68, 40), hex_color("#FFFFFF", 0.18))
    save_to(p, "Sprites/UI", "StarEmpty")


def clock_icon():
    """A white clock face at ten past ten, 256 px (about 120 on the canvas), tinted in the scene."""
    p = Picture(256, 256)
    p.paint(ring(128, 128, 112, 88), WHITE)
    for k in range(12):
        a = math.radians(30 * k)
        r0, r1 = (64, 78) if k % 3 == 0 else (70, 78)
        p.paint(capsule(128 + math.sin(a) * r0, 128 - math.cos(a) * r0, 128 + math.sin(a) * r1, 128 - math.cos(a) * r1, 5), WHITE)
    p.paint(capsule(128, 128, 128 - 30, 128 - 26, 10), WHITE)  # the hour hand, to ten
    p.paint(capsule(128, 128, 128 + 40, 128 - 40, 8), WHITE)   # the minute hand, to two
    p.paint(circle(128, 128, 14), WHITE)
    save_to(p, "Sprites/UI", "IconClock")


def all_sprites():
    stars()
    clock_icon()


if __name__ == "__main__":
    jobs = {"stars": stars, "clock_icon": clock_icon}
    names = sys.argv[1:] or list(jobs)
    for name in names:
        jobs[name]()
