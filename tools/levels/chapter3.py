#!/usr/bin/env python3
"""Writes chapter 3's thirty levels into content/Levels/Chapter3/ (run from anywhere).

Chapter 3 is the finale, played shuffled, so every level stands alone and all are about as hard as
each other and harder than chapter 2's last. Each stacks two to five pieces: the pieces chapters 1
and 2 taught and nine set pieces of its own that combine them and ask for timing, not only a place
(shutters, a gate in a crosswind, a sweeping arm over red corners, twin orbiting discs, a pendulum
pair, a spinning bar in a gate, a lift beside a shuttle, a piston in a gate, falling blocks). Every
piece draws its geometry from the level's own seed: gap widths and places, speeds, phases. No two
levels share an ordered pair of pieces, and no level opens with red near the middle. Stars 301-330 sit
a short detour off the path between two pieces, but for three levels that are a plain test of nerve.
"""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from levelkit import (level, solid, red, disc, star, wind, slide, path, turn, swing, spin, shuttle,  # noqa: E402
                      set_piece, pushed, in_view, split, write_chapter, chapter_entry)

C = 3

# Each piece takes its height y, a side m (1 or -1: the wall it leans on), the level's generator r and
# the level's scroll speed v, and gives its objects and a few words for the level's note. A piece keeps
# within y - 2.8 .. y + 3 and leaves a gap of at least two ball diameters at every moment.


def u(r, lo, hi):
    return round(r.uniform(lo, hi), 2)


# --- the pieces chapters 1 and 2 taught ---

def ledge(y, m, r, v):
    w = r.choice([3, 4, 5])
    return [red("Red Ledge", -(4.8 - w / 2) * m, y, w, 0.5), solid("Grey Step", 4.1 * m, y + u(r, 1.8, 2.4), 1, 1)], "a red ledge from one wall"


def gate(y, m, r, v):
    g, c = u(r, 1.7, 2.3), m * u(r, 0.6, 2.2)  # the gap's width and middle
    return [red("Gate Left", c - g / 2 - 2.5, y, 5, 0.5), red("Gate Right", c + g / 2 + 2.5, y, 5, 0.5)], "an off-centre red gate"


def slider(y, m, r, v):
    # it keeps to one side of the middle: the far side is always open, the near one opens as it slides away
    return [slide(red("Sliding Bar", -0.8 * m, y, 2, 0.5), u(r, 1.2, 1.5), u(r, 1.0, 1.3), first_left=m > 0, delay=u(r, 0, 1.2))], "a sliding red bar"


def pendulum(y, m, r, v):
    a = r.randint(25, 35)
    return [swing(red("Pendulum", -u(r, 0.6, 1.4) * m, y - 0.5, 3, 0.5, 90), r.randint(45, 65), 90 - a, 90 + a, (0, 1.5))], "a red pendulum"


def spinner(y, m, r, v):
    return [spin(red("Spinning Bar", 2.7 * m, y, 3, 0.5), r.randint(40, 65)), solid("Post", -3.9 * m, y, 1, 1)], "a spinning red bar by the wall"


def cross(y, m, r, v):
    x, s = u(r, 0.4, 1.2) * m, r.randint(50, 80)
    return [spin(solid("Cross", x, y, 3, 0.5), s), spin(solid("Cross'", x, y, 3, 0.5, 90), s)], "a grey cross turning"


def shuttle_piece(y, m, r, v):
    return [shuttle(red("Shuttle", -3.6 * m, y, 2, 0.5), 0 if m > 0 else 2, 2 if m > 0 else 0, u(r, 1.2, 1.8), first_left=m < 0)], "a red shuttle off the wall"


def pincers(y, m, r, v):
    reach, s = u(r, 0.7, 1.0), u(r, 0.8, 1.2)
    return [shuttle(red("Pincer Left", -3.6, y, 2, 0.5), 0, reach, s, first_left=False),
            shuttle(red("Pincer Right", 3.6, y, 2, 0.5), reach, 0, s)], "red pincers closing in"


