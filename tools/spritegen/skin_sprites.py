#!/usr/bin/env python3
"""Draws the ball and fan skins of the skin browser into content/Skins/ (run from anywhere; name skins to
redraw only those: skin_sprites.py Ball3 Fan7).

Ball0 and Fan0 are the game's own look (game_sprites.py); the skins here keep their frame so any of them
reads at the ball's and fan's size in play: a ball is 140 px across (0.7 units), a fan 280 px (1.4 units)
with the white notch at the top that shows which way the air goes. Same rules as spritegen.py: flat
shapes, soft shadows, standard library only, the same bytes on every run.
"""
import math
import os
import re
import sys
from multiprocessing import Pool

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import spritegen as sg  # noqa: E402
from spritegen import Picture, circle, rounded_box, ellipse, capsule, ring, hex_color, union  # noqa: E402
from game_sprites import polygon, cut, save_to  # noqa: E402

WHITE = (1.0, 1.0, 1.0, 1.0)
SHINE = hex_color("#FFFFFF", 0.55)
B = 70  # ball centre
BR = 68  # ball radius


def inside(shape, clip):
    """shape, cut to where clip is."""
    return lambda x, y: max(shape(x, y), clip(x, y))


def star_points(cx, cy, r_out, r_in, n=5, turn=-90.0):
    pts = []
    for k in range(2 * n):
        a = math.radians(turn + 180.0 / n * k)
        r = r_out if k % 2 == 0 else r_in
        pts.append((cx + math.cos(a) * r, cy + math.sin(a) * r))
    return pts


# ---- balls: 140 x 140, a rim one shade darker, a shine at the upper left ----

def ball_base(p, dark, face):
    p.paint(circle(B, B, BR), hex_color(dark))
    p.paint(circle(B - 4, B - 4, BR - 6), hex_color(face))


def shine(p, x=50, y=48, r=17, alpha=0.55):
    p.paint(circle(x, y, r), hex_color("#FFFFFF", alpha))


def metallic(p, dark, mid, light):
    """Concentric soft discs toward the upper left read as a polished sphere."""
    p.paint(circle(B, B, BR), hex_color(dark))
    p.paint(circle(B - 5, B - 5, BR - 8), hex_color(mid), soften=10)
    p.paint(circle(B - 14, B - 14, BR - 30), hex_color(light), soften=24)
    p.paint(circle(46, 44, 12), hex_color("#FFFFFF", 0.85), soften=3)


def ball_sky(p):
    ball_base(p, "#1E88E5", "#42A5F5")
    shine(p)


def ball_tennis(p):
    ball_base(p, "#7CB342", "#C0CA33")
    face = circle(B - 4, B - 4, BR - 6)
    for side in (-1, 1):
        seam = ring(B + side * 118, B, 96, 86)
        p.paint(inside(seam, face), WHITE)
    shine(p, alpha=0.4)


def ball_beach(p):
    p.paint(circle(B, B, BR), hex_color("#455A64"))
    face = circle(B, B, BR - 5)
    colours = ["#EF5350", "#FFFFFF", "#FFCA28", "#FFFFFF", "#42A5F5", "#FFFFFF"]
    for k, col in enumerate(colours):
        a0 = math.radians(60 * k - 90)
        a1 = math.radians(60 * (k + 1) - 90)
        wedge = polygon([(B, B), (B + math.cos(a0) * 200, B + math.sin(a0) * 200),
                         (B + math.cos((a0 + a1) / 2) * 200, B + math.sin((a0 + a1) / 2) * 200),
                         (B + math.cos(a1) * 200, B + math.sin(a1) * 200)])
        p.paint(inside(wedge, face), hex_color(col))
    p.paint(circle(B, B, 12), hex_color("#FFFFFF"))
    p.paint(circle(B, B, 7), hex_color("#EF5350"))
    shine(p, alpha=0.45)


