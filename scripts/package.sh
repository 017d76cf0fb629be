#!/usr/bin/env bash
# Builds the release packages: scripts/package.sh [RID ...] (default linux-x64; win-x64 and
# osx-arm64 also build). Each is one self-contained program: for linux-x64 compiled natively (Native
# AOT: no runtime to start, no code to compile at start-up), for the others a single file of
# ReadyToRun code with the runtime inside (Native AOT cannot cross-compile to another system). Each is
# packed as artifacts/packages/vexamo-VERSION-RID.tar.gz with the font, the icons, the desktop entry,
# the AppStream metainfo, a README, the licences and (linux-x64) install.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/release-restores.sh

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64); fi

version=$(dotnet msbuild src/Vexamo.Desktop/Vexamo.Desktop.csproj -getProperty:Version)
out=artifacts/packages
mkdir -p "$out"
icons=artifacts/icons
rm -rf "$icons"
scripts/make-icons.sh "$icons" > /dev/null

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|osx-arm64) exe=Vexamo.Desktop; program=vexamo ;;
        win-x64) exe=Vexamo.Desktop.exe; program=vexamo.exe ;;
        *) echo "package.sh: no package is made for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
    esac
    name="vexamo-$version-$rid"
    stage="artifacts/stage/$name"
    rm -rf "$stage"
    mkdir -p "$stage"
    echo "Building $name"
    # The native libraries stay beside the program: unpacking them at every start would cost time.
    if [ "$rid" = linux-x64 ]; then
        build=("${aot_restore[@]}")
    else
        build=(--self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true "${cross_restore[@]}")
    fi
    dotnet publish src/Vexamo.Desktop/Vexamo.Desktop.csproj -c Release -r "$rid" "${build[@]}" \
        -p:DebugType=none -o "$stage" -v quiet -nologo
    mv "$stage/$exe" "$stage/$program"

    cp packaging/README.md "$stage/README.md"
    for f in LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md; do
        if [ -f "$f" ]; then cp "$f" "$stage/"; fi
    done
    # The desktop entry, icons and metainfo are for Linux desktops, which install.sh serves.
    if [ "$rid" = linux-x64 ]; then
        mkdir -p "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons"
        cp packaging/vexamo.desktop "$stage/share/applications/"
        cp packaging/org.vexamo.game.metainfo.xml "$stage/share/metainfo/"
        cp -r "$icons" "$stage/share/icons/hicolor"
        install -m 755 packaging/install.sh "$stage/install.sh"
    fi

    tar -C artifacts/stage -czf "$out/$name.tar.gz" "$name"
    echo "Packaged $out/$name.tar.gz"
done
