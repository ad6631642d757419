#!/usr/bin/env python3
"""Draws the icons of the player's own levels into content/Sprites/UI/ (run from anywhere; name functions
to redraw only those: mylevels_sprites.py icons).

Same rules as spritegen.py and the workshop's icons: flat white shapes, 256 px, tinted in the scenes:
edit (a pencil), duplicate (two cards, one over the other), check (a magnifying glass over a tick) and
the list's empty state (a stack of level cards).
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, capsule  # noqa: E402
from game_sprites import polygon, rounded, cut, save_to  # noqa: E402

WHITE = sg.WHITE


def icons():
    # edit: a pencil, point down to the left
    p = Picture(256, 256)
    cx, cy, hw, hh = 146, 110, 26, 74
    ex, ey = cx - hh * 0.7071, cy + hh * 0.7071
    tip = polygon([(ex + hw * 0.7071, ey + hw * 0.7071), (ex - hw * 0.7071, ey - hw * 0.7071), (ex - 50 * 0.7071, ey + 50 * 0.7071)])
    band = rounded_box(cx + 44 * 0.7071, cy - 44 * 0.7071, hw + 2, 6, 2, angle=math.pi / 4)
    p.paint(cut(sg.union(rounded_box(cx, cy, hw, hh, 9, angle=math.pi / 4), rounded(tip, 4)), band), WHITE)
    save_to(p, "Sprites/UI", "IconEdit")

    # duplicate: a card with a second one laid over it, down and to the right
    p = Picture(256, 256)
    back = cut(rounded_box(104, 104, 66, 66, 20), rounded_box(104, 104, 48, 48, 8))
    front = rounded_box(152, 152, 66, 66, 20)
    gap = rounded_box(152, 152, 84, 84, 30)
    p.paint(sg.union(cut(back, gap), cut(front, rounded_box(152, 152, 48, 48, 8))), WHITE)
    save_to(p, "Sprites/UI", "IconCopy")

    # check: a magnifying glass with a tick in its lens
    p = Picture(256, 256)
    lens = cut(circle(110, 110, 82), circle(110, 110, 62))
    handle = capsule(172, 172, 222, 222, 20)
    tick = sg.union(capsule(76, 112, 100, 136, 12), capsule(100, 136, 146, 84, 12))
    p.paint(sg.union(lens, handle, tick), WHITE)
    save_to(p, "Sprites/UI", "IconCheck")

    # the empty list: three level cards fanned out, the top one with a star
    p = Picture(256, 256)
    cards = [rounded_box(128 + dx, 136, 50, 70, 14, angle=a) for dx, a in ((-46, -0.3), (46, 0.3))]
    top = rounded_box(128, 128, 54, 76, 16)
    star = rounded(polygon([(128 + r * math.sin(k * math.pi / 5), 124 - r * math.cos(k * math.pi / 5))
                            for k, r in zip(range(10), [36, 15] * 5)]), 3)
    p.paint(cut(sg.union(*cards), rounded_box(128, 128, 66, 88, 22)), sg.hex_color("#FFFFFF", 0.6))
    p.paint(cut(top, star), WHITE)
    save_to(p, "Sprites/UI", "IconLevels")


def all_sprites():
    icons()


if __name__ == "__main__":
    sg.run(globals(), all_sprites)
