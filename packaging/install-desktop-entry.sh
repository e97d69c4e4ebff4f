#!/bin/sh
# Adds Pellimo to this user's application menu: the icons into ~/.local/share/icons and a menu
# entry that starts the game from this folder. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for png in "$here"/icons/pellimo-*.png; do
  size=$(basename "$png" .png | sed 's/^pellimo-//')
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/pellimo.png"
done
mkdir -p "$data/applications"
# The folder's path goes into a sed replacement: escape what sed would read as its own.
exec_path=$(printf '%s' "$here/pellimo" | sed 's/[\\&|]/\\&/g')
sed "s|^Exec=.*|Exec=\"$exec_path\"|" "$here/pellimo.desktop" >"$data/applications/pellimo.desktop"
echo "Pellimo is in the application menu (entry: $data/applications/pellimo.desktop)."
