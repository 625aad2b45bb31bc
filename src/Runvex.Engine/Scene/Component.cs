using System.Text.Json.Serialization;

namespace Runvex.Engine.Scene;

/// <summary>Something attached to a <see cref="GameObject"/>: data, a renderer, a behaviour.</summary>
/// <remarks>
/// A game may read a component's values from a file straight into the instance; the links to
/// the scene are ignored there, so a serializer never walks the world.
/// </remarks>
public abstract class Component
{
    private GameObject? _gameObject;

    [JsonIgnore]
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    [JsonIgnore]
    public Transform Transform => GameObject.Transform;
    [JsonIgnore]
    public World World => GameObject.World;
    internal bool IsAttached => _gameObject is not null;

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
