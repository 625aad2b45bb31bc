using System.Numerics;

namespace Runvex.Engine.Scene;

/// <summary>
/// A factory for a fresh object tree. "Create a copy of a template" runs the factory and places
/// the new root; nothing is cloned by reflection.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject?, GameObject> _build;

    /// <param name="build">Builds the tree under the given parent (which may be null) and returns its root.</param>
    public Template(string name, Func<World, GameObject?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A copy of the template under <paramref name="parent"/>, at a world position and heading.</summary>
    public GameObject Instantiate(World world, GameObject? parent, Vector2 position, float rotation)
    {
        var root = _build(world, parent);
        if (root.Parent != parent) root.SetParent(parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        return root;
    }

    public override string ToString() => Name;
}
