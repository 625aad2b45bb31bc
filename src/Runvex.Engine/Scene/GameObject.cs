using System.Numerics;

namespace Runvex.Engine.Scene;

/// <summary>
/// A node of the scene tree. It owns a <see cref="Transform"/>, an ordered list of children and
/// a list of components. Only objects that are active in the hierarchy update and draw.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public GameObject(World world, string name, GameObject? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            world.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            Parent = parent;
            Transform.ParentChanged();
            parent.AddChild(this);
            _activeInHierarchy = parent._activeInHierarchy;
            FlagLayoutAncestors(); // the new object is marked already
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public bool IsDestroyed { get; private set; }

    public int ChildCount => _children.Count;

    // The transform keeps the children's transforms too, in the same order: moving a pursuer
    // marks everything below it without reading the objects and their lists.
    private void AddChild(GameObject child)
    {
        _children.Add(child);
        Transform.ChildAdded(child.Transform);
    }

    private void RemoveChild(GameObject child)
    {
        _children.Remove(child);
        Transform.ChildrenChanged(ChildSpan);
    }
    public GameObject GetChild(int index) => _children[index];

    /// <summary>The children as they are now, for a walk that changes nothing (drawing).</summary>
    internal ReadOnlySpan<GameObject> ChildSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Sets active-self and tells every behaviour below whose active-in-hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        bool parentActive = Parent is null || Parent._activeInHierarchy;
        UpdateHierarchyActive(parentActive && value);
    }

    private void UpdateHierarchyActive(bool value)
    {
        if (_activeInHierarchy == value) return;
        _activeInHierarchy = value;
        // Shown again (a pooled object reused): drawn where it now is, not eased from its last life.
        if (value) Transform.SnapDrawing();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b) b.HierarchyActiveChanged(value);
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._activeSelf) child.UpdateHierarchyActive(value);
        }
    }

    /// <summary>Moves this object under another parent (or to the roots), keeping its local values.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        if (Parent is null) World.RemoveRoot(this);
        else Parent.RemoveChild(this);
        Parent = parent;
        if (parent is null) World.AddRoot(this);
        else parent.AddChild(this);
        Transform.ParentChanged();
        MarkLayoutMoved();
        UpdateHierarchyActive(_activeSelf && (parent is null || parent._activeInHierarchy));
    }

    /// <summary>Moves this object to place <paramref name="index"/> among its siblings (clamped); UI draws children in this order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null || IsDestroyed) return;
        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Parent.Transform.ChildrenChanged(Parent.ChildSpan);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"Component {component.GetType().Name} is already attached.");
        component.Attach(this);
        _components.Add(component);
        if (component is Rendering.IWorldDrawable drawable)
        {
            // An array of its own size: the camera pass reads one object, not a list and its array.
            var drawables = WorldDrawables ?? [];
            Array.Resize(ref drawables, drawables.Length + 1);
            drawables[^1] = drawable;
            WorldDrawables = drawables;
            World.CountWorldDrawable();
        }
        if (component is Rendering.IUiDrawable uiDrawable)
        {
            (UiDrawables ??= new List<Rendering.IUiDrawable>(1)).Add(uiDrawable);
            World.CountUiDrawable();
        }
        if (component is UI.Canvas) HasCanvas = true;
        if (component is Rendering.DrawBounds bounds) DrawBounds ??= bounds;
        if (component is Behaviour b) World.Register(b);
        else if (component is Rendering.Camera cam) World.RegisterCamera(cam);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) return t;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or any object below it, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public int ComponentCount => _components.Count;

    /// <summary>The components drawn in the world, in the order they were added; null when there are none.</summary>
    internal Rendering.IWorldDrawable[]? WorldDrawables { get; private set; }

    /// <summary>The components drawn on a canvas, in the order they were added; null when there are none.</summary>
    internal List<Rendering.IUiDrawable>? UiDrawables { get; private set; }

    /// <summary>The rectangle everything drawn below this object lies in, or null; the camera pass skips the subtree when it is off the view.</summary>
    internal Rendering.DrawBounds? DrawBounds { get; private set; }

    /// <summary>A canvas is on this object: its subtree is drawn by the UI pass, not through the camera.</summary>
    internal bool HasCanvas { get; private set; }
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Adds the most commands the drawables of this tree can draw at once, in the world and on canvases.</summary>
    internal void AddDrawBudget(ref int world, ref int ui)
    {
        if (WorldDrawables is { } drawables)
        {
            foreach (var d in drawables) world += d is Rendering.IDrawBudget b ? b.MaxCommands : Rendering.RenderList.UnknownBudget;
        }
        if (UiDrawables is { } uiDrawables)
        {
            foreach (var d in uiDrawables) ui += d is Rendering.IDrawBudget b ? b.MaxCommands : Rendering.RenderList.UnknownBudget;
        }
        for (int i = 0; i < _children.Count; i++) _children[i].AddDrawBudget(ref world, ref ui);
    }

    /// <summary>The behaviour of this tree added first among those added before <paramref name="sequence"/>, or null.</summary>
    internal Behaviour? EarliestBehaviourBefore(long sequence)
    {
        Behaviour? earliest = null;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b && b.Sequence < sequence && (earliest is null || b.Sequence < earliest.Sequence)) earliest = b;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var below = _children[i].EarliestBehaviourBefore(sequence);
            if (below is not null && (earliest is null || below.Sequence < earliest.Sequence)) earliest = below;
        }
        return earliest;
    }

    /// <summary>Removes the object and everything below it from the scene at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Parent is null) World.RemoveRoot(this);
        else Parent.RemoveChild(this);
        DestroyTree();
        Parent = null;
        Transform.ParentChanged();
    }

    private void DestroyTree()
    {
        if (_activeInHierarchy) UpdateHierarchyActive(false);
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b) b.MarkDestroyed();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].DestroyTree();
    }

    /// <summary>Depth-first search by name below this object; for scene building and tests, not for the frame path.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public override string ToString() => Name;
}
