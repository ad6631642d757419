#!/usr/bin/env python3
"""Writes the chapter select's card and the skin browser's two sets into content/Scenes/MainMenu.json
and content/Menus/ChapterCard.json (run from anywhere, then commit both).

Only the text between each pair of marker comments is replaced; the rest of the menu scene is hand-made.
The layout rules live here so that 32 skin items stay consistent:

- Chapter cards: ChaptersCanvasHandler lays out one per chapter of content/chapters.json from the card
  template, in chapter order: a button over its chapter's sky with the chapter's name and number, its
  progress text ("h/n") and a lock cover that the set-up removes once the chapter is open.
- Skin items: child 0 the card (the choose button), 1 the soft stand behind the skin, 2 the skin's
  picture (ShowSprite gives it the sprite's native size; the item scales it to the card), 3 the "Lock"
  layer above the picture for an unlock condition, 4 the use button with its label as first child,
  5 on ad items the watch button. Four items a page in a 2 x 2 grid, pages 1200 apart.
- A locked item: its use button (the select control) is hidden and the Lock layer shows the shadow, a
  dark card with a padlock that covers the choose card and takes its presses, and over it the hint in
  the use button's place: a text (chapter, days), the time played on a bar, the needed stars over the
  chapter ("Stars of chapter 2"). An ad item's watch button, child 5, lies above the shadow. Items are written
  locked; their unlock component shows them available at their start.

UNLOCKS below says, per skin, which unlock condition it has; the first page of each set is free.
"""
import json
import os
import re

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SCENE = os.path.join(ROOT, "content", "Scenes", "MainMenu.json")
CARD_TEMPLATE = "Menus/ChapterCard"
CARD_FILE = os.path.join(ROOT, "content", CARD_TEMPLATE + ".json")

with open(os.path.join(ROOT, "content", "chapters.json"), encoding="utf-8") as f:
    CHAPTER_LEVELS = [c["levels"] for c in json.load(f)["chapters"]]  # the game's chapter table
SKINS_PER_SET = 16
PAGE_WIDTH = 1200
SLOTS = [(-235, 250), (235, 250), (-235, -300), (235, -300)]  # a page's 2 x 2 grid, reading order
CARD = (440, 520)
ACCENT = "#0288D1"
INK = "#0B4F8A"

# skin word -> how much the picture is scaled from its native size (ball 70, fan 140 canvas units) to fill the card
SETS = [("Fan", "fanSet", 1.7), ("Ball", "ballSet", 3.4)]

# Every condition can be met in play: each chapter completed (its last level, from the chapter table), best login
# streaks of 2, 3, 5 and 7 days, 20 minutes of play, stars that the shipped levels hold (content/Stars.json),
# and eight rewarded videos (adSkinId 1 to 8, one key each).
UNLOCKS = {
    ("Fan", 4): ("chapter", 1), ("Fan", 5): ("daily", 2), ("Fan", 6): ("stars", 1, [1, 2]), ("Fan", 7): ("ad", 1),
    ("Fan", 8): ("chapter", 2), ("Fan", 9): ("daily", 5), ("Fan", 10): ("stars", 2, [201, 202, 203]), ("Fan", 11): ("ad", 2),
    ("Fan", 12): ("chapter", 3), ("Fan", 13): ("playtime",), ("Fan", 14): ("stars", 3, [301, 302, 303]), ("Fan", 15): ("ad", 3),
    ("Ball", 4): ("daily", 3), ("Ball", 5): ("stars", 1, [3, 4]), ("Ball", 6): ("ad", 4), ("Ball", 7): ("ad", 5),
    ("Ball", 8): ("stars", 2, [204, 205, 206]), ("Ball", 9): ("stars", 2, [207, 208, 209]), ("Ball", 10): ("daily", 7), ("Ball", 11): ("ad", 6),
    ("Ball", 12): ("stars", 3, [304, 306, 307]), ("Ball", 13): ("stars", 3, [308, 309, 310]), ("Ball", 14): ("ad", 7), ("Ball", 15): ("ad", 8),
}
SHADE = "#0B2239A6"  # the locked card's cover
GOLD = "#FFC107"
WATCH = "#FB8C00"  # the watch button: warm, apart from the blue use buttons
WATCH_PRESSED = "#D87400"
HINT_Y = -180  # where the use button sits


