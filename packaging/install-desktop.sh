#!/bin/sh
# Adds Hoverline to the desktop's application menu for this user: the desktop entry (starting the
# launcher in this unpacked folder), the icons and the AppStream metadata, under
# ${XDG_DATA_HOME:-~/.local/share}. Run it again after moving the folder.
set -eu
here=$(dirname "$(readlink -f "$0")")
data="${XDG_DATA_HOME:-$HOME/.local/share}"
id=org.hoverline.Hoverline
mkdir -p "$data/applications" "$data/metainfo"
for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/$id.png"
done
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
# The launcher's path as one quoted Exec argument: \ " ` $ escaped for the quoting, then every
# backslash doubled for the string, and % doubled for the field codes.
quoted=$(printf '%s' "$here/hoverline" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "installed $data/applications/$id.desktop"
