#!/bin/sh
# Puts Slowturn into the desktop's applications menu for this user, pointing at this folder;
# "./add-to-menu.sh --remove" takes it out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/slowturn.desktop"
icon="$data/icons/hicolor/256x256/apps/slowturn.png"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "Slowturn is out of the applications menu."
    exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/slowturn.png" "$icon"
# The path goes in quoted, so that a folder with spaces in its name still starts the game.
sed -e "s|@EXEC@|\"$here/slowturn\"|" -e "s|@ICON@|$icon|" "$here/slowturn.desktop" >"$entry"
chmod +x "$entry"
echo "Slowturn is in the applications menu (the entry starts $here/slowturn)."
