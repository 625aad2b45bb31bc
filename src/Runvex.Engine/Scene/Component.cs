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
    // Kept with the object: behaviours and renderers reach their transform and world every frame.
    private Transform? _transform;
    private World? _world;

    [JsonIgnore]
    public GameObject GameObject => _gameObject ?? throw NotAttached();
    [JsonIgnore]
    public Transform Transform => _transform ?? throw NotAttached();
    [JsonIgnore]
    public World World => _world ?? throw NotAttached();
    internal bool IsAttached => _gameObject is not null;

    internal virtual void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
        _world = owner.World;
    }

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to an object.");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
