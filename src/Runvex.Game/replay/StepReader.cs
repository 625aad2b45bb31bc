/// <summary>What a replay's commands and screen sizes are played into.</summary>
public interface IReplayTarget
{
    /// <summary>A command takes effect now: before the step's time advances, or after (<paramref name="phase"/>); false when the game is in no state to take it.</summary>
    bool Apply(RunCommand command, CommandPhase phase);

    /// <summary>The screen is <paramref name="width"/> by <paramref name="height"/> from this step on.</summary>
    void View(int width, int height);
}

/// <summary>
/// Plays a replay's steps (<see cref="ReplaySteps"/>) one step at a time: when a step starts,
/// the commands and screen sizes due before its time; once its time has advanced, the commands
/// due then and the heading the step reads. Anything that is not a replay of this format — an
/// unknown code, a number that runs past the end, a command out of its place, fewer or more
/// steps than the header says — stops it as damaged, with one line saying where.
/// </summary>
public sealed class StepReader
{
    private byte[] _bytes = Array.Empty<byte>();
    private int _length;
    private int _pos;
    private int _sameLeft;
    private int _steer = -1;
    private ushort _lastCode;
    private bool _started;
    // The step just played has a heading the game has not read yet.
    private bool _steerUnread;

    /// <summary>Steps the header says the replay lasts.</summary>
    public int Steps { get; private set; }

    /// <summary>Steps played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Why the steps cannot be played, or null.</summary>
    public string? Problem { get; private set; }

    public bool Damaged => Problem is not null;

    /// <summary>Every step has been played (or the steps were damaged).</summary>
    public bool Done => Damaged || Played >= Steps;

    /// <summary>The heading code the current step reads, or -1 when it steers none.</summary>
    public int Steer => _steer;

    /// <summary>The game has read the current step's steering (a heading it holds must be read in its step).</summary>
    public void SteerRead() => _steerUnread = false;

    /// <summary>Begins the steps in <paramref name="bytes"/> (kept, not copied) that last <paramref name="steps"/> steps.</summary>
    public void Load(byte[] bytes, int length, int steps)
    {
        _bytes = bytes;
        _length = Math.Min(length, bytes.Length);
        _pos = _sameLeft = 0;
        _steer = -1;
        _lastCode = 0;
        _started = _steerUnread = false;
        Steps = steps;
        Played = 0;
        Problem = null;
    }

    /// <summary>A step starts, before its time advances: what takes effect then.</summary>
    public void BeforeTime(IReplayTarget target)
    {
        CheckSteerRead();
        if (Done || _sameLeft > 0) return;
        while (!Damaged && _pos < _length)
        {
            byte code = _bytes[_pos];
            if (code == ReplaySteps.View)
            {
                _pos++;
                if (!Varint(out uint w) || !Varint(out uint h)) return;
                if (w is < 1 or > 10000 || h is < 1 or > 10000)
                {
                    Fail($"a screen size of {w}x{h}");
                    return;
                }
                target.View((int)w, (int)h);
            }
            else if (code == ReplaySteps.Command && _pos + 1 < _length && (_bytes[_pos + 1] & ReplaySteps.EarlyFlag) == 0)
            {
                _pos++;
                Command(target, CommandPhase.Before);
            }
            else return;
        }
    }

