#!/usr/bin/env bash
# Draws the game's icon from its own ball art at every size the desktop's icon theme uses:
# FOLDER/16x16/apps/vexamo.png … FOLDER/256x256/apps/vexamo.png (default: artifacts/icons).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/icons}"
dotnet run --project tools/Vexamo.Icons -c Release -- "$out"
