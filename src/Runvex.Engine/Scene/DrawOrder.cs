using Runvex.Engine.Rendering;

namespace Runvex.Engine.Scene;

/// <summary>
/// The world's drawables in the order they are drawn: by sorting order, equal orders in tree
/// order. The frame's drawables are gathered in tree order, each with the stretch of commands
/// it drew; when they are the same ones with the same orders as in the last frame (the usual
/// case) last frame's order is kept, otherwise they are placed again by a stable counting sort
/// over their orders. Nothing allocates once the arrays have grown.
/// </summary>
internal sealed class DrawOrder
{
    /// <summary>Orders spread wider than this are sorted by comparison instead of counted.</summary>
    private const int MaxCountedSpread = 4096;

    private IWorldDrawable[] _items = new IWorldDrawable[256];
    private int[] _orders = new int[256];
    private int[] _starts = new int[256];
    private int[] _lengths = new int[256];
    private IWorldDrawable[] _lastItems = new IWorldDrawable[256];
    private int[] _lastOrders = new int[256];
    private int[] _drawIndex = new int[256];
    // Every spread the counting sort takes, made once.
    private readonly int[] _counts = new int[MaxCountedSpread + 1];
    private Entry[] _entries = new Entry[256];
    private int _count, _lastCount = -1;

    public int Count => _count;

    /// <summary>How many times the order was worked out again (for tests and benchmarks).</summary>
    public long Sorts { get; private set; }

    /// <summary>Starts a frame.</summary>
    public void Begin() => _count = 0;

    /// <summary>
    /// Room for <paramref name="capacity"/> drawables, grown as they are made, to all the world
    /// has ever had: a frame never grows the arrays on a new record of drawables in view.
    /// </summary>
    public void Reserve(int capacity)
    {
        if (_items.Length >= capacity) return;
        int size = _items.Length;
        while (size < capacity) size *= 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _orders, size);
        Array.Resize(ref _starts, size);
        Array.Resize(ref _lengths, size);
        Array.Resize(ref _lastItems, size);
        Array.Resize(ref _lastOrders, size);
        _drawIndex = new int[size];
        _entries = new Entry[size];
    }

    /// <summary>A drawable whose commands are the <paramref name="length"/> from <paramref name="start"/> of the frame's world commands.</summary>
    public void Add(IWorldDrawable d, int start, int length)
    {
        if (_count == _items.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _orders, size);
            Array.Resize(ref _starts, size);
            Array.Resize(ref _lengths, size);
        }
        _items[_count] = d;
        _orders[_count] = d.SortingOrder;
        _starts[_count] = start;
        _lengths[_count] = length;
        _count++;
    }

    /// <summary>The drawable drawn <paramref name="k"/>-th.</summary>
    public IWorldDrawable this[int k] => _items[_drawIndex[k]];

    /// <summary>The commands of the drawable drawn <paramref name="k"/>-th.</summary>
    public void Commands(int k, out int start, out int length)
    {
        int i = _drawIndex[k];
        start = _starts[i];
        length = _lengths[i];
    }

    /// <summary>Works out the draw order if the drawables or their orders changed since the last frame.</summary>
    public void Finish()
    {
        if (!SameAsLast()) Sort();
        CopyToLast();
    }

    private void CopyToLast()
    {
        if (_lastItems.Length < _count)
        {
            _lastItems = new IWorldDrawable[_items.Length];
            _lastOrders = new int[_items.Length];
        }
        if (_lastCount > _count) Array.Clear(_lastItems, _count, _lastCount - _count);
        Array.Copy(_items, _lastItems, _count);
        Array.Copy(_orders, _lastOrders, _count);
        _lastCount = _count;
    }

    /// <summary>Drops the references of the frame once it has been drawn.</summary>
    public void Release() => Array.Clear(_items, 0, _count);

    private bool SameAsLast()
    {
        if (_count != _lastCount) return false;
        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_items[i], _lastItems[i]) || _orders[i] != _lastOrders[i]) return false;
        }
        return true;
    }

    private void Sort()
    {
        Sorts++;
        if (_drawIndex.Length < _count) _drawIndex = new int[_items.Length];
        if (_count == 0) return;
        int min = int.MaxValue, max = int.MinValue;
        for (int i = 0; i < _count; i++)
        {
            min = Math.Min(min, _orders[i]);
            max = Math.Max(max, _orders[i]);
        }
        long spread = (long)max - min + 1;
        if (spread <= MaxCountedSpread) CountingSort(min, (int)spread);
        else ComparisonSort();
    }

    // Stable: equal orders keep the tree order they were gathered in.
    private void CountingSort(int min, int spread)
    {
        Array.Clear(_counts, 0, spread + 1);
        for (int i = 0; i < _count; i++) _counts[_orders[i] - min + 1]++;
        for (int o = 1; o <= spread; o++) _counts[o] += _counts[o - 1];
        for (int i = 0; i < _count; i++) _drawIndex[_counts[_orders[i] - min]++] = i;
    }

    private void ComparisonSort()
    {
        if (_entries.Length < _count) _entries = new Entry[_items.Length];
        for (int i = 0; i < _count; i++) _entries[i] = new Entry(_orders[i], i);
        // Span.Sort over IComparable entries: no comparer delegate is made per frame.
        _entries.AsSpan(0, _count).Sort();
        for (int i = 0; i < _count; i++) _drawIndex[i] = _entries[i].Index;
    }

    private readonly record struct Entry(int Order, int Index) : IComparable<Entry>
    {
        // Order first; the tree index keeps equal orders stable and the sort deterministic.
        public int CompareTo(Entry other) => Order != other.Order ? Order.CompareTo(other.Order) : Index.CompareTo(other.Index);
    }
}
