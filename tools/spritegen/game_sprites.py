#!/usr/bin/env python3
"""Draws the play's sprites (skins, obstacles, backgrounds, items, and the in-game screens' button face,
icons and trophy) into content/ (run from anywhere; name functions to redraw only those).

Same rules as spritegen.py: flat shapes with soft shadows, 200 pixels per world unit, standard
library only, and the same bytes on every run. Deadly obstacles are strong red with a white diagonal
hatch and a dark outline, so that a player who cannot tell red from grey still sees which ones kill.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, ellipse, capsule, ring, hex_color, union  # noqa: E402

PPU = 200
CONTENT = os.path.join(sg.ROOT, "content")

RED = hex_color("#E53935")
RED_DARK = hex_color("#8E1B18")
SOLID = hex_color("#CFD8DC")
SOLID_DARK = hex_color("#546E7A")
GOLD = hex_color("#FFC107")
GOLD_DARK = hex_color("#FF8F00")


def save_to(picture, folder, name):
    sg.OUT = os.path.join(CONTENT, folder)
    picture.save(name)


def ball0():
    p = Picture(140, 140)
    p.paint(circle(70, 70, 68), sg.BALL_DARK)
    p.paint(circle(66, 66, 62), sg.BALL)
    p.paint(circle(50, 48, 17), hex_color("#FFFFFF", 0.55))
    save_to(p, "Skins/Balls", "Ball0")


def fan0():
    """The fan seen face on, blowing out of the picture's top edge."""
    p = Picture(280, 280)
    c = 140
    p.paint(circle(c, c, 134), sg.SLATE)
    p.paint(circle(c, c, 114), sg.SLATE_LIGHT)
    for k in range(3):
        a = math.radians(-90 + 120 * k + 20)
        p.paint(ellipse(c + math.cos(a) * 54, c + math.sin(a) * 54, 54, 27, a), sg.ACCENT)
    p.paint(circle(c, c, 26), sg.SLATE)
    # a notch at the top shows which way the air goes
    p.paint(capsule(c, 4, c, 26, 9), hex_color("#FFFFFF"))
    save_to(p, "Skins/Fans", "Fan0")


def block(name, w_units, h_units, deadly):
    w, h = int(w_units * PPU), int(h_units * PPU)
    p = Picture(w, h)
    r = min(w, h) * 0.22
    outer = rounded_box(w / 2, h / 2, w / 2 - 2, h / 2 - 2, r)
    inner = rounded_box(w / 2, h / 2, w / 2 - 12, h / 2 - 12, max(1.0, r - 10))
    p.paint(outer, RED_DARK if deadly else SOLID_DARK)
    p.paint(inner, RED if deadly else SOLID)
    if deadly:
        period = 56.0
        stripe = lambda x, y: abs(((x + y) % period) - period / 2) - 9  # noqa: E731
        inside = rounded_box(w / 2, h / 2, w / 2 - 18, h / 2 - 18, max(1.0, r - 16))
        p.paint(lambda x, y: max(stripe(x, y), inside(x, y)), hex_color("#FFFFFF", 0.85))
    else:
        p.paint(rounded_box(w / 2, h * 0.3, w / 2 - 22, h * 0.08, h * 0.08), hex_color("#FFFFFF", 0.35))
    save_to(p, "Sprites/Obstacles", name)


def disc(name, d_units, deadly):
    d = int(d_units * PPU)
    p = Picture(d, d)
    c = d / 2
    p.paint(circle(c, c, c - 2), RED_DARK if deadly else SOLID_DARK)
    p.paint(circle(c, c, c - 12), RED if deadly else SOLID)
    if deadly:
        period = 56.0
        stripe = lambda x, y: abs(((x + y) % period) - period / 2) - 9  # noqa: E731
        p.paint(lambda x, y: max(stripe(x, y), circle(c, c, c - 18)(x, y)), hex_color("#FFFFFF", 0.85))
    save_to(p, "Sprites/Obstacles", name)