def ball_football(p):
    ball_base(p, "#90A4AE", "#FAFAFA")
    face = circle(B - 4, B - 4, BR - 6)
    dark = hex_color("#263238")

    def pentagon(cx, cy, r, turn):
        return polygon([(cx + math.cos(math.radians(turn + 72 * k)) * r,
                         cy + math.sin(math.radians(turn + 72 * k)) * r) for k in range(5)])
    p.paint(rounded(pentagon(B - 4, B - 4, 20, -90), 2), dark)
    for k in range(5):
        a = math.radians(-90 + 72 * k + 36)
        p.paint(inside(pentagon(B - 4 + math.cos(a) * 58, B - 4 + math.sin(a) * 58, 22, -90 + 72 * k + 36 + 180), face), dark)
    shine(p, alpha=0.35)


def rounded(shape, r):
    return lambda x, y: shape(x, y) - r


def ball_smiley(p):
    ball_base(p, "#F9A825", "#FFEB3B")
    ink = hex_color("#5D4037")
    p.paint(ellipse(48, 56, 7, 11), ink)
    p.paint(ellipse(88, 56, 7, 11), ink)
    smile = inside(ring(68, 66, 36, 28), lambda x, y: 82 - y)
    p.paint(smile, ink)
    p.paint(circle(36, 82, 9), hex_color("#FF8A65", 0.6), soften=4)
    p.paint(circle(100, 82, 9), hex_color("#FF8A65", 0.6), soften=4)
    shine(p, 40, 34, 10, 0.6)


def ball_basket(p):
    ball_base(p, "#BF360C", "#FB8C00")
    face = circle(B - 4, B - 4, BR - 6)
    line = hex_color("#4E342E")
    p.paint(inside(lambda x, y: abs(x - (B - 4)) - 3, face), line)
    p.paint(inside(lambda x, y: abs(y - (B - 4)) - 3, face), line)
    for side in (-1, 1):
        p.paint(inside(ring(B - 4 + side * 96, B - 4, 74, 68), face), line)
    shine(p, alpha=0.35)


def ball_melon(p):
    ball_base(p, "#1B5E20", "#43A047")
    face = circle(B - 4, B - 4, BR - 6)
    for k in range(-3, 4):
        cx = B - 4 + k * 20
        stripe = ellipse(cx, B - 4, 6, 80)
        p.paint(inside(stripe, face), hex_color("#1B5E20", 0.85))
    shine(p, alpha=0.4)


def ball_silver(p):
    metallic(p, "#546E7A", "#B0BEC5", "#ECEFF1")


def ball_gold(p):
    metallic(p, "#E65100", "#FFB300", "#FFF59D")


def ball_planet(p):
    ball_base(p, "#4527A0", "#7E57C2")
    face = circle(B - 4, B - 4, BR - 6)
    p.paint(inside(ellipse(B - 4, B + 10, 90, 12, -0.35), face), hex_color("#B39DDB"))
    p.paint(inside(ellipse(B - 4, B + 10, 90, 5, -0.35), face), hex_color("#EDE7F6"))
    p.paint(circle(96, 40, 8), hex_color("#9575CD"))
    p.paint(circle(40, 96, 6), hex_color("#9575CD"))
    shine(p, alpha=0.4)


def ball_kitty(p):
    ball_base(p, "#EC407A", "#F48FB1")
    ink = hex_color("#4A148C")
    p.paint(circle(48, 62, 8), ink)
    p.paint(circle(88, 62, 8), ink)
    p.paint(circle(51, 59, 3), WHITE)
    p.paint(circle(91, 59, 3), WHITE)
    p.paint(inside(ring(62, 78, 8, 4), lambda x, y: 78 - y), ink)
    p.paint(inside(ring(74, 78, 8, 4), lambda x, y: 78 - y), ink)
    p.paint(circle(34, 80, 8), hex_color("#FFFFFF", 0.45), soften=4)
    p.paint(circle(102, 80, 8), hex_color("#FFFFFF", 0.45), soften=4)
    shine(p, 44, 34, 10, 0.6)


