#!/usr/bin/env bash
# Removes what tools/install.sh put in place (and the window library the game unpacked on its first
# start), and of the folders only those the install made, once they are empty. Saved progress in
# $XDG_DATA_HOME/Tarnwell stays, and so does every folder that was there before the install.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
source "$here/install-paths.sh"

made=()
[ -f "$made_folders" ] && mapfile -t made <"$made_folders"

# The launcher only if it is ours: a link into the game's folder.
if [ -L "$launcher" ] && [ "$(readlink "$launcher")" = "$app_dir/Tarnwell" ]; then
    rm -f "$launcher"
fi
rm -f "$desktop_entry" "$replay_entry" "$metainfo" "$mime_package"
for size in "${icon_sizes[@]}"; do
    rm -f "$(icon "$size")"
done
rm -rf "$app_dir" "$unpacked"

# A folder the install made goes once nothing is left in it but the caches the desktop built of it.
made_by_install() {
    local folder
    for folder in "${made[@]}"; do
        [ "$folder" = "$1" ] && return 0
    done
    return 1
}
only_caches() {
    [ -d "$1" ] && [ -z "$(find "$1" -type f ! -name "$2" -print -quit)" ]
}
made_by_install "$data_home/applications" && only_caches "$data_home/applications" mimeinfo.cache && rm -rf "$data_home/applications"
made_by_install "$data_home/icons/hicolor" && only_caches "$data_home/icons/hicolor" icon-theme.cache && rm -rf "$data_home/icons/hicolor"
# The file type database is built whole from its packages: with none left, it describes nothing.
if made_by_install "$data_home/mime" && [ -z "$(find "$data_home/mime/packages" -type f -print -quit 2>/dev/null)" ]; then
    rm -rf "$data_home/mime"
fi
for folder in "${made[@]}"; do
    rmdir "$folder" 2>/dev/null || true
done
refresh_menus
echo "uninstall: Tarnwell removed; saved progress stays in $data_home/Tarnwell"
