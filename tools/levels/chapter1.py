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

def moving(obj, component, kind="OBJECT"):
    """Swaps a static object's plain BaseLevelObject for a moving level object (kept last in the list)."""
    comps = [c for c in obj["components"] if c["type"] != "BaseLevelObject"]
    comps.append(component)
    obj["components"] = comps
    return obj

def pushed(obj, mass, force_dir, power, delay):
    """A block that hangs frozen until its level starts, then is pushed loose and falls."""
    comps = [c for c in obj["components"] if c["type"] != "BaseLevelObject"]
    comps.append({"type":"PhysicsBody","mass":mass,"gravityScale":1,"angularDrag":0.5})
    comps.append({"type":"Forced","objectType":"OBSTACLE","delay":delay,"forceDir":force_dir,"power":power})
    obj["components"] = comps
    return obj

def star(star_id, x, y):
    """A star a little off the safe path; collected for good."""
    return {"name":f"Star {star_id}","position":[x,y],
            "components":[{"type":"SpriteRenderer","sprite":"Sprites/Items/Star","sortingOrder":4},
                          {"type":"CircleCollider","radius":0.4,"isTrigger":True},
                          {"type":"Star","starId":star_id},
                          {"type":"BaseLevelObject","objectType":"STAR"}]}

def wind(name, x, y, w, h, angle, force):
    """A wind zone blowing along its facing (up turned by its angle: 90 blows left, 270 right)."""
    return {"name":name,"position":[x,y],"angle":angle,"scale":[w,h],
            "components":[{"type":"SpriteRenderer","sprite":"Sprites/Items/WindBand0","sortingOrder":-1},
                          {"type":"Animator","states":[{"name":"WindZoneAnim","framesPerSecond":6,"loop":True,
                                                        "frames":["Sprites/Items/WindBand0","Sprites/Items/WindBand1"]}]},
                          {"type":"WindAnimator2","windZoneName":"WindZoneAnim","timer":0},
                          {"type":"BoxCollider","isTrigger":True,"size":[1,1]},
                          {"type":"Wind","force":force},
                          {"type":"BaseLevelObject","objectType":"OBSTACLE"}],
            }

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
  level(2, "One mover: a red gate with a wide gap, then a red bar that slides slowly from side to side.", 30, 2.0, 0.5,
        [solid("Shelf",3.6,25,2,0.5), star(1,-3.9,15)],
        [red("Gate Left",-3.2,10,4,0.5), red("Gate Right",3.2,10,4,0.5),
         moving(red("Sliding Bar",0,19,2,0.5), {"type":"Mover","objectType":"DESTROYER","delay":0.5,
                "border1Diff":[-2.3,0],"border2Diff":[2.3,0],"moveToBorder1":True,"speed":1.6,"easeMode":4})]),
  level(3, "One rotater: a grey bar turning slowly about its middle; pass it on the open side.", 30, 2.0, 0.5,
        [solid("Long Ledge",-2.1,9,5,0.5), wind("Wind Left",2.6,12.5,4,4,90,300),
         moving(solid("Turning Bar",0,21,3,0.5), {"type":"Rotater","objectType":"OBSTACLE","delay":0,
                "centerPointDiff":[0,0],"speed":40,"fullRotation":True,"clockwise":True})],
        [red("Red Ledge",3.1,15,3,0.5), disc("Red Disc",-3.6,27,True)]),
  level(4, "A pushed block: a grey block hangs over the zigzag and falls through it when the level starts.", 32, 2.2, 0.5,
        [pushed(solid("Falling Block",2.6,27,1,1), 2, [0,1], 200, 1.5)],
        [red("Zig",-2.1,9,5,0.5), red("Zag",2.1,16,5,0.5), red("Zig Again",-2.1,23,5,0.5)]),
  level(5, "Two ideas: ramps gather the ball, two red discs slide together leaving a moving gap, a red bar swings.", 34, 2.2, 0.5,
        [solid("Ramp Left",-3.2,10,4,0.5,-18), solid("Ramp Right",3.2,10,4,0.5,18), disc("Grey Disc",0,30,False), star(2,3.9,14)],
        [moving(disc("Red Disc Left",-1.8,18,True), {"type":"Mover","objectType":"DESTROYER","delay":0,
                "border1Diff":[-1.2,0],"border2Diff":[1.2,0],"moveToBorder1":True,"speed":1.2,"easeMode":4}),
         moving(disc("Red Disc Right",1.8,18,True), {"type":"Mover","objectType":"DESTROYER","delay":0,
                "border1Diff":[-1.2,0],"border2Diff":[1.2,0],"moveToBorder1":True,"speed":1.2,"easeMode":4}),
         moving(red("Swinging Bar",2.6,25.5,3,0.5,180), {"type":"Rotater","objectType":"DESTROYER","delay":0,
                "centerPointDiff":[1.5,0],"speed":35,"fullRotation":False,"minAngle":150,"maxAngle":210,"clockwise":False})]),
]
for i,l in enumerate(levels,1):
    json.dump(l, open(f'{OUT}/Chapter1/Level_{i}.json','w'), indent=2); open(f'{OUT}/Chapter1/Level_{i}.json','a').write('\n')

ending = {"// idea":"The chapter's end: the camera stops and the ball is blown into the warp gate.",
  "name":"Ending",
  "components":[{"type":"EndLevelHandler","stopper":{"ref":"stopper"},"endText":{"ref":"endText"}}],
  "children":[
    {"id":"bg","name":"Background","position":[0,13],"scale":[35, round(26/BG_H,4)],
     "components":[{"type":"SpriteRenderer","sprite":"Sprites/Backgrounds/Chapter1","sortingLayer":"Background","sortingOrder":-10},
                   {"type":"ChapterSky","spritePrefix":"Sprites/Backgrounds/Chapter"}]},
    {"id":"stopper","name":"Stopper","position":[0,8]},
    {"id":"endText","name":"End Text","position":[0,4],
     "components":[{"type":"TextMesh","fontSize":0.9,"color":"#FFFFFF","sortingLayer":"Background"},
                   {"type":"LocalizedTextMesh","textName":"warpgate"}]},
    {"name":"Warp Gate","position":[0,10.5],
     "components":[{"type":"SpriteRenderer","sprite":"Sprites/Items/Warp","sortingOrder":5},
                   {"type":"CircleCollider","isTrigger":True,"radius":0.6},
                   {"type":"Warp"}]}
  ]}
json.dump(ending, open(f'{OUT}/Ending.json','w'), indent=2); open(f'{OUT}/Ending.json','a').write('\n')
