#!/usr/bin/env python3
"""Writes chapter 1's level files and the ending into content/Levels/ (run from anywhere).

The JSON files are what the game loads; this script only keeps their common frame (background,
title, the two groups) consistent. Edit the level list below and run it again."""
import json, os
OUT=os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content', 'Levels')
BG_W, BG_H = 0.32, 2.56   # background sprite size in units at scale 1

def background(length, sprite='Sprites/Backgrounds/Chapter1'):
    return {"id":"bg","name":"Background","position":[0, length/2],"scale":[35, round(length/BG_H,4)],
            "components":[{"type":"SpriteRenderer","sprite":sprite,"sortingLayer":"Background","sortingOrder":-10}]}

def title():
    return {"id":"title","name":"Title","position":[0,1.5],
            "components":[{"type":"TextMesh","fontSize":1.1,"color":"#FFFFFFD9","sortingLayer":"Background"}]}

def size_name(w,h): return f"{w:g}x{h:g}".replace('.','_')

def solid(name,x,y,w,h,angle=0):
    o={"name":name,"layer":17,"position":[x,y],
       "components":[{"type":"SpriteRenderer","sprite":"Sprites/Obstacles/Solid"+size_name(w,h)},
                     {"type":"BoxCollider","size":[w,h]},
                     {"type":"BaseLevelObject","objectType":"OBSTACLE"}]}
    if angle: o["angle"]=angle
    return o

def red(name,x,y,w,h,angle=0):
    o={"name":name,"tag":"Destroyer","position":[x,y],
       "components":[{"type":"SpriteRenderer","sprite":"Sprites/Obstacles/Red"+size_name(w,h)},
                     {"type":"BoxCollider","size":[w,h],"isTrigger":True},
                     {"type":"BaseLevelObject","objectType":"DESTROYER"}]}
    if angle: o["angle"]=angle
    return o

def disc(name,x,y,deadly):
    o={"name":name,"position":[x,y],
       "components":[{"type":"SpriteRenderer","sprite":"Sprites/Obstacles/"+("RedDisc" if deadly else "SolidDisc")},
                     {"type":"CircleCollider","radius":0.5,"isTrigger":deadly},
                     {"type":"BaseLevelObject","objectType":"DESTROYER" if deadly else "OBSTACLE"}]}
    if deadly: o["tag"]="Destroyer"
    else: o["layer"]=17
    return o

def level(n, note, length, speed, delay, obstacles, destroyers):
    return {"// idea": note, "name":f"Level {n}",
            "components":[{"type":"LevelHandler","background":{"ref":"bg"},"levelText":{"ref":"title"},
                           "obstacles":{"ref":"obstacles"},"destroyers":{"ref":"destroyers"},
                           "cameraSpeed":speed,"startAfterSeconds":delay}],
            "children":[background(length), title(),
                        {"id":"obstacles","name":"Obstacles","children":obstacles},
                        {"id":"destroyers","name":"Destroyers","children":destroyers}]}

levels = [
  level(1, "Static shapes: grey blocks to steer around, one red block far to the side.", 28, 1.8, 0.5,
        [solid("Ledge Left",-3.0,10,3,0.5), solid("Ledge Right",3.0,17,3,0.5), solid("Pillar",0,24,1,1)],
        [red("Red Corner",-4.1,21,1,1)]),
  level(2, "A red gate: two red bars leave a wide gap in the middle, then one red bar to pass on either side.", 30, 2.0, 0.5,
        [solid("Shelf",3.6,24,2,0.5)],
        [red("Gate Left",-3.2,10,4,0.5), red("Gate Right",3.2,10,4,0.5), red("Middle Bar",0,19,4,0.5)]),
  level(3, "Stagger: a long grey ledge, a red bar on the other side, a pillar to pass either way.", 30, 2.0, 0.5,
        [solid("Long Ledge",-2.1,9,5,0.5), solid("Pillar",0,22,1,3)],
        [red("Red Ledge",3.1,15,3,0.5), disc("Red Disc",-3.6,27,True)]),
  level(4, "Zigzag: red bars from alternate sides; the ball weaves right, left, right.", 32, 2.2, 0.5,
        [solid("Stone",3.9,28,1,1)],
        [red("Zig",-2.1,9,5,0.5), red("Zag",2.1,16,5,0.5), red("Zig Again",-2.1,23,5,0.5)]),
  level(5, "Funnel: two tilted grey ramps gather the ball to the middle, then red discs to thread.", 34, 2.2, 0.5,
        [solid("Ramp Left",-3.2,10,4,0.5,-18), solid("Ramp Right",3.2,10,4,0.5,18), disc("Grey Disc",0,29,False)],
        [disc("Red Disc Left",-1.8,18,True), disc("Red Disc Right",1.8,18,True), red("Red Bar",3.1,25,3,0.5)]),
]
for i,l in enumerate(levels,1):
    json.dump(l, open(f'{OUT}/Chapter1/Level_{i}.json','w'), indent=2); open(f'{OUT}/Chapter1/Level_{i}.json','a').write('\n')

ending = {"// idea":"The chapter's end: the camera stops and the ball is blown into the warp gate.",
  "name":"Ending",
  "components":[{"type":"EndLevelHandler","stopper":{"ref":"stopper"},"endText":{"ref":"endText"}}],
  "children":[
    {"id":"bg","name":"Background","position":[0,13],"scale":[35, round(26/BG_H,4)],
     "components":[{"type":"SpriteRenderer","sprite":"Sprites/Backgrounds/Chapter1","sortingLayer":"Background","sortingOrder":-10}]},
    {"id":"stopper","name":"Stopper","position":[0,8]},
    {"id":"endText","name":"End Text","position":[0,4],
     "components":[{"type":"TextMesh","fontSize":0.9,"color":"#FFFFFF","sortingLayer":"Background"},
                   {"type":"LocalizedTextMesh","textName":"warpgate"}]},
    {"name":"Warp Gate","position":[0,13.5],
     "components":[{"type":"SpriteRenderer","sprite":"Sprites/Items/Warp","sortingOrder":5}]}
  ]}
json.dump(ending, open(f'{OUT}/Ending.json','w'), indent=2); open(f'{OUT}/Ending.json','a').write('\n')