def gust(y, m, r, v):
    # blows toward the wall of side m, where a red post waits
    return [wind("Gust", -0.5 * m, y, 8, 4, 270 if m > 0 else 90, r.randint(170, 240)), red("Wall Post", 4.3 * m, y + 0.5, 1, 3)], "a gust toward a red post"


def updraft(y, m, r, v):
    return [wind("Updraft", 2.6 * m, y, 4, 4, 0, r.randint(160, 220)), solid("Ledge", -2.4 * m, y, 4, 0.5)], "an updraft beside a ledge"


def falling(y, m, r, v):
    # it comes loose once it has hung in view, wherever the piece sits in the level
    return [pushed(solid("Falling Block", u(r, 1.0, 2.0) * m, y + 1.5, 1, 1), 2, [m, 0], 110, max(1.0, in_view(y + 1.5, v))),
            red("Low Spike", -3.6 * m, y - 1, 2, 0.5)], "a grey block knocked loose"


def discs(y, m, r, v):
    # in opposition: they meet no nearer than 2.6 apart, and part again
    s = u(r, 0.8, 1.2)
    return [slide(disc("Red Disc Left", -2.6, y, True), 0.8, s, first_left=False),
            slide(disc("Red Disc Right", 2.6, y, True), 0.8, s, first_left=True)], "two red discs meeting and parting"


def loop(y, m, r, v):
    return [path(disc("Looping Disc", 1.8 * m, y - 1.2, True), [(0, 2.4), (-3.6 * m, 2.4), (-3.6 * m, 0), (0, 0)], u(r, 1.4, 1.9))], "a red disc on a loop"


def turner(y, m, r, v):
    return [turn(solid("Turning Bar", 0, y, 3, 0.5), r.randint(35, 55), clockwise=m > 0), solid("Corner", -4.1 * m, y + 2.8, 1, 1)], "a grey bar turning about its middle"


def timed(y, m, r, v):
    close, pause = u(r, 0.5, 0.6), u(r, 0.3, 0.5)
    return [path(red("Gate Left", -3.2, y, 3, 0.5), [(close, 0), (0, 0)], 1.0, loop_delay=pause),
            path(red("Gate Right", 3.2, y, 3, 0.5), [(-close, 0), (0, 0)], 1.0, loop_delay=pause)], "a timed red gate"


def arm(y, m, r, v):
    o = swing(solid("Gate Arm", -2.6 * m, y, 4, 0.5, 180), r.randint(30, 40), 160, 200, (-2 * m, 0))
    return [o, red("Corner", 4.1 * m, y, 1, 1)], "a grey arm swinging from the wall"


# --- the finale's own set pieces: two kinds of motion at once, passed on their beat ---

def shutters(y, m, r, v):
    # two red bars slide across one above the other, the upper a beat behind: through the lower behind it, then wait for the upper
    dx, s = u(r, 1.2, 1.5), u(r, 0.8, 1.1)
    return [slide(red("Shutter Low", 0, y - 2.0, 3, 0.5), dx, s, first_left=m > 0),
            slide(red("Shutter High", 0, y + 2.0, 3, 0.5), dx, s, first_left=m > 0, delay=u(r, 0.4, 0.8))], "two red shutters sliding a beat apart"


def crosswind_gate(y, m, r, v):
    # a crosswind pushes toward a red post while a timed gate above opens and closes
    close, pause = u(r, 0.5, 0.65), u(r, 0.4, 0.7)
    return [wind("Crosswind", 0, y - 1.3, 8, 3, 270 if m > 0 else 90, r.randint(150, 200)),
            red("Wind Post", 4.3 * m, y - 1.2, 1, 1),
            path(red("Gate Left", -3.2, y + 1.4, 3, 0.5), [(close, 0), (0, 0)], 1.0, loop_delay=pause),
            path(red("Gate Right", 3.2, y + 1.4, 3, 0.5), [(-close, 0), (0, 0)], 1.0, loop_delay=pause)], "a timed red gate in a crosswind"