def ball_snow(p):
    ball_base(p, "#64B5F6", "#F5FBFF")
    flake = hex_color("#42A5F5")
    cx = cy = B - 4
    for k in range(6):
        a = math.radians(60 * k - 90)
        ex, ey = cx + math.cos(a) * 40, cy + math.sin(a) * 40
        p.paint(capsule(cx, cy, ex, ey, 4), flake)
        bx, by = cx + math.cos(a) * 24, cy + math.sin(a) * 24
        for t in (-1, 1):
            b = a + t * math.radians(45)
            p.paint(capsule(bx, by, bx + math.cos(b) * 13, by + math.sin(b) * 13, 3), flake)
    p.paint(circle(cx, cy, 7), flake)
    shine(p, alpha=0.7)


def ball_pumpkin(p):
    p.paint(circle(B, B + 4, BR - 4), hex_color("#BF360C"))
    for dx in (-30, 30, 0):
        p.paint(ellipse(B + dx, B + 8, 30 if dx else 34, 54), hex_color("#FB8C00" if dx else "#FFA726"))
    p.paint(capsule(B, 20, B + 8, 6, 7), hex_color("#558B2F"))
    p.paint(ellipse(B + 22, 16, 14, 6, 0.4), hex_color("#7CB342"))
    shine(p, 46, 50, 10, 0.45)


def ball_earth(p):
    ball_base(p, "#0D47A1", "#1E88E5")
    face = circle(B - 4, B - 4, BR - 6)
    land = hex_color("#66BB6A")
    for shape in (union(ellipse(44, 48, 22, 16, 0.5), ellipse(54, 70, 12, 20, 0.2)),
                  union(ellipse(98, 86, 20, 14, -0.6), ellipse(86, 104, 10, 14)),
                  ellipse(100, 36, 12, 8, 0.3)):
        p.paint(inside(shape, face), land)
    p.paint(inside(ellipse(B - 4, 6, 40, 10), face), hex_color("#FFFFFF", 0.9))
    shine(p, alpha=0.35)


def ball_candy(p):
    ball_base(p, "#D81B60", "#FFFFFF")
    face = circle(B - 4, B - 4, BR - 6)
    cx = cy = B - 4

    def swirl(x, y):
        r = math.hypot(x - cx, y - cy)
        a = math.atan2(y - cy, x - cx)
        v = (a * 3 / math.pi + r / 14.0) % 2.0
        return (abs(v - 1.0) - 0.5) * 9.0
    p.paint(inside(swirl, face), hex_color("#EC407A"))
    shine(p, alpha=0.5)


BALLS = [None, ball_sky, ball_tennis, ball_beach, ball_football, ball_smiley, ball_basket, ball_melon,
         ball_silver, ball_gold, ball_planet, ball_kitty, ball_snow, ball_pumpkin, ball_earth, ball_candy]


# ---- fans: 280 x 280 seen face on, a rim, blades round a hub, the notch on top ----

C = 140


def fan_frame(p, rim, face, rim_pattern=None):
    p.paint(circle(C, C, 134), hex_color(rim))
    if rim_pattern:
        rim_pattern(p)
    p.paint(circle(C, C, 114), hex_color(face))


def blades(p, count, colours, length=54, width=27, turn=20.0, curve=0.0):
    for k in range(count):
        a = math.radians(-90 + 360.0 / count * k + turn)
        col = colours[k % len(colours)]
        p.paint(ellipse(C + math.cos(a) * length, C + math.sin(a) * length, length, width, a + curve), hex_color(col))


def hub(p, colour, cap=None):
    p.paint(circle(C, C, 26), hex_color(colour))
    if cap:
        p.paint(circle(C, C, 12), hex_color(cap))


