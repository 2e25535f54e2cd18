#!/usr/bin/env bash
# Removes what tools/install.sh put in place (and the window library the game unpacked on its first
# start), and the folders that leaves empty. Saved progress in $XDG_DATA_HOME/Tarnwell stays.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
source "$here/install-paths.sh"

# The launcher only if it is ours: a link into the game's folder.
if [ -L "$launcher" ] && [ "$(readlink "$launcher")" = "$app_dir/Tarnwell" ]; then
    rm -f "$launcher"
fi
rm -f "$desktop_entry" "$replay_entry" "$metainfo" "$mime_package"
for size in "${icon_sizes[@]}"; do
    rm -f "$(icon "$size")"
done
rm -rf "$app_dir" "$unpacked"

# A cache that describes nothing any more goes with the folder it sits in.
only_caches() {
    [ -d "$1" ] && [ -z "$(find "$1" -type f ! -name "$2" -print -quit)" ]
}
only_caches "$data_home/applications" mimeinfo.cache && rm -rf "$data_home/applications"
only_caches "$data_home/icons/hicolor" icon-theme.cache && rm -rf "$data_home/icons/hicolor"
[ -d "$data_home/icons/hicolor" ] && find "$data_home/icons/hicolor" -depth -type d -empty -delete
# The file type database is built whole from its packages: with none left, it describes nothing.
if [ -d "$data_home/mime" ] && [ -z "$(find "$data_home/mime/packages" -type f -print -quit 2>/dev/null)" ]; then
    rm -rf "$data_home/mime"
fi
for folder in "$data_home/metainfo" "$data_home/icons" "$bin_home" "$(dirname "$unpacked")"; do
    rmdir "$folder" 2>/dev/null || true
done
refresh_menus
echo "uninstall: Tarnwell removed; saved progress stays in $data_home/Tarnwell"
