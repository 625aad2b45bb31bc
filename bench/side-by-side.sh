#!/bin/sh
# The benchmarks of this build against another commit's, in alternating runs.
#   bench/side-by-side.sh [COMMIT] [ROUNDS] [CASE]
# CASE is "top" (default: the quick benchmark's top level, with and without the mix), "quick"
# (every quick case), "draw" (the desktop case's engine side alone, headless) or "desktop" (the
# renderer against a bare Raylib-cs loop; needs a display: run the script under xvfb-run).
# Builds COMMIT (default 04058e3) in a worktree of its own under ${TMPDIR:-/tmp} with this build's
# benchmark files put in. What differs between builds is kept in files that are swapped for
# older commits: the scene and the game's names (the commit's own BenchScene.cs where it has
# BenchGame, else BenchScene.Loader.txt up to the controller's split, or BenchScene.Base.txt for
# commits whose scene loads as at 48d91f4), the engine calls that changed with the fixed-step clock (Api/EngineApi.Base.txt, for
# commits whose World.Step takes the frame's time), the draw's stage clock
# (Api/DrawStages.Base.txt, for commits whose draw tells no stages) and the window's opening
# (Api/WindowApi.Base.txt, for commits whose window took the data folder). Prints every round and the medians with
# their ratio.
set -eu
here=$(cd "$(dirname "$0")/.." && pwd)
commit=${1:-04058e3}
rounds=${2:-5}
case_name=${3:-top}
base="${TMPDIR:-/tmp}/runvex-base-$(git -C "$here" rev-parse --short "$commit")"
if [ ! -d "$base" ]; then git -C "$here" worktree add --detach "$base" "$commit" >/dev/null; fi
bench="$here/bench/Runvex.Bench"
into="$base/bench/Runvex.Bench"
mkdir -p "$into/Quick" "$into/Desktop" "$into/Cpu" "$into/Api"
cp "$bench"/Quick/FrameSampler.cs "$bench"/Quick/RunCases.cs "$bench"/Quick/QuickBench.cs "$into/Quick/"
cp "$bench"/Desktop/DesktopBenchmark.cs "$into/Desktop/"
cp "$bench"/Cpu/ThreadCpu.cs "$into/Cpu/"
if grep -q "class BenchGame" "$into/Quick/BenchScene.cs" 2>/dev/null; then
  : # the commit's own scene file speaks its own names
elif grep -q "class SceneLoader" -r "$base/src/Runvex.Game" 2>/dev/null; then
  cp "$bench/Quick/BenchScene.Loader.txt" "$into/Quick/BenchScene.cs"
else
  cp "$bench/Quick/BenchScene.Base.txt" "$into/Quick/BenchScene.cs"
fi
if [ -f "$base/src/Runvex.Engine/Platform/FrameClock.cs" ]; then
  cp "$bench/Api/EngineApi.cs" "$into/Api/EngineApi.cs"
else
  cp "$bench/Api/EngineApi.Base.txt" "$into/Api/EngineApi.cs"
fi
if grep -q "Open(DesktopOptions options, string? dataFolder, Log log)" "$base/src/Runvex.Desktop/GameWindow.cs"; then
  cp "$bench/Api/WindowApi.Base.txt" "$into/Api/WindowApi.cs"
else
  cp "$bench/Api/WindowApi.cs" "$into/Api/WindowApi.cs"
fi
if [ -f "$base/src/Runvex.Engine/Scene/IDrawStageClock.cs" ]; then
  cp "$bench/Api/DrawStages.cs" "$into/Api/DrawStages.cs"
else
  cp "$bench/Api/DrawStages.Base.txt" "$into/Api/DrawStages.cs"
