# Where tools/install.sh puts the game and tools/uninstall.sh takes it away again; sourced by both.
# Saved progress lives in "$data_home/Tarnwell" and is never touched by either.
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
bin_home=${XDG_BIN_HOME:-$HOME/.local/bin}
app_dir="$data_home/Tarnwell-app"
launcher="$bin_home/tarnwell"
desktop_entry="$data_home/applications/tarnwell.desktop"
# Opens a replay file in the game; not shown in the menus.
replay_entry="$data_home/applications/tarnwell-replay.desktop"
metainfo="$data_home/metainfo/org.tarnwell.Tarnwell.metainfo.xml"
mime_package="$data_home/mime/packages/tarnwell.xml"
icon_sizes=(16 24 32 48 64 128 256 512)
# The folders an install made (one a line, the deepest first), kept with the game: uninstall takes away only these,
# never a folder that was there before.
made_folders="$app_dir/made-folders"
# The single file unpacks its window library here on first start.
unpacked="${DOTNET_BUNDLE_EXTRACT_BASE_DIR:-$HOME/.net}/Tarnwell"

icon() {
    echo "$data_home/icons/hicolor/${1}x${1}/apps/tarnwell.png"
}

# The caches the desktop keeps of the menus, the icons and the file types, rebuilt from what is there now.
refresh_menus() {
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$data_home/applications" 2>/dev/null || true
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
    if [ -d "$data_home/mime/packages" ] && command -v update-mime-database >/dev/null; then
        update-mime-database "$data_home/mime" >/dev/null 2>&1 || true
    fi
}
