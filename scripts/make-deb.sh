#!/usr/bin/env bash
# Builds artifacts/packages/vexamo_VERSION_amd64.deb from the linux-x64 package's staged folder
# (scripts/package.sh deb runs it): scripts/make-deb.sh STAGE VERSION. The program goes to
# /usr/lib/games/vexamo with its libraries, started as /usr/games/vexamo; the font comes from
# fonts-dejavu-core; the desktop entry, icons, metainfo, manual page and Debian's copyright and
# changelog go where Debian keeps them. Needs dpkg-dev (dpkg-shlibdeps) and binutils (strip).
set -euo pipefail
cd "$(dirname "$0")/.."
stage=$1
version=$2
id=org.vexamo.game
out=artifacts/packages
root=artifacts/deb/vexamo
rm -rf "$root"

lib="$root/usr/lib/games/vexamo"
doc="$root/usr/share/doc/vexamo"
install -d "$lib/Fonts" "$root/usr/games" "$doc" "$root/usr/share/man/man6"
install -m 755 "$stage/vexamo" "$lib/"
install -m 644 "$stage"/*.so "$lib/"
strip --strip-unneeded --remove-section=.comment "$lib/vexamo" "$lib"/*.so
ln -s ../lib/games/vexamo/vexamo "$root/usr/games/vexamo"
# The system's copy of the font, which the program finds beside it as its own.
ln -s ../../../../share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$lib/Fonts/DejaVuSans-Bold.ttf"

cp -r "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons" "$root/usr/share/"
gzip -9n < packaging/vexamo.6 > "$root/usr/share/man/man6/vexamo.6.gz"
install -m 644 packaging/debian/copyright "$doc/copyright"
gzip -9n < CHANGELOG.md > "$doc/changelog.gz"
gzip -9n < "$stage/THIRD-PARTY-NOTICES-dotnet.txt" > "$doc/THIRD-PARTY-NOTICES-dotnet.txt.gz"

# Debian's changelog: one entry per release of CHANGELOG.md, dated by its release day.
maintainer=$(sed -n 's/^Maintainer: //p' packaging/debian/control)
sed -n 's/^## \[\([^]]*\)\] - \([0-9-]*\)$/\1 \2/p' CHANGELOG.md | while read -r release day; do
    printf 'vexamo (%s-1) unstable; urgency=medium\n\n  * Release %s; its changes are in changelog.gz.\n\n -- %s  %s\n\n' \
        "$release" "$release" "$maintainer" "$(LC_ALL=C date -u -d "$day 12:00" -R)"
done | gzip -9n > "$doc/changelog.Debian.gz"

find "$root" -type d -exec chmod 755 {} +
find "$root" -type f ! -path "$lib/vexamo" -exec chmod 644 {} +

# The libraries the program and its own libraries link, as Debian's package names and versions.
shlibs=$(mktemp -d)
trap 'rm -rf "$shlibs"' EXIT
mkdir "$shlibs/debian"
printf 'Source: vexamo\n\nPackage: vexamo\nArchitecture: amd64\n' > "$shlibs/debian/control"
depends=$(cd "$shlibs" && dpkg-shlibdeps -O -e"$OLDPWD/$lib/vexamo" -e"$OLDPWD/$lib/libraylib.so" -e"$OLDPWD/$lib/libe_sqlite3.so" |
    sed -n 's/^shlibs:Depends=//p')
size=$(du -sk --apparent-size "$root/usr" | cut -f1)
install -d "$root/DEBIAN"
sed -e "s/@VERSION@/$version-1/" -e "s/@SIZE@/$size/" -e "s/@DEPENDS@/$depends/" packaging/debian/control > "$root/DEBIAN/control"

(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/md5sums"

mkdir -p "$out"
dpkg-deb --root-owner-group -Zxz --build "$root" "$out/vexamo_${version}_amd64.deb" > /dev/null
echo "Packaged $out/vexamo_${version}_amd64.deb"
