#!/usr/bin/env bash
# Builds the release packages: scripts/package.sh [TARGET ...] (default linux-x64; also win-x64,
# osx-arm64, and deb, the Debian package made from the linux-x64 one). Each is one self-contained
# program: for linux-x64 compiled natively (Native AOT: no runtime to start, no code to compile at
# start-up), for the others a single file of ReadyToRun code with the runtime inside (Native AOT
# cannot cross-compile to another system), with the font, a README and the licences:
#   linux-x64  artifacts/packages/vexamo-VERSION-linux-x64.tar.gz, with the icons, the desktop entry,
#              the AppStream metainfo, the manual page and install.sh;
#   win-x64    artifacts/packages/vexamo-VERSION-win-x64.zip, vexamo.exe with its icon and version;
#   osx-arm64  artifacts/packages/vexamo-VERSION-osx-arm64.zip, holding the bundle Vexamo.app.
# Needs zip for the last two.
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

# The licences, notices, changelog and README a package carries, into folder $1; $2 is the RID.
add_documents() {
    cp packaging/README.md "$1/README.md"
    # The runtime inside the program carries works of others; its notices for them travel along. The
    # natively compiled program's runtime comes from the native compiler's package.
    local packages runtime_pack
    packages=$(dotnet msbuild src/Vexamo.Desktop/Vexamo.Desktop.csproj -getProperty:NuGetPackageRoot)
    if [ "$2" = linux-x64 ]; then runtime_pack="runtime.$2.microsoft.dotnet.ilcompiler"; else runtime_pack="microsoft.netcore.app.runtime.$2"; fi
    cp "$packages/$runtime_pack/$runtime/THIRD-PARTY-NOTICES.TXT" "$1/THIRD-PARTY-NOTICES-dotnet.txt"
    cp LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md "$1/"
}

for rid in "${rids[@]}"; do
    name="vexamo-$version-$rid"
    stage="artifacts/stage/$name"
    rm -rf "$stage"
    mkdir -p "$stage"
    echo "Building $name"
    # Elsewhere than linux-x64: one file of ReadyToRun code with the runtime inside. Not trimmed: the
    # trimmer runs on the building machine's runtime, which must then be at least the shipped patch.
    # The native libraries stay beside the program: unpacking them at every start would cost time.
    cross=(--self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true "${cross_restore[@]}")
    case "$rid" in
        linux-x64) build=("${aot_restore[@]}"); program_dir="$stage"; exe=Vexamo.Desktop; program=vexamo ;;
        # A program of the graphical subsystem (no console window) with the icon and the version in
        # its resources.
        win-x64) build=("${cross[@]}" "-p:WindowsPackageIcon=$PWD/$icons/vexamo.ico")
            program_dir="$stage"; exe=Vexamo.Desktop.exe; program=vexamo.exe ;;
        # An application bundle: the program and its libraries in Contents/MacOS, the icon in
        # Contents/Resources, described by Contents/Info.plist.
        osx-arm64) build=("${cross[@]}"); program_dir="$stage/Vexamo.app/Contents/MacOS"; exe=Vexamo.Desktop; program=vexamo ;;
        *) echo "package.sh: no package is made for '$rid' (linux-x64, win-x64, osx-arm64, deb)" >&2; exit 2 ;;
    esac
    dotnet publish src/Vexamo.Desktop/Vexamo.Desktop.csproj -c Release -r "$rid" "${build[@]}" \
        -p:DebugType=none -o "$program_dir" -v quiet -nologo
    mv "$program_dir/$exe" "$program_dir/$program"
    add_documents "$stage" "$rid"

    case "$rid" in
        linux-x64)
            # The desktop entry, icons, metainfo and manual page are for Linux desktops, which install.sh serves.
            mkdir -p "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons" "$stage/share/man/man6"
            cp packaging/org.vexamo.game.desktop "$stage/share/applications/"
            cp packaging/vexamo.6 "$stage/share/man/man6/"
            cp packaging/org.vexamo.game.metainfo.xml "$stage/share/metainfo/"
            cp -r "$icons/hicolor" "$stage/share/icons/hicolor"
            install -m 755 packaging/install.sh "$stage/install.sh"
            tar -C artifacts/stage -czf "$out/$name.tar.gz" "$name"
            echo "Packaged $out/$name.tar.gz"
            ;;
        *)
            if [ "$rid" = osx-arm64 ]; then
                mkdir -p "$stage/Vexamo.app/Contents/Resources"
                cp "$icons/vexamo.icns" "$stage/Vexamo.app/Contents/Resources/"
                sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$stage/Vexamo.app/Contents/Info.plist"
            fi
            rm -f "$out/$name.zip"
            (cd artifacts/stage && zip -qry "$OLDPWD/$out/$name.zip" "$name")
            echo "Packaged $out/$name.zip"
            ;;
    esac
done
if [ "$deb" = true ]; then scripts/make-deb.sh "artifacts/stage/vexamo-$version-linux-x64" "$version"; fi
