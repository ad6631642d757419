# Sourced by the window checks: start_game_window CHECK LOG REPORT ARGS... starts the Release game with
# ARGS in the background (its report to REPORT, its errors to LOG), kills it when the check exits, and
# waits for its window. Sets game (the PID) and wid (the window); a window that never appears ends the
# check with one line and the game's log.
start_game_window() {
  local check="$1" log="$2" report="$3"
  shift 3
  dotnet src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll "$@" >"$report" 2>"$log" &
  game=$!
  trap 'kill "$game" 2>/dev/null || true' EXIT
  wid="$(timeout 60 xdotool search --sync --name '^Updraft$' | head -n 1)"
  if [ -z "$wid" ]; then
    echo "$check: the game's window never appeared" >&2
    cat "$log" >&2
    exit 1
  fi
}
