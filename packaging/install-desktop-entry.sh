#!/bin/sh
# Adds Pellimo to this user's application menu: the icons into the user's icon folder and a menu
# entry that starts the game from this folder, whatever its path holds. Run it again after moving
# the folder. With --uninstall it takes the entry and the icons out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
entry=$data/applications/pellimo.desktop

if [ "${1:-}" = --uninstall ]; then
  rm -f "$entry"
  for icon in "$data"/icons/hicolor/*/apps/pellimo.png; do
    [ ! -e "$icon" ] || rm -f "$icon"
  done
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  echo "Pellimo is out of the application menu."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi

program=$here/pellimo
case "$program" in
  *"
"*) echo "The folder's path holds a line break, which a menu entry cannot name: move the game to another folder." >&2; exit 1 ;;
esac

# The menu entry's Exec key, as the desktop entry rules read it: the path in double quotes with
# ", `, $ and \ escaped by a backslash, % doubled (it starts a field code), and then every
# backslash doubled once more (the value is a string, whose own escapes are read first).
quoted=$(printf '%s' "$program" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
for png in "$here"/icons/pellimo-*.png; do
  size=$(basename "$png" .png | sed 's/^pellimo-//')
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/pellimo.png"
done
mkdir -p "$data/applications"
EXEC_LINE="Exec=\"$quoted\"" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' "$here/pellimo.desktop" >"$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "Pellimo is in the application menu (entry: $entry; $0 --uninstall takes it out)."
