#!/bin/sh
# Installs Vexamo for the current user from this unpacked package:
#   ./install.sh              puts the game under ~/.local (or under PREFIX=DIR when set)
#   ./install.sh --uninstall  removes what an install put there
# The program and its files go to PREFIX/lib/vexamo, a link to it to PREFIX/bin/vexamo, the desktop
# entry, icons, metainfo and manual page to PREFIX/share, so the desktop's menus list the game.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-"$HOME/.local"}
lib="$prefix/lib/vexamo"
bin="$prefix/bin"
share="$prefix/share"
sizes="16 22 24 32 48 64 128 256"
id=org.vexamo.game

# Removes the folder $1 and the folders above it inside the prefix, as long as each is left empty.
prune() {
    d=$1
    while [ "${d#"$prefix"/}" != "$d" ] && rmdir "$d" 2> /dev/null; do d=$(dirname "$d"); done
}

# Removes the installed files but the program's folder; the menu entry and icons of version 1.0.0,
# named vexamo, too.
remove_shared_files() {
    rm -f "$bin/vexamo" "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml" \
        "$share/man/man6/vexamo.6" "$share/icons/hicolor/scalable/apps/$id.svg" "$share/applications/vexamo.desktop"
    for s in $sizes; do rm -f "$share/icons/hicolor/${s}x${s}/apps/$id.png" "$share/icons/hicolor/${s}x${s}/apps/vexamo.png"; done
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$lib"
    remove_shared_files
    # Folders the install made and nothing else uses go too; the prefix itself stays.
    for dir in "$prefix/lib" "$bin" "$share/applications" "$share/metainfo" "$share/man/man6" "$share/icons/hicolor/scalable/apps"; do
        prune "$dir"
    done
    for s in $sizes; do prune "$share/icons/hicolor/${s}x${s}/apps"; done
    echo "Vexamo removed from $prefix (saves and settings are kept)"
    exit 0
fi
if [ $# -gt 0 ]; then
    echo "usage: $0 [--uninstall]   (PREFIX=DIR to install elsewhere than ~/.local)" >&2
    exit 2
fi
case $prefix in
    *"
"*) echo "install.sh: PREFIX must not hold a line break: a desktop entry cannot name such a path" >&2; exit 2 ;;
esac

# A fresh copy of the program: files of an older version must not linger beside it.
rm -rf "$lib"
remove_shared_files
mkdir -p "$lib" "$bin" "$share/applications" "$share/metainfo"
cp -R "$here/vexamo" "$here/Fonts" "$lib/"
for f in "$here"/*.so "$here/README.md" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES.md" \
    "$here/THIRD-PARTY-NOTICES-dotnet.txt" "$here/CHANGELOG.md"; do
    if [ -f "$f" ]; then cp "$f" "$lib/"; fi
done
ln -sf "$lib/vexamo" "$bin/vexamo"

# The menu entry starts the installed program by its full path: ~/.local/bin is not always on the
# desktop's PATH. The path is quoted as the desktop entry format asks (in double quotes, with \ " `
# and $ escaped, % doubled, and then every \ doubled again for the file's own escapes), so any
# folder name starts the program, spaces, | and & included.
exec_path=$(printf '%s' "$bin/vexamo" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
EXEC="\"$exec_path\"" awk '/^Exec=vexamo/ { sub(/^Exec=vexamo/, ""); print "Exec=" ENVIRON["EXEC"] $0; next } { print }' \
    "$here/share/applications/$id.desktop" > "$share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
mkdir -p "$share/man/man6" "$share/icons/hicolor/scalable/apps"
cp "$here/share/man/man6/vexamo.6" "$share/man/man6/"
cp "$here/share/icons/hicolor/scalable/apps/$id.svg" "$share/icons/hicolor/scalable/apps/"
for s in $sizes; do
    mkdir -p "$share/icons/hicolor/${s}x${s}/apps"
    cp "$here/share/icons/hicolor/${s}x${s}/apps/$id.png" "$share/icons/hicolor/${s}x${s}/apps/"
done
# No icon or menu cache is written: desktops watch these folders, and a cache in the home folder that
# later installs do not update would hide their icons.

echo "Vexamo installed in $prefix: run $bin/vexamo, or pick Vexamo from the desktop's game menu"
case ":$PATH:" in
    *":$bin:"*) ;;
    *) echo "($bin is not on your PATH; add it to start the game by typing vexamo)" ;;
esac
