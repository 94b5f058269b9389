#!/bin/sh
# Adds the menu entry and icon of the game in this folder for the current user (run it from the published folder).
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/baywise.png" "$icons/baywise.png"
sed "s|^Exec=.*|Exec=\"$here/Baywise\"|" "$here/baywise.desktop" > "$apps/baywise.desktop"
echo "Baywise added to the applications menu ($apps/baywise.desktop)."
