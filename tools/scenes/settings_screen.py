#!/usr/bin/env python3
"""Writes the settings screen, content/Menus/Settings.json (run from anywhere, then commit it).

One template serves the main menu and the pause screen (each lays it over its canvas with a
SettingsOpener), so the two always look and work alike. The look follows the screens over play:
a dark shade over everything, white titles, and rows on quiet translucent pills:

- the settings: language (the shown one named in itself, with arrows to step), music and effects
  volume (minus, a bar with the percentage, plus), reduce motion and fullscreen switches, and a
  button to the controls page;
- the controls page: the mouse and touch, keyboard and gamepad bindings, each section under its icon.

Both pages have the round back button top-left, as the menu's sub-screens do.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "Menus", "Settings.json")

SHADE = "#0B2239FF"  # a page of its own: nothing of the screen under it shows through
ROW = "#FFFFFF1F"
ACCENT = "#0288D1"
GOLD = "#FFC83D"
WHITE = "#FFFFFF"
INK = "#263238"

ROW_WIDTH, ROW_HEIGHT = 920, 160
# x of a row's controls, from its centre: the label on the left, the control on the right
LABEL_X, LABEL_WIDTH = -225, 420
MINUS_X, VALUE_X, PLUS_X = 70, 230, 390
VALUE_WIDTH = 210


def rect(size, anchors=None, pivot=None):
    r = {"type": "UIRect", "sizeDelta": list(size)}
    if anchors:
        r["anchorMin"], r["anchorMax"] = list(anchors[0]), list(anchors[1])
    if pivot:
        r["pivot"] = list(pivot)
    return r


def text(name, pos, size, font, key=None, color=WHITE, align=None):
    comps = [rect(size), {"type": "UIText", "fontSize": font, "color": color}]
    if align:
        comps[1]["alignment"] = align
    if key:
        comps.append({"type": "LocalizedUIText", "textName": key})
    return {"name": name, "position": list(pos), "components": comps}


def image(name, pos, size, sprite, color=WHITE, obj_id=None, active=True, extra=None):
    o = {"name": name, "position": list(pos),
         "components": [rect(size), {"type": "UIImage", "sprite": sprite, "color": color, "raycastTarget": False}] + (extra or [])}
    if obj_id:
        o["id"] = obj_id
    if not active:
        o["active"] = False
    return o


def call(target, method):
    return {"target": {"ref": target}, "method": method}


def round_button(name, pos, size, icon, target, method, obj_id=None, button_id=None, first=False):
    button = {"type": "UIButton", "onClick": [call(target, method)]}
    if button_id:
        button["id"] = button_id
    if first:
        button["focusFirst"] = True
    o = {"name": name, "position": list(pos),
         "components": [rect((size, size)), {"type": "UIImage", "sprite": "Sprites/UI/RoundButton", "color": WHITE}, button],
         "children": [image("Icon", (0, 5), (size * 0.56, size * 0.56), icon, ACCENT)]}
    if obj_id:
        o["id"] = obj_id
    return o


def back_button(target, method):
    o = round_button("Back Button", (130, -130), 170, "Sprites/UI/IconBack", target, method)
    o["components"][0].update({"anchorMin": [0, 1], "anchorMax": [0, 1]})
    return o


def row(name, y, key, children, components=None):
    return {"name": name, "position": [0, y],
            "components": [rect((ROW_WIDTH, ROW_HEIGHT)), {"type": "UIImage", "sprite": "Sprites/UI/ButtonWide", "color": ROW, "raycastTarget": False}] + (components or []),
            "children": [text("Label", (LABEL_X, 3), (LABEL_WIDTH, 130), 50, key, align="Left")] + children}


def volume_row(name, y, key, kind, prefix):
    control = {"type": "VolumeControl", "kind": kind, "bar": {"ref": prefix + "Fill"}, "valueText": {"ref": prefix + "Value"},
               "lowerButton": {"ref": prefix + "Lower"}, "raiseButton": {"ref": prefix + "Raise"}, "id": prefix + "Volume"}
    bar = {"name": "Bar", "position": [VALUE_X, 0],
           "components": [rect((VALUE_WIDTH, 96)), {"type": "UIImage", "sprite": "Sprites/UI/Bar", "color": "#FFFFFF33", "raycastTarget": False}],
           "children": [
               {"id": prefix + "Fill", "name": "Fill", "components": [rect((VALUE_WIDTH, 96)), {"type": "UIImage", "sprite": "Sprites/UI/Bar", "color": ACCENT, "raycastTarget": False}]},
               dict(text("Value", (0, 3), (VALUE_WIDTH, 90), 44), id=prefix + "Value"),
           ]}
    lower = round_button("Lower Button", (MINUS_X, 0), 110, "Sprites/UI/IconMinus", prefix + "Volume", "Lower", button_id=prefix + "Lower")
    raise_ = round_button("Raise Button", (PLUS_X, 0), 110, "Sprites/UI/IconPlus", prefix + "Volume", "Raise", button_id=prefix + "Raise")
    return row(name, y, key, [lower, bar, raise_], [control])


def switch_row(name, y, key, component, prefix, method="Toggle"):
    comp = dict(component, id=prefix + "Switch", onIcon={"ref": prefix + "On"}, offIcon={"ref": prefix + "Off"})
    switch = {"name": "Switch", "position": [330, 0],
              "components": [rect((240, 130)), {"type": "UIImage", "sprite": "Sprites/UI/Pill", "color": "#FFFFFF00"},
                             {"type": "UIButton", "normalColor": "#FFFFFF", "pressedColor": "#D6E4F0", "onClick": [call(prefix + "Switch", method)]}],
              "children": [image("On Icon", (0, 0), (150, 150), "Sprites/UI/IconToggleOn", WHITE, prefix + "On", active=False),
                           image("Off Icon", (0, 0), (150, 150), "Sprites/UI/IconToggleOff", WHITE, prefix + "Off", active=False)]}
    return row(name, y, key, [switch], [comp])


def language_row(y):
    picker = {"type": "LanguagePicker", "id": "languagePicker", "nameText": {"ref": "languageName"}}
    name = dict(text("Language Name", (VALUE_X, 3), (VALUE_WIDTH + 40, 130), 42), id="languageName")
    prev = round_button("Previous Language", (MINUS_X, 0), 110, "Sprites/UI/IconBack", "languagePicker", "Previous", first=True)
    nxt = round_button("Next Language", (PLUS_X, 0), 110, "Sprites/UI/IconNext", "languagePicker", "Next")
    return row("Language", y, "language", [prev, name, nxt], [picker])


def binding(y, keys_key, action_key, keys_literal=None):
    keys = text("Keys", (-200, 0), (420, 90), 40, keys_key, color=GOLD, align="Left")
    if keys_literal:
        keys["components"][1]["text"] = keys_literal
    return {"name": "Binding", "position": [0, y], "components": [rect((880, 90))],
            "children": [keys, text("Action", (230, 0), (420, 90), 40, action_key, align="Left")]}


LINE = 72


def section_height(bindings):
    return 150 + LINE * len(bindings)


def card(color):
    """The sub-screens' card in three pieces (rounded top, a middle that stretches, rounded bottom), so a
    tall panel keeps its corners round instead of bulging as one stretched pill would."""
    piece = lambda name, anchors, pivot, size, sprite, pos=(0, 0): {
        "name": name, "position": list(pos),
        "components": [dict(rect(size, anchors=anchors, pivot=pivot)), {"type": "UIImage", "sprite": sprite, "color": color, "raycastTarget": False}]}
    return [piece("Card Top", ((0, 1), (1, 1)), (0.5, 1), (0, 80), "Sprites/UI/CardTop"),
            piece("Card Middle", ((0, 0), (1, 1)), None, (0, -168), "Sprites/UI/CardMiddle", (0, 4)),
            piece("Card Bottom", ((0, 0), (1, 0)), (0.5, 0), (0, 88), "Sprites/UI/CardBottom")]


def section(name, top, icon, title_key, bindings):
    """A card whose top edge is at top: its icon and title, then a line per binding."""
    height = section_height(bindings)
    children = [image("Icon", (-380, height / 2 - 62), (84, 84), icon, WHITE),
                text("Title", (-70, height / 2 - 60), (500, 90), 50, title_key, align="Left")]
    for i, (k, a, lit) in enumerate(bindings):
        children.append(binding(height / 2 - 136 - LINE * i, k, a, lit))
    y = top - height / 2
    return {"name": name, "position": [0, y],
            "components": [rect((ROW_WIDTH, height))],
            "children": card(ROW) + children}, top - height - SECTION_GAP


def page(name, obj_id, title_key, children, active=True):
    o = {"id": obj_id, "name": name,
         "components": [rect((0, 0), anchors=((0, 0), (1, 1)))],
         "children": [text("Title", (0, 690), (760, 200), 100, title_key)] + children}
    if not active:
        o["active"] = False
    return o


def main_page():
    rows = [
        language_row(450),
        volume_row("Music", 270, "music", "music", "music"),
        volume_row("Effects", 90, "effects", "effects", "effects"),
        switch_row("Reduce Motion", -90, "reducemotion", {"type": "MotionToggle"}, "motion"),
        switch_row("Ghost", -270, "ghost", {"type": "GhostToggle"}, "ghost"),
        switch_row("Fullscreen", -450, "fullscreen", {"type": "FullScreenToggle"}, "fullscreen"),
    ]
    controls = {"name": "Controls Button", "position": [0, -650],
                "components": [rect((800, 170)), {"type": "UIImage", "sprite": "Sprites/UI/ButtonWide", "color": WHITE},
                               {"type": "UIButton", "onClick": [call("settings", "OpenControls")]}],
                "children": [image("Icon", (-290, 4), (100, 100), "Sprites/UI/IconGamepad", ACCENT),
                             text("Label", (55, 4), (590, 150), 60, "controls", color=INK)]}
    return page("Main Page", "mainPage", "settings", rows + [controls, back_button("settings", "Close")])


SECTION_GAP = 24
SECTIONS_TOP = 600


def controls_page():
    mouse, top = section("Mouse", SECTIONS_TOP, "Sprites/UI/IconMouse", "controlsmouse", [
        ("controlsdrag", "controlsmovefan", None),
        ("controlsclick", "controlspress", None),
    ])
    keyboard, top = section("Keyboard", top, "Sprites/UI/IconKeyboard", "controlskeyboard", [
        ("controlssidekeys", "controlsmovefan", None),
        ("controlsfocuskeys", "controlschoose", None),
        ("controlspresskeys", "controlspress", None),
        (None, "controlspauseback", "Esc"),
        (None, "fullscreen", "F11"),
        (None, "controlsscreenshot", "F12"),
    ])
    pad, _ = section("Gamepad", top, "Sprites/UI/IconGamepad", "controlsgamepad", [
        ("controlsstick", "controlsmoveorchoose", None),
        (None, "controlspress", "A"),
        (None, "controlsgoback", "B"),
        (None, "controlspause", "Start"),
        (None, "controlsturnpage", "LB · RB"),
    ])
    return page("Controls Page", "controlsPage", "controls", [mouse, keyboard, pad, back_button("settings", "CloseControls")], active=False)


def screen():
    return {
        "// about": "Made by tools/scenes/settings_screen.py; change that and run it rather than editing this file.",
        "name": "Settings Screen",
        "components": [
            rect((0, 0), anchors=((0, 0), (1, 1))),
            {"type": "UIImage", "sprite": "Sprites/Shapes/Square", "color": SHADE},
            # takes the presses that miss the controls, so nothing under the screen gets them
            {"type": "UIButton", "focusable": False, "pressedColor": WHITE},
            {"type": "FadeIn", "duration": 0.2},
            {"type": "SettingsScreen", "id": "settings", "mainPage": {"ref": "mainPage"}, "controlsPage": {"ref": "controlsPage"}},
        ],
        "children": [main_page(), controls_page()],
    }


def main():
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(screen(), f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", os.path.relpath(OUT, ROOT))


if __name__ == "__main__":
    main()
