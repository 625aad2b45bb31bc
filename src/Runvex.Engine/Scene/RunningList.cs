namespace Runvex.Engine.Scene;

/// <summary>
/// The behaviours that are running (active in the hierarchy and enabled), in the order they were
/// added to the world, so that a frame visits only what is active however many pooled objects
/// wait inactive. A behaviour that stops leaves a hole that keeps its place: when it runs again
/// it fills its own hole in O(1), which is what pooled objects do all the time. Holes are
/// squeezed out between passes once they outnumber the running entries. A pass walks the list
/// with a cursor; an entry put in before the cursor moves the cursor on, so the pass neither
/// repeats nor skips anyone. A behaviour that begins to run during a pass waits for the next one,
/// whether it is new or a pooled one shown again: an object taken from a pool in the middle of a
/// frame then behaves as a freshly made one would, so what a frame does never depends on whether
/// the pool had one waiting. Nothing here allocates once the array has grown.
/// </summary>
internal sealed class RunningList
{
    private struct Entry
    {
        public long Sequence;
        public Behaviour? Behaviour;
    }

    private Entry[] _entries = new Entry[256];
    private int _count;
    private int _holes;
    private int _cursor = -1;
    private long _passEnd;
    // The number of the pass under way, or 0 between passes.
    private long _pass, _passesBegun;

    /// <summary>Running behaviours (holes not counted).</summary>
    public int RunningCount => _count - _holes;

    /// <summary>Room for <paramref name="behaviours"/> entries: as many as the world has, so that a screen shown for the first time grows nothing.</summary>
    public void Reserve(int behaviours)
    {
        if (_entries.Length >= behaviours) return;
        Array.Resize(ref _entries, Math.Max(behaviours, _entries.Length * 2));
    }

    public void Add(Behaviour b)
    {
        b.JoinedPass = _pass;
        int slot = b.RunSlot;
        if ((uint)slot < (uint)_count && _entries[slot].Sequence == b.Sequence)
        {
            if (_entries[slot].Behaviour is null) _holes--;
            _entries[slot].Behaviour = b;
            return;
        }
        int at = FirstNotBefore(b.Sequence);
        if (at < _count && _entries[at].Sequence == b.Sequence)
        {
            // Its hole moved when something was put in before it.
            if (_entries[at].Behaviour is null) _holes--;
            _entries[at].Behaviour = b;
            b.RunSlot = at;
            return;
        }
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        if (at < _count)
        {
            Array.Copy(_entries, at, _entries, at + 1, _count - at);
            for (int i = at + 1; i <= _count; i++)
            {
                if (_entries[i].Behaviour is { } moved) moved.RunSlot = i;
            }
        }
        _count++;
        _entries[at] = new Entry { Sequence = b.Sequence, Behaviour = b };
        b.RunSlot = at;
        if (at <= _cursor) _cursor++;
    }

    public void Remove(Behaviour b)
    {
        int slot = b.RunSlot;
        if ((uint)slot >= (uint)_count || _entries[slot].Behaviour != b) return;
        _entries[slot].Behaviour = null;
        _holes++;
    }

    /// <summary>Starts a pass over the behaviours added before <paramref name="endSequence"/>.</summary>
    public void BeginPass(long endSequence)
    {
        _cursor = -1;
        _passEnd = endSequence;
        _pass = ++_passesBegun;
    }

    /// <summary>The next running behaviour of the pass, or null at its end.</summary>
    public Behaviour? Next()
    {
        while (++_cursor < _count)
        {
            ref var e = ref _entries[_cursor];
            if (e.Sequence >= _passEnd) break;
            if (e.Behaviour is { } b && b.JoinedPass != _pass) return b;
        }
        _cursor = _count;
        return null;
    }

    public void EndPass()
    {
        _cursor = -1;
        _pass = 0;
        if (_holes > 64 && _holes * 2 > _count) Squeeze();
    }

    private int FirstNotBefore(long sequence)
    {
        int lo = 0, hi = _count;
        if (hi > 0 && _entries[hi - 1].Sequence < sequence) return hi; // the common case: a new behaviour
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_entries[mid].Sequence < sequence) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Squeeze()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _entries[r].Behaviour;
            if (b is null) continue;
            b.RunSlot = w;
            _entries[w++] = _entries[r];
        }
        Array.Clear(_entries, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
