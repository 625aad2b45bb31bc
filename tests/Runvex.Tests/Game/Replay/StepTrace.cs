/*
 * Records a textual picture of a world before each step, so that two plays of one run can be
 * compared step by step. Follow hooks the world's StepStarting event and fills two dictionaries
 * keyed by step count: a summary from Describe and a sorted object list from Shown.
 * FirstDifference walks two filled traces and reports the earliest mismatch, adding the objects
 * found on one side only. Follow must be called before the steps of interest are run.
 */
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Replay;

/// <summary>A world's state before every step, in parts, to find where two plays of a run part.</summary>
internal sealed class StepTrace
{
    public readonly Dictionary<long, string> Parts = new();
    public readonly Dictionary<long, List<string>> Objects = new();

    public static StepTrace Follow(World world)
    {
        var trace = new StepTrace();
        world.StepStarting += () =>
        {
            var gc = world.GetRoot(0).GetComponent<GameControll>();
            // Steps taken before the game and its replays exist leave no entry.
            if (gc?.Replays is null) return;
            trace.Parts[world.Time.StepCount] = Describe(world, gc);
            var list = new List<string>();
            for (int i = 0; i < world.RootCount; i++) Shown(world.GetRoot(i), "", list);
            // Ordinal order makes the list independent of sibling order and of the machine's
            // culture.
            list.Sort(StringComparer.Ordinal);
            trace.Objects[world.Time.StepCount] = list;
        };
        return trace;
    }

    private static void Shown(GameObject go, string path, List<string> into)
    {
        // Returning here drops the whole subtree, so nothing under an inactive object or a canvas
        // is listed.
        if (!go.ActiveSelf || go.HasCanvas) return;
        var t = go.Transform;
        string me = path + "/" + go.Name;
        // R writes a float so that it reads back exactly, so rotations differing only in the last
        // bit still show as different.
        into.Add($"{me} {t.LocalPosition} {t.LocalRotation:R} {t.LocalScale}");
        foreach (var c in go.ChildSpan) Shown(c, me, into);
    }

    private static string Describe(World world, GameControll gc)
    {
        // The generator's state is included because one extra draw shows here at once, perhaps
        // long before it moves anything.
        var (a, b, c, d) = world.Random.State;
        var s = new System.Text.StringBuilder();
        s.Append($"scr={gc.curLocation} t={world.Time.Time:R} ts={world.Time.TimeScale} rnd={a:x}{b:x}{c:x}{d:x} ");
        s.Append($"pts={gc.Run.curPoints} lvl={gc.Run.curLevel} clock={gc.Run.gameTime:R} ");
        s.Append($"tE={gc.Pursuers.timerEnemyCreate:R}/{gc.Pursuers.curCreateEnemyTimer:R} tB={gc.Bonuses.bonusTimer:R} ");
        if (gc.persScr?.pers is { } craft) s.Append($"craft={craft.Transform.Position}/{craft.Transform.Rotation:R} tgt={gc.persScr.targetAngle:R} ");
        s.Append($"cam={gc.Transform.Position} fon={gc.persScr?.fon?.Transform.Position} ");
        foreach (var e in gc.Pursuers.Active) s.Append($"e[{e.enemyType} {e.Transform.Position} {e.Transform.Rotation:R} {e.death} {e.enemyCanMove} {e.enemyLiveTime:R} {e.targetMoveVector} {e.waitAfterDeath:R}] ");
        foreach (var x in gc.Explosions.Active) s.Append($"x[{x.Transform.Position}] ");
        foreach (var t in gc.Thorns.Active) s.Append($"w[{t.Transform.Position} {t.timer:R} {t.canRotate}] ");
        foreach (var bo in gc.Bonuses.Active) s.Append($"b[{bo.bonusType} {bo.Transform.Position} {bo.bonusTimer:R} {bo.animStart}] ");
        if (gc.persScr?.playField is { } f)
        {
            s.Append("traps=");
            foreach (var t in f.Blocks[0].Traps) s.Append($"{t.trapType}{(t.destroyed ? "x" : "")},");
        }
        // The hash comes last: it can expose a difference none of the readable parts show.
        s.Append($" whash={WorldStateHash.Of(world):x}");
        return s.ToString();
    }

    private static string ObjectDifference(StepTrace live, StepTrace replay, long step)
    {
        // Follow fills Parts and Objects together, so a step found in both traces' Parts can be
        // looked up here without a missing key.
        var a = live.Objects[step];
        var b = replay.Objects[step];
        // Except is a set difference, so repeated lines collapse into one. An object that moved
        // appears on both sides, with its old and new values.
        var onlyLive = a.Except(b).Take(10);
        var onlyReplay = b.Except(a).Take(10);
        return " only live:\n  " + string.Join("\n  ", onlyLive) + "\n only replay:\n  " + string.Join("\n  ", onlyReplay);
    }

    /// <summary>The first step at which the two differ, with both descriptions.</summary>
    public static string? FirstDifference(StepTrace live, StepTrace replay)
    {
        // The first is the world as the run was about to start: the menu of a fresh game, or
        // wherever the player was; from the step after it the two must agree.
        foreach (var (step, text) in replay.Parts.OrderBy(p => p.Key).Skip(1))
        {
            // Only steps present in both traces are compared, so null means no difference among
            // those, not that both cover the same steps.
            if (!live.Parts.TryGetValue(step, out var other)) continue;
            if (other != text) return $"step {step}:\n live   {other}\n replay {text}\n{ObjectDifference(live, replay, step)}";
        }
        return null;
    }
}
