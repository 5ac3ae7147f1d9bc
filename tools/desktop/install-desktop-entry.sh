#!/bin/sh
# Adds SkyHaul to the desktop's application menu for this user: the entry points at the game in
# this folder, the icon goes into the user's icon theme. `--remove` takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/skyhaul.desktop" "$icons/skyhaul.png"
  echo "SkyHaul's menu entry removed"
  exit 0
fi

case "$here" in
  *"
"*) echo "The game's folder name holds a line break; move the game to another folder first." >&2; exit 1 ;;
esac

# An Exec argument is double-quoted with " ` $ \ escaped, % doubled, and then every backslash
# doubled once more for the entry file's own string escapes; Icon and Path take only the latter.
quote_exec() { printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g' -e 's/^/"/' -e 's/$/"/'; }
escape_value() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
# sed's replacement text: & and the delimiter | and backslashes are literal
for_sed() { printf '%s' "$1" | sed -e 's/[\\&|]/\\&/g'; }

exec_value=$(for_sed "$(quote_exec "$here/skyhaul")")
path_value=$(for_sed "$(escape_value "$here")")
mkdir -p "$apps" "$icons"
cp "$here/content/icons/skyhaul.png" "$icons/skyhaul.png"
sed -e "s|^Exec=.*|Exec=$exec_value|" -e "s|^TryExec=.*|TryExec=$path_value/skyhaul|" \
    -e "/^TryExec=/a\\
Path=$path_value" "$here/skyhaul.desktop" > "$apps/skyhaul.desktop.tmp"
mv "$apps/skyhaul.desktop.tmp" "$apps/skyhaul.desktop"
# let icon caches notice the new file
touch "$data/icons/hicolor" 2>/dev/null || true
echo "SkyHaul added to the application menu ($apps/skyhaul.desktop)"
