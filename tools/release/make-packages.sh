#!/usr/bin/env bash
# Makes the packages players install: make-packages.sh VERSION OUTDIR [RID...]
#
#   linux-x64, linux-arm64  updraft-VERSION-linux-ARCH.tar.gz and updraft_VERSION_ARCH.deb
#   win-x64                 updraft-VERSION-win-x64.zip (Updraft\Updraft.exe)
#   osx-x64, osx-arm64      Updraft-VERSION-macos-ARCH.zip (Updraft.app)
#
# Without RIDs it makes all five. How each platform's program is built lives in
# src/Updraft.Desktop/Publish.props; this script only names the platform and packages the folder.
# Needs the .NET 10 SDK, python3, dpkg-deb and, for the store screenshots, xvfb-run with Mesa's
# OpenGL (the screenshots are taken by the linux-x64 build when it is among the RIDs, else by the
# Debug build). The screenshots for the metainfo's addresses are left in OUTDIR/screenshots.
set -euo pipefail

usage() { echo "usage: $0 VERSION OUTDIR [linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64]" >&2; exit 2; }
[ $# -ge 2 ] || usage
version="$1"; out="$2"; shift 2
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "make-packages: VERSION must be MAJOR.MINOR.PATCH, got '$version'" >&2; exit 2; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) ;; *) echo "make-packages: unknown RID '$rid'" >&2; usage ;; esac
done

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# the release date is the changelog's: a version without an entry there is not released
date="$(sed -n "s/^## \[$version\] - \([0-9-]*\)\$/\1/p" "$repo/CHANGELOG.md")"
[ -n "$date" ] || { echo "make-packages: CHANGELOG.md has no entry '## [$version] - YYYY-MM-DD'" >&2; exit 1; }
app_id="example.updraft.Updraft"
icons="$repo/src/Updraft.Desktop/Icons"

publish() { # RID -> $work/RID/app
  echo "== publishing $1"
  dotnet publish "$repo/src/Updraft.Desktop" -c Release -r "$1" -p:Version="$version" -o "$work/$1/app" -v quiet -nologo
  # nothing a player does not need: debug symbols
  find "$work/$1/app" -name '*.pdb' -delete
}

zip_tree() { # ZIP DIR NAME...: zips DIR's entries keeping the execute bits
  python3 - "$@" <<'EOF'
import os, stat, sys, zipfile
target, base, names = sys.argv[1], sys.argv[2], sys.argv[3:]
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for name in names:
        for root, dirs, files in os.walk(os.path.join(base, name)):
            dirs.sort()
            for entry in [root] + [os.path.join(root, f) for f in sorted(files)]:
                rel = os.path.relpath(entry, base) + ("/" if entry == root else "")
                mode = os.stat(entry).st_mode
                info = zipfile.ZipInfo(rel, date_time=(2020, 1, 1, 0, 0, 0))
                info.create_system = 3  # unix: the mode below is kept
                info.external_attr = (stat.S_IMODE(mode) | (stat.S_IFDIR if entry == root else stat.S_IFREG)) << 16
                if entry == root:
                    info.external_attr |= 0x10
                    z.writestr(info, b"")
                else:
                    info.compress_type = zipfile.ZIP_DEFLATED
                    with open(entry, "rb") as f:
                        z.writestr(info, f.read())
EOF
}

debian_changelog() { # -> the package's changelog in Debian's form, pointing at the game's own
  local when; when="$(LC_ALL=C date -u -d "$date" '+%a, %d %b %Y %H:%M:%S +0000')"
  printf 'updraft (%s) stable; urgency=medium\n\n  * Updraft %s: see CHANGELOG.md beside this file for what it brings.\n\n -- The Updraft developers <games@updraft.example>  %s\n' \
    "$version" "$version" "$when"
}

metainfo() { # -> file on stdout
  sed "s/@VERSION@/$version/g; s/@DATE@/$date/g" "$here/$app_id.metainfo.xml"
}

share_tree() { # DIR: the desktop entry, icons and metainfo under DIR/share as under /usr/share
  local d="$1"
  install -Dm644 "$here/updraft.desktop" "$d/share/applications/updraft.desktop"
  for png in "$icons"/updraft-*.png; do
    local size="${png##*-}"; size="${size%.png}"
    install -Dm644 "$png" "$d/share/icons/hicolor/${size}x${size}/apps/updraft.png"
  done
  mkdir -p "$d/share/metainfo"
  metainfo > "$d/share/metainfo/$app_id.metainfo.xml"
}

