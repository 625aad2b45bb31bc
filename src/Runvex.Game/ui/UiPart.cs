using Runvex.Engine.Scene;

/// <summary>
/// One object of the screen that the game reads: a slot of <c>uiObjects</c>, the path of child
/// indices below it and the components the game expects on it. The game reaches the object
/// through this entry, and the scene's test checks the same entry, so a wrong index fails a
/// test instead of leaving a label blank.
/// </summary>
public sealed class UiPart
{
    private readonly int[] _path;
    private readonly Type[] _components;

    public UiPart(string name, int slot, int[] path, params Type[] components)
    {
        Name = name;
        Slot = slot;
        _path = path;
        _components = components;
    }

    public string Name { get; }
    public int Slot { get; }
    public ReadOnlySpan<int> Path => _path;
    public IReadOnlyList<Type> Components => _components;

    /// <summary>The object among <paramref name="slots"/>, or null while its slot is empty.</summary>
    public GameObject? In(GameObject?[] slots)
    {
        var go = slots[Slot];
        if (go is null) return null;
        foreach (int i in _path) go = go.GetChild(i);
        return go;
    }

    public override string ToString() => Name;
}
