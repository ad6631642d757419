#!/usr/bin/env python3
"""Draws the chapter select's and the skin browser's sprites into content/Sprites/UI/ (run from anywhere;
name functions to redraw only those: browser_sprites.py chapter_cards lock_icon).

Same rules as spritegen.py: flat shapes with soft shadows, standard library only, the same bytes on every
run, drawn at twice their size on the 1080-wide canvas. Faces are white and tinted in the scene, except
the chapter cards, which carry their chapter's sky so the select reads like the chapters themselves.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, capsule, ring, hex_color, union  # noqa: E402
from game_sprites import polygon, rounded, cut, save_to  # noqa: E402
from skin_sprites import star_points  # noqa: E402

WHITE = sg.WHITE
SHADOW = hex_color("#0B2239", 0.25)


def skin_card():
    """A skin item's card (440 x 520 on the canvas): white, rounded, on a soft shadow."""
    w, h = 880, 1040
    p = Picture(w + 64, h + 80)
    shape = rounded_box(32 + w / 2, 32 + h / 2, w / 2, h / 2, 72)
    p.paint(shape, SHADOW, soften=28, offset=(0, 16))
    p.paint(shape, WHITE)
    save_to(p, "Sprites/UI", "SkinCard")


def pill_face(name, w, h, cy, hw, hh, soften, drop):
    """A white pill on a soft shadow, tinted in the scene."""
    p = Picture(w, h)
    shape = rounded_box(w / 2, cy, hw, hh, hh)
    p.paint(shape, SHADOW, soften=soften, offset=(0, drop))
    p.paint(shape, WHITE)
    save_to(p, "Sprites/UI", name)


def tab():
    """A tab face (360 x 110 on the canvas); the scene tints shown and hidden tabs."""
    pill_face("Tab", 720, 240, 112, 340, 96, soften=16, drop=10)


def pill():
    """The use button's face (300 x 96)."""
    pill_face("Pill", 600, 220, 100, 290, 88, soften=12, drop=8)


def lock_icon():
    """A white padlock, 256 px (about 120 on the canvas), tinted in the scene."""
    p = Picture(256, 256)
    p.paint(cut(rounded_box(128, 86, 62, 70, 62), rounded_box(128, 96, 34, 48, 34)), WHITE)
    body = rounded_box(128, 166, 86, 66, 22)
    keyhole = union(circle(128, 156, 18), capsule(128, 156, 128, 196, 8))
    p.paint(cut(body, keyhole), WHITE)
    save_to(p, "Sprites/UI", "IconLock")


def sky(p, w, h, top, bottom):
    """A vertical gradient from the top colour to the bottom one."""
    t0, b0 = hex_color(top), hex_color(bottom)
    for y in range(h):
        t = y / (h - 1)
        col = [t0[i] + (b0[i] - t0[i]) * t for i in range(3)]
        row = y * w * 4
        for x in range(w):
            i = row + x * 4
            p.px[i:i + 4] = col + [1.0]


def chapter_card(name, top, bottom, decorate):
    """A chapter's card (900 x 300 on the canvas): its sky in a rounded frame, with its own scenery."""
    w, h, m = 1800, 600, 40
    art = Picture(w, h)
    sky(art, w, h, top, bottom)
    decorate(art, w, h)
    p = Picture(w + 2 * m, h + 2 * m + 16)
    frame = rounded_box(m + w / 2, m + h / 2, w / 2, h / 2, 80)
    p.paint(frame, SHADOW, soften=30, offset=(0, 16))
    # the sky clipped to the rounded frame
    for y in range(h):
        for x in range(w):
            d = frame(x + m + 0.5, y + m + 0.5)
            cover = min(1.0, max(0.0, 0.5 - d))
            if cover <= 0.0:
                continue
            i = (y * w + x) * 4
            j = ((y + m) * p.w + x + m) * 4
            a = art.px[i + 3] * cover
            inv = 1.0 - a
            for c in range(3):
                p.px[j + c] = art.px[i + c] * cover + p.px[j + c] * inv
            p.px[j + 3] = a + p.px[j + 3] * inv
    p.paint(cut(frame, rounded_box(m + w / 2, m + h / 2, w / 2 - 10, h / 2 - 10, 70)), hex_color("#FFFFFF", 0.85))
    save_to(p, "Sprites/UI", name)


def cloud(p, cx, cy, k, alpha=0.95):
    shape = union(circle(cx - 70 * k, cy + 10 * k, 52 * k), circle(cx, cy - 20 * k, 70 * k),
                  circle(cx + 72 * k, cy + 12 * k, 48 * k), rounded_box(cx, cy + 30 * k, 130 * k, 32 * k, 32 * k))
    p.paint(shape, hex_color("#FFFFFF", alpha))


# The card's lower right holds the progress pill and, on a locked card, the padlock beside it (see
# tools/scenes/menu_screens.py): each sky keeps its scenery above and left of them, clear of the texts on the
# left. In picture pixels (1800 x 600, y down) that band is x 780 and beyond, y 360 and below.


def morning(p, w, h):
    p.paint(circle(w - 260, 170, 150), hex_color("#FFF59D", 0.35), soften=60)
    p.paint(circle(w - 260, 170, 92), hex_color("#FFEE58"))
    cloud(p, 1120, 230, 1.1)
    cloud(p, 1300, 90, 0.55, 0.8)


def sunset(p, w, h):
    cx, cy = w - 300, 190
    p.paint(circle(cx, cy, 130), hex_color("#FFE0B2", 0.35), soften=40)
    p.paint(circle(cx, cy, 100), hex_color("#FFB74D"))
    for k, y in enumerate((cy + 28, cy + 55, cy + 82)):
        p.paint(rounded_box(cx, y, 110 - 22 * k, 6, 6), hex_color("#F57C00", 0.5))
    cloud(p, 1000, 200, 1.0, 0.55)


def night(p, w, h):
    p.paint(cut(circle(w - 260, 170, 96), circle(w - 215, 138, 84)), hex_color("#FFF8E1"))
    for k, (x, y, r) in enumerate(((900, 90, 16), (1100, 260, 11), (1320, 120, 14), (700, 300, 10),
                                   (1200, 330, 15), (1460, 330, 10), (1700, 380, 12))):
        p.paint(polygon(star_points(x, y, r, r * 0.45)), hex_color("#FFFFFF", 0.9))


def chapter_cards():
    chapter_card("ChapterCard1", "#5DADE2", "#B8E0FA", morning)
    chapter_card("ChapterCard2", "#F08A5D", "#FCD3A5", sunset)
    chapter_card("ChapterCard3", "#2E2566", "#6C5BB5", night)


def all_sprites():
    skin_card()
    tab()
    pill()
    lock_icon()
    chapter_cards()


if __name__ == "__main__":
    sg.run(globals(), all_sprites)  # e.g. browser_sprites.py lock_icon
