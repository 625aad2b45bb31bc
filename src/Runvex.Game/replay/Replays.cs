using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Game.Bot;

/// <summary>
/// Every run as a replay. What the player does to a run reaches the game at fixed points of a
/// step only: the steering is read once a step, where the craft turns; every other command
/// (<see cref="RunCommand"/>) takes effect before a step's time advances or, for a press on the
/// screen, once it has and before anything updates; one asked for later in a step (a key, a
/// window, a reward handed over from another thread) waits for the step's end. A replay keeps
/// exactly what the game read at those points, so playing it into a fresh world at the same
/// points plays the same run.
/// <para>
/// Recording: from the run's start (Play or play again) each step's heading and each command
/// are written (<see cref="StepWriter"/>); when the end screen opens the replay, with the result
/// it came to, goes to the <see cref="Sink"/>. A continue after the sponsor break is a command of
/// the same replay: the run goes on and the replay ends at the next end screen, longer. A run left
/// for the menu, or started again, before its end screen leaves no replay.
/// </para>
/// <para>
/// Playing: the world takes no input of its own; the replay's commands are applied and its
/// headings read where they were, and the same result comes out (<see cref="LastResult"/>).
/// </para>
/// </summary>
internal sealed class Replays : IReplayTarget
{
    private const int AskedCapacity = 16;

    private readonly GameControll _gc;
    private readonly World _world;
    private readonly RunCommand[] _asked = new RunCommand[AskedCapacity];
    private int _askedCount;
    private ClockState _stepClock;

    // ---- recording ----
    private StepWriter? _writer;
    private bool _recording;
    private ReplayHeader _header;
    private long _written;
    private int _steered = -1;
    private int _viewWidth, _viewHeight;
    // From an end screen until the run goes on (or another starts): the replay is closed and
    // nothing is written to it, so it can be read in place; a continue catches the steps up.
    private bool _ended;
    private int _closedLength;
    private bool _warnedOutOfPlace, _warnedTooLong;

    // ---- what the run comes to ----
    private double _seconds, _segmentStart;
    private bool _segmentDue, _beforeDue;
    private string _ending = RunEnding.Caught;

    // ---- playing ----
    private readonly StepReader _reader = new();
    private ReplayHeader _played;

    public Replays(GameControll gc)
    {
        _gc = gc;
        _world = gc.World;
        _world.StepStarting += OnStepStarting;
        _world.StepBegun += OnStepBegun;
        _world.StepEnded += OnStepEnded;
    }

    /// <summary>Where finished replays go; none keeps them nowhere.</summary>
    public IReplaySink? Sink { get; set; }

    /// <summary>The build and scene every replay of this game names.</summary>
    public string Build { get; set; } = AppInfo.Version;
    public string Scene { get; set; } = "";

    /// <summary>A replay plays in this world: it takes no other input and keeps nothing.</summary>
    public bool Playing { get; private set; }

    /// <summary>The replay playing, while <see cref="Playing"/>.</summary>
    public ReplayHeader Played => _played;

    /// <summary>The steps of the replay playing.</summary>
    public StepReader Reader => _reader;

    /// <summary>The result of the last end screen, and the step it opened in (0 before any).</summary>
    public ReplayResult LastResult { get; private set; }
    public long LastEndStep { get; private set; }

    /// <summary>The seed the last run started from (not one being watched).</summary>
    public ulong RunSeed { get; private set; }

    /// <summary>Replays finished since the game started.</summary>
    public int Finished { get; private set; }

    /// <summary>The number of the last end screen's replay among those finished (1 the first), or 0 when it was not kept.</summary>
    public int LastKept { get; private set; }

    // ---- the commands ----

    /// <summary>
    /// A command from the player (a button, a key, a window, the sponsor break's reward): at once
    /// when the world is between steps or routing its input, else as soon as the step has run. A
    /// playing replay takes none.
    /// </summary>
    public void Ask(RunCommand command)
    {
        if (Playing) return;
        if (_world.StepStage != StepStage.Updates)
        {
            _gc.ApplyCommand(command);
            return;
        }
        // More than a step's worth of presses in one step would be a stuck key; the rest are dropped.
        if (_askedCount < AskedCapacity) _asked[_askedCount++] = command;
    }

