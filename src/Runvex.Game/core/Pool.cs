using System.Collections;
using System.Numerics;
using Runvex.Engine.Scene;

/// <summary>
/// The pool rule of the pursuers, bonuses, thorns, explosions and signs. Free objects wait in
/// the order they came back; <see cref="Take"/> gives the one that waited longest, or, when none
/// waits, one made ahead (<see cref="SizeFor"/>, at load) or else a fresh copy of the template
/// under the kind's parent, and appends it to <see cref="Active"/>; <see cref="Return"/> runs the
/// kind's return hook, takes the entry out of play, hides it and puts it behind the free ones.
/// An object made ahead goes into play the first time as a copy made then would (see
/// <see cref="FirstUse"/>), so a run plays the same whether its pool was filled at load or grew
/// with it. Passes walk <see cref="Active"/> by index and step the index back after returning an
/// entry. Taking and returning cost the same however many objects wait, and neither makes
/// anything once the pool has grown to its use.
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
    private readonly Action<T>? _onMade;
    private readonly FreeQueue _free = new();
    // Made ahead and never in play, in the order they were made: taken only when nothing came back.
    private readonly FreeQueue _ahead = new();

    /// <param name="template">what a fresh object is made from; without one the pool only hands out what was put in it</param>
    /// <param name="parent">where fresh objects are made</param>
    /// <param name="onReturn">run on an object as it leaves play, before it is hidden (its links let go)</param>
    /// <param name="active">a list in play shared with other pools; by default the pool's own</param>
    /// <param name="onMade">run on a fresh object as it is made (what every one of the kind takes once)</param>
    public Pool(World world, Template? template, GameObject? parent, Action<T>? onReturn = null, List<T>? active = null, Action<T>? onMade = null)
    {
        _world = world;
        _template = template;
        _parent = parent;
        _onReturn = onReturn;
        _onMade = onMade;
        _active = active ?? new List<T>();
    }

    /// <summary>The objects in play, in the order they were taken.</summary>
    public IReadOnlyList<T> Active => _active;

    /// <summary>The objects that came back from play, the next to be taken first.</summary>
    public IReadOnlyList<T> Free => _free;

    /// <summary>The objects made ahead and never in play yet, taken in this order once none that came back waits.</summary>
    public IReadOnlyList<T> MadeAhead => _ahead;

    /// <summary>How many objects wait to be taken: those that came back and those made ahead.</summary>
    public int Waiting => _free.Count + _ahead.Count;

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
        made = _free.Count == 0 && _ahead.Count == 0;
        T item;
        if (made) item = Make();
        else
        {
            if (_free.Count > 0) item = _free.Dequeue();
            else
            {
                item = _ahead.Dequeue();
                FirstUse(item.GameObject);
            }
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
        while (_free.Count + _ahead.Count < count) AddFree();
    }

    /// <summary>
    /// Makes hidden free objects until <paramref name="count"/> are in play and free together,
    /// with room for all of them in the list in play: a pool sized at load for the most a run can
    /// have out makes nothing, and grows no array, while the run plays.
    /// </summary>
    public void SizeFor(int count)
    {
        while (_free.Count + _ahead.Count + _active.Count < count) AddFree();
        _free.Reserve(count);
        if (_active.Capacity < count) _active.Capacity = count;
    }

    /// <summary>Makes one hidden free object, taken after the others.</summary>
    public void AddFree()
    {
        var item = Make();
        _ahead.Enqueue(item);
        item.GameObject.SetActive(false);
    }

    /// <summary>
    /// An object made ahead goes into play for the first time as a copy made now would: last
    /// among its parent's children and last in the update order (so a pass under way does not
    /// reach it), and the play of a run is the same whenever its pool was filled.
    /// </summary>
    private void FirstUse(GameObject go)
    {
        go.SetSiblingIndex(int.MaxValue);
        _world.Resequence(go);
    }

    /// <summary>Where <paramref name="item"/> is in play, by reference (the list's own search makes its comparer the first time), or -1.</summary>
    public int IndexOf(T item)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (ReferenceEquals(_active[i], item)) return i;
        }
        return -1;
    }

    /// <summary>Room of the list in play and of the free ones: a pool that grows makes arrays even when it makes no object.</summary>
    internal (int Active, int Free) Capacity => (_active.Capacity, _free.Capacity + _ahead.Capacity);

    private T Make()
    {
        var go = _world.Instantiate(_template ?? throw new InvalidOperationException($"The pool of {typeof(T).Name} has no template to make one from."), _parent, Vector2.Zero, 0f);
        var item = go.GetComponent<T>() ?? throw new InvalidOperationException($"The template {_template} makes no {typeof(T).Name}.");
        _onMade?.Invoke(item);
        return item;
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
            if (_count == _items.Length) Grow(_items.Length * 2);
            _items[(_head + _count) % _items.Length] = item;
            _count++;
        }

        /// <summary>Room for <paramref name="count"/> without growing again.</summary>
        public void Reserve(int count)
        {
            if (count > _items.Length) Grow(count);
        }

        private void Grow(int size)
        {
            var grown = new T[size];
            for (int i = 0; i < _count; i++) grown[i] = _items[(_head + i) % _items.Length];
            _items = grown;
            _head = 0;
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
