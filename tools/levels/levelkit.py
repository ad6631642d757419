"""The common frame of every chapter's levels, and the obstacle kinds they are built from.

chapter1.py, chapter2.py and chapter3.py list their levels with these helpers and call write_chapter;
the JSON files they write are what the game loads. Units are world units: the play band is
x = -4.6 .. 4.6, a level's origin is its bottom edge, its title sits 1.5 above it.
"""
import json
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content', 'Levels')
BG_W, BG_H = 0.32, 2.56   # background sprite size in units at scale 1
BAND = 4.6                 # the ball is free between -BAND and BAND
CHAPTERS = os.path.join(OUT, '..', 'chapters.json')


def chapter_entry(chapter):
    """The chapter's row of content/chapters.json (the game's chapter table): its level count, order and sky."""
    with open(CHAPTERS) as f:
        rows = json.load(f)["chapters"]
    assert 1 <= chapter <= len(rows), f"chapter {chapter} is not in content/chapters.json"
    return rows[chapter - 1]


def background(length, chapter):
    return {"id": "bg", "name": "Background", "position": [0, length / 2], "scale": [35, round(length / BG_H, 4)],
            "components": [{"type": "SpriteRenderer", "sprite": chapter_entry(chapter)["sky"]["background"],
                            "sortingLayer": "Background", "sortingOrder": -10}]}


def title():
    return {"id": "title", "name": "Title", "position": [0, 1.5],
            "components": [{"type": "TextMesh", "fontSize": 1.1, "color": "#FFFFFFD9", "sortingLayer": "Background"}]}


def size_name(w, h):
    return f"{w:g}x{h:g}".replace('.', '_')


def r(v):
    return round(v, 3)


def solid(name, x, y, w, h, angle=0):
    o = {"name": name, "layer": 17, "position": [r(x), r(y)],
         "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Obstacles/Solid" + size_name(w, h)},
                        {"type": "BoxCollider", "size": [w, h]},
                        {"type": "BaseLevelObject", "objectType": "OBSTACLE"}]}
    if angle:
        o["angle"] = angle
    return o


def red(name, x, y, w, h, angle=0):
    o = {"name": name, "tag": "Destroyer", "position": [r(x), r(y)],
         "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Obstacles/Red" + size_name(w, h)},
                        {"type": "BoxCollider", "size": [w, h], "isTrigger": True},
                        {"type": "BaseLevelObject", "objectType": "DESTROYER"}]}
    if angle:
        o["angle"] = angle
    return o


def disc(name, x, y, deadly):
    o = {"name": name, "position": [r(x), r(y)],
         "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Obstacles/" + ("RedDisc" if deadly else "SolidDisc")},
                        {"type": "CircleCollider", "radius": 0.5, "isTrigger": deadly},
                        {"type": "BaseLevelObject", "objectType": "DESTROYER" if deadly else "OBSTACLE"}]}
    if deadly:
        o["tag"] = "Destroyer"
    else:
        o["layer"] = 17
    return o


def _kind(obj):
    return "DESTROYER" if obj.get("tag") == "Destroyer" else "OBSTACLE"


def moving(obj, component):
    """Swaps a static object's plain BaseLevelObject for a moving level object (kept last in the list)."""
    comps = [c for c in obj["components"] if c["type"] != "BaseLevelObject"]
    component.setdefault("objectType", _kind(obj))
    comps.append(component)
    obj["components"] = comps
    return obj


def slide(obj, dx, speed, first_left=True, delay=0, ease=4, dy=0):
    """To and fro between (x - dx, y - dy) and (x + dx, y + dy)."""
    return moving(obj, {"type": "Mover", "delay": delay, "border1Diff": [-dx, -dy], "border2Diff": [dx, dy],
                        "moveToBorder1": first_left, "speed": speed, "easeMode": ease})


