#!/bin/sh
# Adds SkyHaul to the desktop's application menu for this user: the entry points at the game in
# this folder, the icon goes into the user's icon theme. `--remove` takes both away again.
set -eu
# a CDPATH makes `cd` print where it went, which would end up in the folder's name
unset CDPATH

fail() { echo "$1" >&2; exit 1; }

# the folder of the script itself, also when it is started through a link to it
self=$0
hops=0
while [ -L "$self" ] && [ "$hops" -lt 40 ]; do
  hops=$((hops + 1))
  target=$(readlink -- "$self")
  case "$target" in
    /*) self=$target ;;
    *) self=$(dirname -- "$self")/$target ;;
  esac
done
here=$(cd -- "$(dirname -- "$self")" && pwd -P) || fail "Cannot find the game's folder from $0."

# where the entry goes: XDG_DATA_HOME when it is an absolute path, else the home folder's
data=${XDG_DATA_HOME:-}
case "$data" in
  /*) ;;
  *)
    home=${HOME:-}
    if [ -z "$home" ] && command -v getent >/dev/null 2>&1; then
      home=$(getent passwd "$(id -u)" | cut -d: -f6)
    fi
    case "$home" in
      /*) data="$home/.local/share" ;;
      *) fail "HOME is not set and no home folder is known for this account; set HOME (or XDG_DATA_HOME) and run this again." ;;
    esac
    ;;
esac
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/skyhaul.desktop" "$icons/skyhaul.png"
  echo "SkyHaul's menu entry removed"
  exit 0
fi

# an entry file cannot hold control characters (line breaks, tabs, carriage returns) in its values
case "$here" in
  *[[:cntrl:]]*) fail "The game's folder name holds a control character (a line break, tab or carriage return); move the game to another folder first." ;;
esac
[ -f "$here/skyhaul.desktop" ] && [ -f "$here/content/icons/skyhaul.png" ] ||
  fail "$here does not hold the game's menu entry and icon; run this script from the unpacked game's folder."

# An Exec argument is double-quoted with " ` $ \ escaped, % doubled, and then every backslash
# doubled once more for the entry file's own string escapes; Icon and Path take only the latter.
quote_exec() { printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g' -e 's/^/"/' -e 's/$/"/'; }
escape_value() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
# sed's replacement text: & and the delimiter | and backslashes are literal
for_sed() { printf '%s' "$1" | sed -e 's/[\\&|]/\\&/g'; }

exec_value=$(for_sed "$(quote_exec "$here/skyhaul")")
path_value=$(for_sed "$(escape_value "$here")")
mkdir -p "$apps" "$icons"
# each file is written under a fresh name and renamed into place, so a link planted at a name is
# replaced rather than written through
icon_tmp=$(mktemp "$icons/.skyhaul.png.XXXXXX")
entry_tmp=$(mktemp "$apps/.skyhaul.desktop.XXXXXX")
trap 'rm -f "$icon_tmp" "$entry_tmp"' EXIT
cp "$here/content/icons/skyhaul.png" "$icon_tmp"
sed -e "s|^Exec=.*|Exec=$exec_value|" -e "s|^TryExec=.*|TryExec=$path_value/skyhaul|" \
    -e "/^TryExec=/a\\
Path=$path_value" "$here/skyhaul.desktop" > "$entry_tmp"
chmod 644 "$icon_tmp" "$entry_tmp"
mv -f "$icon_tmp" "$icons/skyhaul.png"
mv -f "$entry_tmp" "$apps/skyhaul.desktop"
trap - EXIT
# let icon caches notice the new file
touch "$data/icons/hicolor" 2>/dev/null || true
echo "SkyHaul added to the application menu ($apps/skyhaul.desktop)"
