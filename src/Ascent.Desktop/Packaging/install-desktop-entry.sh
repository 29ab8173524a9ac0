#!/bin/sh
# Puts Ascent into the desktop's menu: writes a desktop entry for the game in this folder (wherever the folder now is)
# to ~/.local/share/applications, with the game's icon. Run it again after moving the folder; remove the entry with
#   rm ~/.local/share/applications/ascent-climbing.desktop
set -eu
here=$(cd "$(dirname "$0")" && pwd)
if [ -x "$here/Ascent.Desktop" ]; then exec_line="\"$here/Ascent.Desktop\""; else exec_line="dotnet \"$here/Ascent.Desktop.dll\""; fi
entries="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$entries"
sed -e "s|^Exec=.*|Exec=$exec_line|" -e "s|^Path=.*|Path=$here|" -e "s|^Icon=.*|Icon=$here/icons/ascent.png|" \
  "$here/ascent-climbing.desktop" > "$entries/ascent-climbing.desktop"
chmod +x "$entries/ascent-climbing.desktop"
echo "Ascent is in the menu now: $entries/ascent-climbing.desktop"
