#!/usr/bin/env bash
# Builds the release packages: scripts/package.sh [RID ...] (default linux-x64; win-x64 and
# osx-arm64 also build, and deb builds the Debian package from the linux-x64 one). Each is one self-contained program: for linux-x64 compiled natively (Native
# AOT: no runtime to start, no code to compile at start-up), for the others a single file of
# ReadyToRun code with the runtime inside (Native AOT cannot cross-compile to another system). Each is
# packed as artifacts/packages/vexamo-VERSION-RID.tar.gz with the font, the icons, the desktop entry,
# the AppStream metainfo, a README, the licences and (linux-x64) install.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/release-restores.sh

rids=()
deb=false
for target in "${@:-linux-x64}"; do
    # The Debian package is made from the linux-x64 one.
    if [ "$target" = deb ]; then deb=true; target=linux-x64; fi
    [[ " ${rids[*]} " == *" $target "* ]] || rids+=("$target")
done

version=$(dotnet msbuild src/Vexamo.Desktop/Vexamo.Desktop.csproj -getProperty:Version)
runtime=$(dotnet msbuild src/Vexamo.Desktop/Vexamo.Desktop.csproj -getProperty:DotNetRuntimePatch)
out=artifacts/packages
mkdir -p "$out"
icons=artifacts/icons
rm -rf "$icons"
scripts/make-icons.sh "$icons" > /dev/null

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|osx-arm64) exe=Vexamo.Desktop; program=vexamo ;;
        win-x64) exe=Vexamo.Desktop.exe; program=vexamo.exe ;;
        *) echo "package.sh: no package is made for '$rid' (linux-x64, win-x64, osx-arm64, deb)" >&2; exit 2 ;;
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
    # The runtime inside the program carries works of others; its notices for them travel along. The
    # natively compiled program's runtime comes from the native compiler's package.
    packages=$(dotnet msbuild src/Vexamo.Desktop/Vexamo.Desktop.csproj -getProperty:NuGetPackageRoot)
    if [ "$rid" = linux-x64 ]; then runtime_pack="runtime.$rid.microsoft.dotnet.ilcompiler"; else runtime_pack="microsoft.netcore.app.runtime.$rid"; fi
    cp "$packages/$runtime_pack/$runtime/THIRD-PARTY-NOTICES.TXT" "$stage/THIRD-PARTY-NOTICES-dotnet.txt"
    for f in LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md; do
        if [ -f "$f" ]; then cp "$f" "$stage/"; fi
    done
    # The desktop entry, icons, metainfo and manual page are for Linux desktops, which install.sh serves.
    if [ "$rid" = linux-x64 ]; then
        mkdir -p "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons" "$stage/share/man/man6"
        cp packaging/org.vexamo.game.desktop "$stage/share/applications/"
        cp packaging/vexamo.6 "$stage/share/man/man6/"
        cp packaging/org.vexamo.game.metainfo.xml "$stage/share/metainfo/"
        cp -r "$icons" "$stage/share/icons/hicolor"
        install -m 755 packaging/install.sh "$stage/install.sh"
    fi

    tar -C artifacts/stage -czf "$out/$name.tar.gz" "$name"
    echo "Packaged $out/$name.tar.gz"
done
if [ "$deb" = true ]; then scripts/make-deb.sh "artifacts/stage/vexamo-$version-linux-x64" "$version"; fi