def path(obj, points, speed, loops=0, loop=True, loop_delay=0, delay=0, ease=1):
    """Along offsets from the placed point; endless passes unless loops > 0, a pause of loop_delay before each."""
    return moving(obj, {"type": "MoverExtended", "delay": delay, "speed": speed, "easeMode": ease,
                        "pathLength": len(points), "path": [[r(a), r(b)] for a, b in points],
                        "loop": loop, "loops": loops, "loopDelay": loop_delay})


def turn(obj, speed, clockwise=True, center=(0, 0), delay=0):
    """Full circles about an offset from the placed point."""
    return moving(obj, {"type": "Rotater", "delay": delay, "centerPointDiff": list(center), "speed": speed,
                        "fullRotation": True, "clockwise": clockwise})


def swing(obj, speed, lo, hi, center, clockwise=False, delay=0):
    """To and fro between the angles lo and hi (inside 0..360, not through 0) about an offset from the placed point."""
    assert 0 < lo < obj.get("angle", 0) < hi < 360, (obj["name"], lo, obj.get("angle", 0), hi)
    return moving(obj, {"type": "Rotater", "delay": delay, "centerPointDiff": list(center), "speed": speed,
                        "fullRotation": False, "minAngle": lo, "maxAngle": hi, "clockwise": clockwise})


def spin(obj, speed):
    """An endless counter-clockwise spin about its own middle from the moment it exists (not held by a continue)."""
    obj["components"].insert(len(obj["components"]) - 1, {"type": "Rotato2", "speed": speed})
    return obj


def shuttle(obj, left, right, speed, first_left=True):
    """Sideways between x - left and x + right from the moment it exists (not held by a continue)."""
    obj["components"].insert(len(obj["components"]) - 1, {"type": "HorizontalMover", "maxLeft": left, "maxRight": right,
                                                          "moveLeft": first_left, "speed": speed})
    return obj


def set_piece(obj, mirrored, speed, delay=0):
    """The set-piece rotater: a quarter turn about a near centre 4.6 to the side and 1.72 below, then circles of 9.2 below."""
    return moving(obj, {"type": "SpecialRotater1" if mirrored else "SpecialRotater0", "delay": delay, "speed": speed})


TOP_AT_START = 9.95  # the screen's top edge in level units as a level starts (title 1.5, the marker 8.45 below the top)


def in_view(y, speed, start_delay=0.5, below_top=4):
    """A pushed block's delay: it comes loose once the screen's top edge has risen below_top past its height y,
    so the player has seen it hang before it drops (a taller screen shows it sooner)."""
    return round(max(0.0, (y + below_top - TOP_AT_START) / speed - start_delay), 1)


def pushed(obj, mass, force_dir, power, delay):
    """A block that hangs frozen until its level starts, then after delay is pushed loose (against force_dir) and falls."""
    comps = [c for c in obj["components"] if c["type"] != "BaseLevelObject"]
    comps.append({"type": "PhysicsBody", "mass": mass, "gravityScale": 1, "angularDrag": 0.5})
    comps.append({"type": "Forced", "objectType": "OBSTACLE", "delay": delay, "forceDir": force_dir, "power": power})
    obj["components"] = comps
    return obj


def star(star_id, x, y):
    """A star a little off the safe path; collected for good."""
    return {"name": f"Star {star_id}", "position": [r(x), r(y)],
            "components": [{"type": "SpriteRenderer", "sprite": "Sprites/Items/Star", "sortingOrder": 4},
                           {"type": "CircleCollider", "radius": 0.4, "isTrigger": True},
                           {"type": "Star", "starId": star_id},
                           {"type": "BaseLevelObject", "objectType": "STAR"}]}


