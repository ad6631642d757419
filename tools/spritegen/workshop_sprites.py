#!/usr/bin/env python3
"""Draws the workshop's sprites into content/Sprites/UI/ (run from anywhere; name functions to redraw
only those: workshop_sprites.py icons).

Same rules as spritegen.py: flat shapes, standard library only, the same bytes on every run. The icons
are white, 256 px like the menu's, and tinted in the scenes: the menu's workshop entry (a pencil over
a ruler), undo and redo (a curved arrow), the grid, turn (a circling arrow), delete (a bin), save (a
tick over a tray) and try (the play triangle is the menu's own). The selection frame is a rounded
ring drawn over a selected piece in the level; the handles turn and resize it and drag a motion's points.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, capsule, hex_color  # noqa: E402
from game_sprites import polygon, rounded, cut, save_to  # noqa: E402

WHITE = sg.WHITE


def arc(cx, cy, radius, half, start, end):
    """A thick arc from angle start to end (radians, y down), with round ends."""
    def f(x, y):
        dx, dy = x - cx, y - cy
        ang = math.atan2(dy, dx)
        a = ang if ang >= start else ang + 2 * math.pi
        if start <= a <= end:
            return abs(math.hypot(dx, dy) - radius) - half
        ends = [(cx + radius * math.cos(t), cy + radius * math.sin(t)) for t in (start, end)]
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - half
    return f


def arrow_head(tip, back, width):
    """A rounded triangle pointing from back to tip."""
    (tx, ty), (bx, by) = tip, back
    dx, dy = tx - bx, ty - by
    n = math.hypot(dx, dy)
    px, py = -dy / n * width, dx / n * width
    return rounded(polygon([(tx, ty), (bx + px, by + py), (bx - px, by - py)]), 6)


def icons():
    # the workshop: a pencil laid across a ruler
    p = Picture(256, 256)
    ruler = rounded_box(128, 128, 104, 30, 10, angle=math.pi / 4)
    marks = sg.union(*[rounded_box(128 + d * 0.7071 - 16 * 0.7071, 128 + d * 0.7071 + 16 * 0.7071, 4, 14, 2, angle=math.pi / 4)
                       for d in (-60, -30, 0, 30, 60)])
    p.paint(cut(ruler, marks), hex_color("#FFFFFF", 0.6))
    cx, cy, hh, hw = 146, 110, 66, 24
    ex, ey = cx - hh * 0.7071, cy + hh * 0.7071
    tip = polygon([(ex + hw * 0.7071, ey + hw * 0.7071), (ex - hw * 0.7071, ey - hw * 0.7071), (ex - 46 * 0.7071, ey + 46 * 0.7071)])
    p.paint(sg.union(rounded_box(cx, cy, hw, hh, 8, angle=math.pi / 4), rounded(tip, 3)), WHITE)
    save_to(p, "Sprites/UI", "IconWorkshop")

    # undo: an arrow curving back to the left; redo: its mirror image
    for name, mirror in (("IconUndo", False), ("IconRedo", True)):
        p = Picture(256, 256)
        body = arc(136, 140, 64, 17, math.pi, 2 * math.pi + 0.6)
        head = arrow_head((40, 150), (96, 150), 40)
        shape = sg.union(body, lambda x, y: head(x, y + 10))
        if mirror:
            shape = (lambda s: lambda x, y: s(256 - x, y))(shape)
        p.paint(shape, WHITE)
        save_to(p, "Sprites/UI", name)

    # grid: three by three rounded cells
    p = Picture(256, 256)
    p.paint(sg.union(*[rounded_box(58 + 70 * i, 58 + 70 * j, 28, 28, 9) for i in range(3) for j in range(3)]), WHITE)
    save_to(p, "Sprites/UI", "IconGrid")

    # turn: an arrow going most of the way round
    p = Picture(256, 256)
    end = (128 + 72 * math.cos(-0.2), 132 + 72 * math.sin(-0.2))
    way = (math.sin(-0.2), -math.cos(-0.2))  # along the arc, away from it
    p.paint(sg.union(arc(128, 132, 72, 17, -0.2, 1.5 * math.pi),
                     arrow_head((end[0] + 46 * way[0], end[1] + 46 * way[1]), end, 36)), WHITE)
    save_to(p, "Sprites/UI", "IconTurn")

    # delete: a bin with a lid and three slots
    p = Picture(256, 256)
    bin_body = rounded(polygon([(62, 86), (194, 86), (180, 226), (76, 226)]), 8)
    slots = sg.union(*[capsule(x, 118, x, 194, 8) for x in (100, 128, 156)])
    p.paint(sg.union(cut(bin_body, slots), capsule(46, 60, 210, 60, 12), rounded_box(128, 40, 28, 12, 8)), WHITE)
    save_to(p, "Sprites/UI", "IconDelete")

    # save: a tick over an open tray
    p = Picture(256, 256)
    tray = sg.union(capsule(40, 150, 40, 214, 14), capsule(40, 214, 216, 214, 14), capsule(216, 150, 216, 214, 14))
    tick = sg.union(capsule(78, 108, 116, 148, 17), capsule(116, 148, 188, 52, 17))
    p.paint(sg.union(tray, tick), WHITE)
    save_to(p, "Sprites/UI", "IconSave")

    # move: a double arrow from side to side (the palette's badge on a piece that travels)
    p = Picture(256, 256)
    p.paint(sg.union(capsule(70, 128, 186, 128, 17), arrow_head((22, 128), (86, 128), 44), arrow_head((234, 128), (170, 128), 44)), WHITE)
    save_to(p, "Sprites/UI", "IconMove")


def selection_frame():
    """The frame over a selected piece: a rounded white ring, 9-sliceless, stretched to the piece (drawn 256 px)."""
    p = Picture(256, 256)
    p.paint(cut(rounded_box(128, 128, 124, 124, 26), rounded_box(128, 128, 110, 110, 16)), WHITE)
    save_to(p, "Sprites/UI", "SelectFrame")


def handles():
    """The handles drawn by a selection (80 px, 0.4 units): turn (a circling arrow) and resize (a corner
    arrow) on a gold disc ringed white, and a path's point, a white-ringed dot the motion passes through."""
    gold, ink = hex_color("#FFC928"), hex_color("#0B4F8A")
    p = Picture(80, 80)
    p.paint(circle(40, 40, 38), WHITE)
    p.paint(circle(40, 40, 32), gold)
    end = (40 + 18 * math.cos(-0.3), 41 + 18 * math.sin(-0.3))
    way = (math.sin(-0.3), -math.cos(-0.3))
    p.paint(sg.union(arc(40, 41, 18, 4.5, -0.3, 1.45 * math.pi),
                     arrow_head((end[0] + 13 * way[0], end[1] + 13 * way[1]), end, 10)), ink)
    save_to(p, "Sprites/UI", "HandleTurn")

    p = Picture(80, 80)
    p.paint(circle(40, 40, 38), WHITE)
    p.paint(circle(40, 40, 32), gold)
    heads = [rounded(polygon([(60, 20), (60, 40), (40, 20)]), 2), rounded(polygon([(20, 60), (20, 40), (40, 60)]), 2)]
    p.paint(sg.union(capsule(30, 50, 50, 30, 4), *heads), ink)
    save_to(p, "Sprites/UI", "HandleSize")

    p = Picture(80, 80)
    p.paint(circle(40, 40, 30), WHITE)
    p.paint(circle(40, 40, 22), hex_color("#7E57C2"))
    save_to(p, "Sprites/UI", "PathPoint")


def all_sprites():
    icons()
    selection_frame()
    handles()


if __name__ == "__main__":
    sg.run(globals(), all_sprites)