    /// <summary>The step's time has advanced: the commands that take effect now, then the heading it reads.</summary>
    public void AfterTime(IReplayTarget target)
    {
        if (Done) return;
        if (_sameLeft > 0)
        {
            _sameLeft--;
            Played++;
            _steerUnread = _steer >= 0;
            return;
        }
        while (!Damaged)
        {
            if (_pos >= _length)
            {
                Fail("the steps stop without their end");
                return;
            }
            byte code = _bytes[_pos++];
            switch (code)
            {
                case ReplaySteps.Command:
                    if (_pos < _length && (_bytes[_pos] & ReplaySteps.EarlyFlag) == 0)
                    {
                        Fail("a command due before a step's time after one due after it");
                        return;
                    }
                    Command(target, CommandPhase.Early);
                    continue;
                case ReplaySteps.View:
                    Fail("a screen size after a step's time has advanced");
                    return;
                case ReplaySteps.End:
                    Fail($"the steps end after {Played} of the {Steps} steps the header gives");
                    return;
                case ReplaySteps.Same:
                    if (!Varint(out uint n)) return;
                    if (n < 1 || n > ReplayFile.MaxSteps)
                    {
                        Fail($"a run of {n} steps");
                        return;
                    }
                    _sameLeft = (int)n - 1;
                    break;
                case ReplaySteps.Steer:
                    if (!Varint(out uint z)) return;
                    if (z > ushort.MaxValue * 2u)
                    {
                        Fail("a heading out of range");
                        return;
                    }
                    SteerBy(ReplaySteps.UnZigZag(z));
                    break;
                case ReplaySteps.Free:
                    _steer = -1;
                    break;
                case >= ReplaySteps.SmallSame:
                    _sameLeft = code - ReplaySteps.SmallSame;
                    break;
                case >= ReplaySteps.SmallSteer:
                    SteerBy(ReplaySteps.UnZigZag((uint)(code - ReplaySteps.SmallSteer)));
                    break;
                default:
                    Fail($"the code 0x{code:x2}");
                    return;
            }
            if (!_started)
            {
                Fail("a step before the run's start");
                return;
            }
            Played++;
            _steerUnread = _steer >= 0;
            return;
        }
    }

    /// <summary>
    /// Why <paramref name="bytes"/> are not the steps of a replay of <paramref name="steps"/>
    /// steps (an unknown code, a number cut short, a command out of its place, fewer or more steps
    /// than that), or null: the steps read through without a game, every command taken.
    /// </summary>
    public static string? ProblemWith(byte[] bytes, int length, int steps)
    {
        var reader = new StepReader();
        reader.Load(bytes, length, steps);
        var anything = new TakesAll();
        while (!reader.Done)
        {
            reader.BeforeTime(anything);
            reader.AfterTime(anything);
            reader.SteerRead();
        }
        reader.CheckEnd();
        return reader.Problem;
    }

    private sealed class TakesAll : IReplayTarget
    {
        public bool Apply(RunCommand command, CommandPhase phase) => true;
        public void View(int width, int height) { }
    }

    /// <summary>After the last step: the steps must end there, with nothing left over.</summary>
    public void CheckEnd()
    {
        CheckSteerRead();
        if (Damaged) return;
        if (_sameLeft > 0 || _pos >= _length || _bytes[_pos] != ReplaySteps.End || _pos + 1 != _length)
            Fail($"there are steps past the {Steps} the header gives");
    }

    /// <summary>A replay steers only where its run steered: a heading the step did not read was not recorded from this run.</summary>
    private void CheckSteerRead()
    {
        if (!_steerUnread || Damaged) return;
        _steerUnread = false;
        Problem = $"its steps do not fit its run: step {Played} steers the craft where the run could not steer it";
    }

    private void SteerBy(int delta)
    {
        _lastCode = (ushort)(_lastCode + delta);
        _steer = _lastCode;
    }

    private void Command(IReplayTarget target, CommandPhase phase)
    {
        if (_pos >= _length)
        {
            Fail("a command cut short");
            return;
        }
        byte raw = _bytes[_pos++];
        var command = (RunCommand)(raw & ~ReplaySteps.EarlyFlag);
        if (command is < RunCommand.Start or > RunCommand.Continue)
        {
            Fail($"the command {raw & ~ReplaySteps.EarlyFlag}");
            return;
        }
        // The run's start comes first, once: a replay is one run from its start.
        if ((command == RunCommand.Start) == _started)
        {
            Fail(_started ? "a second start" : "a command before the run's start");
            return;
        }
        // A start must be the first thing of a step: nothing of the run came before it.
        if (command == RunCommand.Start && Played > 0)
        {
            Fail("a start after the first step");
            return;
        }
        _started = true;
        if (!target.Apply(command, phase)) Problem ??= $"its steps do not fit its run: the command {command} before step {Played + 1} does not apply there";
    }

    private bool Varint(out uint value)
    {
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (_pos >= _length)
            {
                Fail("a number cut short");
                return false;
            }
            byte b = _bytes[_pos++];
            if (shift == 28 && b > 0x0F)
            {
                Fail("a number too large");
                return false;
            }
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        Fail("a number too large");
        return false;
    }

    private void Fail(string what)
    {
        Problem ??= $"its steps are damaged: {what} at byte {_pos} of {_length}";
    }
}
