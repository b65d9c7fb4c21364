#!/usr/bin/env bash
# Builds a self-contained MatchPile from the source for this user (packaging/release.sh makes the
# downloadable builds): the program under ~/.local/opt/matchpile,
# a command in ~/.local/bin, and a menu entry with its icon. Needs the .NET 10 SDK to build,
# nothing to run. Remove with: install.sh --uninstall
set -euo pipefail
cd "$(dirname "$0")/.."
prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
opt="$HOME/.local/opt/matchpile"
bin="$HOME/.local/bin"
id=org.matchpile.MatchPile

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$opt" "$bin/matchpile" "$prefix/applications/$id.desktop" "$prefix/icons/hicolor/256x256/apps/$id.png"
  echo "MatchPile removed (your saves in ${XDG_DATA_HOME:-$HOME/.local/share}/matchpile are kept)."
  exit 0
fi

rid="linux-x64"
[ "$(uname -m)" = "aarch64" ] && rid="linux-arm64"
dotnet publish src/MatchPile.Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -o "$opt" -nologo -v quiet
mkdir -p "$bin" "$prefix/applications" "$prefix/icons/hicolor/256x256/apps"
ln -sf "$opt/matchpile" "$bin/matchpile"
"$opt/matchpile" icon "$prefix/icons/hicolor/256x256/apps/$id.png"
sed "s|^Exec=.*|Exec=$opt/matchpile|" packaging/$id.desktop > "$prefix/applications/$id.desktop"
echo "MatchPile installed: run 'matchpile' or pick it from the Games menu."
