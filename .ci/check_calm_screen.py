#!/usr/bin/env python3
"""Fails unless a PNG shows the calm error screen: the sky, the slate card and the white Quit button, each over a good part of the frame."""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from check_screenshot import read_png  # noqa: E402

CARD = (61, 96, 131)
BUTTON = (255, 255, 255)


def main():
    path = sys.argv[1]
    w, h, channels, rows = read_png(path)
    counts = {CARD: 0, BUTTON: 0}
    sky = 0
    for row in rows:
        for x in range(0, len(row), channels):
            px = tuple(row[x:x + 3])
            if px in counts:
                counts[px] += 1
            elif px[2] > 225 and 110 < px[0] < 185 and px[0] < px[1] < px[2]:
                sky += 1
    total = w * h
    card, button, sky = counts[CARD] / total, counts[BUTTON] / total, sky / total
    if card < 0.08 or button < 0.02 or sky < 0.4:
        sys.exit(f"screenshot {path}: not the calm screen (card {card:.1%}, button {button:.1%}, sky {sky:.1%} of the frame)")
    print(f"screenshot {path}: the calm screen (card {card:.1%}, button {button:.1%}, sky {sky:.1%})")


if __name__ == "__main__":
    main()