def background(name, bottom, middle):
    """A sky band whose top and bottom rows are the same colour, so stacked levels meet without a seam."""
    w, h = 64, 512
    b, m = hex_color(bottom), hex_color(middle)
    p = Picture(w, h)
    for y in range(h):
        t = math.sin(math.pi * (y + 0.5) / h) ** 2
        col = tuple(b[i] + (m[i] - b[i]) * t for i in range(3))
        for x in range(w):
            i = (y * w + x) * 4
            p.px[i:i + 4] = [col[0], col[1], col[2], 1.0]
    save_to(p, "Sprites/Backgrounds", name)


def _cloud_shape():
    return union(circle(130, 140, 70), circle(220, 100, 88), circle(310, 140, 66), rounded_box(220, 170, 170, 40, 40))


def _twinkle(cx, cy, r, color):
    """A four-pointed twinkle: two thin crossed diamonds over a soft glow."""
    def diamond(rx, ry):
        return lambda x, y: (abs(x - cx) / rx + abs(y - cy) / ry - 1.0) * min(rx, ry)
    return [(circle(cx, cy, r * 0.9), hex_color("#FFFFFF", 0.25), r * 0.8),
            (diamond(r, r * 0.22), color, 1.0), (diamond(r * 0.22, r), color, 1.0),
            (circle(cx, cy, r * 0.2), hex_color("#FFFFFF"), 1.0)]


def sky_decor():
    """What drifts behind the play in each chapter's sky: a morning cloud, a sunset cloud lit from
    below, and at night a small cluster of twinkling stars. Same canvas as the cloud, so the game
    scene's decorations keep their sizes whichever chapter dresses them."""
    day = Picture(440, 240)
    day.paint(_cloud_shape(), hex_color("#5A7FA8", 0.18), soften=12, offset=(0, 12))
    day.paint(_cloud_shape(), hex_color("#FFFFFF"))
    save_to(day, "Sprites/Sky", "Decor1")

    dusk = Picture(440, 240)
    shape = _cloud_shape()
    dusk.paint(shape, hex_color("#B8573A", 0.22), soften=12, offset=(0, 12))
    dusk.paint(shape, hex_color("#FFE3C8"))
    # the low sun lights the cloud's underside
    # the low sun lights the cloud's underside: warm layers that thicken toward the bottom
    for k in range(10):
        edge = 105 + 9 * k
        dusk.paint(lambda x, y, e=edge: max(shape(x, y), e - y), hex_color("#FFB37A", 0.12))
    dusk.paint(lambda x, y: max(shape(x, y), y - 85), hex_color("#FFF6EE", 0.55), soften=30)
    save_to(dusk, "Sprites/Sky", "Decor2")

    night = Picture(440, 240)
    for cx, cy, r, col in ((90, 80, 46, "#FFF3C4"), (210, 160, 30, "#FFFFFF"), (330, 70, 56, "#FFE9A8"),
                           (380, 185, 22, "#FFFFFF"), (150, 200, 18, "#FFF3C4"), (265, 40, 14, "#FFFFFF")):
        for shape, color, soften in _twinkle(cx, cy, r, hex_color(col) if isinstance(col, str) else col):
            night.paint(shape, color, soften=soften)
    save_to(night, "Sprites/Sky", "Decor3")


def star_shape(c, r_out, r_in):
    """A five-pointed star's signed distance (negative inside), centred at (c, c)."""
    pts = []
    for k in range(10):
        a = math.radians(-90 + 36 * k)
        r = r_out if k % 2 == 0 else r_in
        pts.append((c + math.cos(a) * r, c + math.sin(a) * r))
    return polygon(pts)


def star():
    p = Picture(180, 180)
    c = 90
    p.paint(circle(c, c, 70), hex_color("#FFE082", 0.5), soften=40)
    p.paint(star_shape(c, 70, 30), GOLD_DARK)
    p.paint(star_shape(c, 60, 25), GOLD)
    p.paint(circle(c - 12, c - 16, 10), hex_color("#FFFFFF", 0.6))
    save_to(p, "Sprites/Items", "Star")


