#!/usr/bin/env python3
"""The balance tables: both bots play the same seeded runs, and the survival, endings and levels
reached are printed as a Markdown table.

    python3 tools/bot-tables.py [--runs 200] [--seed 1] [--bots novice,good] [report.json ...]

With report files (from `--autoplay ... --report FILE`) it only prints their tables. Build the
game in Release first (`dotnet build Runvex.sln -c Release`)."""
import argparse, json, os, statistics, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def play(bot, runs, seed, folder):
    report = os.path.join(folder, bot + ".json")
    data = tempfile.mkdtemp(prefix="runvex-bot-")
    cmd = ["dotnet", "run", "-c", "Release", "--no-build", "--project", os.path.join(ROOT, "src", "Runvex"), "--",
           "--headless", "--autoplay", bot, "--runs", str(runs), "--seed", str(seed), "--report", report, "--data-dir", data]
    return subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL), report


def row(name, records):
    s = sorted(r["seconds"] for r in records)
    n = len(s)
    q = statistics.quantiles(s, n=4) if n > 1 else [s[0]] * 3
    ends = {e: sum(1 for r in records if r["ending"] == e) for e in ("caught", "trap", "clock")}
    levels = [r["level"] for r in records]
    top = max(levels)
    pct = lambda k: f"{100 * k / n:.0f} %"
    return (f"| {name} | {n} | {statistics.median(s):.1f} | {q[0]:.1f} | {q[2]:.1f} | {100 * sum(1 for v in s if v < 5) / n:.1f} % "
            f"| {pct(ends['caught'])} | {pct(ends['trap'])} | {pct(ends['clock'])} "
            f"| {statistics.median(levels):g} | {pct(sum(1 for v in levels if v >= 2))} | {top} ({pct(levels.count(top))}) "
            f"| {statistics.median(r['points'] for r in records):g} |")


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=200)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--bots", default="novice,good")
    ap.add_argument("reports", nargs="*")
    a = ap.parse_args()
    if a.reports:
        tables = [(os.path.basename(f), f) for f in a.reports]
    else:
        folder = tempfile.mkdtemp(prefix="runvex-tables-")
        jobs = [(bot,) + play(bot, a.runs, a.seed, folder) for bot in a.bots.split(",")]
        tables = []
        for bot, proc, report in jobs:
            if proc.wait() != 0:
                sys.exit(f"the {bot} bot stopped with exit code {proc.returncode}")
            tables.append((bot, report))
    print("| bot | runs | median s | lower quartile | upper quartile | under 5 s | caught | trap | clock | median level | level 2+ | top level (share) | median points |")
    print("|---|---|---|---|---|---|---|---|---|---|---|---|---|")
    for name, f in tables:
        with open(f) as fh:
            print(row(name, json.load(fh)))


if __name__ == "__main__":
    main()
