#!/bin/sh
# Installs Runvex for the current user from the folder this script is in (the published game),
# or removes it again:
#   ./install.sh --user        the game in ~/.local/lib/runvex, started as ~/.local/bin/runvex; its
#                              menu entry, icons and metainfo under ~/.local/share; this script as
#                              ~/.local/share/runvex/uninstall.sh
#   ./install.sh --uninstall   removes what --user put there (progress, settings, the log and the
#   ~/.local/share/runvex/uninstall.sh     cache stay)
# XDG_DATA_HOME moves the share part, as the desktop expects.
#
# Everything is checked before anything is written, and every file is first written under a new
# name of its own (created by mktemp, so never through a link someone planted) and renamed into
# place at the end: a failure leaves the old installation as it was, and a link at a file's name
# is replaced, never written through.
set -eu

app=io.runvex.Runvex
sizes="48 128 256"

fail() {
    printf 'install.sh: %s\n' "$*" >&2
    exit 1
}

usage() {
    echo "Usage: $0 --user | --uninstall" >&2
    exit 2
}

# A path the desktop entry can name: absolute, and without control characters, which launchers
# read differently.
check_path() {
    case $2 in
        /*) ;;
        *) fail "$1 must be an absolute path, not '$2'." ;;
    esac
    case $2 in
        *[[:cntrl:]]*) fail "$1 holds a control character (a newline or a tab); the menu entry cannot name the game there." ;;
    esac
}

check_path HOME "${HOME:-}"
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
check_path XDG_DATA_HOME "$data"
# The other folders the game keeps, for the uninstaller's farewell (a relative XDG value is ignored, as the game does).
state=${XDG_STATE_HOME:-}; case $state in /*) ;; *) state=$HOME/.local/state ;; esac
config=${XDG_CONFIG_HOME:-}; case $config in /*) ;; *) config=$HOME/.config ;; esac
cache=${XDG_CACHE_HOME:-}; case $cache in /*) ;; *) cache=$HOME/.cache ;; esac

lib=$HOME/.local/lib/runvex
bin=$HOME/.local/bin
entry=$data/applications/$app.desktop
metainfo=$data/metainfo/$app.metainfo.xml
uninstaller=$data/runvex/uninstall.sh

# The Exec value for one program path by the desktop entry's rules: in double quotes, with '"',
# '`', '$' and '\' escaped by a backslash, '%' doubled, and then every backslash doubled again
# for the string escapes that are read before the quoting.
exec_arg() {
    rest=$1
    out=
    while [ -n "$rest" ]; do
        c=${rest%"${rest#?}"}
        rest=${rest#?}
        case $c in
            '"' | '`' | '$') out="$out\\\\$c" ;;
            '\') out="$out\\\\\\\\" ;;
            '%') out="$out%%" ;;
            *) out="$out$c" ;;
        esac
    done
    printf '"%s"' "$out"
}

# The shipped entry with its Exec line naming the installed game.
write_entry() {
    exec_line="Exec=$(exec_arg "$2")"
    while IFS= read -r line || [ -n "$line" ]; do
        case $line in
            Exec=*) printf '%s\n' "$exec_line" ;;
            *) printf '%s\n' "$line" ;;
        esac
    done <"$1"
}

# Files written under temporary names, renamed into place by commit(); removed if it never comes.
count=0
staged_tmp() {
    dir=$(dirname "$1")
    tmp=$(mktemp "$dir/.$app-install.XXXXXX") || fail "cannot write in $dir."
    count=$((count + 1))
    eval "tmp_$count=\$tmp dest_$count=\$1"
}

stage_copy() { # source destination mode
    staged_tmp "$2"
    cat "$1" >"$tmp" || fail "cannot write $2."
    chmod "$3" "$tmp"
}

stage_entry() { # template destination program
    staged_tmp "$2"
    write_entry "$1" "$3" >"$tmp" || fail "cannot write $2."
    chmod 644 "$tmp"
}

stage_link() { # target destination
    staged_tmp "$2"
    rm -f "$tmp"
    ln -s "$1" "$tmp" || fail "cannot make the link $2."
}

discard() {
    i=1
    while [ "$i" -le "$count" ]; do
        eval "t=\${tmp_$i:-}"
        [ -n "$t" ] && rm -f "$t"
        i=$((i + 1))
    done
}

commit() {
    i=1
    while [ "$i" -le "$count" ]; do
        eval "t=\$tmp_$i d=\$dest_$i"
        # mv renames over a file or a link of that name; a link to a folder would take the file into
        # the folder instead, so a link goes first.
        if [ -L "$d" ]; then rm -f "$d"; fi
        mv -f "$t" "$d" || fail "cannot put $d in place."
        eval "tmp_$i="
        i=$((i + 1))
    done
}

# What earlier versions installed under other names, and the native libraries their single file
# unpacked to ~/.net/runvex (one folder per build; this version keeps them beside the game).
remove_old_names() {
    rm -f "$data/applications/runvex.desktop"
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/runvex.png"; done
    if [ -d "$HOME/.net/runvex" ] && [ ! -L "$HOME/.net/runvex" ]; then rm -rf "$HOME/.net/runvex"; fi
}

# The baked art and sounds of earlier builds: the game looks only for its own build's.
remove_old_baked() { # the published folder, or nothing to remove them all
    for baked in "$lib"/atlas-*.bin "$lib"/sounds-*.bin; do
        [ -e "$baked" ] || [ -L "$baked" ] || continue
        if [ -z "$1" ] || [ ! -f "$1/$(basename "$baked")" ]; then rm -f "$baked"; fi
    done
}

refresh() {
    # Menus and icon caches pick the change up at once where these tools exist; elsewhere at the next login.
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
    # No icon cache of our own in the user's folder (a stale one would hide other programs' icons): a new mtime is enough.
    [ -d "$data/icons/hicolor" ] && touch "$data/icons/hicolor" || true
}

not_a_folder() {
    if [ -d "$1" ] && [ ! -L "$1" ]; then fail "$1 is a folder; move it away first."; fi
}

install_user() {
    here=$(cd "$(dirname "$0")" && pwd -P)
    # Everything the publish made must be here before anything is written.
    for f in runvex libraylib.so "$app.desktop" "$app.metainfo.xml" install.sh; do
        [ -f "$here/$f" ] || fail "$here/$f is missing; publish the game first (see the README)."
    done
    for s in $sizes; do
        [ -f "$here/icons/${s}x${s}/apps/$app.png" ] || fail "the icon $here/icons/${s}x${s}/apps/$app.png is missing; publish the game first (see the README)."
    done
    for d in "$lib/runvex" "$bin/runvex" "$entry" "$metainfo" "$uninstaller"; do not_a_folder "$d"; done
    for baked in "$here"/atlas-*.bin "$here"/sounds-*.bin; do
        if [ -f "$baked" ]; then not_a_folder "$lib/$(basename "$baked")"; fi
    done
    for s in $sizes; do not_a_folder "$data/icons/hicolor/${s}x${s}/apps/$app.png"; done

    trap discard EXIT
    trap 'exit 1' HUP INT TERM
    mkdir -p "$lib" "$bin" "$data/applications" "$data/metainfo" "$data/runvex" || fail "cannot make the folders."
    for s in $sizes; do mkdir -p "$data/icons/hicolor/${s}x${s}/apps" || fail "cannot make the icon folders."; done

    stage_copy "$here/runvex" "$lib/runvex" 755
    for so in "$here"/*.so; do stage_copy "$so" "$lib/$(basename "$so")" 644; done
    # The art and the sounds the publish made for this build (the game paints without them).
    for baked in "$here"/atlas-*.bin "$here"/sounds-*.bin; do
        if [ -f "$baked" ]; then stage_copy "$baked" "$lib/$(basename "$baked")" 644; fi
    done
    # The menu starts the game by its full path: ~/.local/bin is not on every session's PATH.
    stage_link "$lib/runvex" "$bin/runvex"
    stage_entry "$here/$app.desktop" "$entry" "$lib/runvex"
    stage_copy "$here/$app.metainfo.xml" "$metainfo" 644
    for s in $sizes; do stage_copy "$here/icons/${s}x${s}/apps/$app.png" "$data/icons/hicolor/${s}x${s}/apps/$app.png" 644; done
    stage_copy "$here/install.sh" "$uninstaller" 755
    # A running game keeps the files it has open: renaming over them leaves them whole.
    commit
    trap - EXIT
    remove_old_baked "$here"
    remove_old_names
    refresh
    echo "Runvex is installed: $bin/runvex, with its entry in the desktop's menu. To remove it: $uninstaller"
}

uninstall_user() {
    rm -f "$bin/runvex" "$lib/runvex" "$lib"/*.so "$entry" "$metainfo"
    remove_old_baked ""
    rmdir "$lib" 2>/dev/null || true
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/$app.png"; done
    remove_old_names
    rm -f "$uninstaller"
    refresh
    echo "Runvex is removed. Kept: your progress, leaderboard and screenshots in $data/runvex, the settings in $config/runvex,"
    echo "the log in $state/runvex and the cache in $cache/runvex (safe to delete)."
}

# Installed as uninstall.sh, the script removes the game when run without an argument.
if [ $# -eq 0 ] && [ "$(basename "$0")" = uninstall.sh ]; then set -- --uninstall; fi
[ $# -eq 1 ] || usage
case $1 in
    --user) install_user ;;
    --uninstall) uninstall_user ;;
    *) usage ;;
esac