def star_unlit():
    """The end screen's star not earned: the star's outline as an empty socket, flat and opaque, no glow or
    shine; drawn in greys so that the screen's dim tint gives it its colour."""
    p = Picture(180, 180)
    c = 90
    p.paint(star_shape(c, 70, 30), hex_color("#FFFFFF"))
    p.paint(star_shape(c, 58, 24.5), hex_color("#8A94A3"))
    save_to(p, "Sprites/Items", "StarUnlit")


def warp():
    """A swirling ring, bright enough to see from a screen away."""
    p = Picture(520, 520)
    c = 260
    p.paint(circle(c, c, 250), hex_color("#7C4DFF", 0.35), soften=30)
    p.paint(ring(c, c, 230, 170), hex_color("#651FFF"))
    p.paint(ring(c, c, 200, 182), hex_color("#B388FF"))
    p.paint(circle(c, c, 170), hex_color("#311B92", 0.85))
    for k in range(6):
        a = math.radians(60 * k)
        p.paint(ellipse(c + math.cos(a) * 100, c + math.sin(a) * 100, 70, 14, a + 1.1), hex_color("#E1BEE7", 0.8))
    p.paint(circle(c, c, 36), hex_color("#FFFFFF", 0.9))
    save_to(p, "Sprites/Items", "Warp")


def air_stream_frames():
    """The air the fan blows: streaks that climb; four frames loop."""
    w, h = 460, 1000
    for frame in range(4):
        p = Picture(w, h)
        for k, x in enumerate((90, 170, 230, 290, 370)):
            for j in range(4):
                y = ((j * 260 + frame * 65 + k * 97) % 1000)
                top, bottom = max(20, y - 90), min(h - 20, y + 90)
                if bottom - top < 40:
                    continue
                p.paint(capsule(x, bottom, x, top, 9), hex_color("#FFFFFF", 0.55))
        save_to(p, "Sprites/Air", f"AirStream{frame}")


# The wind zones' sizes in the zone's own frame: across the wind by along it, in world units. A
# level's wind zone names the band of its size (levelkit.wind), so a new size is a new entry here.
WIND_SIZES = ((3, 4), (3, 8), (4, 4), (4, 5), (4, 8))
WIND_FRAMES = 4
WIND_CHEVRON_STEP = 1.6  # units between the chevrons along the wind; the frames move them a quarter step each


def _smooth(t):
    t = min(1.0, max(0.0, t))
    return t * t * (3 - 2 * t)


def wind_band():
    """A wind zone as moving air: a pale haze that fades out at its edges (no rim, so it never reads as a
    block), dashes along both sides and rows of chevrons pointing the way the wind blows (up in the picture,
    the zone's facing), so a still frame shows the direction. White only, so it reads as air on the
    morning, sunset and night skies alike; four frames carry the chevrons one step on and loop."""
    for across, along in WIND_SIZES:
        w, h = int(across * PPU), int(along * PPU)
        edge = 0.45 * PPU  # the haze fades in over this much at every edge
        haze = [0.0] * (w * h)
        for y in range(h):
            fy = _smooth(min(y + 0.5, h - y - 0.5) / edge)
            row = y * w
            for x in range(w):
                haze[row + x] = 0.15 * fy * _smooth(min(x + 0.5, w - x - 0.5) / edge)
        columns = max(1, round(across / 1.5))
        step = WIND_CHEVRON_STEP * PPU
        for frame in range(WIND_FRAMES):
            p = Picture(w, h)
            px = p.px
            for i, a in enumerate(haze):
                if a > 0.0:
                    j = i * 4
                    px[j] = px[j + 1] = px[j + 2] = px[j + 3] = a
            shift = frame * step / WIND_FRAMES
            # dashes along both sides, a little inside the haze's edge, moving with the wind
            dash, gap = 0.35 * PPU, 0.45 * PPU
            for side in (0.2 * PPU, w - 0.2 * PPU):
                y = h + dash - ((shift * 0.5) % (dash + gap))
                while y > -dash:
                    top, bottom = y - dash, y
                    mid = (top + bottom) / 2
                    fade = _smooth(min(mid, h - mid) / (0.8 * PPU))
                    if fade > 0.02 and bottom > 0 and top < h:
                        p.paint(capsule(side, min(bottom, h - 8), side, max(top, 8), 5), hex_color("#FFFFFF", 0.32 * fade),
                                box=(side - 8, top - 8, side + 8, bottom + 8))
                    y -= dash + gap
            # chevrons: rows a step apart, every other column half a step on, fading in upwind and out downwind
            half_w, rise, arm = 0.36 * PPU, 0.28 * PPU, 0.065 * PPU
            for c in range(columns):
                cx = (c + 0.5) * w / columns
                start_y = h + step - ((shift + (c % 2) * step / 2) % step)
                y = start_y
                while y > -step:
                    fade = _smooth(min(y - 0.1 * PPU, h - y - 0.4 * PPU) / (0.9 * PPU))
                    if fade > 0.02:
                        apex_y = y - rise
                        shape = union(capsule(cx - half_w, y, cx, apex_y, arm), capsule(cx + half_w, y, cx, apex_y, arm))
                        p.paint(shape, hex_color("#FFFFFF", 0.9 * fade),
                                box=(cx - half_w - arm - 2, apex_y - arm - 2, cx + half_w + arm + 2, y + arm + 2))
                    y -= step
            save_to(p, "Sprites/Items", f"WindBand{across:g}x{along:g}_{frame}")


