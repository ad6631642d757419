#!/usr/bin/env bash
# Window input check, run on a bare X server (no window manager) by .ci/run: in the game scene, press
# the mouse on the fan's column, drag 200 pixels sideways over a second and release. The game reports
# the pointer and the fan at the press and at the release (--report-input); the fan must have followed
# by at least half the distance.
set -euo pipefail
cd "$(dirname "$0")/.."

source .ci/lib/game_window.sh
work="$(mktemp -d)"
start_game_window "window input check" "$work/log" "$work/report" \
  --scene Game --chapter 1 --report-input --data-dir "$work/data"
eval "$(xdotool getwindowgeometry --shell "$wid")"
sleep 1.5 # the game scene is playing; the fan waits for a finger

x0=$((X + WIDTH / 2)) # the fan starts on the middle column
y0=$((Y + HEIGHT * 5 / 6))
xdotool mousemove "$x0" "$y0"
sleep 0.2
xdotool mousedown 1
for step in $(seq 1 20); do
  sleep 0.05
  xdotool mousemove "$((x0 + step * 10))" "$y0"
done
sleep 0.2
xdotool mouseup 1
sleep 0.5
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
trap - EXIT

python3 - "$work/report" <<'PY'
import json, sys
lines = [json.loads(l) for l in open(sys.argv[1]) if l.startswith('{"input"')]
press = next((l for l in lines if l["input"] == "press"), None)
release = next((l for l in lines if l["input"] == "release"), None)
if press is None or release is None:
    sys.exit(f"window input check: the game saw no whole press and release ({len(lines)} reports)")
if press["fan"] is None or release["fan"] is None:
    sys.exit("window input check: no fan in the game scene")
pointer = release["pointer"][0] - press["pointer"][0]
fan = release["fan"][0] - press["fan"][0]
print(f"window input check: pointer moved {pointer:.0f} px, the fan {fan:.0f} px")
if pointer < 150:
    sys.exit("window input check: the drag did not reach the game (the pointer was held at its press position)")
if fan < pointer / 2:
    sys.exit("window input check: the fan did not follow the held drag")
PY
