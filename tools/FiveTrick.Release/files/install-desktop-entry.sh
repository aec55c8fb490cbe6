#!/bin/sh
# Adds FiveTrick to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/fivetrick.desktop to undo.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/fivetrick.png" "$data/icons/hicolor/256x256/apps/fivetrick.png"
# The folder may hold spaces: the Exec key quotes it, and the sed replacement escapes what sed reads specially.
exec_path="$(printf '%s' "$here/FiveTrick" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/[&|]/\\&/g')"
sed -e "s|^Exec=.*|Exec=\"$exec_path\"|" -e "s|^Icon=.*|Icon=fivetrick|" \
    "$here/fivetrick.desktop" > "$data/applications/fivetrick.desktop"
echo "FiveTrick is in the application menu ($data/applications/fivetrick.desktop)."