def pause_icon():
    p = Picture(160, 160)
    p.paint(circle(80, 84, 76), hex_color("#000000", 0.2))
    p.paint(circle(80, 80, 76), hex_color("#FFFFFF"))
    p.paint(rounded_box(58, 80, 11, 34, 6), sg.SLATE)
    p.paint(rounded_box(102, 80, 11, 34, 6), sg.SLATE)
    save_to(p, "Sprites/UI", "Pause")


# ---- the in-game screens: one button face and white icons, tinted in the scenes ----

def polygon(points):
    """Signed distance to a closed polygon (negative inside)."""
    n = len(points)

    def f(x, y):
        inside = False
        dmin = 1e9
        for i in range(n):
            (x1, y1), (x2, y2) = points[i], points[(i + 1) % n]
            if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
                inside = not inside
            vx, vy = x2 - x1, y2 - y1
            t = max(0.0, min(1.0, ((x - x1) * vx + (y - y1) * vy) / (vx * vx + vy * vy)))
            dmin = min(dmin, math.hypot(x - x1 - vx * t, y - y1 - vy * t))
        return -dmin if inside else dmin
    return f


def rounded(shape, r):
    return lambda x, y: shape(x, y) - r


def cut(shape, hole):
    return lambda x, y: max(shape(x, y), -hole(x, y))


def ui_button():
    """The screens' button face (800 x 180 on the canvas): a white pill with a soft drop shadow, tinted in the scenes."""
    w, h = 1600, 360
    p = Picture(w, h)
    face = rounded_box(w / 2, h / 2 - 8, w / 2 - 16, h / 2 - 24, 120)
    p.paint(rounded_box(w / 2, h / 2 + 6, w / 2 - 16, h / 2 - 24, 120), hex_color("#000000", 0.28), soften=14)
    p.paint(face, sg.WHITE)
    save_to(p, "Sprites/UI", "ButtonWide")


