#!/usr/bin/env bash
# Soaks the game's window: plays it (the novice bot) under a virtual screen of its own for a
# while, resizing the window at random and moving the focus away and back, and samples the
# resident memory every few seconds. Once a minute the window is given one reference size for a
# few seconds and sampled there too: what the window's buffers take depends on its size, so only
# samples at the same size show growth. Prints the samples and, after the first minute, the
# median of each quarter, how far the highest sample lies above the lowest, and the same for the
# samples at the reference size.
#
#   tools/window-soak.sh [MINUTES] [COMMAND...]
#     MINUTES   how long (default 10)
#     COMMAND   how to start the game (default: dotnet src/Runvex/bin/Release/net10.0/runvex.dll)
#
# Needs Xvfb, xdotool and xmessage (apt-get install xvfb xdotool x11-utils). Not a test: the
# figures go into the report of whoever changes the window, the renderer or the fonts.
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=${1:-10}
shift || true
if [ $# -eq 0 ]; then set -- dotnet src/Runvex/bin/Release/net10.0/runvex.dll; fi
for tool in Xvfb xdotool xmessage; do
    command -v "$tool" >/dev/null || { echo "window-soak: $tool is needed" >&2; exit 2; }
done

work=$(mktemp -d)
display=""
for n in $(seq 90 140); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "window-soak: no free display number" >&2; exit 2; }

Xvfb "$display" -screen 0 1920x1200x24 -noreset >"$work/xvfb.log" 2>&1 &
xvfb=$!
game=""
other=""
cleanup() {
    [ -n "$game" ] && kill "$game" 2>/dev/null || true
    [ -n "$other" ] && kill "$other" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY=$display
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

# Folders of its own; a first launch fills the art and sound caches, as any launch after the
# first finds them.
export XDG_CACHE_HOME=$work/cache XDG_CONFIG_HOME=$work/config XDG_STATE_HOME=$work/state
"$@" --data-dir "$work/warm-up" --screenshot "$work/warm-up.png" >"$work/warm-up.out" 2>&1 \
    || { echo "window-soak: the warm-up launch failed" >&2; cat "$work/warm-up.out" >&2; exit 1; }
"$@" --data-dir "$work/data" --autoplay novice --seed 7 >"$work/game.out" 2>&1 &
game=$!
window=""
for _ in $(seq 300); do
    window=$(xdotool search --name '^Runvex$' 2>/dev/null | head -n 1 || true)
    [ -n "$window" ] && break
    sleep 0.1
done
[ -n "$window" ] || { echo "window-soak: the game's window never appeared" >&2; cat "$work/game.out" >&2; exit 1; }
# A second window to hand the focus to.
xmessage -geometry 200x80+1500+50 "elsewhere" >/dev/null 2>&1 &
other=$!
sleep 1
otherwin=$(xdotool search --name '^xmessage$' 2>/dev/null | head -n 1 || true)

rss() { awk '/^VmRSS/ { print int($2 / 1024) }' "/proc/$game/status" 2>/dev/null || echo 0; }

RANDOM=7
samples=()
resizes=0
focuses=0
start=$(date +%s)
end=$((start + minutes * 60))
next_resize=$((start + 3))
next_focus=$((start + 10))
next_reference=$((start + 30))
references=()
echo "seconds rss_mb"
while [ "$(date +%s)" -lt "$end" ]; do
    kill -0 "$game" 2>/dev/null || { echo "window-soak: the game ended early" >&2; tail -n 20 "$work/game.out" >&2; exit 1; }
    now=$(date +%s)
    if [ "$now" -ge "$next_resize" ]; then
        w=$((300 + RANDOM % 900)); h=$((400 + RANDOM % 700))
        xdotool windowsize "$window" "$w" "$h" 2>/dev/null || true
        resizes=$((resizes + 1))
        next_resize=$((now + 3 + RANDOM % 8))
    fi
    if [ "$now" -ge "$next_focus" ] && [ -n "$otherwin" ]; then
        xdotool windowfocus "$otherwin" 2>/dev/null || true
        sleep 2
        xdotool windowfocus "$window" 2>/dev/null || true
        focuses=$((focuses + 1))
        next_focus=$((now + 15 + RANDOM % 12))
    fi
    if [ "$now" -ge "$next_reference" ]; then
        xdotool windowsize "$window" 540 960 2>/dev/null || true
        sleep 4
        m=$(rss)
        references+=("$((now - start)) $m")
        echo "$((now - start)) $m at 540x960"
        next_reference=$((now + 60))
    fi
    m=$(rss)
    samples+=("$((now - start)) $m")
    echo "$((now - start)) $m"
    sleep 5
done

figures() {
    python3 -c '
import sys, statistics
label = sys.argv[1]
rows = [tuple(map(int, l.split())) for l in sys.stdin if l.strip()]
late = [m for t, m in rows if t >= 60]
if not late:
    sys.exit("window-soak: too short for figures")
q = len(late) // 4 or 1
quarters = [late[i * q:(i + 1) * q] or late[-1:] for i in range(4)]
meds = [statistics.median(x) for x in quarters]
print(f"{label} after the first minute: {len(late)} samples, lowest {min(late)} MB, highest {max(late)} MB, "
      f"highest {100 * (max(late) - min(late)) / min(late):.1f} % above lowest; "
      "quarter medians (MB): " + ", ".join(f"{m:.0f}" for m in meds))
' "$1"
}
printf '%s\n' "${samples[@]}" | figures "all samples"
printf '%s\n' "${references[@]}" | figures "at 540x960"
echo "resizes $resizes, focus changes $focuses"
