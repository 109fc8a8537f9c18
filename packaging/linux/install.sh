#!/bin/sh
# Installs BankFloor for the current user: the game folder, a command on the PATH, the menu entry and its icon.
# Run it from the folder the release was unpacked into. Nothing outside your home folder is touched.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
game="$data/bankfloor-game"        # the game's files (the save lives apart, in $data/BankFloor)
bin="$HOME/.local/bin"

echo "Installing BankFloor into $game"
rm -rf "$game"
mkdir -p "$game" "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here"/. "$game"/
chmod +x "$game/BankFloor"

ln -sf "$game/BankFloor" "$bin/bankfloor"
cp "$here/bankfloor.png" "$data/icons/hicolor/256x256/apps/bankfloor.png"
# The menu entry names the installed command by its full path, so it works even when ~/.local/bin is not on PATH.
sed "s|^Exec=.*|Exec=$game/BankFloor|" "$here/bankfloor.desktop" > "$data/applications/bankfloor.desktop"

echo "Done. Start it from your desktop's menu, or run: bankfloor"
case ":$PATH:" in *":$bin:"*) ;; *) echo "(Add $bin to your PATH to run 'bankfloor' from a terminal.)" ;; esac
