#!/bin/sh
# The store's screenshots, made by the published game itself: PUBLISH_DIR/screenshots/menu.png,
# run.png (the good bot ten seconds into a run) and menu-ru.png, each 720x1280. Run by the publish;
# without a display it uses xvfb-run, and without either it says so and makes none.
#   packaging/linux/make-screenshots.sh PUBLISH_DIR
set -eu
[ $# -eq 1 ] || { echo "Usage: $0 PUBLISH_DIR" >&2; exit 2; }
publish=$(cd "$1" && pwd -P)
game=$publish/runvex
[ -x "$game" ] || { echo "make-screenshots: $game is missing" >&2; exit 1; }
if [ -n "${DISPLAY:-}" ]; then
    run() { "$@"; }
elif command -v xvfb-run >/dev/null 2>&1; then
    run() { xvfb-run -a -s "-screen 0 1400x1400x24" "$@"; }
else
    echo "make-screenshots: no display and no xvfb-run; the store's screenshots are not made (apt-get install xvfb)." >&2
    exit 0
fi
# Folders of their own: the player's settings (fullscreen, language) and progress stay out of it.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export XDG_CONFIG_HOME="$work/config" XDG_CACHE_HOME="$work/cache" XDG_STATE_HOME="$work/state" XDG_DATA_HOME="$work/data"
mkdir -p "$publish/screenshots"
shot() { # name, then options
    name=$1
    shift
    run "$game" --window 720x1280 --seed 7 --data-dir "$work/$name" --screenshot "$publish/screenshots/$name.png" "$@" >"$work/$name.log" 2>&1 \
        || { echo "make-screenshots: $name.png could not be made:" >&2; cat "$work/$name.log" >&2; exit 1; }
}
shot menu --lang en --screenshot-frame 60
shot run --lang en --autoplay good --screenshot-frame 600
shot menu-ru --lang ru --screenshot-frame 60
echo "make-screenshots: $publish/screenshots/menu.png, run.png, menu-ru.png"
