namespace Runvex.Engine.Audio;

/// <summary>
/// A fixed ring of commands with one writer (the main thread) and one reader (the mixing side).
/// Lock-free: each side owns one index and publishes it with release semantics, so a command is
/// fully written before the reader can see it. Nothing is allocated after construction. When the
/// ring is full (the mixing side has stalled) a command is dropped and counted rather than
/// blocking the frame.
/// </summary>
internal sealed class AudioCommandQueue
{
    private readonly AudioCommand[] _ring;
    private readonly int _mask;
    private long _head;   // next to write, owned by the writer
    private long _tail;   // next to read, owned by the reader

    public AudioCommandQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo <= 0 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "The capacity must be a power of two.");
        _ring = new AudioCommand[capacityPowerOfTwo];
        _mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => _ring.Length;
    public long Dropped { get; private set; }
    public int Count => (int)(Volatile.Read(ref _head) - Volatile.Read(ref _tail));

    public bool TryPost(in AudioCommand command)
    {
        long head = _head;
        if (head - Volatile.Read(ref _tail) >= _ring.Length)
        {
            Dropped++;
            return false;
        }
        _ring[head & _mask] = command;
        Volatile.Write(ref _head, head + 1);
        return true;
    }

    public bool TryTake(out AudioCommand command)
    {
        long tail = _tail;
        if (tail == Volatile.Read(ref _head))
        {
            command = default;
            return false;
        }
        ref var slot = ref _ring[tail & _mask];
        command = slot;
        slot = default; // let go of clip and voice references
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }
}
