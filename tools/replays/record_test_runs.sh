#!/usr/bin/env bash
# Records the suite's runs of real play (tests/Updraft.Tests/Replays/Recorded/*.rec): the game in a real
# window on a virtual X server, a person-like finger (finger.py) driving the mouse through xdotool, each
# run written with --record. Run it on purpose when the game's behaviour is meant to change (the
# recorded-play test then fails with the runs' new summaries), from the repository root:
#   bash tools/replays/record_test_runs.sh          # needs Xvfb, xdotool, python3
# and commit the new recordings with a message that says why the game moves differently now.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=tests/Updraft.Tests/Replays/Recorded
dotnet build src/Updraft.Desktop -c Release >/dev/null
game_dll=src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll
display="${UPDRAFT_RECORD_DISPLAY:-:$((300 + RANDOM % 200))}" # a display of your own when others share the machine
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
export DISPLAY="$display"
sleep 1

record() { # name, seconds of finger, finger kind, finger seed, game options...
  local name=$1 seconds=$2 kind=$3 seed=$4; shift 4
  local work; work="$(mktemp -d)"
  dotnet "$game_dll" "$@" --data-dir "$work/data" --record "$out/$name.rec" >"$work/out" 2>"$work/log" &
  local game=$!
  local wid; wid="$(timeout 60 xdotool search --sync --name '^Updraft$' | head -n 1)"
  sleep 1.5
  python3 tools/replays/finger.py "$wid" "$seconds" "$seed" "$kind"
  xdotool key --window "$wid" Escape; sleep 0.3  # the pause screen, then close the window: the recording is written
  kill -TERM "$game"; wait "$game" || true
  echo "recorded $name: $(cat "$work/log" | grep -o 'recorded [0-9]* frames' || echo 'nothing')"
}

mkdir -p "$out"
record chapter1-weaving 14 weave 1 --scene Game --chapter 1 --seed 11
record chapter2-long-holds 12 hold 2 --scene Game --chapter 2 --seed 12 --lang tr-TR
record tutorial-first-lessons 14 weave 3 --scene Tutorial --seed 13
record menu-taps 6 taps 4 --scene MainMenu --seed 14
