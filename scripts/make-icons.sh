#!/usr/bin/env bash
# Draws the game's icon from its own ball art: FOLDER/hicolor in the icon theme's layout
# (hicolor/16x16/apps/org.vexamo.game.png … hicolor/256x256/apps/org.vexamo.game.png and the drawing
# itself as hicolor/scalable/apps/org.vexamo.game.svg), and FOLDER/vexamo.ico and FOLDER/vexamo.icns
# for Windows and macOS (default FOLDER: artifacts/icons).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/icons}"
dotnet run --project tools/Vexamo.Icons -c Release -- "$out"
