#!/usr/bin/env bash
# Installs this MatchPile folder for the current user: the program under ~/.local/opt/matchpile,
# the command in ~/.local/bin, the menu entry, the icons and the AppStream metainfo.
# Remove with: install.sh --uninstall (the saves in ~/.local/share/matchpile are kept).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
share="${XDG_DATA_HOME:-$HOME/.local/share}"
opt="$HOME/.local/opt/matchpile"
bin="$HOME/.local/bin"
id=org.matchpile.MatchPile

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$opt" "$bin/matchpile" "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"
  rm -f "$share"/icons/hicolor/*/apps/$id.png
  echo "MatchPile removed (your saves in $share/matchpile are kept)."
  exit 0
fi

rm -rf "$opt"
mkdir -p "$opt" "$bin" "$share/applications" "$share/metainfo"
cp -r "$here"/. "$opt"/
ln -sf "$opt/matchpile" "$bin/matchpile"
cp -r "$here/share/icons" "$share/"
cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
sed "s|^Exec=.*|Exec=$opt/matchpile|" "$here/share/applications/$id.desktop" > "$share/applications/$id.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$share/applications" || true
echo "MatchPile installed: run 'matchpile' or pick it from the Games menu."
