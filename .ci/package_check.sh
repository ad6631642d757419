#!/usr/bin/env bash
# What players get: builds the Linux, Windows and macOS packages, validates them, installs the .deb
# with apt and plays it as a non-root user, removes it again, runs the Windows build under Wine and
# checks the macOS bundles' structure. Run as root on a Debian machine (CI's).
set -euo pipefail
cd "$(dirname "$0")/.."

version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -n 1)"
work="$(mktemp -d)"
dist="$work/dist"
fail() { echo "package check: $*" >&2; exit 1; }

needed=(desktop-file-utils appstream lintian wine64 xvfb xauth libgl1 libgl1-mesa-dri)
missing=()
for p in "${needed[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ "${#missing[@]}" -gt 0 ]; then
  echo "installing for the package check: ${missing[*]}"
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
fi

bash tools/release/make-packages.sh "$version" "$dist" linux-x64 win-x64 osx-x64 osx-arm64

# --- validators ---
tree="$work/tar"
mkdir -p "$tree"
tar -C "$tree" -xzf "$dist/updraft-$version-linux-x64.tar.gz"
top="$tree/updraft-$version-linux-x64"
for f in updraft LICENSE THIRD-PARTY-NOTICES.txt share/applications/updraft.desktop share/icons/hicolor/16x16/apps/updraft.png \
         share/icons/hicolor/512x512/apps/updraft.png; do
  [ -e "$top/$f" ] || fail "the tar.gz lacks $f"
done
desktop-file-validate "$top/share/applications/updraft.desktop"
appstreamcli validate --no-net "$top"/share/metainfo/*.metainfo.xml
deb="$dist/updraft_${version}_amd64.deb"
lintian --fail-on error,warning "$deb"
"$top/updraft" --version | grep -qx "Updraft $version\( ([0-9a-f]\{7\})\)\?" || fail "the tar.gz's launcher does not say the version"

# --- the .deb, installed with apt and played by a user who is not root ---
DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "$deb"
dpkg-query -L updraft > "$work/installed"
player_home="$(mktemp -d)"
chown nobody "$player_home"
as_player() { runuser -u nobody -- env -i PATH=/usr/bin:/bin HOME="$player_home" LANG=C.UTF-8 "$@"; }
as_player updraft --version | tee "$work/version"
grep -qx "Updraft $version\( ([0-9a-f]\{7\})\)\?" "$work/version" || fail "updraft --version said '$(cat "$work/version")'"
as_player updraft --headless --autoplay --scene Game --chapter 1 --seconds 20 | tail -n 1 | grep -q '"frames":1200' \
  || fail "the installed game's headless autoplay run did not finish"
[ -s "$player_home/.local/share/Updraft/prefs.dat" ] || fail "the save is not in the player's XDG data folder"
# the play command with no display: one line, exit 1, at once
start=$(date +%s%N)
set +e
as_player updraft --data-dir "$player_home/no-display" 2> "$work/no-display"
code=$?
set -e
elapsed_ms=$(( ($(date +%s%N) - start) / 1000000 ))
[ "$code" = 1 ] || fail "the play command without a display exited $code"
[ "$(wc -l < "$work/no-display")" = 1 ] && grep -q '^updraft: no display: ' "$work/no-display" || fail "without a display it said: $(cat "$work/no-display")"
[ ! -e "$player_home/no-display" ] || fail "the play command without a display wrote its data folder"
echo "no display: $(cat "$work/no-display") (exit 1 after ${elapsed_ms} ms)"
[ "$elapsed_ms" -lt 2000 ] || fail "the play command without a display took ${elapsed_ms} ms"
DEBIAN_FRONTEND=noninteractive apt-get purge -y updraft
while read -r path; do
  [ -d "$path" ] && [ ! -L "$path" ] && continue # folders the system shares (/usr/share/...) stay
  [ -e "$path" ] || [ -L "$path" ] && fail "removing the package left $path"
done < "$work/installed"
[ ! -e /usr/lib/updraft ] || fail "removing the package left /usr/lib/updraft"
rm -rf "$player_home"

# --- the Windows build under Wine ---
win="$work/win"
mkdir -p "$win"
(cd "$win" && python3 -m zipfile -e "$dist/updraft-$version-win-x64.zip" .)
exe="$win/Updraft/Updraft.exe"
# winedbg off: a program that faults under Wine ends with its status instead of waiting in the debugger
export WINEDEBUG=-all WINEPREFIX="$work/wineprefix" WINEDLLOVERRIDES="winedbg.exe=d"
wine() { timeout -k 10 300 /usr/lib/wine/wine64 "$@"; }
wine "$exe" --version > "$work/wine-version" 2> "$work/wine-errors"
cat "$work/wine-version"
grep -q "^Updraft $version" "$work/wine-version" || fail "Updraft.exe --version said '$(cat "$work/wine-version")'"
wine "$exe" --headless --autoplay --scene Game --chapter 1 --seconds 20 --data-dir 'C:\updraft-ci' > "$work/wine-run" 2>> "$work/wine-errors"
tail -n 1 "$work/wine-run" | grep -q '"frames":1200' || fail "the Windows build's headless run did not finish: $(cat "$work/wine-run")"
shot="$work/wine-menu.png"
# Wine's server outlives a program by a few seconds and keeps the display it started with (none):
# the windowed run gets one of its own, started and ended on the virtual screen
windowed_run() {
  /usr/lib/wine/wineserver -k || true
  rm -f "$shot"
  timeout -k 10 300 xvfb-run -a -s "-screen 0 1280x1024x24" \
    bash -c '"$@"; status=$?; /usr/lib/wine/wineserver -w; exit $status' wine-run \
    /usr/lib/wine/wine64 "$exe" --scene MainMenu --lang en-US --frames 120 \
    --screenshot "Z:${shot//\//\\}" --data-dir 'C:\updraft-ci-window' >> "$work/wine-run" 2>> "$work/wine-errors"
}
# Wine itself now and then faults while a program exits (seen once in many runs, after the picture was
# written): said aloud and tried once more; a second failure fails the check
if ! windowed_run; then
  echo "package check: the Windows build's window run ended with a fault under Wine; once more" >&2
  windowed_run || fail "the Windows build's window run failed twice: $(tail -n 5 "$work/wine-errors")"
fi
python3 .ci/check_screenshot.py "$shot" 540 960
# no sound device here: nothing of it reaches the terminal (the game's log file has the one warning)
if grep -Eiq 'alsa|audio|sound|openal' "$work/wine-run" "$work/wine-errors"; then
  fail "the Windows build printed about sound: $(grep -Eih 'alsa|audio|sound|openal' "$work/wine-run" "$work/wine-errors")"
fi
/usr/lib/wine/wineserver -k || true

# --- the macOS bundles: only built, so their structure is what is checked ---
for arch in x64 arm64; do
  python3 - "$dist/Updraft-$version-macos-$arch.zip" "$version" <<'EOF'
import plistlib, stat, sys, zipfile
path, version = sys.argv[1], sys.argv[2]
z = zipfile.ZipFile(path)
entries = {i.filename: i for i in z.infolist()}
plist = plistlib.loads(z.read("Updraft.app/Contents/Info.plist"))
for key in ("CFBundleIdentifier", "CFBundleExecutable", "CFBundleIconFile", "LSMinimumSystemVersion"):
    assert plist.get(key), f"{path}: Info.plist lacks {key}"
assert plist["CFBundleShortVersionString"] == version and plist["CFBundleVersion"] == version, f"{path}: versions {plist}"
assert plist.get("NSHighResolutionCapable") is True, f"{path}: not high-resolution capable"
assert z.read("Updraft.app/Contents/Resources/" + plist["CFBundleIconFile"])[:4] == b"icns", f"{path}: the icon is no .icns"
def executable(name):
    info = entries.get("Updraft.app/Contents/MacOS/" + name)
    assert info is not None, f"{path}: {name} missing"
    mode = info.external_attr >> 16
    assert stat.S_ISREG(mode) and mode & 0o111 == 0o111, f"{path}: {name} is not executable ({oct(mode)})"
executable(plist["CFBundleExecutable"])
for lib in ("libSDL2-2.0.0.dylib", "libopenal.dylib", "libcoreclr.dylib", "libhostfxr.dylib"):
    executable(lib)
assert "Updraft.app/Contents/MacOS/content/settings.json" in entries, f"{path}: no content"
print(f"{path}: {plist['CFBundleIdentifier']} {version}, executable and libraries in place")
EOF
done

rm -rf "$work"
echo "package check: passed"
