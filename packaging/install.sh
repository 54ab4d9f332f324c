#!/usr/bin/env bash
# Adds Scoopfall to the desktop's menu for this user: the menu entry points at the game in this folder,
# and the icon goes where the desktop looks for one. Run it again after moving the folder.
# ./install.sh --remove takes both away again; the saves (in ~/.local/share/scoopfall) stay.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor/64x64/apps"

if [[ ${1:-} == --remove ]]; then
    rm -f "$apps/scoopfall.desktop" "$icons/scoopfall.png"
    echo "Scoopfall is no longer in the menu; its saves are kept."
    exit 0
fi

mkdir -p "$apps" "$icons"
cp "$here/scoopfall.png" "$icons/scoopfall.png"
# The entry runs the game from where it was unpacked; quoted, so a folder with spaces works.
sed "s|^Exec=.*|Exec=\"$here/scoopfall\"|" "$here/scoopfall.desktop" > "$apps/scoopfall.desktop"
chmod 644 "$apps/scoopfall.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Scoopfall is in the menu (games). Or start it here: $here/scoopfall"
