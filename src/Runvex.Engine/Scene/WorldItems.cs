namespace Runvex.Engine.Scene;

/// <summary>
/// What a game keeps one of per world, found by its type: the engine stores the objects and
/// knows nothing of them. An item is made with its defaults the first time it is asked for, so
/// two worlds in one process (two tests side by side) never share one. Asked for on the main
/// thread; a lookup is an index into a short array.
/// </summary>
public sealed class WorldItems
{
    private static int _kinds;
    private object?[] _items = new object?[4];

    /// <summary>This world's <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int k = Kind<T>.Index;
        if (k >= _items.Length) Array.Resize(ref _items, Math.Max(k + 1, _items.Length * 2));
        return (T)(_items[k] ??= new T());
    }

    /// <summary>A number per item type, the same in every world of the process.</summary>
    private static class Kind<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }
}
