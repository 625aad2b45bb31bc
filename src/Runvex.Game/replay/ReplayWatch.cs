using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

/// <summary>
/// Watching a replay in the game's own world, with its look and sound: the run is played from its
/// start by the replay's own steering and commands while the devices reach nothing of the game
/// (<see cref="Input.Muted"/>) and the world keeps the screen the run was recorded on (a window
/// draws it scaled to fit). Keys, read once a drawn frame even while the world holds still:
/// Space or P pause and go on; Right or '.' take one step while paused; 1 to 4 (or + and -)
/// play at 0.5×, 1×, 2× and 4×; Esc leaves. Once its steps are played the run's end screen goes
/// on as the player saw it (the points counted into stars), with no input. Watching changes
/// nothing the player keeps: the progress (stars, best score, charges, the craft, the rating
/// prompt's count, the continue left) is put back when it is left, nothing is saved or reported
/// meanwhile, and no replay is recorded of it.
/// </summary>
internal sealed class ReplayWatch
{
    /// <summary>The speeds, in steps per sixtieth of a second.</summary>
    public static readonly double[] Rates = [0.5, 1, 2, 4];

    private readonly GameControll _gc;
    private readonly World _world;
    private readonly char[] _typed = new char[Input.MaxTypedPerFrame];
    private readonly string[] _stateTexts = new string[Rates.Length];
    private string _pausedText = "", _endedText = "", _damagedText = "";
    private bool _quitAfter, _paused, _step;
    private int _rate = 1;
    private Progress _kept;

    /// <summary>What watching must give back: the saved progress and the series' continue.</summary>
    private struct Progress
    {
        public int Money, MaxPoints, CurPers, ShowRate, Thorns, BeforeRate;
        public bool CanContinue;
    }

    public ReplayWatch(GameControll gc)
    {
        _gc = gc;
        _world = gc.World;
        _world.FrameStarting += OnFrame;
    }

    public bool Watching { get; private set; }

    /// <summary>
    /// Starts watching <paramref name="steps"/> (read in place, unchanged while watched) from the
    /// next step. <paramref name="quitAfter"/>: leaving it ends the game (a replay opened from the
    /// command line); otherwise it goes back to the menu.
    /// </summary>
    /// <param name="demo">the menu's own demonstration: no bar and no keys of its own (any key ends it, <see cref="AttractMode"/>)</param>
    public void Begin(in ReplayHeader header, byte[] steps, int length, bool quitAfter, bool demo = false)
    {
        if (Watching) return;
        var gd = _gc.Gd;
        _kept = new Progress
        {
            Money = gd.money, MaxPoints = gd.maxPoints, CurPers = gd.curPers, ShowRate = gd.showRate, Thorns = gd.thorns,
            BeforeRate = _gc.Prompt.numPBeforeRate, CanContinue = _gc.Run.canContinueAfterVideo,
        };
        _quitAfter = quitAfter;
        Demo = demo;
        Watching = true;
        _paused = _step = false;
        _rate = 1;
        for (int i = 0; i < Rates.Length; i++) _stateTexts[i] = string.Concat(ReplayTexts.Of(ReplayTexts.Replay, _world), " · ", ReplayTexts.Speeds[i]);
        _pausedText = ReplayTexts.Of(ReplayTexts.Paused, _world);
        _endedText = ReplayTexts.Of(ReplayTexts.Ended, _world);
        _damagedText = ReplayTexts.Of(ReplayTexts.Damaged, _world);
        _gc.Replays.Play(header, steps, length);
        _world.Input.Muted = true;
        _world.HoldScreenSize(header.ViewWidth, header.ViewHeight);
        // The run's first step passes the time it passed when it was recorded (none, after a pause).
        _world.Time.TimeScale = header.Clock.TimeScale;
        if (!demo) _gc.Ui.ReplayBar.Open(header.Steps);
        Pace();
    }

    /// <summary>What is watched is the menu's demonstration.</summary>
    public bool Demo { get; private set; }

    /// <summary>Stops watching: the progress is put back and the menu shown (or the game ends).</summary>
    public void Leave()
    {
        if (!Watching) return;
        Watching = false;
        _gc.Replays.StopPlaying();
        var clock = _world.Clock;
        clock.Rate = 1;
        _world.Input.Muted = false;
        _world.ReleaseScreenSize();
        _gc.Ui.ReplayBar.Close();
        var gd = _gc.Gd;
        gd.money = _kept.Money;
        gd.maxPoints = _kept.MaxPoints;
        gd.curPers = _kept.CurPers;
        gd.showRate = _kept.ShowRate;
        gd.thorns = _kept.Thorns;
        _gc.Prompt.numPBeforeRate = _kept.BeforeRate;
        _gc.Run.canContinueAfterVideo = _kept.CanContinue;
        if (_quitAfter)
        {
            _world.Application.Quit();
            return;
        }
        _gc.PressToMainMenu(false);
        _gc.ChangeMoney(0, false);
    }

    private void OnFrame()
    {
        if (!Watching || Demo) return;
        var input = _world.Input;
        if (input.TakeKeyPress(Key.Escape) | input.TakeKeyPress(Key.PadB))
        {
            Leave();
            return;
        }
        if (input.TakeKeyPress(Key.Space) | input.TakeKeyPress(Key.P) | input.TakeKeyPress(Key.PadStart)) _paused = !_paused;
        if (input.TakeKeyPress(Key.Right) | input.TakeKeyPress(Key.PadRight)) _step = true;
        int n = input.TakeTyped(_typed);
        for (int i = 0; i < n; i++)
        {
            switch (_typed[i])
            {
                case >= '1' and <= '4': _rate = _typed[i] - '1'; break;
                case '+' or '=': _rate = Math.Min(Rates.Length - 1, _rate + 1); break;
                case '-': _rate = Math.Max(0, _rate - 1); break;
                case '.': _step = true; break;
                case ' ' or 'p' or 'P': break; // the keys above have them
            }
        }
        Pace();
    }

    /// <summary>Sets the world's pace and the bar from where the replay stands.</summary>
    private void Pace()
    {
        var reader = _gc.Replays.Reader;
        var clock = _world.Clock;
        bool over = reader.Done;
        // A damaged replay holds where it broke; an ended one lets its end screen go on.
        clock.Rate = _paused || reader.Damaged ? 0 : Rates[_rate];
        if (_step && _paused) clock.StepOnce();
        _step = false;
        string state = reader.Damaged ? _damagedText : over ? _endedText : _paused ? _pausedText : _stateTexts[_rate];
        if (Demo) return;
        _gc.Ui.ReplayBar.Show(reader.Played, reader.Steps, state);
    }
}
