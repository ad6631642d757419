#!/usr/bin/env python3
"""Draws the settings toggle's two icons into content/Sprites/UI/ (run from anywhere): a ring for
"off" and a filled disc with a tick cut out of it for "on". White on clear, 256 px (the screens
tint them), in the same flat rounded style as the other icons; the same bytes on every run.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, capsule  # noqa: E402
from game_sprites import cut, save_to  # noqa: E402


def toggle_off():
    p = Picture(256, 256)
    p.paint(sg.ring(128, 128, 100, 78), sg.WHITE)
    save_to(p, "Sprites/UI", "IconToggleOff")


def toggle_on():
    p = Picture(256, 256)
    tick = sg.union(capsule(84, 132, 114, 162, 15), capsule(114, 162, 174, 98, 15))
    p.paint(cut(circle(128, 128, 100), tick), sg.WHITE)
    save_to(p, "Sprites/UI", "IconToggleOn")


if __name__ == "__main__":
    toggle_off()
    toggle_on()