def notch(p, colour="#FFFFFF"):
    p.paint(capsule(C, 4, C, 26, 9), hex_color(colour))


def fan_red(p):
    fan_frame(p, "#C62828", "#FFEBEE")
    blades(p, 3, ["#EF5350"])
    hub(p, "#B71C1C", "#FFCDD2")
    notch(p)


def fan_mint(p):
    fan_frame(p, "#00695C", "#E0F2F1")
    blades(p, 4, ["#26A69A"], length=50, width=22, turn=45)
    hub(p, "#004D40")
    notch(p)


def metallic_frame(p, dark, mid, light, face, shine_in, shine_r):
    """A polished rim: soft lighter discs toward the upper left, then the face."""
    p.paint(circle(C, C, 134), hex_color(dark))
    p.paint(circle(C - 6, C - 6, 126), hex_color(mid), soften=8)
    p.paint(circle(C - shine_in, C - shine_in, shine_r), hex_color(light), soften=30)
    p.paint(circle(C, C, 114), hex_color(face))


def fan_gold(p):
    metallic_frame(p, "#E65100", "#FFB300", "#FFE082", "#FFF8E1", 20, 80)
    blades(p, 5, ["#FFA000"], length=50, width=20, turn=0)
    hub(p, "#E65100", "#FFD54F")
    notch(p)


def fan_flower(p):
    fan_frame(p, "#AD1457", "#FCE4EC")
    blades(p, 6, ["#F06292", "#F48FB1"], length=46, width=24, turn=0)
    p.paint(circle(C, C, 30), hex_color("#FFEB3B"))
    p.paint(circle(C, C, 18), hex_color("#FBC02D"))
    notch(p)


def fan_neon(p):
    fan_frame(p, "#212121", "#263238")
    for k in range(3):
        a = math.radians(-90 + 120 * k + 20)
        cx, cy = C + math.cos(a) * 54, C + math.sin(a) * 54
        p.paint(ellipse(cx, cy, 58, 31, a), hex_color("#00E5FF", 0.35), soften=10)
        p.paint(ellipse(cx, cy, 54, 27, a), hex_color("#18FFFF"))
        p.paint(ellipse(cx, cy, 40, 14, a), hex_color("#E0F7FA"))
    p.paint(ring(C, C, 116, 110), hex_color("#00E5FF", 0.8))
    hub(p, "#000000", "#00E5FF")
    notch(p, "#18FFFF")


def fan_wood(p):
    fan_frame(p, "#5D4037", "#EFEBE9")
    blades(p, 3, ["#A1887F"], curve=0.25)
    for k in range(3):
        a = math.radians(-90 + 120 * k + 20)
        p.paint(ellipse(C + math.cos(a) * 54, C + math.sin(a) * 54, 40, 4, a + 0.25), hex_color("#8D6E63"))
    hub(p, "#3E2723", "#8D6E63")
    notch(p)


def fan_candy(p):
    def stripes(p):
        rim = ring(C, C, 134, 114)

        def band(x, y):
            a = math.atan2(y - C, x - C)
            return (abs((a * 12 / math.pi) % 2.0 - 1.0) - 0.5) * 12.0
        p.paint(inside(band, rim), hex_color("#FFFFFF"))
    fan_frame(p, "#E91E63", "#FFF3F8", stripes)
    blades(p, 3, ["#F06292"])
    hub(p, "#C2185B", "#FFFFFF")
    notch(p, "#FFEB3B")


def fan_propeller(p):
    fan_frame(p, "#4A148C", "#EDE7F6")
    blades(p, 2, ["#7E57C2"], length=64, width=24, turn=0)
    hub(p, "#311B92", "#B39DDB")
    notch(p)


def fan_sun(p):
    fan_frame(p, "#E65100", "#FFF3E0")
    blades(p, 6, ["#FF9800"], length=48, width=18, turn=0)
    hub(p, "#EF6C00", "#FFE0B2")
    notch(p)