fi
cat > "$into/Program.cs" <<'CS'
namespace Runvex.Bench;
public static class Program
{
    public static void Main(string[] args)
    {
        if (args[0] == "desktop") Desktop.DesktopBenchmark.Run(quick: true);
        else if (args[0] == "draw") Desktop.DesktopBenchmark.RunEngineOnly(0, 100);
        else Quick.QuickBench.Run(args);
    }
}
CS
(cd "$here" && dotnet build bench/Runvex.Bench -c Release -nologo -v quiet | grep -E " error |rror\(s\)" || true)
(cd "$base" && dotnet build bench/Runvex.Bench -c Release -nologo -v quiet | grep -E " error |rror\(s\)" || true)
ours="$here/bench/Runvex.Bench/bin/Release/net10.0/Runvex.Bench.dll"
theirs="$into/bin/Release/net10.0/Runvex.Bench.dll"
case "$case_name" in
  top) args="quick top"; rows="top level|top \+ mix" ;;
  quick) args="quick all"; rows="top level|top \+ mix|top 144 Hz|alive 200|alive 500|alive 2000" ;;
  desktop) args="desktop quick"; rows=" *(1000|5000|20000) +[0-9]" ;;
  draw) args="draw"; rows="(1000|5000|20000) sprites" ;;
  *) echo "side-by-side: CASE is top, quick, draw or desktop" >&2; exit 2 ;;
esac
out="${TMPDIR:-/tmp}/side-by-side.$$"
: > "$out.base"
: > "$out.ours"
i=1
while [ "$i" -le "$rounds" ]; do
  # shellcheck disable=SC2086
  dotnet "$theirs" $args | grep -E "^($rows)" | tee -a "$out.base" | sed "s/^/base $commit  /"
  # shellcheck disable=SC2086
  dotnet "$ours" $args | grep -E "^($rows)" | tee -a "$out.ours" | sed 's/^/this build   /'
  i=$((i + 1))
done
# The quick rows: a 12-character name, then update, draw, total (µs), spread, bytes, allocating
# frames, the frame's CPU and the process's CPU (µs). The desktop rows: sprites, then the main
# thread's CPU engine / bare, ratio, spread | all threads engine / bare, ratio, spread | wall.
median() { sort -n | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
ratio() { awk -v o="$1" -v b="$2" 'BEGIN {if (b + 0 == 0 || o == "-") print "-"; else printf "%.2f", o / b}'; }
if [ "$case_name" = draw ]; then
  # "N sprites, µs a frame of the main thread: step S, gather G, order O, place P; all A"
  for n in 1000 5000 20000; do
    b=$(grep "^$n sprites" "$out.base" | sed 's/.*all //' | median)
    o=$(grep "^$n sprites" "$out.ours" | sed 's/.*all //' | median)
    echo "$n sprites, median µs a frame (step and draw list): base $b, this build $o, ratio $(ratio "$o" "$b")"
  done
elif [ "$case_name" = desktop ]; then
  for n in 1000 5000 20000; do
    for col in 2:"main thread engine ms" 5:"main thread ratio to the bare loop" 8:"all threads engine ms"; do
      c=${col%%:*}; name=${col#*:}
      b=$(grep -E "^ *$n +[0-9]" "$out.base" | awk -v c="$c" '{print $c}' | median)
      o=$(grep -E "^ *$n +[0-9]" "$out.ours" | awk -v c="$c" '{print $c}' | median)
      echo "$n sprites, $name: base $b, this build $o, ratio $(ratio "$o" "$b")"
    done
  done
else
  echo "$rows" | tr -d '\\' | tr '|' '\n' | while read -r row; do
    for col in 3:"total µs" 8:"process CPU µs"; do
      c=${col%%:*}; name=${col#*:}
      b=$(grep -F "$row " "$out.base" | cut -c13- | awk -v c="$c" '{print $c}' | median)
      o=$(grep -F "$row " "$out.ours" | cut -c13- | awk -v c="$c" '{print $c}' | median)
      echo "$row, median $name: base $b, this build $o, ratio $(ratio "$o" "$b")"
    done
  done
fi
rm -f "$out.base" "$out.ours"
