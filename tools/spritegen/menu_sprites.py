#!/usr/bin/env python3
"""Draws the main menu's sprites into content/Sprites/UI/ (run from anywhere; name functions to redraw
only those: menu_sprites.py round_button icons).

Same rules as spritegen.py: flat shapes with soft shadows, standard library only, the same bytes on
every run. Faces and icons are white and tinted in the scene, so one accent colour runs through them:
the round icon button, its icons (chapters, skins, tutorial, sound on and off, back, settings), the
settings screen's icons, the tutorial's
info bubble, the sub-screens' card, the glow behind the skin previews and the air streaks between them.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, capsule, hex_color  # noqa: E402
from game_sprites import polygon, rounded, cut, save_to  # noqa: E402

WHITE = sg.WHITE
SHADOW = hex_color("#0B2239", 0.25)


def round_button():
    """The round icon button's face (170 on the canvas, drawn at 340): a white disc over a soft shadow."""
    p = Picture(340, 340)
    p.paint(circle(170, 180, 150), SHADOW, soften=16)
    p.paint(circle(170, 164, 150), WHITE)
    save_to(p, "Sprites/UI", "RoundButton")


def icons():
    """White icons, 256 px (about 100 on the canvas), centred for the round button."""
    # chapters: four rounded tiles, the last one a little lighter (the next to open)
    p = Picture(256, 256)
    for i, (x, y) in enumerate(((78, 78), (178, 78), (78, 178), (178, 178))):
        p.paint(rounded_box(x, y, 40, 40, 14), WHITE if i < 3 else hex_color("#FFFFFF", 0.55))
    save_to(p, "Sprites/UI", "IconChapters")

    # skins: a shirt with short sleeves and a round collar
    p = Picture(256, 256)
    shirt = polygon([(92, 40), (30, 78), (54, 128), (78, 116), (78, 220), (178, 220), (178, 116), (202, 128),
                     (226, 78), (164, 40)])
    p.paint(cut(rounded(shirt, 8), circle(128, 36, 30)), WHITE)
    save_to(p, "Sprites/UI", "IconSkins")

    # tutorial: a question mark
    p = Picture(256, 256)
    c, r, half = (128, 92), 52, 17

    def hook(x, y):
        dx, dy = x - c[0], y - c[1]
        rho = math.hypot(dx, dy)
        ang = math.atan2(dy, dx)  # y grows down: the arc runs from the left, over the top, down to the stem
        d = abs(rho - r) - half
        if -0.9 * math.pi < ang < 0.5 * math.pi:
            return d
        # beyond the arc's ends: distance to the nearest end cap
        ends = [(c[0] + r * math.cos(a), c[1] + r * math.sin(a)) for a in (-0.9 * math.pi, 0.5 * math.pi)]
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - half
    p.paint(sg.union(hook, capsule(128, 144, 128, 160, half)), WHITE)
    p.paint(circle(128, 212, 21), WHITE)
    save_to(p, "Sprites/UI", "IconTutorial")

    # sound on: a speaker with two waves
    speaker = rounded(polygon([(40, 100), (80, 100), (130, 54), (130, 202), (80, 156), (40, 156)]), 8)

    def wave(radius):
        def f(x, y):
            dx, dy = x - 130, y - 128
            rho = math.hypot(dx, dy)
            ang = math.atan2(dy, dx)
            d = abs(rho - radius) - 11
            if abs(ang) < 0.85:
                return d
            ends = [(130 + radius * math.cos(a), 128 + radius * math.sin(a)) for a in (-0.85, 0.85)]
            return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - 11
        return f
    p = Picture(256, 256)
    p.paint(sg.union(speaker, wave(44), wave(84)), WHITE)
    save_to(p, "Sprites/UI", "IconSoundOn")

    # sound off: the speaker with a cross beside it
    p = Picture(256, 256)
    p.paint(sg.union(speaker, capsule(162, 98, 218, 158, 12), capsule(162, 158, 218, 98, 12)), WHITE)
    save_to(p, "Sprites/UI", "IconSoundOff")

    # back: an arrow to the left
    p = Picture(256, 256)
    p.paint(sg.union(capsule(106, 128, 216, 128, 20), rounded(polygon([(126, 62), (40, 128), (126, 194)]), 10)), WHITE)
    save_to(p, "Sprites/UI", "IconBack")