def rect(w, h, **more):
    r = {"type": "UIRect", "sizeDelta": [w, h]}
    r.update(more)
    return r


def text(key_or_text, size, color, w, h, localized=True):
    comps = [rect(w, h), {"type": "UIText", "fontSize": size, "color": color}]
    if localized:
        comps.append({"type": "LocalizedUIText", "textName": key_or_text})
    else:
        comps[1]["text"] = key_or_text
    return comps


def chapter_card():
    """The template of one card; the handler dresses it in its chapter's sky, number and progress."""
    return {
        "name": "Chapter",
        "components": [
            rect(940, 348),
            {"type": "UIImage", "sprite": "Sprites/UI/ChapterCard1", "color": "#FFFFFF"},
            {"type": "UIButton", "interactable": False, "pressedColor": "#D6E4F0", "disabledColor": "#A7B4C2"},
        ],
        "children": [
            {"name": "Name", "position": [-200, 70], "components": text("chapter", 62, INK, 460, 90)},
            {"name": "Number", "position": [-200, -40], "components": text("", 140, INK, 460, 160, localized=False)},
            {"name": "Progress Pill", "position": [230, -85],
             "components": [rect(300, 100), {"type": "UIImage", "sprite": "Sprites/UI/Pill", "color": "#FFFFFFD9", "raycastTarget": False}],
             "children": [
                 {"name": "Progress", "components": text("", 56, INK, 280, 90, localized=False)},
             ]},
            {"name": "Lock",
             "components": [rect(940, 348), {"type": "UIImage", "sprite": "Sprites/UI/ChapterCard1", "color": "#0B2239B3"}],
             "children": [
                 # beside the count it keeps from being counted, in the corner the card's pictures leave free
                 {"name": "Icon", "position": [15, -85], "components": [rect(100, 100), {"type": "UIImage", "sprite": "Sprites/UI/IconLock", "color": "#FFFFFF", "raycastTarget": False}]},
             ]},
        ],
    }


def chapter_list():
    return {"id": "chapterList", "name": "Chapter List", "position": [0, -40], "components": [rect(960, 1300)]}


def chapters_handler_fields():
    return {"cardTemplate": CARD_TEMPLATE, "chapterList": {"ref": "chapterList"}, "menu": {"ref": "menu"}, "cardSpacing": 370}


def skin_item(word, k, scale):
    page, slot = divmod(k, len(SLOTS))
    x, y = SLOTS[slot]
    item = {
        "name": f"{word}{k}", "position": [page * PAGE_WIDTH + x, y],
        "components": [rect(*CARD)],
        "children": [
            {"name": "Choose", "components": [
                rect(*CARD),
                {"type": "UIImage", "sprite": "Sprites/UI/SkinCard", "color": "#FFFFFF"},
                {"type": "UIButton", "pressedColor": "#E3F2FD", "disabledColor": "#E1F5FE"}]},
            {"name": "Stand", "position": [0, 60], "components": [
                rect(330, 330), {"type": "UIImage", "sprite": "Sprites/UI/Glow", "color": "#81D4FA", "raycastTarget": False}]},
            {"name": "Skin", "position": [0, 60], "scale": [scale, scale], "components": [
                rect(100, 100), {"type": "UIImage", "color": "#FFFFFF", "raycastTarget": False}]},
            {"name": "Lock", "components": [rect(*CARD)]},
            {"name": "Use", "position": [0, -180], "components": [
                rect(300, 110),
                {"type": "UIImage", "sprite": "Sprites/UI/Pill", "color": ACCENT},
                {"type": "UIButton", "disabledColor": "#01579B", "fadeContentWhenDisabled": False}],
             # the set writes "use" / "inuse" here itself
             "children": [{"name": "Label", "position": [0, 4], "components": [
                 rect(280, 80), {"type": "UIText", "fontSize": 44, "color": "#FFFFFF"}]}]},
        ],
    }
    condition = UNLOCKS.get((word, k))
    if condition:
        lock(item, f"{word}{k}", *condition)
    return item


