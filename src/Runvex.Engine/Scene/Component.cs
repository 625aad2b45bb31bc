namespace Runvex.Engine.Scene;

/// <summary>Something attached to a <see cref="GameObject"/>: data, a renderer, a behaviour.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    internal bool IsAttached => _gameObject is not null;

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
