#!/usr/bin/env bash
# Draws the game's icon from its own ball art at every size the desktop's icon theme uses:
# FOLDER/16x16/apps/org.vexamo.game.png … FOLDER/256x256/apps/org.vexamo.game.png, and the drawing
# itself as FOLDER/scalable/apps/org.vexamo.game.svg (default: artifacts/icons).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/icons}"
dotnet run --project tools/Vexamo.Icons -c Release -- "$out"
