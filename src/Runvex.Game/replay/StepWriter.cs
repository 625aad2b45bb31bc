/// <summary>
/// Writes a run's steps as <see cref="ReplaySteps"/> describes, into one buffer made at its cap
/// when the first run is recorded and kept from run to run, so that recording allocates nothing
/// afterwards. Steps that read what the step before read are counted, not written, until
/// something else comes. A run too long for the cap stops being kept (<see cref="Full"/>).
/// </summary>
public sealed class StepWriter
{
    /// <summary>The most bytes of steps a replay may hold: over two hours of a stick turned every step.</summary>
    public const int Capacity = 1 << 20;

    // Room always kept for the codes that close the steps (a count and the end).
    private const int Tail = 8;

    private readonly byte[] _bytes;
    private int _length;
    private int _same;
    private int _last = -1;
    private ushort _lastCode;

    public StepWriter(int capacity = Capacity) => _bytes = new byte[Math.Max(64, capacity)];

    /// <summary>The buffer the steps are written into, for reading them in place after <see cref="Close"/>.</summary>
    internal byte[] Buffer => _bytes;

    /// <summary>Steps written so far.</summary>
    public int Steps { get; private set; }

    /// <summary>The cap was reached: nothing more is written and the replay cannot be kept.</summary>
    public bool Full { get; private set; }

    public void Clear()
    {
        _length = _same = 0;
        _last = -1;
        _lastCode = 0;
        Steps = 0;
        Full = false;
    }

    /// <summary>One step: <paramref name="steer"/> is the heading code the craft was steered to, or -1 for none.</summary>
    public void Step(int steer)
    {
        if (Full) return;
        Steps++;
        if (steer == _last)
        {
            _same++;
            return;
        }
        FlushSame();
        if (steer < 0) Put(ReplaySteps.Free);
        else
        {
            uint z = ReplaySteps.ZigZag((short)(ushort)(steer - _lastCode));
            if (z < 64) Put((byte)(ReplaySteps.SmallSteer + z));
            else
            {
                Put(ReplaySteps.Steer);
                PutVarint(z);
            }
            _lastCode = (ushort)steer;
        }
        _last = steer;
    }

    /// <summary>A command that takes effect at the next step.</summary>
    public void Command(RunCommand command, CommandPhase phase)
    {
        FlushSame();
        Put(ReplaySteps.Command);
        Put((byte)((byte)command | (phase == CommandPhase.Early ? ReplaySteps.EarlyFlag : 0)));
    }

    /// <summary>The screen's size from the next step on.</summary>
    public void View(int width, int height)
    {
        FlushSame();
        Put(ReplaySteps.View);
        PutVarint((uint)width);
        PutVarint((uint)height);
    }

    /// <summary>
    /// The steps so far, closed with the end code: a replay of the run as it stands (a continue
    /// may make it longer). The span is valid until the next write, which goes on after the
    /// steps and writes over the end code.
    /// </summary>
    public ReadOnlySpan<byte> Close()
    {
        FlushSame();
        // The tail's room is always free, so the end fits even when the writer is full.
        _bytes[_length] = ReplaySteps.End;
        return _bytes.AsSpan(0, _length + 1);
    }

    private void FlushSame()
    {
        if (_same == 0) return;
        if (_same <= 128) Put((byte)(ReplaySteps.SmallSame + _same - 1));
        else
        {
            Put(ReplaySteps.Same);
            PutVarint((uint)_same);
        }
        _same = 0;
    }

    private void PutVarint(uint v)
    {
        while (v >= 0x80)
        {
            Put((byte)(v | 0x80));
            v >>= 7;
        }
        Put((byte)v);
    }

    private void Put(byte b)
    {
        if (_length >= _bytes.Length - Tail)
        {
            Full = true;
            return;
        }
        _bytes[_length++] = b;
    }
}
