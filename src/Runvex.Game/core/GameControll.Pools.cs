using System.Numerics;
using Runvex.Engine.Scene;

/// <summary>The pool rule shared by pursuers, bonuses, thorns, explosions and signs.</summary>
public sealed partial class GameControll
{
    /// <summary>
    /// A free object from the front of <paramref name="pool"/>, active again, or a fresh copy of
    /// <paramref name="template"/> under <paramref name="parent"/> when the pool is empty. The
    /// caller appends it to its active list. With <paramref name="activate"/> false a pooled object
    /// stays hidden, for a caller that places it before it shows it.
    /// </summary>
    private GameObject TakeFromPool(List<GameObject> pool, Template template, GameObject? parent, bool activate = true)
    {
        if (pool.Count == 0) return World.Instantiate(template, parent, Vector2.Zero, 0f);
        var go = pool[0];
        pool.RemoveAt(0);
        if (activate) go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Hides entry <paramref name="index"/> of <paramref name="active"/> and appends it to
    /// <paramref name="pool"/>. A pass walking the active list by index steps its index back.
    /// </summary>
    private static void ReturnToPool(List<GameObject> active, int index, List<GameObject> pool)
    {
        var go = active[index];
        active.RemoveAt(index);
        go.SetActive(false);
        pool.Add(go);
    }
}
