using System.Collections;
using System.Numerics;
using Runvex.Engine.Scene;

/// <summary>
/// The pool rule of the pursuers, bonuses, thorns, explosions and signs. Free objects wait in
/// the order they came back; <see cref="Take"/> gives the one that waited longest, or a fresh
/// copy of the template under the kind's parent when none waits, and appends it to
/// <see cref="Active"/>; <see cref="Return"/> runs the kind's return hook, takes the entry out of
/// play, hides it and puts it behind the free ones. Passes walk <see cref="Active"/> by index and
/// step the index back after returning an entry. Taking and returning cost the same however many
/// objects wait, and neither makes anything once the pool has grown to its use.
/// </summary>
/// <remarks>
/// Several pools may share one list in play (the three pursuer types go into one list, in the
/// order they came, each back into its own type's pool).
/// </remarks>
public sealed class Pool<T> where T : Component
{
    private readonly World _world;
    private readonly Template? _template;
    private readonly GameObject? _parent;
    private readonly List<T> _active;
    private readonly Action<T>? _onReturn;
    private readonly FreeQueue _free = new();

    /// <param name="template">what a fresh object is made from; without one the pool only hands out what was put in it</param>
    /// <param name="parent">where fresh objects are made</param>
    /// <param name="onReturn">run on an object as it leaves play, before it is hidden (its links let go)</param>
    /// <param name="active">a list in play shared with other pools; by default the pool's own</param>
    public Pool(World world, Template? template, GameObject? parent, Action<T>? onReturn = null, List<T>? active = null)
    {
        _world = world;
        _template = template;
        _parent = parent;
        _onReturn = onReturn;
        _active = active ?? new List<T>();
    }

    /// <summary>The objects in play, in the order they were taken.</summary>
    public IReadOnlyList<T> Active => _active;

    /// <summary>The free objects, the next to be taken first.</summary>
    public IReadOnlyList<T> Free => _free;

    /// <summary>Where fresh objects are made.</summary>
    public GameObject? Parent => _parent;

    public bool CanMake => _template is not null;

    /// <summary>
    /// The free object that waited longest, shown again, or a fresh one when none waits
    /// (<paramref name="made"/> says which), appended to <see cref="Active"/>. With
    /// <paramref name="activate"/> false a pooled object stays hidden, for a caller that places it
    /// before it shows it.
    /// </summary>
    public T Take(out bool made, bool activate = true)
    {
        made = _free.Count == 0;
        T item;
        if (made) item = Make();
        else
        {
            item = _free.Dequeue();
            if (activate) item.GameObject.SetActive(true);
        }
        _active.Add(item);
        return item;
    }

    public T Take(bool activate = true) => Take(out _, activate);

    /// <summary>Entry <paramref name="index"/> of <see cref="Active"/> out of play and behind the free ones.</summary>
    public void Return(int index)
    {
        var item = _active[index];
        _onReturn?.Invoke(item);
        _active.RemoveAt(index);
        item.GameObject.SetActive(false);
        _free.Enqueue(item);
    }

    /// <summary>Every object in play back to the pool, the oldest first.</summary>
    public void ReturnAll()
    {
        while (_active.Count > 0) Return(0);
    }

    /// <summary>Makes hidden free objects until <paramref name="count"/> wait.</summary>
    public void Prefill(int count)
    {
        while (_free.Count < count) AddFree();
    }

    /// <summary>Makes one hidden free object, behind the others.</summary>
    public void AddFree()
    {
        var item = Make();
        _free.Enqueue(item);
        item.GameObject.SetActive(false);
    }

    public int IndexOf(T item) => _active.IndexOf(item);

    /// <summary>Room of the list in play and of the free ones: a pool that grows makes arrays even when it makes no object.</summary>
    internal (int Active, int Free) Capacity => (_active.Capacity, _free.Capacity);

    private T Make()
    {
        var go = _world.Instantiate(_template ?? throw new InvalidOperationException($"The pool of {typeof(T).Name} has no template to make one from."), _parent, Vector2.Zero, 0f);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"The template {_template} makes no {typeof(T).Name}.");
    }

    /// <summary>A ring of the free objects: taken from the front, put at the back, both without moving the others.</summary>
    private sealed class FreeQueue : IReadOnlyList<T>
    {
        private T[] _items = new T[8];
        private int _head, _count;

        public int Count => _count;
        public int Capacity => _items.Length;

        public T this[int index]
        {
            get
            {
                if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
                return _items[(_head + index) % _items.Length];
            }
        }

        public void Enqueue(T item)
        {
            if (_count == _items.Length)
            {
                var grown = new T[_items.Length * 2];
                for (int i = 0; i < _count; i++) grown[i] = _items[(_head + i) % _items.Length];
                _items = grown;
                _head = 0;
            }
            _items[(_head + _count) % _items.Length] = item;
            _count++;
        }

        public T Dequeue()
        {
            var item = _items[_head];
            _items[_head] = null!;
            _head = (_head + 1) % _items.Length;
            _count--;
            return item;
        }

        public IEnumerator<T> GetEnumerator()
        {
            for (int i = 0; i < _count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
