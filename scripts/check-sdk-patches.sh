#!/usr/bin/env bash
# Shows that the lock files hold on the SDK patches before and after the installed one. A new SDK
# patch changes the versions of the packages the SDK adds itself (the runtime's patch, the trimmer,
# the native compiler), so this makes two stand-in SDKs from the installed one, each with those
# versions moved one patch down or up, and restores every project in locked mode with each: the
# plain restore and the release packages' restores. Nothing is built; the checkout is not touched.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/release-restores.sh

installed_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
sdk_version=$(dotnet --version)
sdk="$installed_root/sdk/$sdk_version"
bundled="$sdk/Microsoft.NETCoreSdk.BundledVersions.props"
runtime=$(sed -n 's|.*<BundledNETCoreAppPackageVersion>\(.*\)</BundledNETCoreAppPackageVersion>.*|\1|p' "$bundled")

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The checkout's files as they stand (committed or not, but not ignored ones), without build output.
mkdir "$work/src"
git ls-files -z --cached --others --exclude-standard | tar --null -T - -c | tar -x -C "$work/src"

# A stand-in for SDK patch $1 whose implied packages are of runtime patch $2: the installed SDK with
# its bundled versions rewritten, and the targeting packs it expects found locally.
make_sdk() {
    local version=$1 patch=$2 root="$work/dotnet-$1" pack
    mkdir -p "$root/sdk" "$root/packs"
    cp "$installed_root/dotnet" "$root/dotnet"
    ln -s "$installed_root/host" "$installed_root/shared" "$root/"
    if [ -d "$installed_root/sdk-manifests" ]; then ln -s "$installed_root/sdk-manifests" "$root/"; fi
    # The SDK's own files are copied (the host resolves links to them, and would find the installed
    # SDK's folder); its subfolders are linked.
    mkdir "$root/sdk/$version"
    find "$sdk" -mindepth 1 -maxdepth 1 -type f -exec cp -t "$root/sdk/$version" {} +
    find "$sdk" -mindepth 1 -maxdepth 1 -type d -exec ln -s -t "$root/sdk/$version" {} +
    rm "$root/sdk/$version/Microsoft.NETCoreSdk.BundledVersions.props" "$root/sdk/$version/.version"
    sed -e "s|$runtime|$patch|g" -e "s|<NETCoreSdkVersion>$sdk_version<|<NETCoreSdkVersion>$version<|" \
        "$bundled" > "$root/sdk/$version/Microsoft.NETCoreSdk.BundledVersions.props"
    sed "s|^$sdk_version\$|$version|" "$sdk/.version" > "$root/sdk/$version/.version"
    for pack in "$installed_root"/packs/*; do
        mkdir -p "$root/packs/$(basename "$pack")"
        ln -s "$pack"/* "$root/packs/$(basename "$pack")/"
        if [ -d "$pack/$runtime" ]; then ln -s "$pack/$runtime" "$root/packs/$(basename "$pack")/$patch"; fi
    done
}

# Restores in locked mode with the stand-in SDK $1 (runtime patch $2); any change a lock file would
# need fails it.
restore_with() {
    local dotnet="$work/dotnet-$1/dotnet"
    (
        cd "$work/src"
        export DOTNET_ROOT="$work/dotnet-$1" DOTNET_CLI_USE_MSBUILD_SERVER=0 DOTNET_CLI_TELEMETRY_OPTOUT=1
        unset MSBuildSDKsPath MSBuildExtensionsPath MSBUILD_EXE_PATH DOTNET_HOST_PATH
        local seen
        seen=$("$dotnet" msbuild src/Vexamo/Vexamo.csproj -getProperty:NETCoreSdkVersion -getProperty:BundledNETCoreAppPackageVersion | tr -d ' \n')
        [[ "$seen" == *"\"$1\""*"\"$2\""* ]] || { echo "the stand-in SDK $1 was not the one used: $seen"; exit 1; }
        "$dotnet" restore Vexamo.slnx --locked-mode -nodeReuse:false -v quiet &&
            "$dotnet" restore src/Vexamo.Desktop/Vexamo.Desktop.csproj --locked-mode -nodeReuse:false -v quiet \
                "${aot_restore[@]}" &&
            "$dotnet" restore src/Vexamo.Desktop/Vexamo.Desktop.csproj --locked-mode -nodeReuse:false -v quiet \
                "${cross_restore[@]}"
    )
}

IFS=. read -r major minor sdk_patch <<< "$sdk_version"
IFS=. read -r _ _ runtime_patch <<< "$runtime"
status=0
for step in -1 1; do
    version="$major.$minor.$((10#$sdk_patch + step))"
    patch="$major.$minor.$((runtime_patch + step))"
    make_sdk "$version" "$patch"
    if restore_with "$version" "$patch"; then
        echo "SDK $version (runtime $patch): every lock file holds"
    else
        echo "SDK $version (runtime $patch): a locked restore failed"
        status=1
    fi
done
exit $status
