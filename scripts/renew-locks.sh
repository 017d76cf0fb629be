#!/usr/bin/env bash
# Writes every lock file afresh from the projects (after a package's version changes, or to settle a
# merge of two lock files): the plain restore's and the release packages'.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/release-restores.sh
dotnet restore Vexamo.slnx --force-evaluate -v quiet
dotnet restore src/Vexamo.Desktop/Vexamo.Desktop.csproj --force-evaluate -v quiet "${aot_restore[@]}"
dotnet restore src/Vexamo.Desktop/Vexamo.Desktop.csproj --force-evaluate -v quiet "${cross_restore[@]}"
