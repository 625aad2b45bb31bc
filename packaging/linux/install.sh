#!/bin/sh
# Installs Runvex for the current user, from the folder this script is in (the published game):
#   ./install.sh --user        the game in ~/.local/bin, its menu entry, icons and metainfo under ~/.local/share
#   ./install.sh --uninstall   removes what --user put there (progress, settings and the log stay)
# XDG_DATA_HOME moves the share part, as the desktop expects.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
bin=$HOME/.local/bin
sizes="48 128 256"
metainfo=io.runvex.Runvex.metainfo.xml

usage() {
    echo "Usage: $0 --user | --uninstall" >&2
    exit 2
}

refresh() {
    # Menus and icon caches pick the change up at once where these tools exist; elsewhere at the next login.
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
    # No icon cache of our own in the user's folder (a stale one would hide other programs' icons): a new mtime is enough.
    [ -d "$data/icons/hicolor" ] && touch "$data/icons/hicolor" || true
}

install_user() {
    for f in runvex runvex.desktop "$metainfo"; do
        [ -f "$here/$f" ] || { echo "install.sh: $here/$f is missing; publish the game first (see the README)." >&2; exit 1; }
    done
    mkdir -p "$bin" "$data/applications" "$data/metainfo"
    # A new copy beside the old, then a rename: a running game keeps its own file.
    cp "$here/runvex" "$bin/runvex.new"
    chmod 755 "$bin/runvex.new"
    mv -f "$bin/runvex.new" "$bin/runvex"
    # The menu starts the game by its full path: ~/.local/bin is not on every session's PATH.
    sed "s|^Exec=.*|Exec=\"$bin/runvex\"|" "$here/runvex.desktop" > "$data/applications/runvex.desktop"
    chmod 644 "$data/applications/runvex.desktop"
    cp "$here/$metainfo" "$data/metainfo/$metainfo"
    for s in $sizes; do
        src="$here/icons/${s}x${s}/apps/runvex.png"
        [ -f "$src" ] || { echo "install.sh: the icon $src is missing." >&2; exit 1; }
        mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
        cp "$src" "$data/icons/hicolor/${s}x${s}/apps/runvex.png"
    done
    refresh
    echo "Runvex is installed: $bin/runvex, with its entry in the desktop's menu."
}

uninstall_user() {
    rm -f "$bin/runvex" "$data/applications/runvex.desktop" "$data/metainfo/$metainfo"
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/runvex.png"; done
    refresh
    echo "Runvex is removed. Progress, settings and the log are kept in ~/.local/share/runvex, ~/.config/runvex and ~/.local/state/runvex."
}

[ $# -eq 1 ] || usage
case $1 in
    --user) install_user ;;
    --uninstall) uninstall_user ;;
    *) usage ;;
esac
