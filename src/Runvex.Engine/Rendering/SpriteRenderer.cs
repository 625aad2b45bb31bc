using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Rendering;

/// <summary>Draws a sprite at its object's world position, rotation and scale, as drawn between the last two steps.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher orders draw on top; equal orders draw in tree order.</summary>
    public int SortingOrder { get; set; }
    public bool Enabled { get; set; } = true;

    public void Draw(RenderList list, in View view)
    {
        if (!Places(view, out var at, out var size)) return;
        list.AddSprite(Sprite!.Region, at, size, Sprite.Pivot, Transform.DrawRotation, Color);
    }

    /// <summary>
    /// Whether <see cref="Draw"/> would add anything: the camera pass asks before it puts the
    /// sprite in the frame's draw order, so the many field sprites off the screen cost one test.
    /// </summary>
    internal bool Shows(in View view) => Places(view, out _, out _);

    private bool Places(in View view, out Vector2 at, out Vector2 size)
    {
        at = size = default;
        if (!Enabled || Sprite is null) return false;
        var t = Transform;
        size = Sprite.WorldSize * t.LossyScale * view.PixelsPerUnit;
        at = view.ToScreen(t.DrawPosition);
        // Most of the field lies off the screen: a sprite whose widest reach from its pivot (at
        // most its width plus its height, for a pivot inside it) misses the screen stops here;
        // the render list decides the others exactly.
        float reach = MathF.Abs(size.X) + MathF.Abs(size.Y);
        return !(at.X + reach < 0 || at.X - reach > view.ScreenWidth || at.Y + reach < 0 || at.Y - reach > view.ScreenHeight);
    }
}
