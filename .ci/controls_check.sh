#!/usr/bin/env bash
# Controls check, run on a bare X server by .ci/run: a new player goes from the consent screen to the
# first lesson with the keyboard alone (xdotool keys into the real window), then again with a gamepad
# alone (SDL's own virtual game controller, worked by the game's --dev-pad script, through MonoGame's
# GamePad). The game prints each scene as it loads (--report-scenes); both runs must reach the tutorial.
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/lib/game_window.sh
game_dll=src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll
work="$(mktemp -d)"

# keys only: Enter shows the focus on Accept and presses it; on the menu Down shows it on Play, Enter plays
start_game_window "controls check" "$work/keys.log" "$work/keys.report" \
  --scene Consent --report-scenes --data-dir "$work/keys"
sleep 1.5
for key in Return Return; do xdotool key --window "$wid" "$key"; sleep 0.4; done
sleep 1
for key in Down Return; do xdotool key --window "$wid" "$key"; sleep 0.4; done
for _ in $(seq 1 30); do grep -q '"scene":"Tutorial"' "$work/keys.report" && break; sleep 0.2; done
kill "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
trap - EXIT
if ! grep -q '"scene":"Tutorial"' "$work/keys.report"; then
  echo "controls check: the keys never reached the tutorial; scenes seen:" >&2
  cat "$work/keys.report" >&2
  exit 1
fi
echo "controls check: keys only, consent to the first lesson"

# pad only: the same road with A and the d-pad
dotnet "$game_dll" --scene Consent --report-scenes --data-dir "$work/pad" \
  --dev-pad "wait:60 a a wait:60 down a wait:90" --frames 400 >"$work/pad.report" 2>"$work/pad.log"
if ! grep -q '"scene":"Tutorial"' "$work/pad.report"; then
  echo "controls check: the pad never reached the tutorial; scenes seen:" >&2
  cat "$work/pad.report" "$work/pad.log" >&2
  exit 1
fi
echo "controls check: pad only, consent to the first lesson"
