#!/bin/sh
# Removes what install.sh put in place. Your save (in ${XDG_DATA_HOME:-~/.local/share}/BankFloor) is kept.
set -eu

data=${XDG_DATA_HOME:-$HOME/.local/share}
rm -rf "$data/bankfloor-game"
rm -f "$HOME/.local/bin/bankfloor" "$data/applications/bankfloor.desktop" "$data/icons/hicolor/256x256/apps/bankfloor.png"
echo "BankFloor is uninstalled. Your save is still in $data/BankFloor."
