#!/usr/bin/env bash
# Shows how a screenshot reads to players with colour-vision deficiencies: writes
# NAME-deuteranopia.png, NAME-protanopia.png and NAME-tritanopia.png beside it (or in OUT_DIR),
# plus NAME-all.png with the original and the three side by side. Needs ImageMagick.
#
#   tools/colour-vision.sh SHOT.png [OUT_DIR]
#
# Keep the results out of the repository: write them under /tmp.
set -euo pipefail
shot=${1:?usage: tools/colour-vision.sh SHOT.png [OUT_DIR]}
out=${2:-$(dirname "$shot")}
name=$(basename "${shot%.png}")
mkdir -p "$out"
convert=$(command -v magick || command -v convert) || { echo "colour-vision: ImageMagick is missing" >&2; exit 1; }

# Dichromat simulation matrices (linear RGB), as commonly used for these three deficiencies.
declare -A matrix=(
    [deuteranopia]="0.625 0.375 0 0.7 0.3 0 0 0.3 0.7"
    [protanopia]="0.567 0.433 0 0.558 0.442 0 0 0.242 0.758"
    [tritanopia]="0.95 0.05 0 0 0.433 0.567 0 0.475 0.525"
)
for kind in deuteranopia protanopia tritanopia; do
    "$convert" "$shot" -colorspace RGB -color-matrix "${matrix[$kind]}" -colorspace sRGB "$out/$name-$kind.png"
done
"$convert" "$shot" "$out/$name-deuteranopia.png" "$out/$name-protanopia.png" "$out/$name-tritanopia.png" \
    -resize 50% +append "$out/$name-all.png"
echo "colour-vision: wrote $out/$name-{deuteranopia,protanopia,tritanopia,all}.png"