def ui_icons():
    """Icons for the screens' buttons, white on clear, 256 px (128 on the canvas)."""
    white = sg.WHITE
    # continue: a rounded triangle pointing right
    p = Picture(256, 256)
    p.paint(rounded(polygon([(84, 52), (84, 204), (206, 128)]), 14), white)
    save_to(p, "Sprites/UI", "IconPlay")

    # restart: a ring open at the top right with an arrowhead on its upper end
    p = Picture(256, 256)
    c, r_mid, half = 128, 76, 16
    gap_centre, gap_half = math.radians(-60), math.radians(34)

    def arc(x, y):
        dx, dy = x - c, y - c
        rho = math.hypot(dx, dy)
        ring_d = abs(rho - r_mid) - half
        delta = (math.atan2(dy, dx) - gap_centre + math.pi) % (2 * math.pi) - math.pi
        return max(ring_d, (gap_half - abs(delta)) * max(rho, 1.0))
    p.paint(arc, white)
    end = gap_centre - gap_half  # the arc's upper end; the arrow points clockwise, into the gap
    ex, ey = c + math.cos(end) * r_mid, c + math.sin(end) * r_mid
    tx, ty = -math.sin(end), math.cos(end)
    nx, ny = math.cos(end), math.sin(end)
    tip = (ex + tx * 50, ey + ty * 50)
    p.paint(polygon([(ex + nx * 38 - tx * 4, ey + ny * 42 - ty * 4), tip, (ex - nx * 38 - tx * 4, ey - ny * 42 - ty * 4)]), white)
    save_to(p, "Sprites/UI", "IconRestart")

    # menu: a house with a door
    p = Picture(256, 256)
    house = sg.union(rounded(polygon([(128, 34), (226, 124), (30, 124)]), 8), rounded_box(128, 162, 70, 62, 12))
    p.paint(cut(house, rounded_box(128, 200, 22, 40, 8)), white)
    save_to(p, "Sprites/UI", "IconHome")

    # watch an ad: a screen with a play mark cut out of it
    p = Picture(256, 256)
    screen = rounded_box(128, 128, 108, 80, 26)
    p.paint(cut(screen, rounded(polygon([(106, 92), (106, 164), (166, 128)]), 6)), white)
    save_to(p, "Sprites/UI", "IconVideo")

    # next chapter: an arrow to the right
    p = Picture(256, 256)
    p.paint(sg.union(capsule(40, 128, 150, 128, 20), rounded(polygon([(130, 62), (216, 128), (130, 194)]), 10)), white)
    save_to(p, "Sprites/UI", "IconNext")

    # the developer's test control: a lightning bolt
    p = Picture(256, 256)
    p.paint(rounded(polygon([(150, 24), (62, 146), (120, 146), (98, 232), (194, 104), (134, 104)]), 6), white)
    save_to(p, "Sprites/UI", "IconBolt")


def trophy():
    """The last chapter's prize: a gold cup (360 px, 180 on the canvas)."""
    p = Picture(360, 360)
    bowl = lambda x, y: max(rounded_box(180, 110, 104, 90, 60)(x, y), 28 - y)  # noqa: E731
    handles = sg.union(ring(78, 120, 50, 30), ring(282, 120, 50, 30))
    cup = sg.union(bowl, handles, rounded_box(180, 232, 22, 40, 8), rounded_box(180, 296, 86, 26, 14))
    p.paint(cup, hex_color("#1B3A57", 0.25), soften=12, offset=(0, 10))
    p.paint(cup, GOLD_DARK)
    inner = sg.union(lambda x, y: max(rounded_box(180, 110, 90, 78, 52)(x, y), 40 - y), rounded_box(180, 296, 74, 16, 10))
    p.paint(inner, GOLD)
    p.paint(rounded_box(140, 90, 14, 40, 14), hex_color("#FFFFFF", 0.55))
    save_to(p, "Sprites/UI", "Trophy")


def all_sprites():
    ball0()
    fan0()
    for w, h in ((1, 1), (2, 0.5), (3, 0.5), (4, 0.5), (5, 0.5), (1, 3)):
        tag = f"{w:g}x{h:g}".replace(".", "_")
        block("Solid" + tag, w, h, deadly=False)
        block("Red" + tag, w, h, deadly=True)
    disc("SolidDisc", 1, deadly=False)
    disc("RedDisc", 1, deadly=True)
    background("Chapter1", "#8EC9F2", "#B8E0FA")
    background("Chapter2", "#F6A96B", "#FCD3A5")
    background("Chapter3", "#2A2260", "#4B3B8F")
    sky_decor()
    star()
    star_unlit()
    warp()
    air_stream_frames()
    wind_band()
    pause_icon()
    ui_button()
    ui_icons()
    trophy()


if __name__ == "__main__":
    sg.run(globals(), all_sprites)  # e.g. game_sprites.py wind_band
