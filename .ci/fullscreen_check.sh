#!/usr/bin/env bash
# Fullscreen check, run on a bare X server (no window manager) by .ci/run: with nobody to carry out a
# fullscreen request, F11 must leave the window as it is, and the game must go on drawing and reading
# the pointer at the window's real size (a press low on the middle column lands there in play-area
# pixels), not at the screen's size in a window that never grew.
set -euo pipefail
cd "$(dirname "$0")/.."

source .ci/lib/game_window.sh
work="${FULLSCREEN_CHECK_WORK:-$(mktemp -d)}"
start_game_window "fullscreen check" "$work/log" "$work/report" \
  --scene Game --chapter 1 --report-input --data-dir "$work/data"
eval "$(xdotool getwindowgeometry --shell "$wid")"
before="${WIDTH}x${HEIGHT}"
sleep 1.5
xdotool windowfocus "$wid"
xdotool key --window "$wid" F11
sleep 1
eval "$(xdotool getwindowgeometry --shell "$wid")"
after="${WIDTH}x${HEIGHT}"
xdotool mousemove "$((X + WIDTH / 2))" "$((Y + HEIGHT * 5 / 6))"
sleep 0.2
xdotool mousedown 1
sleep 0.2
xdotool mouseup 1
sleep 0.5
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
trap - EXIT

if [ "$before" != "$after" ]; then
  echo "fullscreen check: the window went from $before to $after on a server with no window manager" >&2
  exit 1
fi
python3 - "$work/report" "$WIDTH" "$HEIGHT" <<'PY'
import json, sys
width, height = float(sys.argv[2]), float(sys.argv[3])
press = next((json.loads(l) for l in open(sys.argv[1]) if l.startswith('{"input":"press"')), None)
if press is None:
    sys.exit("fullscreen check: the game saw no press on its play area after F11 (it reads the window at another size than it has?)")
x, y = press["pointer"]
print(f"fullscreen check: the window stayed {int(width)}x{int(height)}; a press at its middle column, a sixth up, read as ({x:.0f}, {y:.0f})")
if abs(x - width / 2) > 4 or abs(y - height / 6) > 4:
    sys.exit(f"fullscreen check: the game reads the window at another size than it has (expected about ({width / 2:.0f}, {height / 6:.0f}))")
PY
