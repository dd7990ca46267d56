#!/bin/sh
# Adds Vok to this user's desktop menu: the game stays in this folder, and the menu entry, the
# icons and the application data are copied under ~/.local/share (or $XDG_DATA_HOME).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/metainfo"
sed "s|^Exec=vok$|Exec=\"$here/vok\"|" "$here/vok.desktop" > "$data/applications/vok.desktop"
cp "$here/vok.metainfo.xml" "$data/metainfo/vok.metainfo.xml"
for icon in "$here"/icons/hicolor/*/apps/vok.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/vok.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Vok is in the desktop menu; it starts $here/vok."
