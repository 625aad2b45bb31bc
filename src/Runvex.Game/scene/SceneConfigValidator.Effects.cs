using System.Globalization;
using Runvex.Engine.Rendering;

/// <summary>Checks of the scene values of explosions and target signs.</summary>
public static partial class SceneConfigValidator
{
    /// <summary>Six bonus types and one picture for pursuers.</summary>
    public const int MinSignPictures = 7;

    private static string? Effects(SceneConfig c)
    {
        // With fewer, a bonus whose type is the last index would be taken for a pursuer.
        if (c.signPic.Length < MinSignPictures)
            return $"signPic has {c.signPic.Length.ToString(CultureInfo.InvariantCulture)} entries; the game needs at least {MinSignPictures} (six bonus types, then pursuers)";
        for (int i = 0; i < c.signPic.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(c.signPic[i])) return $"signPic[{i}] is empty; it must name a picture";
        }
        return null;
    }

    private static string? EffectsSprites(SceneConfig c, SpriteAtlas atlas)
    {
        for (int i = 0; i < c.signPic.Length; i++)
        {
            if (atlas.Find(c.signPic[i]) is null) return $"signPic[{i}]: there is no picture named '{c.signPic[i]}'";
        }
        return null;
    }
}