def wind(name, x, y, w, h, angle, force):
    """A wind zone w wide and h tall on screen, blowing along its facing (up turned by its angle: 90 blows
    left, 180 down, 270 right). In the zone's own turned frame it is `across` by `along` the wind, the size
    of its band picture (tools/spritegen/game_sprites.py WIND_SIZES), whose chevrons point the way it blows."""
    assert angle in (0, 90, 180, 270), (name, angle)
    across, along = (h, w) if angle in (90, 270) else (w, h)
    band = f"Sprites/Items/WindBand{across:g}x{along:g}_"
    return {"name": name, "position": [r(x), r(y)], "angle": angle,
            "components": [{"type": "SpriteRenderer", "sprite": band + "0", "sortingOrder": -1},
                           {"type": "Animator", "states": [{"name": "WindZoneAnim", "framesPerSecond": 6, "loop": True,
                                                            "frames": [band + str(k) for k in range(4)]}]},
                           {"type": "WindAnimator2", "windZoneName": "WindZoneAnim", "timer": 0},
                           {"type": "BoxCollider", "isTrigger": True, "size": [across, along]},
                           {"type": "Wind", "force": force},
                           {"type": "BaseLevelObject", "objectType": "OBSTACLE"}]}


def level(n, note, length, speed, delay, obstacles, destroyers, chapter):
    assert 20 <= length <= 38, (chapter, n, length)
    assert 1.5 <= speed <= 3, (chapter, n, speed)
    assert 0 <= delay <= 1, (chapter, n, delay)
    for o in obstacles + destroyers:
        y = o["position"][1]
        assert 5 <= y <= length - 1, (chapter, n, o["name"], y)
    return {"// idea": note, "name": f"Level {n}",
            "components": [{"type": "LevelHandler", "background": {"ref": "bg"}, "levelText": {"ref": "title"},
                            "obstacles": {"ref": "obstacles"}, "destroyers": {"ref": "destroyers"},
                            "cameraSpeed": speed, "startAfterSeconds": delay}],
            "children": [background(length, chapter), title(),
                         {"id": "obstacles", "name": "Obstacles", "children": obstacles},
                         {"id": "destroyers", "name": "Destroyers", "children": destroyers}]}


def split(objects):
    """(obstacles, destroyers): the red ones go to the destroyers' group."""
    return ([o for o in objects if o.get("tag") != "Destroyer"], [o for o in objects if o.get("tag") == "Destroyer"])


def star_ids(levels):
    ids = []
    for lv in levels:
        for o in lv["children"][2]["children"]:
            for c in o["components"]:
                if c["type"] == "Star":
                    ids.append(c["starId"])
    return ids


def write(path, obj):
    with open(path, 'w') as f:
        json.dump(obj, f, indent=2)
        f.write('\n')


def write_chapter(chapter, levels):
    count = chapter_entry(chapter)["levels"]
    assert len(levels) == count, f"chapter {chapter}: {len(levels)} levels written, content/chapters.json plays {count}"
    folder = os.path.join(OUT, f'Chapter{chapter}')
    os.makedirs(folder, exist_ok=True)
    for name in os.listdir(folder):
        if name.startswith('Level_') and name.endswith('.json'):
            os.remove(os.path.join(folder, name))
    for i, lv in enumerate(levels, 1):
        write(os.path.join(folder, f'Level_{i}.json'), lv)
    ids = star_ids(levels)
    assert len(ids) == len(set(ids)), f"chapter {chapter}: a star id is used twice: {ids}"
    write_star_list(chapter, ids)
    print(f"chapter {chapter}: {len(levels)} levels, stars {ids}")


STARS = os.path.join(OUT, '..', 'Stars.json')


def write_star_list(chapter, ids):
    """content/Stars.json: every chapter's star ids, which the end screens count; no id in two chapters."""
    try:
        with open(STARS) as f:
            lists = {k: v for k, v in json.load(f).items() if not k.startswith('//')}
    except FileNotFoundError:
        lists = {}
    lists[f'chapter{chapter}'] = ids
    for other, other_ids in lists.items():
        if other != f'chapter{chapter}':
            assert not set(ids) & set(other_ids), f"chapter {chapter} reuses star ids of {other}"
    out = {"// note": "Written by tools/levels with the levels: the star ids each chapter's levels hold."}
    out.update(sorted(lists.items()))
    write(STARS, out)
