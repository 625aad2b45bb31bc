using System.Numerics;
using Runvex.Engine.Scene;

/// <summary>Explosions and target signs. (Placeholders until the effects.)</summary>
public sealed partial class GameControll
{
    /// <summary>An explosion at a world position; <paramref name="tar"/> is "pers" for the craft, "enemy" for a pursuer.</summary>
    public void CreateExplosion(Vector2 pos, string tar)
    {
        _ = pos;
        _ = tar;
    }

    /// <summary>A target sign for <paramref name="go"/> showing picture <paramref name="type"/>.</summary>
    public void CreateSign(GameObject go, int type)
    {
        _ = go;
        _ = type;
    }
}
