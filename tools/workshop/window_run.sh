#!/usr/bin/env bash
# The workshop driven in a real window by xdotool, as a player would: on a new level, place three
# pieces from the palette (a slider, a red bar, a star), Shift-click two of them for a selection of
# two with its property card, save with Ctrl+S, check the saved file opens as a level, then try it
# with Space and press to start the climb. Pictures of each step go to OUTDIR.
#
#   DISPLAY=:N bash tools/workshop/window_run.sh OUTDIR [LANG]      (an X server on :N, e.g. Xvfb)
#
# Uses the Release build (dotnet build -c Release) unless GAME names another Updraft.Desktop.dll.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:?usage: window_run.sh OUTDIR [LANG]}"
lang="${2:-en-US}"
game_dll="${GAME:-src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll}"
mkdir -p "$out"
work="$(mktemp -d)"
level="$work/mine.json"

dotnet "$game_dll" --data-dir "$work/data" --size 540x960 --lang "$lang" --editor "$level" >"$work/out" 2>"$work/log" &
game=$!
trap 'kill "$game" 2>/dev/null || true; rm -rf "$work"' EXIT

wid="$(timeout 60 xdotool search --sync --name '^Updraft$' | head -n 1)"
[ -n "$wid" ] || { echo "workshop run: the window never appeared" >&2; cat "$work/log" >&2; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$wid")"
xdotool windowfocus "$wid" 2>/dev/null || true  # no window manager gives it the keys otherwise
sleep 5 # the boot screen, then the workshop

# the view opens with the level's bottom at the screen's and 50.8 pixels a unit (9.45 units above and below the middle at 7)
at() { python3 -c "import sys; x, y = map(float, sys.argv[1:]); print(round($X + 270 + x * 50.8), round($Y + 480 - (y - 7) * 50.8))" "$1" "$2"; }
# palette piece i: 11 a row, 48 pixels apart, the first row's middle 830 down
palette() { echo "$((X + 270 + ($1 % 11 - 5) * 48)) $((Y + 830 + $1 / 11 * 48))"; }
click() { xdotool mousemove $1 $2; sleep 0.15; xdotool click 1; sleep 0.35; }
shot() { sleep 0.4; import -window "$wid" "$out/$1.png"; }

slider=21; red_bar=8; star=14
click $(palette $slider); click $(at -2 9)
click $(palette $red_bar); click $(at 2.5 12)
click $(palette $star); click $(at -1 13)
click $(at 2.5 12)                     # the red bar alone
xdotool keydown shift; click $(at -2 9); xdotool keyup shift  # and the slider with it
shot workshop-selection
xdotool key ctrl+s
for _ in $(seq 1 50); do [ -s "$level" ] && break; sleep 0.2; done # written off the main thread
shot workshop-saved
[ -s "$level" ] || { echo "workshop run: Ctrl+S wrote no level to $level" >&2; cat "$work/log" "$work/out" >&2; ls -la "$work" "$work/data" >&2; exit 1; }
python3 - "$level" <<'PY'
import json, re, sys
text = re.sub(r'^\s*//.*$', '', open(sys.argv[1]).read(), flags=re.M)
level = json.loads(text)
pieces = [p["name"] for c in level["children"] for p in c.get("children", []) if c.get("id") in ("obstacles", "destroyers")]
if sorted(pieces) != sorted(["Slider", "Red Block", "Star 1"]):
    sys.exit(f"workshop run: the saved level holds {pieces}")
print(f"workshop run: saved {len(pieces)} pieces: {', '.join(pieces)}")
PY

xdotool key space
sleep 2
# in play the camera starts at 0: a press just under the fan (6.3 below the middle) starts the climb, held for 4 s
xdotool mousemove $((X + 270)) $((Y + 846)); sleep 0.1; xdotool mousedown 1
for step in $(seq 1 40); do xdotool mousemove $((X + 270 + (step % 8 - 4) * 3)) $((Y + 846)); sleep 0.1; done
shot workshop-playtest
xdotool mouseup 1
xdotool key Escape
sleep 1.5
shot workshop-back
path_mover=22
click $(palette $path_mover); click $(at 1 6.5)  # a red block on a path: its points drawn
shot workshop-path
xdotool key F1
shot workshop-help
xdotool key Escape
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
if grep -q "ERROR\|error:" "$work/log"; then echo "workshop run: the game logged errors:" >&2; cat "$work/log" >&2; exit 1; fi
echo "workshop run: placed three pieces, saved, tried the level; pictures in $out"