linux() { # RID
  local rid="$1" arch="${1#linux-}" deb_arch
  deb_arch="$([ "$arch" = x64 ] && echo amd64 || echo arm64)"
  local name="updraft-$version-linux-$arch"
  local t="$work/$rid/$name"
  mkdir -p "$t/lib"
  cp -a "$work/$rid/app" "$t/lib/updraft"
  share_tree "$t"
  install -m755 "$here/linux/updraft-launcher.sh" "$t/updraft"
  install -m644 "$repo/LICENSE" "$repo/THIRD-PARTY-NOTICES.txt" "$repo/CHANGELOG.md" "$t/"
  tar -C "$work/$rid" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
  echo "   $out/$name.tar.gz"

  # the .deb: the same files where Debian keeps them
  local r="$work/$rid/deb"
  mkdir -p "$r/DEBIAN" "$r/usr/lib" "$r/usr/bin"
  cp -a "$work/$rid/app" "$r/usr/lib/updraft"
  ln -s ../lib/updraft/updraft "$r/usr/bin/updraft"
  share_tree "$r/usr"
  install -Dm644 "$here/linux/copyright" "$r/usr/share/doc/updraft/copyright"
  install -Dm644 "$repo/THIRD-PARTY-NOTICES.txt" "$r/usr/share/doc/updraft/THIRD-PARTY-NOTICES.txt"
  install -m644 "$repo/CHANGELOG.md" "$r/usr/share/doc/updraft/CHANGELOG.md"
  debian_changelog | gzip -9n > "$r/usr/share/doc/updraft/changelog.gz"
  mkdir -p "$r/usr/share/man/man6"
  sed "s/@VERSION@/$version/g; s/@DATE@/$date/g" "$here/linux/updraft.6" | gzip -9n > "$r/usr/share/man/man6/updraft.6.gz"
  install -Dm644 "$here/linux/lintian-overrides" "$r/usr/share/lintian/overrides/updraft"
  chmod -R u=rwX,go=rX "$r/usr"
  # only the programs are executable; Debian's libraries are not
  find "$r/usr/lib/updraft" -type f -exec chmod 644 {} +
  chmod 755 "$r/usr/lib/updraft/updraft"
  # the runtime's crash dumper comes with a JIT build only (NativeAOT has no separate runtime)
  [ ! -e "$r/usr/lib/updraft/createdump" ] || chmod 755 "$r/usr/lib/updraft/createdump"
  local size; size="$(du -sk "$r/usr" | cut -f1)"
  sed "s/@VERSION@/$version/; s/@ARCH@/$deb_arch/; s/@SIZE@/$size/" "$here/linux/control" > "$r/DEBIAN/control"
  (cd "$r" && find usr -type f -printf '%P\n' | sort | sed 's|^|usr/|' | xargs md5sum) > "$r/DEBIAN/md5sums"
  chmod 644 "$r/DEBIAN/control" "$r/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$r" "$out/updraft_${version}_${deb_arch}.deb" >/dev/null
  echo "   $out/updraft_${version}_${deb_arch}.deb"
}

windows() { # RID
  local rid="$1" t="$work/$1/zip"
  mkdir -p "$t"
  cp -a "$work/$rid/app" "$t/Updraft"
  [ -f "$t/Updraft/Updraft.exe" ] || { echo "make-packages: the Windows build has no Updraft.exe" >&2; exit 1; }
  # Windows readers open .txt files; the line ends are Windows' own
  sed 's/$/\r/' "$repo/LICENSE" > "$t/Updraft/LICENSE.txt"
  sed 's/$/\r/' "$repo/THIRD-PARTY-NOTICES.txt" > "$t/Updraft/THIRD-PARTY-NOTICES.txt"
  local name="updraft-$version-win-x64.zip"
  rm -f "$out/$name"
  zip_tree "$out/$name" "$t" Updraft
  echo "   $out/$name"
}

macos() { # RID
  local rid="$1" arch="${1#osx-}" t="$work/$1/bundle"
  local contents="$t/Updraft.app/Contents"
  mkdir -p "$contents/Resources"
  cp -a "$work/$rid/app" "$contents/MacOS"
  [ -f "$contents/MacOS/Updraft" ] || { echo "make-packages: the macOS build has no Updraft program" >&2; exit 1; }
  chmod 755 "$contents/MacOS/Updraft" "$contents/MacOS/createdump"
  find "$contents/MacOS" -name '*.dylib' -exec chmod 755 {} +
  install -m644 "$icons/Updraft.icns" "$contents/Resources/Updraft.icns"
  install -m644 "$repo/LICENSE" "$repo/THIRD-PARTY-NOTICES.txt" "$contents/Resources/"
  python3 "$here/macos/info_plist.py" "$version" > "$contents/Info.plist"
  printf 'APPL????' > "$contents/PkgInfo"
  local name="Updraft-$version-macos-$arch.zip"
  rm -f "$out/$name"
  zip_tree "$out/$name" "$t" Updraft.app
  echo "   $out/$name"
}

for rid in "${rids[@]}"; do
  publish "$rid"
  case "$rid" in
    linux-*) linux "$rid" ;;
    win-*) windows "$rid" ;;
    osx-*) macos "$rid" ;;
  esac
done

# The store's screenshots, taken by the game's own --screenshot (540x960, English).
if command -v xvfb-run >/dev/null 2>&1; then
  echo "== screenshots"
  shots="$out/screenshots/$version"
  mkdir -p "$shots"
  if [ -x "$work/linux-x64/app/updraft" ]; then
    game=("$work/linux-x64/app/updraft")
  else
    dotnet build "$repo/src/Updraft.Desktop" -c Release -v quiet -nologo >/dev/null
    game=(dotnet "$repo/src/Updraft.Desktop/bin/Release/net10.0/Updraft.Desktop.dll")
  fi
  shot() { # NAME OPTIONS...
    local name="$1"; shift
    xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" --lang en-US --seed 7 --data-dir "$work/shot-data-$name" \
      --screenshot "$shots/$name.png" "$@" >/dev/null
  }
  shot main-menu --scene MainMenu --frames 120
  shot play --scene Game --chapter 1 --autoplay --frames 420
  shot fans --scene MainMenu --dev-screen fans --frames 120
  echo "   $shots (to be served at https://updraft.example/screenshots/$version/)"
else
  echo "make-packages: xvfb-run missing: no store screenshots taken" >&2
fi
