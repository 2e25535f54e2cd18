#!/usr/bin/env bash
# Installs the published Linux game for this user: the program in $XDG_DATA_HOME/Tarnwell-app, a
# "tarnwell" launcher in $XDG_BIN_HOME, desktop entries, icons, AppStream metadata and the replay
# file type. Takes the published folder: this script's own in a download, else the one given, else
# dist/linux-x64 (made by tools/publish.sh linux-x64). Run it again to update.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
source "$here/install-paths.sh"
if [ $# -gt 0 ]; then
    build=$1
elif [ -f "$here/Tarnwell" ]; then
    build=$here
else
    build=$here/../dist/linux-x64
fi

for file in Tarnwell uninstall.sh install-paths.sh licences/DejaVu-fonts.txt share/metainfo/org.tarnwell.Tarnwell.metainfo.xml share/mime/packages/tarnwell.xml; do
    if [ ! -f "$build/$file" ]; then
        echo "install: $build/$file is missing; build it first with tools/publish.sh linux-x64" >&2
        exit 1
    fi
done
if [ -e "$launcher" ] && [ ! -L "$launcher" ]; then
    echo "install: $launcher exists and is not our launcher; left it alone, nothing installed" >&2
    exit 1
fi
# A desktop entry would need these escaped in its command line; no ordinary home has them.
case "$app_dir" in
*[\"\`\$\\%]*)
    echo "install: $app_dir has a character a desktop entry cannot carry (\" \` \$ \\ %); set XDG_DATA_HOME elsewhere" >&2
    exit 1
    ;;
esac

# What an earlier install made stays its own; this one adds the folders it makes now.
made=()
[ -f "$made_folders" ] && mapfile -t made <"$made_folders"
make_folder() {
    local folder=$1 missing=()
    while [ ! -d "$folder" ]; do
        missing+=("$folder")
        folder=$(dirname "$folder")
    done
    mkdir -p "$1"
    made+=("${missing[@]}")
}
for folder in "$app_dir" "$bin_home" "$(dirname "$desktop_entry")" "$(dirname "$metainfo")" "$(dirname "$mime_package")"; do
    make_folder "$folder"
done
# The game's first start makes the folder its window library is unpacked in, when there is none yet: it counts as this
# install's, so uninstall takes it away with the library.
[ -d "$(dirname "$unpacked")" ] || made+=("$(dirname "$unpacked")")
install -m 755 "$build/Tarnwell" "$app_dir/Tarnwell"
# The way out stays with the game, whatever becomes of the download.
install -m 755 "$build/uninstall.sh" "$app_dir/uninstall.sh"
install -m 644 "$build/install-paths.sh" "$app_dir/install-paths.sh"
for size in "${icon_sizes[@]}"; do
    make_folder "$(dirname "$(icon "$size")")"
    install -m 644 "$build/share/icons/hicolor/${size}x${size}/apps/tarnwell.png" "$(icon "$size")"
done
install -m 644 "$build/share/metainfo/org.tarnwell.Tarnwell.metainfo.xml" "$metainfo"
install -m 644 "$build/share/mime/packages/tarnwell.xml" "$mime_package"
# The licences (the font's among them) go wherever the game goes.
mkdir -p "$app_dir/licences"
install -m 644 "$build"/licences/*.txt "$app_dir/licences/"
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
Keywords=shooting;arcade;range;
ENTRY
cat >"$replay_entry" <<ENTRY
[Desktop Entry]
Type=Application
Name=Tarnwell replay
Comment=Plays a Tarnwell replay again
Exec="$app_dir/Tarnwell" --replay %f
Icon=tarnwell
Terminal=false
NoDisplay=true
MimeType=application/x-tarnwell-replay;
Categories=Game;ActionGame;
ENTRY
refresh_menus
# The deepest first, each once, so uninstall can take them away in order.
printf '%s\n' "${made[@]}" | awk 'NF && !seen[$0]++ { print length($0) "\t" $0 }' | sort -rn | cut -f2- >"$made_folders"

echo "install: Tarnwell is in $app_dir"
echo "install: start it from the applications menu or with: $launcher"
echo "install: remove it again with: $app_dir/uninstall.sh"
case ":$PATH:" in
*":$bin_home:"*) ;;
*) echo "install: $bin_home is not on your PATH; add it to start the game as plain 'tarnwell'" ;;
esac
