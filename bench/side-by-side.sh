#!/bin/sh
# The top level of the shipped scene, this build against another commit's, in alternating runs.
#   bench/side-by-side.sh [COMMIT] [ROUNDS]
# Builds COMMIT (default 48d91f4) in a worktree at /tmp/runvex-base with this quick benchmark put
# in (its scene loader swapped for BenchScene.Base.txt), then runs "quick top" on each side in
# turn and prints every round and the medians with their ratio.
set -eu
here=$(cd "$(dirname "$0")/.." && pwd)
commit=${1:-48d91f4}
rounds=${2:-5}
base=/tmp/runvex-base
if [ ! -d "$base" ]; then git -C "$here" worktree add --detach "$base" "$commit" >/dev/null; fi
mkdir -p "$base/bench/Runvex.Bench/Quick"
cp "$here"/bench/Runvex.Bench/Quick/FrameSampler.cs "$here"/bench/Runvex.Bench/Quick/RunCases.cs "$here"/bench/Runvex.Bench/Quick/QuickBench.cs "$base/bench/Runvex.Bench/Quick/"
cp "$here/bench/Runvex.Bench/Quick/BenchScene.Base.txt" "$base/bench/Runvex.Bench/Quick/BenchScene.cs"
cat > "$base/bench/Runvex.Bench/Program.cs" <<'CS'
namespace Runvex.Bench;
public static class Program
{
    public static void Main(string[] args) => Quick.QuickBench.Run(args);
}
CS
(cd "$here" && dotnet build bench/Runvex.Bench -c Release -nologo -v quiet | grep -E " error |rror\(s\)" || true)
(cd "$base" && dotnet build bench/Runvex.Bench -c Release -nologo -v quiet | grep -E " error |rror\(s\)" || true)
ours="$here/bench/Runvex.Bench/bin/Release/net10.0/Runvex.Bench.dll"
theirs="$base/bench/Runvex.Bench/bin/Release/net10.0/Runvex.Bench.dll"
: > /tmp/side-ours.txt
: > /tmp/side-base.txt
i=1
while [ "$i" -le "$rounds" ]; do
  dotnet "$theirs" quick top | grep -E '^top (level|\+ mix)' | tee -a /tmp/side-base.txt | sed "s/^/base $commit  /"
  dotnet "$ours" quick top | grep -E '^top (level|\+ mix)' | tee -a /tmp/side-ours.txt | sed 's/^/this build   /'
  i=$((i + 1))
done
# The total (update + draw list, µs) is column 5 of "top level" lines and column 6 of "top + mix" ones.
median() { grep "^$2" "$1" | awk -v c="$3" '{print $c}' | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
for row in "top level:5" "top + mix:6"; do
  name=${row%:*}; col=${row#*:}
  b=$(median /tmp/side-base.txt "$name" "$col")
  o=$(median /tmp/side-ours.txt "$name" "$col")
  echo "$name, median total µs: base $b, this build $o, ratio $(awk -v o="$o" -v b="$b" 'BEGIN {printf "%.2f", o / b}')"
done
