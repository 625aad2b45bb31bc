using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Effects;

/// <summary>Easing functions over a normalised time in [0, 1].</summary>
public static class Ease
{
    public static float Linear(float t) => t;
    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => t * (2f - t);
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
}

/// <summary>
/// Ready-made <see cref="AnimationState.Apply"/> curves for common effects. Each targets the
/// animator's object (child index -1) or one of its children by index. They are built once with
/// the scene: the returned delegates allocate nothing when they run.
/// </summary>
public static class AnimationCurves
{
    /// <summary>Local scale from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Action<GameObject, float> Scale(int childIndex, Vector2 from, Vector2 to, Func<float, float>? ease = null) =>
        (go, t) =>
        {
            var target = Target(go, childIndex);
            if (target is not null) target.Transform.LocalScale = Vector2.Lerp(from, to, Eased(ease, t));
        };

    /// <summary>Local scale that swells from <paramref name="rest"/> to <paramref name="peak"/> at mid-time and back.</summary>
    public static Action<GameObject, float> ScalePulse(int childIndex, Vector2 rest, Vector2 peak) =>
        (go, t) =>
        {
            var target = Target(go, childIndex);
            if (target is not null) target.Transform.LocalScale = Vector2.Lerp(rest, peak, MathF.Sin(MathF.PI * t));
        };

    /// <summary>Local position from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Action<GameObject, float> Move(int childIndex, Vector2 from, Vector2 to, Func<float, float>? ease = null) =>
        (go, t) =>
        {
            var target = Target(go, childIndex);
            if (target is not null) target.Transform.LocalPosition = Vector2.Lerp(from, to, Eased(ease, t));
        };

    /// <summary>Local rotation in degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Action<GameObject, float> Rotate(int childIndex, float from, float to, Func<float, float>? ease = null) =>
        (go, t) =>
        {
            var target = Target(go, childIndex);
            if (target is not null) target.Transform.LocalRotation = from + (to - from) * Eased(ease, t);
        };

    /// <summary>The colour of the target's sprite renderer from <paramref name="from"/> to <paramref name="to"/> (alpha included).</summary>
    public static Action<GameObject, float> Tint(int childIndex, Color from, Color to, Func<float, float>? ease = null) =>
        (go, t) =>
        {
            var sr = Target(go, childIndex)?.GetComponent<SpriteRenderer>();
            if (sr is not null) sr.Color = Color.Lerp(from, to, Eased(ease, t));
        };

    /// <summary>The target's sprite fading from its colour at full alpha to transparent.</summary>
    public static Action<GameObject, float> FadeOut(int childIndex, Color color, Func<float, float>? ease = null) =>
        Tint(childIndex, color, color.WithAlpha(0f), ease);

    /// <summary>Several curves applied in order at the same time.</summary>
    public static Action<GameObject, float> Combine(params Action<GameObject, float>[] parts)
    {
        var copy = (Action<GameObject, float>[])parts.Clone();
        return (go, t) =>
        {
            for (int i = 0; i < copy.Length; i++) copy[i](go, t);
        };
    }

    private static float Eased(Func<float, float>? ease, float t) => ease is null ? t : ease(t);

    private static GameObject? Target(GameObject go, int childIndex) =>
        childIndex < 0 ? go : childIndex < go.ChildCount ? go.GetChild(childIndex) : null;
}
