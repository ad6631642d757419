#!/usr/bin/env python3
"""A person-like finger for a real game window, through xdotool: it presses, then drags in smooth,
unhurried curves with a little tremor and uneven pauses, the way a thumb steers on a phone, and lets
go now and then. Used by record_test_runs.sh to make the suite's recorded runs.

finger.py WINDOW_ID SECONDS SEED [KIND]   (KIND: weave | hold | taps)
"""
import math
import random
import subprocess
import sys
import time


def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], check=True)


def geometry(wid):
    out = subprocess.run(["xdotool", "getwindowgeometry", "--shell", wid], check=True, capture_output=True, text=True).stdout
    values = dict(line.split("=", 1) for line in out.split())
    return int(values["X"]), int(values["Y"]), int(values["WIDTH"]), int(values["HEIGHT"])


def main():
    wid, seconds, seed = sys.argv[1], float(sys.argv[2]), int(sys.argv[3])
    kind = sys.argv[4] if len(sys.argv) > 4 else "weave"
    rng = random.Random(seed)
    x0, y0, w, h = geometry(wid)
    home_x, home_y = x0 + w / 2, y0 + h * 0.8  # where the fan waits, in the lower part of the screen
    end = time.monotonic() + seconds
    x, y = home_x, home_y
    xdo("mousemove", int(x), int(y))
    time.sleep(0.3)
    while time.monotonic() < end:
        if kind == "taps":
            xdo("mousemove", int(x0 + rng.uniform(0.2, 0.8) * w), int(y0 + rng.uniform(0.55, 0.9) * h), "click", 1)
            time.sleep(rng.uniform(0.4, 1.2))
            continue
        xdo("mousedown", 1)
        hold = rng.uniform(1.5, 4.0) if kind == "weave" else seconds
        t0 = time.monotonic()
        target = x
        while time.monotonic() - t0 < hold and time.monotonic() < end:
            if abs(target - x) < 4:
                target = home_x + rng.uniform(-0.32, 0.32) * w  # the next place the thumb heads for
            speed = rng.uniform(120, 320)  # pixels a second: a calm thumb
            step = math.copysign(min(abs(target - x), speed * 0.033), target - x)
            x += step + rng.gauss(0, 0.6)
            y = home_y + rng.gauss(0, 1.5)
            xdo("mousemove", int(x), int(y))
            time.sleep(0.033)
        xdo("mouseup", 1)
        time.sleep(rng.uniform(0.15, 0.6))


if __name__ == "__main__":
    main()
