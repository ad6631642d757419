#!/bin/sh
# Starts the game from wherever this folder was unpacked (a link to this file works too).
here="$(dirname "$(readlink -f "$0")")"
exec "$here/lib/updraft/updraft" "$@"
