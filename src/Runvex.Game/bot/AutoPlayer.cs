using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Game.Bot;

/// <summary>
/// A bot that plays the game through the player's own input: the gamepad stick to steer, Space
/// for thorns, Escape for back, and pointer presses and releases (a frame apart) at the centres
/// of the screen buttons. It never calls the game's handlers and never moves the craft. It
/// presses Play on the menu (Daily, when the day's run was asked for), plays the run (see <see cref="BotSkill"/> for how well), pauses
/// and resumes now and then, closes the rating prompt, restarts from the end screen and every
/// fifth run goes back to the menu instead. After <see cref="RunLimit"/> finished runs it goes
/// to the menu and presses Escape there, which quits the game. Decisions are deterministic for a
/// seed: the bot's own generator draws its waits and its imprecision.
/// </summary>
public sealed class AutoPlayer : IInputScript
{
    /// <summary>Every this many finished runs, the end screen's home button instead of restart.</summary>
    public const int MenuEveryRuns = 5;
    /// <summary>Every this many runs (counted from the second), one pause in the run.</summary>
    public const int PauseEveryRuns = 4;

    private const float MenuWait = 0.7f, EndWait = 1.2f, PromptWait = 0.6f, PauseWait = 0.8f, BackWait = 0.5f;
    /// <summary>A press that changed nothing is tried again after this long.</summary>
    private const float RetrySeconds = 1f;
    private const float ThornCooldown = 0.6f;

    private readonly World _world;
    private readonly BotSkill _skill;
    private readonly RandomSource _random;
    private readonly ulong _seed;
    private readonly SnapshotRing _ring = new();
    /// <summary>What the bot acts on: the field from the ring, its own craft from now.</summary>
    private readonly FieldSnapshot _view = new();
    private readonly HeadingChooser _chooser;
    private GameControll? _gc;

    private Screen _screen;
    private float _screenSeconds;
    private float _extraWait;
    private bool _pointerDown;
    private Vector2 _pointerAt;
    private Key? _keyDown;
    private float _heading;
    /// <summary>The heading a run starts with, which the straight player keeps to.</summary>
    private float _heldHeading;
    private float _wander;
    private float _wanderSeconds;
    private float _thornSeconds;
    private float _pauseAt = -1;

    public AutoPlayer(World world, BotSkill skill, ulong seed, int? runLimit = null)
    {
        _world = world;
        _skill = skill;
        _seed = seed ^ 0x9E3779B97F4A7C15UL;
        _random = new RandomSource(_seed);
        _chooser = new HeadingChooser(skill, _random);
        RunLimit = runLimit;
        Recorder = new RunRecorder(seed, runLimit ?? 16);
    }

    /// <summary>Makes a bot for the game in <paramref name="world"/> and lets it drive the world's input.</summary>
    public static AutoPlayer Attach(World world, BotSkill skill, ulong seed, int? runLimit = null)
    {
        var bot = new AutoPlayer(world, skill, seed, runLimit);
        world.InputScript = bot;
        return bot;
    }

    public BotSkill Skill => _skill;
    /// <summary>What the bot last steered by: its craft as it was then, the field a reaction earlier.</summary>
    internal FieldSnapshot View => _view;
    public int? RunLimit { get; }
    public RunRecorder Recorder { get; }
    /// <summary>True once the bot has played the runs it was asked for.</summary>
    public bool Done => RunLimit is { } n && Recorder.Finished >= n;
    /// <summary>The bot presses the screen buttons itself, so a window's mouse must keep off the pointer.</summary>
    public bool DrivesPointer => true;

    private GameControll? Controller => _gc ??= _world.MainCamera?.GameObject.GetComponent<GameControll>();

    public void Feed(Input input)
    {
        // A click is a press in one frame and its release in the next; a key tap the same.
        if (_pointerDown)
        {
            input.SetPointer(_pointerAt, false);
            _pointerDown = false;
        }
        if (_keyDown is { } key)
        {
            input.SetKey(key, false);
            _keyDown = null;
        }

        var gc = Controller;
        if (gc is null) return;
        Recorder.Observe(gc, _world.Time.Time);
        float dt = _world.Time.UnscaledDeltaTime;
        var screen = gc.Screens.Current;
        if (screen != _screen)
        {
            EnterScreen(screen);
            _screen = screen;
        }
        else _screenSeconds += dt;

        if (screen == Screen.Game) Play(gc, input, dt);
        else input.SetGamepadStick(Vector2.Zero);

        var ui = gc.Ui;
        switch (screen)
        {
            case Screen.Menu:
                if (Done) { if (Due(BackWait)) Tap(input, Key.Escape); }
                else if (Due(MenuWait)) Click(input, gc.Daily.AskedAtLaunch ? ui.Menu.Daily : ui.Menu.Play);
                break;
            case Screen.Pause:
                if (Due(PauseWait)) Click(input, ui.Pause.Resume);
                break;
            case Screen.End:
                if (BotButtons.IsReady(ui.Rate.Later)) { if (Due(PromptWait)) Click(input, ui.Rate.Later); }
                else if (Due(EndWait))
                {
                    bool home = Done || Recorder.Finished % MenuEveryRuns == 0;
                    Click(input, home ? ui.Home : ui.End.Restart);
                }
                break;
            case Screen.Shop or Screen.Help:
                if (Due(BackWait)) Tap(input, Key.Escape);
                break;
        }
    }

