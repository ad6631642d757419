#!/usr/bin/env python3
"""Draws the boot and consent screens' sprites into content/Sprites/ (run from anywhere; name
functions to redraw only those, e.g. boot_sprites.py consent_card).

The boot logo comes apart into the pieces that move: the fan's body, its blades (they spin), the
ball (it is blown up and floats) and one puff of air (it rises, several at once). The consent
screen gets a card in three slices (top, a middle strip that stretches to any height, bottom), so
its corners stay round at any size, and a privacy badge. Same rules as spritegen.py: flat shapes
with soft shadows, 200 pixels per world unit or twice the canvas size, standard library only, the
same bytes on every run.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, ellipse, capsule, hex_color  # noqa: E402
from game_sprites import polygon, rounded, cut, save_to  # noqa: E402

CARD_SHADOW = hex_color("#1B3A57", 0.20)
DEEP_ACCENT = hex_color("#0288D1")


# ---- the boot logo in pieces (scale 1 in the scene: the fan 2.2 units across) ----

def logo_fan_body():
    """The fan's housing without its blades: dark rim, light face, soft shadow below."""
    p = Picture(480, 480)
    c = 240
    p.paint(circle(c, c, 223), sg.SHADOW, soften=24, offset=(0, 20))
    p.paint(circle(c, c, 223), sg.SLATE)
    p.paint(circle(c, c, 191), sg.SLATE_LIGHT)
    save_to(p, "Sprites/Boot", "LogoFanBody")


def logo_fan_blades():
    """Three blades round a hub, centred, so the piece spins about its middle."""
    p = Picture(400, 400)
    c = 200
    for k in range(3):
        a = math.radians(-90 + 120 * k + 20)
        p.paint(ellipse(c + math.cos(a) * 90, c + math.sin(a) * 90, 90, 45, a), sg.ACCENT)
    p.paint(circle(c, c, 43), sg.SLATE)
    p.paint(circle(c - 11, c - 11, 12), hex_color("#FFFFFF", 0.5))
    save_to(p, "Sprites/Boot", "LogoFanBlades")


def logo_ball():
    """The ball with its shine and a soft shadow that travels with it."""
    p = Picture(320, 320)
    c = 160
    p.paint(circle(c, c, 137), sg.SHADOW, soften=24, offset=(0, 20))
    p.paint(circle(c, c, 137), sg.BALL_DARK)
    p.paint(circle(c - 14, c - 18, 122), sg.BALL)
    p.paint(circle(c - 50, c - 54, 36), hex_color("#FFFFFF", 0.55))
    save_to(p, "Sprites/Boot", "LogoBall")


def logo_air():
    """One puff of air, a rounded white streak; the scene fades it in and out."""
    p = Picture(48, 160)
    p.paint(capsule(24, 24, 24, 136, 16), sg.WHITE)
    save_to(p, "Sprites/Boot", "LogoAir")


# ---- the consent screen ----

# The card: 960 canvas units wide (1920 px), corners of 64 (128 px), a soft shadow below; every
# slice has a 32 px margin for the shadow at the sides.
CARD_W, CARD_R, MARGIN, SHADOW_DROP = 1920, 128, 32, 14
TALL = 4000  # the card's height for the distance functions: taller than any slice


def card_shape(top):
    """A card of TALL height whose top edge is at y = top, inside a picture with side margins."""
    cx = MARGIN + CARD_W / 2
    return rounded_box(cx, top + TALL / 2, CARD_W / 2, TALL / 2, CARD_R)


def paint_card(p, top):
    shape = card_shape(top)
    p.paint(shape, CARD_SHADOW, soften=28, offset=(0, SHADOW_DROP))
    p.paint(shape, sg.WHITE)


def consent_card():
    """Top (160 px), middle (8 px, stretched) and bottom (176 px) of the consent card."""
    w = CARD_W + 2 * MARGIN
    top = Picture(w, CARD_R + MARGIN)
    paint_card(top, MARGIN)
    save_to(top, "Sprites/UI", "CardTop")

    middle = Picture(w, 8)
    paint_card(middle, -TALL / 2)
    save_to(middle, "Sprites/UI", "CardMiddle")

    bottom_h = CARD_R + MARGIN + 16
    bottom = Picture(w, bottom_h)
    paint_card(bottom, (bottom_h - MARGIN - 16) - TALL)
    save_to(bottom, "Sprites/UI", "CardBottom")


def privacy_badge():
    """A round badge (200 canvas units) with a white shield and a tick: what the card is about."""
    p = Picture(400, 400)
    c = 200
    p.paint(circle(c, c + 4, 176), CARD_SHADOW, soften=20, offset=(0, 12))
    p.paint(circle(c, c, 176), DEEP_ACCENT)
    p.paint(circle(c, c, 160), sg.ACCENT)
    shield = rounded(polygon([(200, 84), (292, 118), (286, 214), (200, 312), (114, 214), (108, 118)]), 10)
    tick = sg.union(capsule(156, 198, 188, 232, 15), capsule(188, 232, 250, 160, 15))
    p.paint(shield, hex_color("#1B3A57", 0.25), soften=10, offset=(0, 6))
    p.paint(cut(shield, tick), sg.WHITE)
    save_to(p, "Sprites/UI", "PrivacyBadge")


def all_sprites():
    logo_fan_body()
    logo_fan_blades()
    logo_ball()
    logo_air()
    consent_card()
    privacy_badge()


if __name__ == "__main__":
    sg.run(globals(), all_sprites)  # e.g. boot_sprites.py logo_ball
