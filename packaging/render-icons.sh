#!/usr/bin/env bash
# Draws the PNG sizes of the icon from src/Morvanta/assets/icons/morvanta.svg, after a change to it.
# The window shows 16 to 128 pixels; the icon theme gets every size up to 512. Needs rsvg-convert
# (Debian: librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/../src/Morvanta/assets/icons"
for size in 16 24 32 48 64 128 256 512; do
    rsvg-convert --width "$size" --height "$size" morvanta.svg --output "morvanta-$size.png"
done
