#!/usr/bin/env python3
"""The balance tables: the bots and the passive players play seeded runs, and their survival,
endings, levels, points, how long the pursuer that ended a run had been in sight (on screen or
shown by its edge sign) and on screen alone, and how many runs buy a craft are printed as
Markdown tables.

    python3 tools/bot-tables.py [--runs 200] [--seed 1] [--jobs 1] [--players novice,good,idle,straight]
                                [--wide novice] [--config scene.json] [report.json ...]

Each player plays --runs runs; with --jobs N they are shared among N games at once, seeded
S*1000 to S*1000+N-1 (with one job the seed is S itself). --wide names players that also play in
a 1280x720 window (the default portrait screen is 720x1280). With report files (from
`--autoplay ... --report FILE`) it only prints their tables. Build the game in Release first
(`dotnet build Runvex.sln -c Release`)."""
import argparse, json, math, os, re, statistics, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DLL = os.path.join(ROOT, "src", "Runvex", "bin", "Release", "net10.0", "runvex.dll")
SCENE = os.path.join(ROOT, "src", "Runvex.Game", "scene", "scene.json")
WIDE = "1280x720"
# The crafts whose price the economy table names: the first one bought, the fifth and the last.
AFFORD = ((1, "1st craft"), (5, "5th craft"), (9, "last craft"))


CONFIG = None


def play(player, runs, seed, folder, window=None):
    tag = f"{player}-{window or 'portrait'}-{seed}"
    report = os.path.join(folder, tag + ".json")
    data = tempfile.mkdtemp(prefix="runvex-bot-")
    cmd = ["dotnet", DLL, "--headless", "--autoplay", player, "--runs", str(runs), "--seed", str(seed),
           "--report", report, "--data-dir", data]
    if window: cmd += ["--window", window]
    if CONFIG: cmd += ["--config", CONFIG]
    return subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE), report


def quantile(sorted_values, q):
    if not sorted_values: return float("nan")
    k = (len(sorted_values) - 1) * q
    lo, hi = math.floor(k), math.ceil(k)
    return sorted_values[lo] + (sorted_values[hi] - sorted_values[lo]) * (k - lo)


def row(name, records):
    s = sorted(r["seconds"] for r in records)
    n = len(s)
    pct = lambda k: f"{100 * k / n:.0f} %"
    ends = {e: sum(1 for r in records if r["ending"] == e) for e in ("caught", "trap", "clock")}
    early_traps = sum(1 for r in records if r["ending"] == "trap" and r["seconds"] < 8)
    levels = [r["level"] for r in records]
    top = max(levels)
    def sight(key):
        v = [r[key] for r in records if r.get(key) is not None]
        return f"{statistics.median(v):.2f} ({100 * sum(1 for x in v if x < 0.75) / len(v):.0f} %)" if v else "–"
    return (f"| {name} | {n} | {statistics.median(s):.1f} | {quantile(s, 0.25):.1f} | {quantile(s, 0.75):.1f} | {quantile(s, 0.9):.1f} "
            f"| {100 * sum(1 for v in s if v < 5) / n:.1f} % | {100 * sum(1 for v in s if v < 10) / n:.1f} % "
            f"| {pct(ends['caught'])} | {pct(ends['trap'])} ({early_traps} < 8 s) | {pct(ends['clock'])} "
            f"| {statistics.median(levels):g} | {pct(sum(1 for v in levels if v >= 2))} | {top} ({pct(levels.count(top))}) "
            f"| {statistics.median(r['points'] for r in records):g} | {sight('killerSeenSeconds')} | {sight('killerOnScreenSeconds')} |")


def craft_costs():
    with open(SCENE, encoding="utf-8") as f:
        text = re.sub(r"^\s*//.*$", "", f.read(), flags=re.M)
    crafts = json.loads(text)["Main Camera"]["PersController"]["persTypesProps"]["persParams"]
    return [c["persCost"] for c in crafts]


def afford_row(name, records, costs):
    earned = [r["stars"] + r.get("coins", 0) for r in records]
    mean = sum(earned) / len(earned)
    cells = " | ".join(f"{math.ceil(costs[k] / mean) if mean > 0 else '∞'}" for k, _ in AFFORD)
    return f"| {name} | {mean:.1f} | {cells} |"


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=200)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--jobs", type=int, default=1)
    ap.add_argument("--players", "--bots", dest="players", default="novice,good,idle,straight")
    ap.add_argument("--wide", default="", help="players that also play in a 1280x720 window")
    ap.add_argument("--config", help="play with these scene values (a copy of scene.json) instead of the built-in ones")
    ap.add_argument("reports", nargs="*")
    a = ap.parse_args()
    global CONFIG, SCENE
    if a.config: CONFIG = SCENE = os.path.abspath(a.config)
    if a.reports:
        tables = []
        for f in a.reports:
            with open(f) as fh:
                tables.append((os.path.basename(f), json.load(fh)))
    else:
        folder = tempfile.mkdtemp(prefix="runvex-tables-")
        jobs = max(1, a.jobs)
        seeds = [a.seed] if jobs == 1 else [a.seed * 1000 + j for j in range(jobs)]
        shares = [a.runs // jobs + (1 if j < a.runs % jobs else 0) for j in range(jobs)]
        kinds = [(p, None) for p in a.players.split(",") if p] + [(p, WIDE) for p in a.wide.split(",") if p]
        started = [(p, w, play(p, shares[j], seeds[j], folder, w)) for p, w in kinds for j in range(jobs) if shares[j] > 0]
        results = {}
        for p, w, (proc, report) in started:
            _, err = proc.communicate()
            if proc.returncode != 0:
                sys.exit(f"the {p} player stopped with exit code {proc.returncode}: {err.decode(errors='replace').strip()}")
            with open(report) as fh:
                results.setdefault((p, w), []).extend(json.load(fh))
        tables = [(p if w is None else f"{p} ({w.replace('x', '×')} window)", results[(p, w)]) for p, w in kinds]
        print(f"Seeds {', '.join(map(str, seeds))}; {a.runs} runs a player.\n")
    print("| player | runs | median s | lower quartile | upper quartile | p90 | under 5 s | under 10 s | caught | trap | clock "
          "| median level | level 2+ | top level (share) | median points | killer in sight, median s (< 0.75 s) | killer on screen, median s (< 0.75 s) |")
    print("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|")
    for name, records in tables:
        print(row(name, records))
    costs = craft_costs()
    print(f"\nRuns to afford a craft without the star offer, at the mean stars a run (points credited plus coins); "
          f"prices {', '.join(f'{label} {costs[k]}' for k, label in AFFORD)}:\n")
    print("| player | stars a run | " + " | ".join(label for _, label in AFFORD) + " |")
    print("|---|---|" + "---|" * len(AFFORD))
    for name, records in tables:
        if not name.startswith(("novice", "good")) or "window" in name: continue
        print(afford_row(name, records, costs))


if __name__ == "__main__":
    main()
