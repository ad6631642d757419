#!/usr/bin/env bash
# Replay check, run on a bare X server by .ci/run: a run of the game scene is recorded in a real window
# while xdotool drags the fan to and fro, then replayed headless; the replay must go exactly the
# recorded way (its summary and movement hash equal: "matchesRecording":true), and a cut copy of the
# recording must be refused with exit 2.
set -euo pipefail
cd "$(dirname "$0")/.."
game_dll=src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll
work="$(mktemp -d)"

dotnet "$game_dll" --scene Game --chapter 1 --data-dir "$work/data" --record "$work/run.rec" --frames 420 >"$work/out" 2>"$work/log" &
game=$!
trap 'kill "$game" 2>/dev/null || true' EXIT
wid="$(timeout 60 xdotool search --sync --name '^Updraft$' | head -n 1)"
eval "$(xdotool getwindowgeometry --shell "$wid")"
sleep 1
x0=$((X + WIDTH / 2)); y0=$((Y + HEIGHT * 5 / 6))
xdotool mousemove "$x0" "$y0" mousedown 1
for step in $(seq 1 40); do sleep 0.04; xdotool mousemove "$((x0 + (step % 20 - 10) * 9))" "$y0"; done
xdotool mouseup 1
wait "$game"
trap - EXIT
if [ ! -s "$work/run.rec" ]; then echo "replay check: nothing was recorded" >&2; cat "$work/log" >&2; exit 1; fi

summary="$(dotnet "$game_dll" --headless --replay "$work/run.rec" | tail -n 1)"
echo "replay check: $summary"
grep -q '"matchesRecording":true' <<<"$summary" || { echo "replay check: the replay went another way" >&2; exit 1; }

head -c 200 "$work/run.rec" >"$work/cut.rec"
set +e
dotnet "$game_dll" --headless --replay "$work/cut.rec" >/dev/null 2>"$work/cut.err"
status=$?
set -e
if [ "$status" -ne 2 ] || [ "$(wc -l <"$work/cut.err")" -ne 1 ]; then
  echo "replay check: a cut recording was not refused with one line and exit 2 (status $status)" >&2
  cat "$work/cut.err" >&2
  exit 1
fi
echo "replay check: a cut recording is refused: $(cat "$work/cut.err")"
