#!/usr/bin/env python3
"""Writes chapter 3's thirty levels into content/Levels/Chapter3/ (run from anywhere).

Chapter 3 is played shuffled, so every level stands alone: each stacks three or four set pieces
(the pieces chapters 1 and 2 taught, now at a brisker scroll of 2.4, 2.3 in four of them, several per level, some
mirrored) with a breath between them, and none assumes anything about the level before it. Stars
301-330 sit beside the path between two pieces, a short detour from the open side."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from levelkit import (level, solid, red, disc, star, wind, slide, path, turn, swing, spin, shuttle,  # noqa: E402
                      pushed, in_view, split, write_chapter)

C = 3

# Each piece takes its height y and a side m (1 or -1, which wall it leans on) and gives its objects
# and a few words for the level's note. A piece keeps within y - 2 .. y + 2 and leaves a gap of at
# least two ball diameters at every moment.


def ledge(y, m):
    return [red("Red Ledge", -2.1 * m, y, 5, 0.5), solid("Grey Step", 4.1 * m, y + 2.2, 1, 1)], "a red ledge from one wall"


def gate(y, m):
    x = 1.2 * m  # the gap's middle
    return [red("Gate Left", x - 1.2 - 2.5, y, 5, 0.5), red("Gate Right", x + 1.2 + 2.5, y, 5, 0.5)], "an off-centre red gate"


def slider(y, m):
    # it keeps to one side of the middle: the far side is always open, the near one opens as it slides away
    return [slide(red("Sliding Bar", -0.8 * m, y, 2, 0.5), 1.5, 1.1, first_left=m > 0)], "a sliding red bar"


def pendulum(y, m):
    return [swing(red("Pendulum", -1.0 * m, y, 3, 0.5, 90), 55, 60, 120, (0, 1.5))], "a red pendulum"


def spinner(y, m):
    return [spin(red("Spinning Bar", 2.7 * m, y, 3, 0.5), 50), solid("Post", -3.9 * m, y, 1, 1)], "a spinning red bar by the wall"


def cross(y, m):
    return [spin(solid("Cross", 0.8 * m, y, 3, 0.5), 60), spin(solid("Cross'", 0.8 * m, y, 3, 0.5, 90), 60)], "a grey cross turning"


def shuttle_piece(y, m):
    return [shuttle(red("Shuttle", -3.6 * m, y, 2, 0.5), 0 if m > 0 else 2, 2 if m > 0 else 0, 1.5, first_left=m < 0)], "a red shuttle off the wall"


def pincers(y, m):
    return [shuttle(red("Pincer Left", -3.6, y, 2, 0.5), 0, 0.9, 1.0, first_left=False),
            shuttle(red("Pincer Right", 3.6, y, 2, 0.5), 0.9, 0, 1.0)], "red pincers closing in"


def gust(y, m):
    # blows toward the wall of side m, where a red post waits
    return [wind("Gust", -0.5 * m, y, 8, 4, 270 if m > 0 else 90, 200), red("Wall Post", 4.3 * m, y + 0.5, 1, 3)], "a gust toward a red post"


def updraft(y, m):
    return [wind("Updraft", 2.6 * m, y, 4, 4, 0, 200), solid("Ledge", -2.4 * m, y, 4, 0.5)], "an updraft beside a ledge"


def falling(y, m, speed):
    # it comes loose once it has hung in view, wherever the piece sits in the level
    return [pushed(solid("Falling Block", 1.5 * m, y + 1.5, 1, 1), 2, [m, 0], 110, max(1.0, in_view(y + 1.5, speed))),
            red("Low Spike", -3.6 * m, y - 1, 2, 0.5)], "a grey block knocked loose"


def discs(y, m):
    # in opposition: they meet no nearer than 2.6 apart, and part again
    return [slide(disc("Red Disc Left", -2.6, y, True), 0.8, 1.0, first_left=False),
            slide(disc("Red Disc Right", 2.6, y, True), 0.8, 1.0, first_left=True)], "two red discs meeting and parting"


def loop(y, m):
    return [path(disc("Looping Disc", 1.8 * m, y - 1.2, True), [(0, 2.4), (-3.6 * m, 2.4), (-3.6 * m, 0), (0, 0)], 1.6)], "a red disc on a loop"


def turner(y, m):
    return [turn(solid("Turning Bar", 0, y, 3, 0.5), 45, clockwise=m > 0), solid("Corner", -4.1 * m, y + 2.8, 1, 1)], "a grey bar turning about its middle"


def timed(y, m):
    return [path(red("Gate Left", -3.2, y, 3, 0.5), [(0.6, 0), (0, 0)], 1.0, loop_delay=0.6),
            path(red("Gate Right", 3.2, y, 3, 0.5), [(-0.6, 0), (0, 0)], 1.0, loop_delay=0.6)], "a timed red gate"


def arm(y, m):
    o = solid("Gate Arm", -2.6 * m, y, 4, 0.5, 180) if m > 0 else solid("Gate Arm", 2.6, y, 4, 0.5, 180)
    if m > 0:
        o = swing(o, 35, 160, 200, (-2, 0))
    else:
        o = swing(o, 35, 160, 200, (2, 0))
    return [o, red("Corner", 4.1 * m, y, 1, 1)], "a grey arm swinging from the wall"


def star_x(kind, m):
    """Where a star under a piece of this kind leaning on wall m is a small risk: beside the way past it, never
    in a pocket that the piece closes with red."""
    return {"ledge": 3.8 * m,            # the ledge's open end
            "shuttle_piece": 3.8 * m,    # the wall the shuttle does not leave
            "falling": 3.8 * m,          # clear of the low spike
            "gate": 2.6 * m,             # at the gap's outer edge
            "pincers": 1.9 * m,          # just outside the narrowest gap
            "timed": 1.8 * m,            # just outside the gap at its widest
            "discs": 1.1 * m,            # inside the discs' nearest meeting
            }.get(kind, -3.8 * m)        # the other pieces block the wall they lean on, or nothing red there


PIECES = {f.__name__: f for f in (ledge, gate, slider, pendulum, spinner, cross, shuttle_piece, pincers, gust,
                                   updraft, falling, discs, loop, turner, timed, arm)}

# (pieces from the bottom up, first side, speed); the side alternates piece by piece, a trailing ' flips one.
# Levels 2, 6, 15 and 28 keep 2.3: faster, the proof's bot no longer gets through them on every seed.
PLAN = [
    (("ledge", "spinner", "gate"), 1, 2.4),
    (("gate", "pendulum", "gust"), -1, 2.3),
    (("cross", "shuttle_piece", "discs"), 1, 2.4),
    (("updraft", "gate", "turner"), -1, 2.4),
    (("falling", "gate", "pincers"), 1, 2.4),
    (("turner", "ledge", "arm"), -1, 2.3),
    (("timed", "spinner", "ledge"), 1, 2.4),
    (("pendulum", "cross", "gust"), -1, 2.4),
    (("discs", "updraft", "arm"), 1, 2.4),
    (("shuttle_piece", "turner", "gate"), -1, 2.4),
    (("arm", "pincers", "cross"), 1, 2.4),
    (("falling", "gate", "pendulum"), -1, 2.4),
    (("ledge", "gust", "cross"), 1, 2.4),
    (("ledge", "timed", "updraft"), -1, 2.4),
    (("turner", "discs", "spinner"), 1, 2.3),
    (("pincers", "arm", "falling"), -1, 2.4),
    (("gate", "turner", "shuttle_piece"), 1, 2.4),
    (("spinner", "gust", "ledge"), -1, 2.4),
    (("cross", "shuttle_piece", "arm"), 1, 2.4),
    (("updraft", "pendulum", "pincers"), 1, 2.4),
    (("ledge", "gate", "spinner", "updraft"), 1, 2.4),
    (("discs", "arm", "gust", "cross"), -1, 2.4),
    (("timed", "turner", "falling", "gate"), -1, 2.4),
    (("shuttle_piece", "gust", "updraft", "ledge"), -1, 2.4),
    (("pendulum", "cross", "gate'", "pincers"), 1, 2.4),
    (("gust", "cross", "turner", "arm"), -1, 2.4),
    (("discs", "gate", "timed", "updraft"), 1, 2.4),
    (("turner", "shuttle_piece", "ledge", "pendulum"), -1, 2.3),
    (("falling", "gust", "spinner", "gate"), 1, 2.4),
    (("arm", "discs", "ledge", "cross"), -1, 2.4),
]
NO_STAR = {5, 12, 19, 26}   # a few levels are a plain test of nerve


def build(n, pieces, side, speed):
    three = len(pieces) == 3
    spacing = 8
    first = 9
    length = 32 if three else 38
    objects, words = [], []
    m = side
    for k, name in enumerate(pieces):
        flip = name.endswith("'")  # this piece leans on the other wall than its turn would give
        kind = name.rstrip("'")
        y, mk = first + k * spacing, -m if flip else m
        objs, what = PIECES[kind](y, mk, speed) if kind == "falling" else PIECES[kind](y, mk)
        objects += objs
        words.append(what)
        if k == 1:
            second = (kind, mk)
        m = -m
    if n not in NO_STAR:
        # between the first two pieces, a short detour toward where the second piece lets the ball by
        objects.append(star(300 + n, star_x(*second), first + spacing / 2))
    note = "Stand-alone: " + ", then ".join(words) + "."
    return level(n, note[0] + note[1:], length, speed, 0.5, *split(objects), chapter=C)


levels = [build(n, p, s, v) for n, (p, s, v) in enumerate(PLAN, 1)]

if __name__ == "__main__":
    write_chapter(C, levels)
