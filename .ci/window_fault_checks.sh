#!/usr/bin/env bash
# Window fault checks, run on a bare X server by .ci/run.
# 1. A fault in the frame (--dev-fault update): the window shows the calm screen, the error log holds
#    the stack, the terminal one line, and the run exits 70.
# 2. kill -TERM on a playing window: the run saves its last state, lets the lock go and exits 0.
set -euo pipefail
cd "$(dirname "$0")/.."
game_dll=src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll
work="$(mktemp -d)"

set +e
dotnet "$game_dll" --dev-fault update --frames 90 --screenshot "$work/calm.png" --lang en-US \
  --data-dir "$work/fault" 2>"$work/fault.err"
code=$?
set -e
if [ "$code" -ne 70 ]; then
  echo "fault check: exit $code, expected 70" >&2; cat "$work/fault.err" >&2; exit 1
fi
grep -q "at Updraft.Platform.Engine.RaiseDevFaultAt" "$work/fault/updraft.log" \
  || { echo "fault check: the error log has no stack" >&2; cat "$work/fault/updraft.log" >&2; exit 1; }
[ "$(grep -c "something went wrong" "$work/fault.err")" -eq 1 ] && ! grep -q "   at " "$work/fault.err" \
  || { echo "fault check: the terminal should get one line and no stack" >&2; cat "$work/fault.err" >&2; exit 1; }
python3 .ci/check_calm_screen.py "$work/calm.png"

dotnet "$game_dll" --scene Game --chapter 2 --data-dir "$work/term" >"$work/term.out" 2>"$work/term.err" &
game=$!
trap 'kill -KILL "$game" 2>/dev/null || true' EXIT
timeout 60 xdotool search --sync --name '^Updraft$' >/dev/null
sleep 1.5
kill -TERM "$game"
for _ in $(seq 1 20); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$game" 2>/dev/null; then echo "signal check: the run was still going 2 s after SIGTERM" >&2; exit 1; fi
set +e
wait "$game"
code=$?
set -e
trap - EXIT
if [ "$code" -ne 0 ]; then echo "signal check: exit $code after SIGTERM, expected 0" >&2; cat "$work/term.err" >&2; exit 1; fi
flock -n "$work/term/updraft.lock" true || { echo "signal check: the lock is still held" >&2; exit 1; }
dotnet "$game_dll" --dump-save --data-dir "$work/term" >"$work/dump"
grep -qx 'CurrentChapter = "2"' "$work/dump" || { echo "signal check: the save is not the run's last state" >&2; cat "$work/dump" >&2; exit 1; }
echo "window fault checks: the calm screen and exit 70 on a fault; saved, unlocked and exit 0 on SIGTERM"