def settings_icons():
    """White icons of the settings screen, 256 px like the others: the gear that opens it, minus and
    plus for the volumes, and the mouse, keyboard and gamepad over the controls page's sections."""
    # gear: a wheel of eight rounded teeth with a hole through its hub
    p = Picture(256, 256)
    teeth = [rounded_box(128 + 82 * math.cos(k * math.pi / 4), 128 + 82 * math.sin(k * math.pi / 4), 22, 24, 8,
                         angle=k * math.pi / 4) for k in range(8)]
    p.paint(cut(sg.union(circle(128, 128, 78), *teeth), circle(128, 128, 32)), WHITE)
    save_to(p, "Sprites/UI", "IconSettings")

    p = Picture(256, 256)
    p.paint(capsule(60, 128, 196, 128, 20), WHITE)
    save_to(p, "Sprites/UI", "IconMinus")

    p = Picture(256, 256)
    p.paint(sg.union(capsule(60, 128, 196, 128, 20), capsule(128, 60, 128, 196, 20)), WHITE)
    save_to(p, "Sprites/UI", "IconPlus")

    # mouse: a rounded body with the line between its buttons
    p = Picture(256, 256)
    body = rounded_box(128, 134, 62, 94, 58)
    p.paint(cut(body, sg.union(capsule(128, 44, 128, 104, 7), capsule(70, 104, 186, 104, 6))), WHITE)
    save_to(p, "Sprites/UI", "IconMouse")

    # keyboard: a wide board with rows of keys cut out and a space bar
    p = Picture(256, 256)
    holes = [rounded_box(52 + 38 * i, 98 + 34 * row, 13, 11, 4) for row in range(2) for i in range(5)]
    holes.append(rounded_box(128, 166, 58, 11, 5))
    p.paint(cut(rounded_box(128, 132, 118, 72, 22), sg.union(*holes)), WHITE)
    save_to(p, "Sprites/UI", "IconKeyboard")

    # gamepad: a body with two grips, a cross on the left and two buttons on the right cut out
    p = Picture(256, 256)
    pad = sg.union(rounded_box(128, 118, 104, 52, 46), circle(54, 160, 40), circle(202, 160, 40))
    cross = sg.union(rounded_box(74, 118, 26, 8, 3), rounded_box(74, 118, 8, 26, 3))
    buttons = sg.union(circle(172, 104, 12), circle(196, 130, 12))
    p.paint(cut(pad, sg.union(cross, buttons)), WHITE)
    save_to(p, "Sprites/UI", "IconGamepad")


def info_bubble():
    """The tutorial button's info panel (620 x 210 on the canvas, drawn at twice that): a rounded
    bubble whose tail, at its right end, points down at the tutorial button."""
    w, h = 1240, 420
    p = Picture(w, h)
    body = rounded_box(w / 2, 170, w / 2 - 24, 146, 70)
    tail = rounded(polygon([(w - 170, 290), (w - 60, 290), (w - 52, 388)]), 10)
    shape = sg.union(body, tail)
    p.paint(shape, SHADOW, soften=18, offset=(0, 12))
    p.paint(shape, WHITE)
    save_to(p, "Sprites/UI", "InfoBubble")


def glow():
    """A soft white halo behind the ball and fan previews (256, stretched in the scene)."""
    p = Picture(256, 256)
    for k in range(10):
        p.paint(circle(128, 128, 40 + k * 9), hex_color("#FFFFFF", 0.07), soften=22)
    save_to(p, "Sprites/UI", "Glow")


def air_streak():
    """One line of the air between the fan preview and the ball preview."""
    p = Picture(40, 160)
    p.paint(capsule(20, 20, 20, 140, 16), WHITE)
    save_to(p, "Sprites/UI", "AirStreak")


def all_sprites():
    round_button()
    icons()
    settings_icons()
    info_bubble()
    glow()
    air_streak()


if __name__ == "__main__":
    sg.run(globals(), all_sprites)  # e.g. menu_sprites.py icons
