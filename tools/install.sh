#!/usr/bin/env bash
# Installs the published Linux game for this user: the program in $XDG_DATA_HOME/Tarnwell-app, a
# "tarnwell" launcher in $XDG_BIN_HOME, a desktop entry and its icon. Takes the published folder
# (default dist/linux-x64, made by tools/publish.sh linux-x64). Run it again to update.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
source "$here/install-paths.sh"
build=${1:-$here/../dist/linux-x64}

for file in Tarnwell tarnwell.png LICENSE-DejaVu.txt; do
    if [ ! -f "$build/$file" ]; then
        echo "install: $build/$file is missing; build it first with tools/publish.sh linux-x64" >&2
        exit 1
    fi
done
if [ -e "$launcher" ] && [ ! -L "$launcher" ]; then
    echo "install: $launcher exists and is not our launcher; left it alone, nothing installed" >&2
    exit 1
fi

mkdir -p "$app_dir" "$bin_home" "$(dirname "$desktop_entry")" "$(dirname "$icon")"
install -m 755 "$build/Tarnwell" "$app_dir/Tarnwell"
# The interface font's licence goes wherever the game goes.
install -m 644 "$build/LICENSE-DejaVu.txt" "$app_dir/LICENSE-DejaVu.txt"
install -m 644 "$build/tarnwell.png" "$icon"
ln -sfn "$app_dir/Tarnwell" "$launcher"
cat >"$desktop_entry" <<ENTRY
[Desktop Entry]
Type=Application
Name=Tarnwell
Comment=Arcade shooting range: aim, fire, score by the colours
Exec="$app_dir/Tarnwell"
Icon=tarnwell
Terminal=false
Categories=Game;ActionGame;
ENTRY
refresh_menus

echo "install: Tarnwell is in $app_dir"
echo "install: start it from the applications menu or with: $launcher"
case ":$PATH:" in
*":$bin_home:"*) ;;
*) echo "install: $bin_home is not on your PATH; add it to start the game as plain 'tarnwell'" ;;
esac
