#!/usr/bin/env bash
# Builds the game for linux-x64 into one folder that runs without the .NET SDK:
#   case-salon            the launcher (run it, or link it into PATH)
#   case-salon.desktop    the desktop entry; install-desktop.sh fills in this folder's path and installs it
#   case-salon.png        the icon (256 px)
#   lib/                  the self-contained build (runtime, game, native libraries, resources)
# Usage: tools/package.sh [OUT_DIR]   (default dist/case-salon-linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-dist/case-salon-linux-x64}

rm -rf "$out"
mkdir -p "$out/lib"
dotnet publish src/Desktop -c Release -r linux-x64 --self-contained true -nologo -v quiet -o "$out/lib"

# The icon is drawn by the game itself, so it always matches the window's.
sheets=$(mktemp -d)
trap 'rm -rf "$sheets"' EXIT
"$out/lib/case-salon" --art-sheet "$sheets" >/dev/null
cp "$sheets/Icon.png" "$out/case-salon.png"

cat >"$out/case-salon" <<'LAUNCHER'
#!/bin/sh
# Runs the game from wherever this folder lies (links to this file are followed).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/case-salon" "$@"
LAUNCHER
chmod +x "$out/case-salon"

cat >"$out/case-salon.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Case Salon
Name[ru]=Салон чехлов
Comment=Decorate phone cases for the animals in Bimbi's salon
Comment[ru]=Укрась чехлы для зверят в салоне Бимби
Exec=case-salon
Icon=case-salon
Terminal=false
Categories=Game;KidsGame;
ENTRY

cat >"$out/install-desktop.sh" <<'INSTALL'
#!/bin/sh
# Adds Case Salon to the desktop's menu for this user, pointing at this folder.
set -eu
here=$(dirname "$(readlink -f "$0")")
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/case-salon\"|" -e "s|^Icon=.*|Icon=$here/case-salon.png|" \
  "$here/case-salon.desktop" >"$apps/case-salon.desktop"
echo "installed $apps/case-salon.desktop"
INSTALL
chmod +x "$out/install-desktop.sh"

echo "packaged into $out ($(du -sh "$out" | cut -f1))"
