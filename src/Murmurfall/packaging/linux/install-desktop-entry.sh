#!/bin/sh
# Adds Murmurfall to the desktop's application menu for this user: the desktop entry, pointing at the executable
# in this folder, and the icon, which the game draws itself (`murmurfall icon PATH`).
# Usage: ./install-desktop-entry.sh            (from the published folder; run it again after moving the folder)
#        ./install-desktop-entry.sh --remove   (takes both away again)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/murmurfall.desktop"
icon="$data/icons/hicolor/64x64/apps/murmurfall.png"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "removed $entry and $icon"
    exit 0
fi
if [ ! -x "$here/murmurfall" ]; then
    echo "no murmurfall executable beside this script (in $here)" >&2
    exit 1
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
"$here/murmurfall" icon "$icon"
# Exec takes a quoted path: inside the quotes \ " ` and $ need a backslash, % is doubled, and the file's own
# escaping doubles every backslash once more. Icon is a plain value, where only the backslash is doubled.
exec_path=$(printf '%s' "$here/murmurfall" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
icon_path=$(printf '%s' "$icon" | sed -e 's/\\/\\\\/g')
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
        Icon=*) printf 'Icon=%s\n' "$icon_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$here/murmurfall.desktop" >"$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "installed $entry and $icon"
