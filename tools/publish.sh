#!/usr/bin/env bash
# Builds the downloadable game into dist/RID/ for each platform named (default: all three) and
# prints the sizes. A platform whose runtime packages cannot be had here is reported and skipped;
# any other failure stops the script.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

built=()
skipped=()
for rid in "${rids[@]}"; do
    profile="src/Tarnwell.Desktop/Properties/PublishProfiles/$rid.pubxml"
    [ -f "$profile" ] || { echo "publish: no profile for '$rid' ($profile)" >&2; exit 2; }
    rm -rf "dist/$rid"
    log=$(mktemp)
    echo "publish: $rid ..."
    # One at a time: the platforms share the project's obj folder.
    if dotnet publish src/Tarnwell.Desktop -p:PublishProfile="$rid" -nologo -v q >"$log" 2>&1; then
        built+=("$rid")
    elif grep -Eq 'NU1101|NU1102|NU1103|NU1301|NETSDK1083|NETSDK1094' "$log"; then
        reason=$(grep -Eo '(NU1101|NU1102|NU1103|NU1301|NETSDK1083|NETSDK1094)[^[]*' "$log" | head -1)
        echo "publish: $rid NOT BUILT: its packages cannot be had here ($reason)"
        skipped+=("$rid")
    else
        cat "$log" >&2
        rm -f "$log"
        echo "publish: $rid failed" >&2
        exit 1
    fi
    rm -f "$log"
done

echo
for rid in "${built[@]}"; do
    for file in dist/"$rid"/*; do
        printf '%-8s %s\n' "$(du -h "$file" | cut -f1)" "$file"
    done
done
for rid in "${skipped[@]}"; do
    echo "(not built here: $rid)"
done