    private void EnterScreen(Screen screen)
    {
        _screenSeconds = 0;
        _extraWait = _random.Range(0f, 0.6f);
        if (screen == Screen.Game && _screen != Screen.Pause)
        {
            // A new run: nothing seen before it is of use, and maybe one pause in it.
            _ring.Reset();
            _heading = _wander = _heldHeading = 0;
            _wanderSeconds = 0;
            bool pauses = !_skill.Passive && (Recorder.Finished + 1) % PauseEveryRuns == 2;
            _pauseAt = pauses ? _random.Range(4f, 12f) : -1f;
            // Every try of the day's run is played alike (and without a pause, whose screens draw
            // the bot's waits), so that its tries show the day's field and spawns alike.
            if (Controller is { Daily.Active: true } daily)
            {
                _random.Reseed(_seed ^ daily.Daily.SeedForTry());
                _thornSeconds = 0;
                _pauseAt = -1;
            }
        }
    }

    /// <summary>True once the screen has been shown for <paramref name="wait"/> (plus a random share); then waits a retry.</summary>
    private bool Due(float wait)
    {
        if (_pointerDown || _screenSeconds < wait + _extraWait) return false;
        _screenSeconds -= RetrySeconds;
        return true;
    }

    private void Play(GameControll gc, Input input, float dt)
    {
        if (_skill.Steering == BotSteering.None)
        {
            input.SetGamepadStick(Vector2.Zero);
            return;
        }
        var now = _ring.NextSlot();
        FieldObserver.Fill(now, gc, _world, _skill.SeesWholeField, LookDistance);
        if (now.Valid) _ring.Commit();
        var seen = _ring.At(_world.Time.Time - _skill.ReactionSeconds);

        if (seen is not null && now.Valid)
        {
            // The field as it was a reaction ago, the craft as it is: a player knows where they fly.
            _view.SeeFieldFrom(seen);
            _view.SeeCraftFrom(now);
            if (_skill.Steering == BotSteering.HoldsHeading) HoldHeading();
            else ChooseHeading(input);
        }
        input.SetGamepadStick(HeadingChooser.Dir(_heading));

        if (_pauseAt >= 0 && _screenSeconds >= _pauseAt)
        {
            _pauseAt = -1;
            Click(input, gc.Ui.Hud.Pause);
        }
    }

    private void ChooseHeading(Input input)
    {
        _wanderSeconds -= _world.Time.DeltaTime;
        if (_wanderSeconds <= 0)
        {
            _wander = _random.Range(0f, 360f);
            _wanderSeconds = _random.Range(3f, 7f);
        }
        _heading = _chooser.Choose(_view, _heading, _wander);
        _thornSeconds -= _world.Time.DeltaTime;
        if (_view.ThornReady && _thornSeconds <= 0 && WantsThorns(_view))
        {
            Tap(input, Key.Space);
            _thornSeconds = ThornCooldown;
        }
    }

    /// <summary>
    /// The straight player: the heading it started with, or the nearest one clear of the damaging
    /// traps ahead. Pursuers and pickups are not its business, so the chooser weighs traps alone.
    /// </summary>
    private void HoldHeading()
    {
        _view.PursuerCount = _view.GoodCount = 0;
        _heading = _chooser.Choose(_view, _heldHeading, _heldHeading);
    }

    /// <summary>How far around the craft the bot looks for traps and bonuses.</summary>
    private float LookDistance => 400f + 500f * _skill.HorizonSeconds;

    private bool WantsThorns(FieldSnapshot s)
    {
        if (_chooser.ContactSeconds <= _skill.ThornContactSeconds) return true;
        if (_skill.ThornBehindSeconds <= 0) return false;
        var ahead = HeadingChooser.Dir(s.CraftHeading);
        for (int i = 0; i < s.PursuerCount; i++)
        {
            var rel = s.PursuerAt[i] - s.Craft;
            float dist = rel.Length();
            if (dist < 1f) return true;
            // Behind the craft, nose on it, and close enough to get there within the time.
            bool behind = Vector2.Dot(rel, ahead) < 0;
            bool closing = Vector2.Dot(HeadingChooser.Dir(s.PursuerHeading[i]), -rel / dist) > 0.7f;
            if (behind && closing && dist <= s.PursuerSpeed[i] * _skill.ThornBehindSeconds) return true;
        }
        return false;
    }

    private void Click(Input input, Button button)
    {
        var go = button.GameObject;
        if (!go.ActiveInHierarchy || go.GetComponent<RectTransform>() is not { } rect) return;
        _pointerAt = rect.GetScreenRect().Center;
        input.SetPointer(_pointerAt, true);
        _pointerDown = true;
    }

    private void Tap(Input input, Key key)
    {
        input.SetKey(key, true);
        _keyDown = key;
    }
}