def sweeper(y, m, r, v):
    # a grey arm waits at the wall and sweeps down across the path as the ball comes up, over red corners
    arm_ = set_piece(solid("Sweeper", -3.6 * m, y + 2, 3, 0.5), m < 0, r.randint(40, 50), delay=round(in_view(y + 2, v) + u(r, 0.2, 0.6), 1))
    return [arm_, red("Corner Left", -4.1, y - 1.5, 1, 1), red("Corner Right", 4.1, y - 1.5, 1, 1)], "a grey arm sweeping down over red corners"


def twin_orbit(y, m, r, v):
    # two red discs chase each other half a round apart round a wide loop: cross each side between them
    a, s = u(r, 2.6, 3.1), u(r, 0.9, 1.1)
    return [path(disc("Orbit Disc", -a * m, y - 1.5, True), [(2 * a * m, 0), (2 * a * m, 3), (0, 3), (0, 0)], s),
            path(disc("Orbit Disc'", a * m, y + 1.5, True), [(-2 * a * m, 0), (-2 * a * m, -3), (0, -3), (0, 0)], s)], "two red discs orbiting half a round apart"


def pendulum_pair(y, m, r, v):
    # two red pendulums, one above the other, swing in opposition: past each on the side it has left
    a, s = r.randint(25, 32), r.randint(45, 60)
    return [swing(red("Pendulum Low", -1.0 * m, y - 1.3, 3, 0.5, 90), s, 90 - a, 90 + a, (0, 1.5), clockwise=False),
            swing(red("Pendulum High", 1.0 * m, y + 1.5, 3, 0.5, 90), s, 90 - a, 90 + a, (0, 1.5), clockwise=True)], "a pair of red pendulums swinging in opposition"


def spin_gate(y, m, r, v):
    # a short red bar spins in the wide gap of a grey gate: through beside it while it stands upright
    c, s = m * u(r, 1.0, 1.3), r.randint(35, 50)
    return [solid("Gate Left", c - 2.7 - 2.5, y, 5, 0.5), solid("Gate Right", c + 2.7 + 2.5, y, 5, 0.5),
            spin(red("Gate Spinner", c, y, 2, 0.5), s)], "a red bar spinning in a grey gate"


def lift_shuttle(y, m, r, v):
    # an updraft by the wall beside a red ledge, under a red shuttle that goes in and out: up by the wall
    # while the shuttle is in, through the middle while it is out
    return [red("Lift Ledge", -3.3 * m, y + 1.2, 3, 0.5),
            wind("Lift", 3.3 * m, y - 1.0, 3, 4, 0, r.randint(150, 200)),
            shuttle(red("Lift Shuttle", 3.6 * m, y + 1.2, 2, 0.5), 2.2 if m > 0 else 0, 0 if m > 0 else 2.2, u(r, 0.8, 1.0), first_left=m > 0)], "an updraft under a red shuttle"


def piston(y, m, r, v):
    # a red piston rises and falls at one side of a red gate's gap, the length of the way past it
    c = m * u(r, 0.6, 1.4)
    return [red("Gate Left", c - 1.6 - 2.5, y, 5, 0.5), red("Gate Right", c + 1.6 + 2.5, y, 5, 0.5),
            path(red("Piston", c + 1.1 * m, y - 2, 1, 1), [(0, 4), (0, 0)], u(r, 1.6, 2.2))], "a red piston beside a gate's gap"


def rain(y, m, r, v):
    # two grey blocks are knocked loose one after the other across the way, over a red spike at the wall
    first = max(1.0, in_view(y + 2, v))
    return [pushed(solid("Falling Block", u(r, 0.8, 1.8) * m, y + 2, 1, 1), 2, [m, 0], 110, first),
            pushed(solid("Falling Block'", -u(r, 0.2, 1.0) * m, y + 1, 1, 1), 2, [-m, 0], 110, round(first + u(r, 0.6, 1.2), 1)),
            red("Low Spike", -3.6 * m, y - 1.5, 2, 0.5)], "grey blocks falling one after the other"


