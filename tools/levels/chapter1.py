#!/usr/bin/env python3
"""Writes chapter 1's five levels and the chapters' shared ending into content/Levels/ (run from anywhere).

Chapter 1 teaches, one thing a level: static shapes, one mover, one rotater with a breeze, a pushed
block, then two ideas together; scroll speed rises gently from 1.6 to 2.0 and every gap is at least
three ball diameters wide. Stars 1-4. The frame and the obstacle kinds come from levelkit.py."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from levelkit import (OUT, BG_H, level, solid, red, disc, star, wind, slide, turn, swing, pushed, in_view,  # noqa: E402
                      split, write, write_chapter)


def L(n, note, length, speed, objects, delay=0.5):
    return level(n, note, length, speed, delay, *split(objects), chapter=1)


levels = [
  L(1, "Static shapes: grey ledges to weave between, one red block far to the side.", 28, 1.6, [
      solid("Ledge Left", -3.0, 9, 3, 0.5), solid("Ledge Right", 3.0, 14.5, 3, 0.5),
      red("Red Corner", -4.1, 18.5, 1, 1), solid("Pillar", 0.5, 21, 1, 1),
      solid("Ledge Left 2", -3.1, 25, 3, 0.5), star(3, 3.9, 11.5)]),
  L(2, "One mover: a red gate with a wide gap, then a red bar that slides slowly to and fro on the left, the right kept open.", 30, 1.7, [
      red("Gate Left", -3.2, 10, 4, 0.5), red("Gate Right", 3.2, 10, 4, 0.5), star(1, 3.6, 15),
      slide(red("Sliding Bar", -1.5, 19, 2, 0.5), 1.3, 1.0, delay=0.5),
      solid("Shelf", 3.6, 25, 2, 0.5), solid("Shelf Left", -3.6, 27.5, 2, 0.5)]),
  L(3, "One rotater and a breeze: a grey bar turns slowly about its middle; pass it on the open side.", 30, 1.8, [
      solid("Long Ledge", -2.1, 9, 5, 0.5), wind("Wind Left", 2.6, 12.5, 4, 4, 90, 300),
      red("Red Ledge", 3.1, 15, 3, 0.5),
      turn(solid("Turning Bar", 0, 21, 3, 0.5), 40),
      disc("Red Disc", -3.6, 27, True), solid("Step", 3.3, 26.5, 2, 0.5)]),
  L(4, "A pushed block: a grey block hangs in view under the top shelf, over the zigzag's red end, and drops down "
        "the left wall as the ball crosses to the right-hand gap.", 32, 1.9, [
      red("Zig", -2.1, 9, 5, 0.5), star(4, -1.6, 12.5),
      red("Zag", 2.1, 16, 5, 0.5), red("Zig Again", -2.1, 23, 5, 0.5),
      pushed(solid("Falling Block", -3.9, 27, 1, 1), 2, [0, 1], 200, in_view(27, 1.9)),
      solid("Shelf", -3.6, 28.5, 2, 0.5)]),
  L(5, "Two ideas: ramps gather the ball, two red discs slide together leaving a moving gap, a red bar swings.", 34, 2.0, [
      # inner ends high: a ball rising under a ramp slides along it into the middle gap
      solid("Ramp Left", -3.2, 10, 4, 0.5, 18), solid("Ramp Right", 3.2, 10, 4, 0.5, -18), star(2, 3.9, 14),
      slide(disc("Red Disc Left", -1.9, 18, True), 0.6, 1.0, ease=4),
      slide(disc("Red Disc Right", 1.9, 18, True), 0.6, 1.0, ease=4),
      swing(red("Swinging Bar", 2.6, 25.5, 3, 0.5, 180), 35, 150, 210, (1.5, 0)),
      disc("Grey Disc", 0, 30, False)]),
]

ending = {"// idea":"The chapter's end: the camera stops and the ball is blown into the warp gate.",
  "name":"Ending",
  "components":[{"type":"EndLevelHandler","stopper":{"ref":"stopper"},"endText":{"ref":"endText"}}],
  "children":[
    {"id":"bg","name":"Background","position":[0,13],"scale":[35, round(26/BG_H,4)],
     "components":[{"type":"SpriteRenderer","sprite":"Sprites/Backgrounds/Chapter1","sortingLayer":"Background","sortingOrder":-10},
                   {"type":"ChapterSky","sprite":"background"}]},
    {"id":"stopper","name":"Stopper","position":[0,8]},
    {"id":"endText","name":"End Text","position":[0,4],
     "components":[{"type":"TextMesh","fontSize":0.9,"color":"#FFFFFF","sortingLayer":"Background"},
                   {"type":"LocalizedTextMesh","textName":"warpgate"}]},
    {"name":"Warp Gate","position":[0,10.5],
     "components":[{"type":"SpriteRenderer","sprite":"Sprites/Items/Warp","sortingOrder":5},
                   {"type":"CircleCollider","isTrigger":True,"radius":0.6},
                   {"type":"Warp"}]}
  ]}

if __name__ == "__main__":
    write_chapter(1, levels)
    write(os.path.join(OUT, 'Ending.json'), ending)