    /// <summary>A command took effect (the game's own operation ran): it is written where it did.</summary>
    public void Noted(RunCommand command)
    {
        if (!_recording || Playing) return;
        if (!PhaseNow(out var phase, out long step)) return;
        CatchUp(step);
        _writer!.Command(command, phase);
    }

    bool IReplayTarget.Apply(RunCommand command, CommandPhase phase)
    {
        if (command != RunCommand.Start) return _gc.ApplyCommand(command);
        _gc.StartPlayedRun(_played);
        return true;
    }

    void IReplayTarget.View(int width, int height) => _world.HoldScreenSize(width, height);

    // ---- the run ----

    /// <summary>
    /// A run starts (not a continue): the world's generator is seeded for the run alone, so that
    /// nothing before it (the menus, the runs before) changes it, and a replay begins.
    /// </summary>
    public void RunStarts()
    {
        _seconds = 0;
        _segmentDue = true;
        _beforeDue = false;
        var random = _world.Random;
        if (Playing)
        {
            random.Reseed(_played.Seed);
            return;
        }
        // The day's run takes the day's seed; any other its own, drawn from the world's generator.
        var daily = _gc.Daily;
        ulong seed = daily.Active ? daily.SeedForTry() : ((ulong)random.NextUInt() << 32) | random.NextUInt();
        random.Reseed(seed);
        RunSeed = seed;
        if (daily.Active) daily.TryStarts();
        _recording = false;
        if (!PhaseNow(out var phase, out long step)) return;
        var gd = _gc.Gd;
        var clock = _world.StepStage == StepStage.Idle ? _world.Time.State : _stepClock;
        _viewWidth = _world.ScreenWidth;
        _viewHeight = _world.ScreenHeight;
        _header = new ReplayHeader(Build, Scene, seed, gd.curPers, _gc.RunCharges, _gc.Run.canContinueAfterVideo, _viewWidth, _viewHeight, clock, 0, default)
        {
            Daily = daily.Active ? daily.DateText : null,
        };
        _writer ??= new StepWriter();
        _writer.Clear();
        _writer.Command(RunCommand.Start, phase);
        _written = step - 1;
        _steered = -1;
        _ended = false;
        _recording = true;
    }

    /// <summary>Makes the recording's buffer now, at load, so that the first run's start makes nothing.</summary>
    public void MakeRecorder() => _writer ??= new StepWriter();

    /// <summary>The ended run goes on after the sponsor break: the clock of the part to come is read from its first step.</summary>
    public void RunContinues()
    {
        _segmentDue = true;
        _ended = false;
    }

    /// <summary>The run was left for the menu (or the replay watched is over): an unfinished replay is dropped.</summary>
    public void RunLeft()
    {
        _recording = false;
        _segmentDue = _beforeDue = false;
    }

    /// <summary>The replay of the run whose end screen is shown, read in place (valid until the run goes on or another starts); false when none was kept.</summary>
    public bool TryLastRun(out ReplayHeader header, out byte[] steps, out int length)
    {
        header = _header;
        steps = _writer?.Buffer ?? Array.Empty<byte>();
        length = _closedLength;
        return _recording && _ended && LastKept > 0 && !Playing;
    }

    /// <summary>The craft is gone: how long it flew and how the run ended are read at the next step, as a player would see them.</summary>
    public void CraftGone() => _beforeDue = true;

    /// <summary>The end screen has opened: the run's result, and the replay of it.</summary>
    public void EndScreenOpened()
    {
        var end = _gc.EndOfRun;
        LastResult = new ReplayResult(end.savePoints, Math.Round(_seconds, 1), end.saveLevel + 1, _ending, end.saveMoneyToRemove, RunStateHash.Of(_gc));
        LastEndStep = _world.Time.StepCount;
        LastKept = 0;
        if (!_recording || Playing) return;
        var writer = _writer!;
        WriteThrough(LastEndStep);
        if (writer.Full || writer.Steps > ReplayFile.MaxSteps)
        {
            if (!_warnedTooLong) _world.Log.Warning("Replays: a run too long to keep ended; its replay is not kept.");
            _warnedTooLong = true;
            return;
        }
        _header = _header with { Steps = writer.Steps, Claimed = LastResult };
        LastKept = ++Finished;
        var closed = writer.Close();
        _closedLength = closed.Length;
        _ended = true;
        Sink?.Finished(_header, closed);
    }

