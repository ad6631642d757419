#!/usr/bin/env python3
"""Draws the game's effect sprites into content/Sprites/Effects/ (run from anywhere).

FanSpin: three soft grey sweeps (a blur of turning blades) round the fan's hub, laid over any fan skin and turned with the
fan's push, so its blades read as spinning; 280 px like the fan skins (1.4 world units), light
enough that the skin's own blades show through. Same rules as spritegen.py: flat shapes, standard
library only, the same bytes on every run.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from spritegen import Picture, hex_color  # noqa: E402
from game_sprites import save_to  # noqa: E402

C = 140


def sector(r_in, r_out, a0, a1):
    """A ring's slice between two angles (radians, clockwise on screen), as a signed distance."""
    mid, half = (a0 + a1) / 2.0, (a1 - a0) / 2.0

    def f(x, y):
        dx, dy = x - C, y - C
        rho = math.hypot(dx, dy)
        ring = max(rho - r_out, r_in - rho)
        delta = (math.atan2(dy, dx) - mid + math.pi) % (2 * math.pi) - math.pi
        return max(ring, (abs(delta) - half) * max(rho, 1.0))
    return f


def fan_spin():
    p = Picture(280, 280)
    steps = 10
    for k in range(3):
        start = math.radians(-90 + 120 * k)
        # each sweep fades from the blade's edge back along the turn
        for s in range(steps):
            a0 = start - math.radians(8 * (s + 1))
            a1 = start - math.radians(8 * s)
            p.paint(sector(30, 104, a0, a1), hex_color("#90A4AE", 0.42 * (1 - s / steps)))
    save_to(p, "Sprites/Effects", "FanSpin")


if __name__ == "__main__":
    fan_spin()
