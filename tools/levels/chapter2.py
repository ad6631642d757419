#!/usr/bin/env python3
"""Writes chapter 2's ten levels into content/Levels/Chapter2/ (run from anywhere).

Chapter 2 builds on chapter 1: each of its first eight levels brings one more kind of moving
obstacle (a looping path, a timed gate, a swing, spinners, side shuttles, wind, pushed blocks, the
set-piece rotater), the last two combine them. Scroll speed rises from 1.9 to 2.5. Stars 201-210."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from levelkit import (level, solid, red, disc, star, wind, slide, path, swing, spin, shuttle, set_piece,  # noqa: E402
                      pushed, in_view, split, write_chapter)

C = 2


def L(n, note, length, speed, objects, delay=0.5):
    return level(n, note, length, speed, delay, *split(objects), chapter=C)


levels = [
    L(1, "A looping path: a red block goes round a wide rectangle; pass it while it is on the far side.", 30, 1.9, [
        solid("Ledge Left", -3.1, 8, 3, 0.5),
        path(red("Looping Block", -3.6, 12, 1, 1), [(2.4, 0), (2.4, 2.4), (0, 2.4), (0, 0)], 2.0),
        star(201, 3.9, 16.5),
        solid("Ledge Right", 3.1, 20, 3, 0.5),
        path(disc("Looping Disc", 2.2, 24, True), [(-2.6, 0), (-1.3, 2.2)], 1.4),
    ]),
    L(2, "Timed gates: red bars close in to a narrow gap and open again after a pause; a shutter slides across later.", 30, 2.0, [
        path(red("Gate Left", -3.2, 11, 3, 0.5), [(0.6, 0), (0, 0)], 1.0, loop_delay=0.6),
        path(red("Gate Right", 3.2, 11, 3, 0.5), [(-0.6, 0), (0, 0)], 1.0, loop_delay=0.6),
        star(202, -3.4, 14.5),
        solid("Pillar", 0, 18, 1, 1),
        path(red("Shutter", -2.8, 24, 4, 0.5), [(2.2, 0)], 1.5, loop=False, delay=2.5),
    ]),
    L(3, "A swing: a red bar hangs from a pivot and swings; go past on the side it has left.", 30, 2.1, [
        swing(red("Pendulum", 0, 12.5, 3, 0.5, 90), 55, 55, 125, (0, 1.5)),
        star(203, 3.4, 16.6),
        swing(solid("Gate Arm", -2.6, 22, 4, 0.5, 180), 35, 160, 200, (-2, 0)),
        red("Corner", 4.1, 22, 1, 1),
    ]),
    L(4, "Spinners: grey crosses turn in place, a red bar spins between them.", 32, 2.1, [
        spin(solid("Cross A", -2.4, 11, 3, 0.5), 60), spin(solid("Cross A'", -2.4, 11, 3, 0.5, 90), 60),
        spin(red("Spinning Bar", 2.4, 17, 3, 0.5), 50),
        star(204, 2.2, 20.5),
        spin(solid("Cross B", 0, 25, 3, 0.5, 45), 70), spin(solid("Cross B'", 0, 25, 3, 0.5, 135), 70),
    ]),
    L(5, "Side shuttles: red blocks slide out from the walls, one side then the other, then both together.", 32, 2.2, [
        shuttle(red("Shuttle Low", -3.6, 10, 2, 0.5), 0, 2, 1.5, first_left=False),
        shuttle(red("Shuttle Mid", 3.6, 17, 2, 0.5), 2, 0, 1.5),
        star(205, 3.4, 20.5),
        shuttle(red("Pincer Left", -3.6, 25, 2, 0.5), 0, 1.5, 1.2, first_left=False),
        shuttle(red("Pincer Right", 3.6, 25, 2, 0.5), 1.5, 0, 1.2),
    ]),
    L(6, "Wind: a shaft blows the ball toward a red wall, the next one lifts it, the last pushes back.", 32, 2.2, [
        wind("Wind Left", 0.5, 11, 8, 4, 90, 220), red("Wall Left", -4.3, 11, 1, 3),
        wind("Updraft", 2.6, 17.5, 4, 5, 0, 200), solid("Ledge", -2.4, 17.5, 4, 0.5),
        star(206, 3.9, 21),
        wind("Wind Right", -0.5, 25, 8, 4, 270, 220), red("Wall Right", 4.3, 25, 1, 3),
    ]),
    L(7, "Pushed blocks: grey blocks hang in view above the path and are knocked loose as the ball comes up; they fall through it.", 34, 2.3, [
        red("Ledge Left", -3.6, 10, 2, 0.5), red("Ledge Right", 3.6, 10, 2, 0.5),
        pushed(solid("Falling Block", -1.5, 20, 1, 1), 2, [-1, 0], 120, in_view(20, 2.3)),
        pushed(solid("Falling Block 2", 2.0, 27, 1, 1), 2, [1, 0], 120, in_view(27, 2.3)),
        star(207, -3.9, 16),
        red("Spike", 0.6, 23, 1, 1),
    ]),
    L(8, "The set-piece rotater: grey bars wait at the walls and sweep down across the path in a great arc as the ball comes up.", 34, 2.4, [
        set_piece(solid("Sweeper", -3.6, 14, 3, 0.5), False, 45, delay=3.2),
        red("Corner Left", -4.1, 20, 1, 1), red("Corner Right", 4.1, 20, 1, 1),
        spin(solid("Cross", 0, 22.5, 3, 0.5, 45), 50), spin(solid("Cross'", 0, 22.5, 3, 0.5, 135), 50),
        set_piece(solid("Sweeper 2", 3.6, 29, 3, 0.5), True, 45, delay=9.0),
        star(208, 3.4, 25.5),
    ]),
    L(9, "Two ideas: a swinging red bar over a side shuttle, then wind toward a red wall.", 34, 2.4, [
        swing(red("Pendulum", -1.2, 11, 3, 0.5, 90), 60, 60, 120, (0, 1.5)),
        shuttle(red("Shuttle", -3.6, 16.5, 2, 0.5), 0, 1.8, 1.4, first_left=False),
        star(209, -3.4, 19.5),
        wind("Wind Right", 0, 23, 8, 4, 270, 200), red("Wall Right", 4.3, 23.5, 1, 3),
        spin(solid("Spinner", 2.8, 30, 3, 0.5), 60),
    ]),
    L(10, "The chapter's test: a looping red disc, a spinning red bar, pushed blocks and a gust.", 36, 2.5, [
        path(disc("Looping Disc", 1.6, 11, True), [(0, 2.5), (-3.2, 2.5), (-3.2, 0), (0, 0)], 1.6),
        spin(red("Spinning Bar", -2.2, 17, 3, 0.5), 45),
        solid("Ledge", 3.4, 17, 2.0, 0.5),
        star(210, 3.4, 20.0),
        wind("Gust", 0, 22.5, 8, 3, 90, 180),
        pushed(solid("Falling Block", 1.8, 31, 1, 1), 2, [1, 0], 100, in_view(31, 2.5)),
        red("Red Step", -3.6, 27, 2, 0.5),
    ]),
]

if __name__ == "__main__":
    write_chapter(C, levels)
