using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>The explosions' and signs' templates, parents and pictures, and their operations; <see cref="global::Explosions"/> and <see cref="global::Signs"/> keep them in play.</summary>
public sealed partial class GameControll
{
    // ---- configuration ----
    public Template? explPref;
    public GameObject? explCont;
    public Template? signPref;
    /// <summary>Parent of the signs, on the screen-space canvas.</summary>
    public GameObject? signCont;
    /// <summary>Sign pictures: 0..5 the bonus types, the last one pursuers.</summary>
    [JsonInclude, JsonRequired, SceneCount(global::Signs.SignPictures, 64)]
    public Sprite?[] signPic = Array.Empty<Sprite?>();
    /// <summary>The upright symbol on a sign's badge, by the same index as <see cref="signPic"/>; none leaves the badge plain.</summary>
    public Sprite?[] signIconPic = Array.Empty<Sprite?>();

    /// <summary>An explosion at a world position; <paramref name="tar"/> is "pers" for the craft, "enemy" for a pursuer.</summary>
    public void CreateExplosion(Vector2 pos, string tar) => Explosions.Create(pos, tar);

    /// <summary>A target sign for <paramref name="go"/> showing picture <paramref name="type"/>; the last picture means a pursuer.</summary>
    public void CreateSign(GameObject go, int type) => Signs.Create(go, type);
}