PIECES = {f.__name__: f for f in (ledge, gate, slider, pendulum, spinner, cross, shuttle_piece, pincers, gust, updraft,
                                   falling, discs, loop, turner, timed, arm,
                                   shutters, crosswind_gate, sweeper, twin_orbit, pendulum_pair, spin_gate, lift_shuttle,
                                   piston, rain)}
NEW = ("shutters", "crosswind_gate", "sweeper", "twin_orbit", "pendulum_pair", "spin_gate", "lift_shuttle", "piston", "rain")


def star_x(kind, m):
    """Where a star under a piece of this kind leaning on wall m is a small risk: beside the way past it, never
    in a pocket that the piece closes with red."""
    return {"ledge": 3.8 * m,            # the ledge's open end
            "shuttle_piece": 3.8 * m,    # the wall the shuttle does not leave
            "falling": 3.8 * m,          # clear of the low spike
            "rain": 3.6 * m,             # clear of the low spike
            "gate": 2.2 * m,             # at the gap's outer side
            "pincers": 1.9 * m,          # just outside the narrowest gap
            "timed": 1.8 * m,            # just outside the gap at its widest
            "crosswind_gate": 1.6 * m,   # just outside the gap at its widest
            "discs": 1.1 * m,            # inside the discs' nearest meeting
            "twin_orbit": 0.0,           # in the loop's middle
            "spin_gate": 0.8 * m,        # at the gap
            "piston": 1.2 * m,           # at the gap
            "lift_shuttle": 2.6 * m,     # in the lift
            "shutters": 0.0,             # between the shutters' rows
            }.get(kind, -3.8 * m)        # the other pieces block the wall they lean on, or nothing red there


# (pieces from the bottom up, first side, level length, speed); the side alternates piece by piece, a
# trailing ' flips one. Two pieces make a short level, five the tallest.
PLAN = [
    (("cross", "shutters", "spinner"), 1, 30, 2.5),
    (("spin_gate", "gust", "twin_orbit"), -1, 28, 2.6),
    (("cross", "twin_orbit", "shuttle_piece", "discs"), 1, 35, 2.4),
    (("updraft", "piston", "turner"), -1, 29, 2.5),
    (("rain", "gate", "pincers"), 1, 28, 2.5),
    (("turner", "pendulum_pair"), -1, 22, 2.6),
    (("timed", "lift_shuttle", "slider", "ledge"), 1, 36, 2.6),
    (("pendulum", "crosswind_gate", "cross"), -1, 30, 2.5),
    (("discs", "sweeper", "arm", "loop"), 1, 34, 2.5),
    (("shuttle_piece", "spin_gate", "slider", "loop"), -1, 38, 2.4),
    (("arm", "pincers", "twin_orbit"), 1, 29, 2.5),
    (("falling", "shutters"), -1, 20, 2.6),
    (("loop", "ledge", "piston", "cross"), 1, 34, 2.4),
    (("slider", "timed", "sweeper", "updraft"), -1, 33, 2.4),
    (("gust", "pendulum_pair", "spinner", "falling"), 1, 36, 2.4),
    (("pincers", "rain", "arm"), -1, 30, 2.5),
    (("crosswind_gate", "turner'"), 1, 23, 2.6),
    (("spinner", "lift_shuttle", "gate", "loop"), -1, 35, 2.4),
    (("cross", "shuttle_piece", "sweeper"), 1, 28, 2.9),
    (("twin_orbit", "pendulum"), 1, 21, 3.0),
    (("gate", "spinner", "piston", "slider", "updraft"), 1, 38, 2.4),
    (("discs", "arm", "shutters", "loop"), -1, 34, 2.6),
    (("lift_shuttle", "timed"), -1, 22, 2.6),
    (("shuttle_piece", "gust", "crosswind_gate", "ledge"), -1, 36, 2.4),
    (("pendulum_pair", "cross", "rain", "loop"), 1, 35, 2.5),
    (("sweeper", "loop", "turner", "spin_gate"), -1, 34, 2.4),
    (("updraft", "timed", "discs", "pendulum_pair"), 1, 33, 2.4),
    (("piston", "shuttle_piece'", "timed"), -1, 30, 2.6),
    (("slider", "falling", "twin_orbit", "gate"), 1, 36, 2.4),
    (("turner", "rain", "spin_gate", "pincers"), -1, 32, 2.4),
]
# a level whose drawn geometry turned out unfair is drawn again from another seed
REROLL = {1: 0, 2: 12, 5: 3, 7: 4, 9: 7, 10: 3, 12: 6, 14: 4, 20: 1, 22: 10, 25: 7, 26: 1, 27: 3, 28: 8, 29: 7}
NO_STAR = {5, 19, 26}   # a few levels are a plain test of nerve; the rest keep 300 + their number
# where a level's star sits when the rule of star_x put it where no way past the pieces reaches
STAR_AT = {1: (-3.6, 13.62), 3: (3.6, 13.09), 7: (1.2, 13.25), 8: (3.6, 13.62), 9: (2.4, 12.91), 17: (2.4, 14.25), 21: (1.2, 12.0), 22: (-3.6, 12.91), 30: (2.4, 12.59)}