def hint_text(ident, size, y, w=410, h=110):
    return {"id": ident, "name": "Hint", "position": [0, y],
            "components": [rect(w, h), {"type": "UIText", "fontSize": size, "color": "#FFFFFF"}]}


def lock(item, name, kind, *values):
    """Makes a skin item locked by a condition: the shadow and hint in its Lock layer, its component."""
    layer, use = item["children"][3], item["children"][4]
    use["id"] = name + "Use"
    use["active"] = False
    shadow = {"id": name + "Shadow", "name": "Shadow", "components": [
        rect(*CARD), {"type": "UIImage", "sprite": "Sprites/UI/SkinCard", "color": SHADE}],
        "children": [{"name": "Padlock", "position": [0, 60], "components": [
            rect(120, 120), {"type": "UIImage", "sprite": "Sprites/UI/IconLock", "color": "#FFFFFFE6", "raycastTarget": False}]}]}
    layer["children"] = [shadow]
    parts = {"selectButton": {"ref": name + "Use"}, "shadowObject": {"ref": name + "Shadow"}}

    if kind == "chapter":
        (chapter,) = values
        layer["children"].append(hint_text(name + "Hint", 42, HINT_Y))
        assert 1 <= chapter <= len(CHAPTER_LEVELS), f"{name}: chapter {chapter} is not in content/chapters.json"
        # no levelsNeeded: the whole chapter, as many levels as the chapter table gives it
        item["components"].append(dict({"type": "ChapterCompletedSkinItem", "chapterNeeded": chapter,
                                        "chapterText": {"ref": name + "Hint"}}, **parts))
    elif kind == "daily":
        (days,) = values
        layer["children"].append(hint_text(name + "Hint", 42, HINT_Y))
        item["components"].append(dict({"type": "DailyLoginSkinItem", "daysNeeded": days, "daysText": {"ref": name + "Hint"}}, **parts))
    elif kind == "playtime":
        layer["children"].append({"id": name + "Bar", "name": "Play Time", "position": [0, HINT_Y], "components": [rect(380, 120)], "children": [
            # what the skin asks for and what is left, on up to two lines over the bar
            {"id": name + "Time", "name": "Time", "position": [0, 34], "components": [
                rect(410, 96), {"type": "UIText", "fontSize": 36, "color": "#FFFFFF"}]},
            {"name": "Clock", "position": [-150, -44], "components": [
                rect(52, 52), {"type": "UIImage", "sprite": "Sprites/UI/IconClock", "color": "#FFFFFF", "raycastTarget": False}]},
            {"name": "Track", "position": [24, -44], "components": [
                rect(290, 30), {"type": "UIImage", "sprite": "Sprites/UI/Bar", "color": "#FFFFFF40", "raycastTarget": False}]},
            {"id": name + "Fill", "name": "Fill", "position": [24, -44], "components": [
                rect(290, 30), {"type": "UIImage", "sprite": "Sprites/UI/Bar", "color": GOLD, "fillAmount": 0, "raycastTarget": False}]},
        ]})
        item["components"].append(dict({"type": "RateUsSkinItem", "gameTimeBarObject": {"ref": name + "Bar"},
                                        "gameTimeBarFillImage": {"ref": name + "Fill"}, "remTimeText": {"ref": name + "Time"}}, **parts))
    elif kind == "stars":
        chapter, ids = values
        hint = hint_text(name + "Hint", 38, HINT_Y - 28, h=70)
        spacing = 96
        icons = []
        for i, _ in enumerate(ids):
            x = (i - (len(ids) - 1) / 2) * spacing
            for state, sprite, shown in (("Empty", "StarEmpty", True), ("Filled", "StarFilled", False)):
                icons.append({"id": f"{name}{state}{i}", "name": f"{state} Star {i + 1}", "position": [x, 72], "active": shown,
                              "components": [rect(76, 76), {"type": "UIImage", "sprite": "Sprites/UI/" + sprite, "color": "#FFFFFF", "raycastTarget": False}]})
        hint["children"] = icons
        layer["children"].append(hint)
        item["components"].append(dict({"type": "StarSkinItem", "neededStarIds": ids, "chapterId": str(chapter),
                                        "emptyStars": [{"ref": f"{name}Empty{i}"} for i in range(len(ids))],
                                        "filledStars": [{"ref": f"{name}Filled{i}"} for i in range(len(ids))],
                                        "chapterText": {"ref": name + "Hint"}}, **parts))
    elif kind == "ad":
        (ad_id,) = values
        item["children"].append({"id": name + "Watch", "name": "Watch", "position": [0, HINT_Y], "components": [
            rect(330, 110),
            # a white face coloured by the button: orange while a video is ready, grey while none is
            {"type": "UIImage", "sprite": "Sprites/UI/Pill", "color": "#FFFFFF"},
            {"type": "UIButton", "interactable": False, "normalColor": WATCH, "pressedColor": WATCH_PRESSED, "disabledColor": "#8797A8",
             "onClick": [{"target": {"ref": name + "Ad"}, "method": "WatchButtonClicked"}]}],
            # the item writes "watchad" into the label, its first child
            "children": [
                {"name": "Label", "position": [32, 4], "components": [rect(240, 80), {"type": "UIText", "fontSize": 40, "color": "#FFFFFF"}]},
                {"name": "Icon", "position": [-118, 4], "components": [
                    rect(60, 60), {"type": "UIImage", "sprite": "Sprites/UI/IconVideo", "color": "#FFFFFF", "raycastTarget": False}]},
            ]})
        item["components"].append(dict({"type": "WatchAdSkinItem", "id": name + "Ad", "adSkinId": ad_id,
                                        "watchButton": {"ref": name + "Watch"}, "watchButtonButton": {"ref": name + "Watch"}}, **parts))
    else:
        raise SystemExit(f"{name}: no unlock condition '{kind}'")


