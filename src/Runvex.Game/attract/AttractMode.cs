using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The menu plays a run by itself when left alone: after <see cref="AttractOptions.IdleSeconds"/>
/// without input on the main menu (no window over it) the menu fades out and a run plays, the
/// player's best replay when one is kept, else the good bot's (<see cref="DemoRun"/>, played
/// ahead in a world of its own), with a "Press any key" line. Any key, click, wheel turn or pad
/// button (or a pushed stick) returns to the menu at once, and the press does nothing else.
/// Nothing of it counts: it is watched as a replay is, so no stars, scores or saves of its own,
/// no replay recorded. When its run is over the menu comes back, and the wait starts again.
/// </summary>
public sealed class AttractMode : Behaviour
{
    /// <summary>Seconds the menu takes to fade out, and the run to fade in.</summary>
    public const float FadeSeconds = 0.6f;
    /// <summary>Seconds the run's end screen stays before the menu comes back.</summary>
    public const float EndSeconds = 5f;
    /// <summary>How long before the run is due the bot's run is asked for, when there is no best run to show.</summary>
    public const float DemoAhead = 12f;
    /// <summary>The bot's run shown: always the same one, a good one to watch.</summary>
    public const ulong DemoSeed = 20271;

    public GameControll? gc;
    public GameObject? overlay;
    public Image? fade;
    public Text? line;

    private enum Phase { Waiting, FadingOut, Showing }

    private Phase _phase;
    private float _idle, _phaseSeconds;
    private Task<(ReplayHeader Header, byte[] Steps)?>? _demo;

    public bool Showing => _phase == Phase.Showing;
    public float IdleSeconds => _idle;

    protected override void Update()
    {
        if (gc is null) return;
        var options = AttractOptions.Of(World);
        var input = World.Input;
        bool woke = input.TakeActivity();
        float dt = World.Time.UnscaledDeltaTime;
        if (!options.Enabled) return;
        switch (_phase)
        {
            case Phase.Waiting:
                if (woke || !MenuIsAlone())
                {
                    _idle = 0;
                    Show(0, false);
                    return;
                }
                _idle += dt;
                if (_idle >= options.IdleSeconds - DemoAhead) AskDemo();
                if (_idle >= options.IdleSeconds && HasSomethingToShow()) Enter(Phase.FadingOut);
                return;
            case Phase.FadingOut:
                if (woke || !MenuIsAlone())
                {
                    input.ConsumeAllKeyDowns();
                    BackToWaiting();
                    return;
                }
                _phaseSeconds += dt;
                Show(Math.Min(1f, _phaseSeconds / FadeSeconds), false);
                if (_phaseSeconds >= FadeSeconds) Begin();
                return;
            case Phase.Showing:
                _phaseSeconds += dt;
                if (woke || !gc.Watch.Watching)
                {
                    input.ConsumeAllKeyDowns();
                    Stop();
                    return;
                }
                // The run fades in, the line pulses.
                Show(Math.Max(0f, 1f - _phaseSeconds / FadeSeconds), true);
                if (gc.Replays.Reader.Done) _endSeconds += dt;
                if (_endSeconds >= EndSeconds || gc.Replays.Reader.Damaged) Stop();
                return;
        }
    }

    private float _endSeconds;

    /// <summary>The main menu is up with nothing over it, and no replay is being watched.</summary>
    private bool MenuIsAlone() =>
        gc!.Screens.Current == Screen.Menu && !gc.Watch.Watching && !gc.AnyWindowOverScreen;

    private bool HasSomethingToShow() => gc!.ReplayStore is { HasBest: true } || _demo is { IsCompletedSuccessfully: true, Result: not null };

    private void AskDemo()
    {
        if (_demo is not null || gc!.ReplayStore is { HasBest: true }) return;
        var game = ReplayGame.BuiltIn();
        // The bot's run is only ever one of this very game.
        if (game.SceneHash != gc.valuesHash || game.Build != gc.Replays.Build) return;
        int w = World.ScreenWidth, h = World.ScreenHeight;
        // A thread of its own: a second or two of play must not wait behind, or hold up, the pool's short work.
        _demo = Task.Factory.StartNew(() => DemoRun.Record(game, DemoSeed, w, h), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseSeconds = 0;
    }

    private void Begin()
    {
        var g = gc!;
        if (g.ReplayStore is { HasBest: true } store && store.TryBest(out var header, out var steps, out int length)) g.Watch.Begin(header, steps, length, quitAfter: false, demo: true);
        else if (_demo is { IsCompletedSuccessfully: true, Result: { } demo }) g.Watch.Begin(demo.Header, demo.Steps, demo.Steps.Length, quitAfter: false, demo: true);
        else
        {
            BackToWaiting();
            return;
        }
        _endSeconds = 0;
        Enter(Phase.Showing);
        Show(1, true);
    }

    /// <summary>Back to the menu at once.</summary>
    private void Stop()
    {
        if (gc!.Watch.Watching) gc.Watch.Leave();
        BackToWaiting();
    }

    private void BackToWaiting()
    {
        _idle = 0;
        Enter(Phase.Waiting);
        Show(0, false);
    }

    /// <summary>The overlay: the dark over the screen at <paramref name="dark"/>, and the line while the run shows.</summary>
    private void Show(float dark, bool withLine)
    {
        if (overlay is null) return;
        bool shown = dark > 0 || withLine;
        if (overlay.ActiveSelf != shown) overlay.SetActive(shown);
        if (!shown) return;
        if (fade is not null) fade.Color = new Color(0, 0, 0, dark);
        if (line is not null)
        {
            var plate = line.GameObject.Parent ?? line.GameObject;
            if (plate.ActiveSelf != withLine) plate.SetActive(withLine);
            float pulse = 0.75f + 0.25f * MathF.Cos((float)World.Time.RealTime * 3f);
            line.Color = new Color(1f, 0.84f, 0.35f, pulse);
        }
    }
}
