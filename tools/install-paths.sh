# Where tools/install.sh puts the game and tools/uninstall.sh takes it away again; sourced by both.
# Saved progress lives in "$data_home/Tarnwell" and is never touched by either.
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
bin_home=${XDG_BIN_HOME:-$HOME/.local/bin}
app_dir="$data_home/Tarnwell-app"
launcher="$bin_home/tarnwell"
desktop_entry="$data_home/applications/tarnwell.desktop"
icon="$data_home/icons/hicolor/256x256/apps/tarnwell.png"
# The single file unpacks its window library here on first start.
unpacked="${DOTNET_BUNDLE_EXTRACT_BASE_DIR:-$HOME/.net}/Tarnwell"

refresh_menus() {
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$data_home/applications" 2>/dev/null || true
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
}
