using System.Numerics;
using Runvex.Engine.Scene;

/// <summary>The pool rule shared by bonuses, thorns, explosions and signs.</summary>
public sealed partial class GameControll
{
    /// <summary>
    /// A free object from the front of <paramref name="pool"/>, active again, or a fresh copy of
    /// <paramref name="template"/> under <paramref name="parent"/> when the pool is empty. The
    /// caller appends it to its active list.
    /// </summary>
    private GameObject TakeFromPool(List<GameObject> pool, Template template, GameObject? parent)
    {
        if (pool.Count == 0) return World.Instantiate(template, parent, Vector2.Zero, 0f);
        var go = pool[0];
        pool.RemoveAt(0);
        go.SetActive(true);
        return go;
    }
}
