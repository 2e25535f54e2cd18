#!/usr/bin/env bash
# Removes what tools/install.sh put in place (and the window library the game unpacked on its first
# start). Saved progress in $XDG_DATA_HOME/Tarnwell stays.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
source "$here/install-paths.sh"

# The launcher only if it is ours: a link into the game's folder.
if [ -L "$launcher" ] && [ "$(readlink "$launcher")" = "$app_dir/Tarnwell" ]; then
    rm -f "$launcher"
fi
rm -f "$desktop_entry" "$icon"
rm -rf "$app_dir" "$unpacked"
refresh_menus
echo "uninstall: Tarnwell removed; saved progress stays in $data_home/Tarnwell"
