using System.Numerics;
using Runvex.Tests.Game.Core;
using Runvex.Tests.Game.Enemies;
using Runvex.Tests.Game.Scene;
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

/// <summary>
/// The achievements as the player earns them: each from a run that earns it and from none that
/// comes close, counted through the services adapter into the scores database.
/// </summary>
public class AchievementTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly Vector2 Right = new(1, 0);

    /// <summary>Every achievement of the scene, earned and only just missed, with the achievements each run unlocks (all of them: nothing else may come with it).</summary>
    public static TheoryData<string, bool, string> Cases => new()
    {
        { "pair_crash", true, "pair_crash" },
        { "pair_crash", false, "" },
        { "chain_3", true, "pair_crash chain_3 thorn_hit" },
        { "chain_3", false, "pair_crash thorn_hit" },
        { "chain_5", true, "pair_crash chain_3 chain_5" },
        { "chain_5", false, "pair_crash chain_3" },
        { "chain_8", true, "pair_crash chain_3 chain_5 chain_8" },
        { "chain_8", false, "pair_crash chain_3 chain_5" },
        { "survive_60", true, "survive_60" },
        { "survive_60", false, "" },
        { "survive_120", true, "survive_60 survive_120" },
        { "survive_120", false, "survive_60" },
        { "survive_180", true, "survive_60 survive_120 survive_180" },
        { "survive_180", false, "survive_60 survive_120" },
        { "level_3", true, "level_3" },
        { "level_3", false, "" },
        { "level_6", true, "level_3 level_6" },
        { "level_6", false, "level_3" },
        { "level_top", true, "level_3 level_6 level_top" },
        { "level_top", false, "level_3 level_6" },
        { "thorn_hit", true, "thorn_hit" },
        { "thorn_hit", false, "" },
        { "thorn_volley_3", true, "thorn_hit chain_3 thorn_volley_3" },
        { "thorn_volley_3", false, "thorn_hit chain_3" },
        { "trap_hit", true, "trap_hit" },
        { "trap_hit", false, "" },
        { "bonus_every_kind", true, "bonus_every_kind" },
        { "bonus_every_kind", false, "" },
        { "ghost_escape_2", true, "pair_crash ghost_escape_2" },
        { "ghost_escape_2", false, "pair_crash" },
        { "pursuers_100", true, "pair_crash pursuers_100" },
        { "pursuers_100", false, "pair_crash" },
        { "hangar_second", true, "hangar_second" },
        { "hangar_second", false, "" },
        { "hangar_every", true, "hangar_second hangar_every" },
        { "hangar_every", false, "hangar_second" },
        { "daily_played", true, "daily_played" },
        { "daily_played", false, "" },
        { "daily_streak_7", true, "daily_played daily_streak_7" },
        { "daily_streak_7", false, "daily_played" },
    };

    [Fact]
    public void The_cases_cover_every_achievement_of_the_scene()
    {
        var rig = new GameRig();
        var ids = rig.Gc.Achievements.List.Select(a => a.id).ToHashSet();
        Assert.Equal(ids, Cases.Select(c => (string)c[0]).ToHashSet());
        Assert.Equal(20, ids.Count);
        // Everything the game can count has its badge, painted whole in the atlas.
        Assert.Equal(AchievementMeasures.Ids.ToHashSet(), Runvex.Game.Art.GameArt.BadgeIds.ToHashSet());
        foreach (var id in AchievementMeasures.Ids)
        {
            Assert.True(SceneFiles.Art.TryBadge(id, out var medal, out var symbol), id);
            Assert.True(medal.Region.Width > 0 && symbol.Region.Width > 0, id);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_achievement_unlocks_from_a_run_that_earns_it_and_from_none_that_comes_close(string id, bool earn, string unlocks)
    {
        var rig = Play(id, earn);
        var gc = rig.Gc;
        var expected = unlocks.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order().ToArray();
        Assert.Equal(expected, Unlocked(gc));
        // What the game counted is what the local provider keeps: through the adapter, into the database.
        if (gc.Run.gameStart && !gc.Run.persDeath) rig.EndWith(gc.Run.curPoints);
        else gc.Achievements.Report();
        rig.SettleProviders();
        Assert.Equal(expected, Kept(rig).Where(r => r.UnlockedAtUtc is not null).Select(r => r.Id).Order().ToArray());
    }

    /// <summary>The game's run for <paramref name="id"/>: one that earns it, or one that only just misses it.</summary>
    private static GameRig Play(string id, bool earn)
    {
        switch (id)
        {
            case "pair_crash":
            {
                var run = Pursuit();
                var at = run.Craft + new Vector2(150, 300);
                run.Spawn(0, at);
                run.Spawn(1, at + Right * ((earn ? 0.5f : 1.5f) * run.D));
                run.Rig.Frames(1);
                return run.Rig;
            }
            case "chain_3":
            {
                // A pair crash and a pursuer on a thorn: in the same step, or a second and a half apart.
                var run = Pursuit();
                Pairs(run, 1);
                if (!earn) Wait(run, 1.5f);
                var at = run.Craft + new Vector2(-200, -350);
                Thorn(run, at, volley: 1);
                run.Spawn(2, at);
                run.Rig.Frames(1);
                return run.Rig;
            }
            case "chain_5":
            {
                var run = Pursuit();
                Pairs(run, earn ? 3 : 2);
                if (!earn)
                {
                    Wait(run, 1.5f);
                    Pairs(run, 2);
                }
                return run.Rig;
            }
            case "chain_8":
            {
                var run = Pursuit();
                Pairs(run, earn ? 4 : 3);
                if (!earn)
                {
                    Wait(run, 1.5f);
                    Pairs(run, 1);
                }
                return run.Rig;
            }
            case "survive_60" or "survive_120" or "survive_180":
            {
                var rig = Quiet();
                rig.Gc.Run.gameTime = 1000;
                float seconds = int.Parse(id["survive_".Length..]);
                rig.Frames((int)((earn ? seconds + 0.05f : seconds - 0.5f) * 60));
                return rig;
            }
            case "level_3" or "level_6" or "level_top":
            {
                var rig = Quiet();
                var levels = rig.Gc.levelsProps;
                int level = id == "level_top" ? levels.Length : int.Parse(id["level_".Length..]);
                // The level's threshold, or the one before it (the levels' own awards stay below the next).
                rig.Gc.AddPoints(levels[earn ? level - 1 : level - 2].pointsToStart, false);
                rig.Frames(1);
                Assert.Equal(earn ? level : level - 1, rig.Gc.Run.curLevel + 1);
                return rig;
            }
            case "thorn_hit":
            {
                var run = Pursuit();
                var at = run.Craft + new Vector2(200, 300);
                Thorn(run, at + Right * ((earn ? 0.3f : 2f) * run.D), volley: 1);
                run.Spawn(2, at);
                run.Rig.Frames(1);
                return run.Rig;
            }
            case "thorn_volley_3":
            {
                // Three pursuers far apart, each on a thorn: of one volley, or of three.
                var run = Pursuit();
                for (int i = 0; i < 3; i++)
                {
                    var at = run.Craft + new Vector2(-250 + 250 * i, 350);
                    Thorn(run, at, volley: earn ? 4 : 4 + i);
                    run.Spawn(i, at);
                }
                run.Rig.Frames(1);
                return run.Rig;
            }
            case "trap_hit":
            {
                var run = Pursuit();
                var (k, _, pos) = run.SlotInView();
                run.DealTrap(k, earn ? 2 : 0);   // a mine, or a harmless gem
                run.Spawn(1, pos + Right * (0.5f * run.D));
                run.Rig.Frames(1);
                return run.Rig;
            }
            case "bonus_every_kind":
            {
                var rig = Quiet();
                var craft = rig.Gc.Transform.Position;
                for (int type = 0; type < (earn ? Bonuses.BonusTypes : Bonuses.BonusTypes - 1); type++)
                {
                    rig.Gc.CreateBonusGroup(type, 1, 0, 0);
                    rig.Gc.Bonuses.Active[^1].Transform.Position = craft;
                    rig.Frames(1);
                }
                Assert.Equal(earn ? 6 : 5, rig.Gc.Achievements.Reached(Index(rig.Gc, "bonus_every_kind")));
                return rig;
            }
            case "ghost_escape_2":
            {
                var run = Pursuit();
                run.Pers.useShield = earn;
                Pairs(run, 1);
                return run.Rig;
            }
            case "pursuers_100":
            {
                // Pairs more than a second apart, so that no chain grows: 100 pursuers, or 98.
                var run = Pursuit();
                for (int i = 0; i < (earn ? 50 : 49); i++)
                {
                    Pairs(run, 1);
                    Wait(run, 1.1f);
                }
                return run.Rig;
            }
            case "hangar_second" or "hangar_every":
            {
                // The second craft bought with its whole price or a star short; the whole hangar
                // with its last craft bought, or all but one.
                var rig = Settled(new GameRig());
                var gd = rig.Gd;
                int card = 3;
                if (id == "hangar_every")
                {
                    card = earn ? GameConstants.CraftCount - 1 : GameConstants.CraftCount - 2;
                    for (int i = 1; i < card; i++) gd.persBougth[i] = 1;
                }
                int price = gd.persCosts[card];
                rig.Gc.ChangeMoney(id == "hangar_second" && !earn ? price - 1 : price, false);
                rig.Gc.PressOpenShop();
                rig.Host.Step();
                rig.Host.Click(rig.Gc.shop!.cards[card].button!.GameObject);
                rig.Host.Step();
                return rig;
            }
            case "daily_played":
            {
                // A daily try played to its end, or an ordinary run.
                var rig = Settled(new GameRig());
                if (earn) DailyTry(rig, FirstDay);
                else
                {
                    rig.Gc.PressStartGame();
                    rig.Frames(30);
                    rig.EndWith(40);
                    rig.SettleProviders();
                }
                return rig;
            }
            case "daily_streak_7":
            {
                // Seven days in a row, or seven days with one left out (six in a row at best).
                var rig = Settled(new GameRig());
                foreach (int day in earn ? [0, 1, 2, 3, 4, 5, 6] : new[] { 0, 1, 2, 3, 4, 5, 7 }) DailyTry(rig, FirstDay.AddDays(day));
                Assert.Equal(earn ? 7 : 6, rig.Gc.Achievements.Reached(Index(rig.Gc, "daily_streak_7")));
                return rig;
            }
            default:
                throw new ArgumentException("no run scripted for " + id);
        }
    }

    [Fact]
    public void Nothing_is_counted_while_a_replay_is_watched_though_its_run_had_earned_some()
    {
        // A player's run that earns achievements, kept as a replay.
        var player = Settled(new GameRig(seed: 11));
        var bot = Runvex.Game.Bot.AutoPlayer.Attach(player.World, Runvex.Game.Bot.BotSkill.Good, 11, 1);
        for (int i = 0; i < 60 * 300 && !bot.Done; i++) player.Host.Step();
        player.World.InputScript = null;
        player.SettleProviders();
        Assert.NotEmpty(Unlocked(player.Gc));
        Assert.True(player.Gc.Replays.TryLastRun(out var header, out var steps, out int length));

        // Watched in a game that has earned nothing: it plays to its end and nothing is counted or kept.
        var watcher = Settled(new GameRig(seed: 12));
        watcher.Gc.Watch.Begin(header, steps.AsSpan(0, length).ToArray(), length, quitAfter: false);
        Assert.True(watcher.Gc.Watch.Watching);
        for (int i = 0; i < 60 * 300 && watcher.Gc.curLocation != GameControll.End; i++) watcher.Host.Step();
        Assert.Equal(GameControll.End, watcher.Gc.curLocation);
        watcher.Frames(60);
        watcher.Gc.Watch.Leave();
        watcher.SettleProviders();
        Assert.Empty(Unlocked(watcher.Gc));
        Assert.All(Enumerable.Range(0, watcher.Gc.Achievements.List.Count), i => Assert.Equal(0, watcher.Gc.Achievements.Reached(i)));
        Assert.Empty(Kept(watcher));
    }

    [Fact]
    public void Nothing_is_counted_while_the_world_only_shows_the_game_and_no_chain_runs_on_from_it()
    {
        var run = Pursuit();
        run.Gc.Achievements.Suspended = true;
        Pairs(run, 4);
        run.Gc.Achievements.Suspended = false;
        Assert.Empty(Unlocked(run.Gc));
        // The player's own crash right after starts a chain of its own.
        Pairs(run, 1);
        Assert.Equal(["pair_crash"], Unlocked(run.Gc));
        Assert.Equal(2, run.Gc.Achievements.Reached(Index(run.Gc, "chain_3")));
    }

    // ---- the rigs ----

    private static readonly DateOnly FirstDay = new(2027, 1, 5);

    /// <summary>A daily try on <paramref name="day"/>, from the menu to its end screen, and back to the menu.</summary>
    private static void DailyTry(GameRig rig, DateOnly day)
    {
        rig.Gc.Daily.Today = () => day;
        rig.Gc.PressStartDaily();
        rig.Frames(30);
        rig.EndWith(40);
        rig.SettleProviders();
        rig.Gc.PressToMainMenu(false);
    }

    /// <summary>A run with pursuers placed by hand, time standing still, no traps about, the kept progress read.</summary>
    private static PursuitRig Pursuit()
    {
        var run = new PursuitRig();
        run.Freeze();
        run.ClearTraps();
        Settled(run.Rig);
        return run;
    }

    /// <summary>A quiet run of the built-in levels: nothing comes, the craft holds still and cannot die.</summary>
    private static GameRig Quiet()
    {
        var rig = Settled(new GameRig());
        rig.StartQuietRun();
        return rig;
    }

    private static GameRig Settled(GameRig rig)
    {
        rig.SettleProviders();
        Assert.True(rig.Gc.Achievements.Loaded);
        return rig;
    }

    /// <summary><paramref name="n"/> pairs of pursuers far apart, each pair touching: all crash in one step.</summary>
    private static void Pairs(PursuitRig run, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var at = run.Craft + new Vector2(-270 + 180 * i, 420);
            run.Spawn(0, at);
            run.Spawn(1, at + Right * (0.5f * run.D));
        }
        run.Rig.Frames(1);
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass, then stands still again.</summary>
    private static void Wait(PursuitRig run, float seconds)
    {
        run.Rig.World.Time.TimeScale = 1;
        run.Rig.Frames((int)(seconds * 60));
        run.Freeze();
    }

    private static WeaponScr Thorn(PursuitRig run, Vector2 pos, int volley)
    {
        var thorn = run.Gc.Thorns.Pool.Take();
        thorn.StartWeapon(pos, 100f, 0, picAngle: 0);
        thorn.volley = volley;
        return thorn;
    }

    internal static int Index(GameControll gc, string id)
    {
        var list = gc.Achievements.List;
        for (int i = 0; i < list.Count; i++) if (list[i].id == id) return i;
        throw new ArgumentException(id);
    }

    internal static string[] Unlocked(GameControll gc)
    {
        var list = gc.Achievements.List;
        return Enumerable.Range(0, list.Count).Where(gc.Achievements.Done).Select(i => list[i].id).Order().ToArray();
    }

    /// <summary>What the scores database keeps, read on its worker.</summary>
    internal static IReadOnlyList<AchievementRow> Kept(GameRig rig)
    {
        var db = LocalGameServices.Of(rig.Gc.GetComponent<ServicesHelper>()!.package)!.Database;
        IReadOnlyList<AchievementRow>? rows = null;
        string error = "";
        db.LoadAchievements((r, e) => (rows, error) = (r, e));
        Assert.True(db.Worker.WaitIdle(Patience));
        Assert.Equal("", error);
        return rows!;
    }
}