    // ---- the steering ----

    /// <summary>
    /// The heading the craft is steered to this step, as the game reads it: the stick's direction
    /// in whole 1/65536 of a turn (so a replay, which keeps that number, turns it the same), or
    /// false when it is not steered. A playing replay gives its own.
    /// </summary>
    public bool Steer(Joystick? stick, out float heading)
    {
        int code;
        if (Playing)
        {
            code = _reader.Steer;
            _reader.SteerRead();
        }
        else if (stick is { changeAngle: true }) code = ReplaySteps.Quantize(Angles.HeadingOf(stick.GetAxis("Horizontal"), stick.GetAxis("Vertical")));
        else code = -1;
        if (_recording && !Playing) _steered = code;
        heading = code < 0 ? 0 : ReplaySteps.Heading((ushort)code);
        return code >= 0;
    }

    // ---- the step's points ----

    private void OnStepStarting()
    {
        _stepClock = _world.Time.State;
        if (Playing)
        {
            _reader.BeforeTime(this);
            return;
        }
        if (_recording && !_ended) CatchUp(_world.Time.StepCount + 1);
        _steered = -1;
    }

    /// <summary>Writes every step before <paramref name="step"/> not yet written, then the screen's size when it changed.</summary>
    private void CatchUp(long step)
    {
        WriteThrough(step - 1);
        if (_world.ScreenWidth == _viewWidth && _world.ScreenHeight == _viewHeight) return;
        _viewWidth = _world.ScreenWidth;
        _viewHeight = _world.ScreenHeight;
        _writer!.View(_viewWidth, _viewHeight);
    }

    /// <summary>What was asked for late in the step takes effect now that it has run, in the order asked.</summary>
    private void OnStepEnded()
    {
        for (int i = 0; i < _askedCount; i++) _gc.ApplyCommand(_asked[i]);
        _askedCount = 0;
    }

    private void OnStepBegun()
    {
        // A player sees a change at the first step after it: the clock is read there.
        double now = _world.Time.Time;
        if (_beforeDue)
        {
            _beforeDue = false;
            _seconds += now - _segmentStart;
            _ending = RunRecorder.EndingOf(_gc);
        }
        if (_segmentDue)
        {
            _segmentDue = false;
            _segmentStart = now;
        }
        if (Playing) _reader.AfterTime(this);
    }

    /// <summary>Writes every step up to <paramref name="step"/> not yet written: what each read of the steering.</summary>
    private void WriteThrough(long step)
    {
        var writer = _writer!;
        while (_written < step)
        {
            _written++;
            // Only the step under way, or the one just done, can have read the steering.
            writer.Step(_written == _world.Time.StepCount ? _steered : -1);
        }
    }

    /// <summary>
    /// Where a command or a start falls now, and the step it belongs to; false (and the
    /// recording stopped) when it falls in the middle of a step, where a replay cannot put it.
    /// </summary>
    private bool PhaseNow(out CommandPhase phase, out long step)
    {
        var time = _world.Time;
        switch (_world.StepStage)
        {
            case StepStage.Idle or StepStage.Starting:
                phase = CommandPhase.Before;
                step = time.StepCount + 1;
                return true;
            case StepStage.Input:
                phase = CommandPhase.Early;
                step = time.StepCount;
                return true;
            default:
                phase = default;
                step = 0;
                _recording = false;
                if (!_warnedOutOfPlace) _world.Log.Warning("Replays: a command took effect in the middle of a step; this run's replay is not kept.");
                _warnedOutOfPlace = true;
                return false;
        }
    }

    // ---- playing ----

    /// <summary>Plays <paramref name="steps"/> (kept, not copied) into this world from the next step on: it takes no other input from now.</summary>
    public void Play(in ReplayHeader header, byte[] steps, int length)
    {
        _played = header;
        _reader.Load(steps, length, header.Steps);
        _recording = false;
        _askedCount = 0;
        Playing = true;
    }

    /// <summary>The replay is over: the world is the player's again.</summary>
    public void StopPlaying()
    {
        Playing = false;
        RunLeft();
    }
}
