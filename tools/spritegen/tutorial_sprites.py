#!/usr/bin/env python3
"""Draws the tutorial's sprites into content/Sprites/Tutorial/ (run from anywhere; name functions to
redraw only those): the finger picture that shows where to press, the hint panel behind the
tutorial's texts (white, tinted in the scene) and the small danger badge on the panels of the deadly
lessons (the red accent stays in the badge, so no panel looks like a red block).

Same rules as spritegen.py: flat shapes with soft shadows, 200 pixels per world unit, standard
library only, and the same bytes on every run.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, capsule, hex_color  # noqa: E402

CONTENT = os.path.join(sg.ROOT, "content")
SKIN = hex_color("#FFFFFF")


def save(picture, name):
    sg.OUT = os.path.join(CONTENT, "Sprites", "Tutorial")
    picture.save(name)


def grow(shape, by):
    return lambda x, y: shape(x, y) - by


def finger():
    """A hand pressing with its index finger (the tip at the top), with rings where it touches."""
    w, h = 320, 420
    p = Picture(w, h)
    tip_x, tip_y = 128, 70
    index = capsule(tip_x, tip_y, tip_x, 230, 34)
    palm = rounded_box(168, 292, 86, 84, 46)
    curled = sg.union(capsule(196, 214, 196, 246, 30), capsule(250, 232, 250, 262, 28))
    thumb = capsule(96, 300, 60, 232, 28)
    hand = sg.union(index, palm, curled, thumb)
    # the touch: two soft rings around the fingertip
    p.paint(sg.ring(tip_x, tip_y - 6, 62, 50), hex_color("#FFFFFF", 0.55))
    p.paint(sg.ring(tip_x, tip_y - 6, 40, 32), hex_color("#FFFFFF", 0.8))
    p.paint(grow(hand, 10), hex_color("#1B3A57", 0.25), soften=14, offset=(6, 12))
    p.paint(grow(hand, 10), sg.SLATE)
    p.paint(hand, SKIN)
    # creases between the curled fingers, so the hand reads at a glance
    crease = hex_color("#37474F", 0.45)
    p.paint(capsule(166, 214, 166, 252, 4), crease)
    p.paint(capsule(224, 230, 224, 266, 4), crease)
    p.paint(capsule(tip_x, tip_y - 4, tip_x, tip_y + 24, 16), hex_color("#FFE0D0"))
    save(p, "Finger")


def hint_panel():
    """A rounded panel for two lines of hint (9.2 x 2.1 units); white, tinted in the scene."""
    w, h = 1840, 420
    p = Picture(w, h)
    p.paint(rounded_box(w / 2, h / 2, w / 2 - 4, h / 2 - 4, 120), sg.WHITE)
    save(p, "HintPanel")


def danger_badge():
    """A round red badge with a white exclamation mark (0.8 units), pinned to a hint panel's corner."""
    d = 160
    c = d / 2
    p = Picture(d, d)
    p.paint(circle(c, c + 4, c - 6), hex_color("#0B2239", 0.35), soften=8, offset=(0, 4))
    p.paint(circle(c, c, c - 8), sg.WHITE)
    p.paint(circle(c, c, c - 16), hex_color("#E53935"))
    p.paint(capsule(c, c - 36, c, c + 8, 11), sg.WHITE)
    p.paint(circle(c, c + 34, 11), sg.WHITE)
    save(p, "DangerBadge")


def all_sprites():
    finger()
    hint_panel()
    danger_badge()


if __name__ == "__main__":
    sg.run(globals(), all_sprites)  # e.g. tutorial_sprites.py finger
