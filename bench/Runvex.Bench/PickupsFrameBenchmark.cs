using BenchmarkDotNet.Attributes;
using Runvex.Engine.Hosting;
using Runvex.Game.Art;

namespace Runvex.Bench;

/// <summary>
/// Frames of a run with bonuses and volleys in play, headless: a group every half second, a
/// bonus collected every third of a second and a volley whenever the weapon button is ready.
/// After the warm-up the pools have grown, so a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PickupsFrameBenchmark
{
    private PickupsPlay _play = null!;

    [GlobalSetup]
    public void Setup()
    {
        _play = new PickupsPlay();
        _play.WarmUp();
    }

    [Benchmark(Description = "run frame with bonuses and volleys (update + draw list)")]
    public int Frame() => _play.Frame();
}

/// <summary>The game on a run that keeps bonuses and thorns busy; shared by the benchmark and its allocation check.</summary>
public sealed class PickupsPlay
{
    private readonly HeadlessHost _host;
    private readonly GameControll _gc;
    private int _frame;

    public PickupsPlay()
    {
        GD.Reset();
        var config = SceneConfigLoader.LoadBuiltIn();
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        _host = new HeadlessHost(world =>
        {
            world.Atlas = atlas;
            GameScene.Build(world, config, art);
        });
        _gc = _host.World.GetRoot(0).GetComponent<GameControll>()!;
        _host.Step();
        if (_gc.levelsProps.Length == 0)
        {
            _gc.levelsProps = new[] { new LevelParams { bonusChances = new BonusChances { bonusCoin = 1, bonusSpeed = 1, bonusInvisible = 1, bonusManevr = 1, bonusWeapon = 1, bonusTime = 1 } } };
        }
        if (_gc.addPointsProp.Length == 0)
        {
            var points = new PointsTypes[11];
            for (int i = 0; i < points.Length; i++) points[i] = new PointsTypes { point = 1 };
            _gc.addPointsProp = points;
        }
        // Enough charges for the whole run, and few enough that their label text comes from the number cache.
        GD.I.thorns = 4000;
        _gc.bonusCreateTimer = 0.5f;
        _gc.PressStartGame();
    }

    public GameControll Controller => _gc;

    public void WarmUp(int frames = 1800)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    public int Frame()
    {
        var gc = _gc;
        // The run's own steps are held off so that each pickup step runs once, in its order.
        gc.persDeath = true;
        _host.Step(1f / 60f);
        gc.persDeath = false;
        gc.BonusCadenceStep();
        if (++_frame % 20 == 0) BringABonus();
        gc.BonusPassStep();
        gc.WeaponPassStep();
        gc.ReloadStep();
        gc.VolleyStep();
        if (gc.curWeaponReloadTime == 0 && !gc.startCreateWeapon) gc.StartWeapon();
        return _host.Draw().Count;
    }

    /// <summary>Puts the first bonus that is still lying on the field onto the craft.</summary>
    private void BringABonus()
    {
        var gc = _gc;
        for (int i = 0; i < gc.bonusActive.Count; i++)
        {
            var b = gc.bonusActive[i].GetComponent<BonusScr>()!;
            if (b.remove) continue;
            b.Transform.Position = gc.persScr!.persPic!.Transform.Position;
            return;
        }
    }
}