def skin_set(word, ident, scale):
    pages = (SKINS_PER_SET + len(SLOTS) - 1) // len(SLOTS)
    knobs = [{"name": f"Knob {p + 1}", "position": [(p - (pages - 1) / 2) * 70, 0],
              "components": [rect(34, 34), {"type": "UIImage", "sprite": "Sprites/Shapes/Circle",
                                            "color": ACCENT if p == 0 else "#0288D166", "raycastTarget": False}]}
             for p in range(pages)]
    preview = "fanPreview" if word == "Fan" else "ballPreview"
    return {
        "id": ident, "name": f"{word} Set",
        "components": [
            rect(960, 1300),
            {"type": "SkinCanvasHandler", "knobsParent": {"ref": ident + "Knobs"}, "pageParent": {"ref": ident + "Row"},
             "knobActiveColor": ACCENT, "knobDeactiveColor": "#0288D166",
             "targetSkinMenuImage": {"ref": preview}, "targetSkinString": word},
        ],
        "children": [
            {"id": ident + "Row", "name": "Row", "components": [rect(960, 1100)],
             "children": [skin_item(word, k, scale) for k in range(SKINS_PER_SET)]},
            {"id": ident + "Knobs", "name": "Knobs", "position": [0, -610], "components": [rect(pages * 70, 40)],
             "children": knobs},
        ],
    }


def tab(ident, word_key, x, method, shown):
    return {
        "id": ident, "name": ident[0].upper() + ident[1:], "position": [x, 610],
        "components": [
            rect(360, 120),
            {"type": "UIImage", "sprite": "Sprites/UI/Tab", "color": "#FFFFFF"},
            # the shown set's tab is not interactable: it keeps the full white face; the other is a paler blue
            {"type": "UIButton", "interactable": not shown, "normalColor": "#C9E6F7E6", "pressedColor": "#FFFFFFCC",
             "disabledColor": "#FFFFFF", "fadeContentWhenDisabled": False,
             "onClick": [{"target": {"ref": "skins"}, "method": method}]},
        ],
        "children": [{"name": "Label", "position": [0, 6], "components": text(word_key, 54, INK, 330, 90)}],
    }


