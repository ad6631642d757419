#!/usr/bin/env bash
# The shipped linux-x64 program is NativeAOT: build it, let the bot play chapter 1 through headless,
# and compare its summary with the JIT build's for the same seed (they must be identical, and the
# chapter must have ended). Needs gcc (the native linker) and a built Release tree (the JIT side).
set -euo pipefail
cd "$(dirname "$0")/.."

seed="${1:-7}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet publish src/Updraft.Desktop -c Release -r linux-x64 -o "$work/app" -v quiet -nologo
[ -x "$work/app/updraft" ] || { echo "native check: no native program $work/app/updraft" >&2; exit 1; }
size_mb=$(( $(du -sb "$work/app" | cut -f1) / 1000000 ))
echo "native check: published $size_mb MB"

# chapter 1 ends well within 300 game seconds (docs/performance.md); the end screen holds the clock still
play=(--headless --scene Game --chapter 1 --autoplay --seed "$seed" --seconds 300)
native="$("$work/app/updraft" "${play[@]}" --data-dir "$work/native" | tail -n 1)"
jit="$(dotnet src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll "${play[@]}" --data-dir "$work/jit" | tail -n 1)"
echo "native: $native"
echo "jit:    $jit"
[ "$native" = "$jit" ] || { echo "native check: the native run differs from the JIT run (seed $seed)" >&2; exit 1; }
grep -q '"chapterEnded":true' <<<"$native" || { echo "native check: the bot did not finish chapter 1 (seed $seed)" >&2; exit 1; }
grep -q '"errors":0' <<<"$native" || { echo "native check: the native run logged errors" >&2; exit 1; }
echo "native check: identical, chapter ended"