FIRST = 9.5   # the first piece's height: nothing red near the middle in a level's opening
TOP = 4.0     # room above the last piece


def heights(count, length):
    """Evenly spread from FIRST to TOP below the level's top."""
    if count == 1:
        return [FIRST]
    step = (length - TOP - FIRST) / (count - 1)
    assert step >= 5.5, (count, length, step)
    return [round(FIRST + k * step, 2) for k in range(count)]


def build(n, pieces, side, length, speed):
    r = random.Random(3000 + n + 100 * REROLL.get(n, 0))
    objects, words = [], []
    ys = heights(len(pieces), length)
    m = side
    placed = []
    for k, name in enumerate(pieces):
        flip = name.endswith("'")  # this piece leans on the other wall than its turn would give
        kind = name.rstrip("'")
        mk = -m if flip else m
        objs, what = PIECES[kind](ys[k], mk, r, speed)
        objects += objs
        words.append(what)
        placed.append((kind, mk))
        m = -m
    if n not in NO_STAR:
        # between the first two pieces, a short detour toward where the second piece lets the ball by
        x, y = STAR_AT.get(n, (star_x(*placed[1]), (ys[0] + ys[1]) / 2))
        objects.append(star(300 + n, x, y))
    note = "Stand-alone: " + ", then ".join(words) + "."
    lv = level(n, note, length, speed, 0.5, *split(objects), chapter=C)
    lv["// pieces"] = [kind for kind, _ in placed]
    return lv


def check_plan():
    """Every piece is used, every level has a set piece of the finale's own, no ordered pair of pieces comes twice."""
    kinds = [tuple(p.rstrip("'") for p in pieces) for pieces, *_ in PLAN]
    assert len(kinds) == chapter_entry(C)["levels"], len(kinds)
    unused = set(PIECES) - {k for ks in kinds for k in ks}
    assert not unused, f"pieces never used: {sorted(unused)}"
    seen = {}
    for n, ks in enumerate(kinds, 1):
        assert any(k in NEW for k in ks), f"level {n} has none of the finale's set pieces"
        for pair in zip(ks, ks[1:]):
            assert pair not in seen, f"levels {seen[pair]} and {n} both have {pair[0]} then {pair[1]}"
            seen[pair] = n


check_plan()
levels = [build(n, p, s, ln, v) for n, (p, s, ln, v) in enumerate(PLAN, 1)]

if __name__ == "__main__":
    write_chapter(C, levels)