def skin_sets():
    return {
        "name": "Skin Sets", "position": [0, -40], "components": [rect(960, 1300)],
        "children": [
            tab("fansTab", "fans", -190, "FansButtonClicked", shown=True),
            tab("ballsTab", "balls", 190, "BallsButtonClicked", shown=False),
            # swipes are read only while the skin screen is shown: the detector lives inside it
            {"id": "skinSwipes", "name": "Swipes", "components": [
                {"type": "SwipeManager"}, {"type": "InputController"}]},
        ] + [skin_set(*s) for s in SETS],
    }


def skins_handler_fields():
    return {
        "fansButton": {"ref": "fansTab"}, "fansCanvas": {"ref": "fanSet"}, "fansCanvasHandler": {"ref": "fanSet"},
        "ballsButton": {"ref": "ballsTab"}, "ballsCanvas": {"ref": "ballSet"}, "ballsCanvasHandler": {"ref": "ballSet"},
        "inputController": {"ref": "skinSwipes"},
    }


def one_line(value):
    return json.dumps(value, ensure_ascii=False)


def dump(node, indent):
    """An object a few lines long: its own keys on one line, each component on one, children nested."""
    pad = " " * indent
    head = {k: v for k, v in node.items() if k not in ("components", "children")}
    lines = [pad + "{", pad + "  " + one_line(head)[1:-1] + ","]
    comps = node.get("components", [])
    lines.append(pad + '  "components": [')
    lines += [pad + "    " + one_line(c) + "," for c in comps]
    lines.append(pad + "  ],")
    if node.get("children"):
        lines.append(pad + '  "children": [')
        for child in node["children"]:
            lines.append(dump(child, indent + 4) + ",")
        lines.append(pad + "  ],")
    lines.append(pad + "}")
    return "\n".join(lines)


def replace_between(text, begin, end, body):
    pattern = re.compile(r"(^[ \t]*// " + re.escape(begin) + r"\n)(.*?)(^[ \t]*// " + re.escape(end) + r"\n)", re.S | re.M)
    found = pattern.search(text)
    if not found:
        raise SystemExit(f"MainMenu.json: marker '// {begin}' ... '// {end}' not found")
    indent = len(found.group(1)) - len(found.group(1).lstrip())
    return text[:found.start(2)] + dump(body, indent) + ",\n" + text[found.end(2):]


def replace_handler(text, type_name, fields):
    pattern = re.compile(r'\{"type": "' + type_name + r'"[^\n]*\}')
    body = json.dumps(dict({"type": type_name}, **fields), ensure_ascii=False)
    text, n = pattern.subn(lambda _: body, text, count=1)
    if n != 1:
        raise SystemExit(f"MainMenu.json: no {type_name} component line")
    return text


def main():
    with open(SCENE, encoding="utf-8") as f:
        text = f.read()
    text = replace_between(text, "begin generated chapter cards", "end generated chapter cards", chapter_list())
    text = replace_between(text, "begin generated skin sets", "end generated skin sets", skin_sets())
    text = replace_handler(text, "ChaptersCanvasHandler", chapters_handler_fields())
    text = replace_handler(text, "SkinsCanvasHandler", skins_handler_fields())
    with open(SCENE, "w", encoding="utf-8") as f:
        f.write(text)
    os.makedirs(os.path.dirname(CARD_FILE), exist_ok=True)
    with open(CARD_FILE, "w", encoding="utf-8") as f:
        f.write("// Written by tools/scenes/menu_screens.py: one chapter select card, laid out per chapter by ChaptersCanvasHandler.\n")
        f.write(dump(chapter_card(), 0) + "\n")
    print("wrote", os.path.relpath(SCENE, ROOT), "and", os.path.relpath(CARD_FILE, ROOT))


if __name__ == "__main__":
    main()