def fan_ice(p):
    fan_frame(p, "#0277BD", "#E1F5FE")
    blades(p, 3, ["#81D4FA"], turn=20)
    p.paint(circle(C, C, 28), hex_color("#0288D1"))
    for k in range(3):
        a = math.radians(60 * k)
        dx, dy = math.cos(a) * 20, math.sin(a) * 20
        p.paint(capsule(C - dx, C - dy, C + dx, C + dy, 3), WHITE)
    notch(p)


def fan_rainbow(p):
    fan_frame(p, "#37474F", "#FAFAFA")
    blades(p, 6, ["#EF5350", "#FFA726", "#FFEE58", "#66BB6A", "#42A5F5", "#AB47BC"], length=48, width=20, turn=0)
    hub(p, "#37474F", "#FFFFFF")
    notch(p)


def fan_steel(p):
    metallic_frame(p, "#455A64", "#90A4AE", "#ECEFF1", "#CFD8DC", 24, 70)
    blades(p, 4, ["#455A64"], length=52, width=21, turn=10, curve=0.35)
    blades(p, 4, ["#90A4AE"], length=50, width=15, turn=10, curve=0.35)
    hub(p, "#37474F", "#B0BEC5")
    notch(p)


def fan_pumpkin(p):
    fan_frame(p, "#BF360C", "#FFF3E0")
    blades(p, 3, ["#FB8C00"])
    p.paint(circle(C, C, 30), hex_color("#3E2723"))
    glow = hex_color("#FFCA28")
    p.paint(polygon([(C - 16, C - 6), (C - 6, C - 6), (C - 11, C - 15)]), glow)
    p.paint(polygon([(C + 6, C - 6), (C + 16, C - 6), (C + 11, C - 15)]), glow)
    p.paint(inside(ring(C, C - 2, 16, 11), lambda x, y: C + 2 - y), glow)
    notch(p)


def fan_leaf(p):
    fan_frame(p, "#2E7D32", "#F1F8E9")
    for k in range(4):
        a = math.radians(-90 + 90 * k + 45)
        cx, cy = C + math.cos(a) * 52, C + math.sin(a) * 52
        p.paint(ellipse(cx, cy, 52, 24, a), hex_color("#66BB6A"))
        p.paint(ellipse(cx, cy, 44, 2.5, a), hex_color("#2E7D32"))
    hub(p, "#5D4037", "#8D6E63")
    notch(p)


def fan_star(p):
    fan_frame(p, "#1A237E", "#E8EAF6")
    blades(p, 3, ["#3949AB"])
    p.paint(circle(C, C, 32), hex_color("#1A237E"))
    p.paint(polygon(star_points(C, C, 26, 11)), hex_color("#FFD54F"))
    notch(p, "#FFD54F")


FANS = [None, fan_red, fan_mint, fan_gold, fan_flower, fan_neon, fan_wood, fan_candy, fan_propeller, fan_sun,
        fan_ice, fan_rainbow, fan_steel, fan_pumpkin, fan_leaf, fan_star]


def draw(name):
    kind, index = re.fullmatch(r"(Ball|Fan)(\d+)", name).groups()
    index = int(index)
    if kind == "Ball":
        p = Picture(140, 140)
        BALLS[index](p)
        save_to(p, "Skins/Balls", name)
    else:
        p = Picture(280, 280)
        FANS[index](p)
        save_to(p, "Skins/Fans", name)


def all_skins():
    names = [f"Ball{i}" for i in range(1, len(BALLS))] + [f"Fan{i}" for i in range(1, len(FANS))]
    with Pool() as pool:  # pure-Python painting: one process a skin
        pool.map(draw, names)


if __name__ == "__main__":
    if len(sys.argv) > 1:
        for n in sys.argv[1:]:
            draw(n)
    else:
        all_skins()
