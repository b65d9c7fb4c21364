#!/usr/bin/env bash
# Makes the builds a player downloads, each a folder and an archive under OUT (default dist/):
#   MatchPile-VERSION-linux-x64/         the native (AOT) program with Raylib and SQLite beside it,
#                                        the desktop entry, icons, AppStream metainfo  -> .tar.gz
#   MatchPile-VERSION-windows-x64/       matchpile.exe, windowed, with its icon        -> .zip
#   MatchPile-VERSION-macos-x64|arm64/   MatchPile.app                                 -> .zip
# Native AOT cannot compile for another system, so the Windows and macOS builds carry the .NET
# runtime instead (self-contained, trimmed); on Windows or a Mac the same commands with
# -p:PublishAot=true would give native ones. Every build carries the game's font and its licence.
# Usage: release.sh [--out DIR] [--tool GAME] [linux] [windows] [macos]   (no system named: all
# three); --tool names a build of the game for this machine that paints the icons (else one is built).
# Needs the .NET 10 SDK, a C compiler (clang or gcc) for the Linux build, python3 for the archives.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out="$root/dist"
systems=()
tool=""
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(realpath -m "$2"); shift 2 ;;
    --tool) tool=$(realpath "$2"); shift 2 ;;
    linux|windows|macos) systems+=("$1"); shift ;;
    *) echo "usage: release.sh [--out DIR] [--tool GAME] [linux] [windows] [macos]" >&2; exit 2 ;;
  esac
done
[ ${#systems[@]} -gt 0 ] || systems=(linux windows macos)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n1)
id=org.matchpile.MatchPile
project=src/MatchPile.Desktop
work=$(mktemp -d /tmp/matchpile-release.XXXXXX)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

say() { printf 'release: %s\n' "$*"; }

# publish RID DIR [extra properties...]: the program for RID into DIR, without debug files.
publish() {
  local rid=$1 dir=$2
  shift 2
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:DebugType=none -p:DebugSymbols=false \
    -p:StripSymbols=true -o "$dir" -nologo -v quiet "$@" >"$work/publish-$rid.log" 2>&1 \
    || { echo "release: the $rid publish failed:" >&2; grep -E "error" "$work/publish-$rid.log" | sort -u | head -20 >&2; return 1; }
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
}

# The icon files come from the game's own painter, through a build of the game for this machine.
icons() {
  if [ -z "$tool" ]; then
    dotnet build "$project" -c Release -o "$work/tool" -nologo -v quiet >"$work/tool.log" 2>&1 \
      || { echo "release: the icon tool did not build" >&2; tail -20 "$work/tool.log" >&2; return 1; }
    tool="$work/tool/matchpile"
  fi
  "$tool" icon "$@"
}

# archive FOLDER FILE: a .tar.gz or a .zip of FOLDER (named as it is), keeping the programs runnable.
archive() {
  local folder=$1 file=$2
  rm -f "$file"
  case "$file" in
    *.tar.gz) tar -C "$(dirname "$folder")" -czf "$file" "$(basename "$folder")" ;;
    *.zip) python3 - "$folder" "$file" <<'PY'
import os, sys, zipfile
folder, target = sys.argv[1], sys.argv[2]
base = os.path.dirname(folder)
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for dirpath, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(dirpath, name)
            info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, base))
            info.compress_type = zipfile.ZIP_DEFLATED
            # Unix modes (the programs' execute bit) for unzip and the macOS Finder.
            info.create_system = 3
            info.external_attr = (os.stat(path).st_mode & 0xFFFF) << 16
            with open(path, "rb") as f:
                z.writestr(info, f.read())
PY
    ;;
  esac
  say "$(basename "$file"): $(du -h "$file" | cut -f1)"
}

linux() {
  local name="MatchPile-$version-linux-x64" dir="$out/MatchPile-$version-linux-x64"
  rm -rf "$dir"
  say "Linux x64, native AOT"
  publish linux-x64 "$dir"
  for s in 16 24 32 48 64 128 256 512; do
    mkdir -p "$dir/share/icons/hicolor/${s}x${s}/apps"
    icons "$dir/share/icons/hicolor/${s}x${s}/apps/$id.png" --size "$s"
  done
  mkdir -p "$dir/share/applications" "$dir/share/metainfo"
  cp "packaging/$id.desktop" "$dir/share/applications/"
  cp "packaging/$id.metainfo.xml" "$dir/share/metainfo/"
  cp packaging/install-release.sh "$dir/install.sh"
  cp packaging/README-linux.txt "$dir/README.txt"
  archive "$dir" "$out/$name.tar.gz"
}

windows() {
  local name="MatchPile-$version-windows-x64" dir="$out/MatchPile-$version-windows-x64"
  rm -rf "$dir"
  say "Windows x64, self-contained"
  icons "$work/matchpile.ico"
  publish win-x64 "$dir" -p:PublishAot=false -p:PublishTrimmed=true -p:PublishSingleFile=true \
    -p:ApplicationIcon="$work/matchpile.ico"
  cp packaging/README-windows.txt "$dir/README.txt"
  archive "$dir" "$out/$name.zip"
}

macos() {
  icons "$work/matchpile.icns"
  for arch in x64 arm64; do
    local name="MatchPile-$version-macos-$arch" dir="$out/MatchPile-$version-macos-$arch"
    local app="$dir/MatchPile.app"
    rm -rf "$dir"
    say "macOS $arch, self-contained .app"
    publish "osx-$arch" "$app/Contents/MacOS" -p:PublishAot=false -p:PublishTrimmed=true
    mkdir -p "$app/Contents/Resources"
    cp "$work/matchpile.icns" "$app/Contents/Resources/matchpile.icns"
    sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
    cp packaging/README-macos.txt "$dir/README.txt"
    archive "$dir" "$out/$name.zip"
  done
}

for s in "${systems[@]}"; do
  "$s"
done
say "done: $out"
