using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>Which edge a partly filled image grows from.</summary>
public enum FillMethod : byte
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
}

/// <summary>
/// A picture filling its object's rectangle, turned with the object. A fill amount below 1 draws
/// only that share of the rectangle and of the picture, from the left or from the bottom.
/// </summary>
public sealed class Image : Behaviour, IUiDrawable, IRaycastTarget, IDrawBudget
{
    // Nine pieces when sliced.
    int IDrawBudget.MaxCommands => 9;

    // Every atlas packs its white square first, at its padding; see SpriteAtlas.
    internal static readonly PixelRect WhiteRegion = SpriteAtlas.SolidRegion;

    private RectTransform? _rect;
    private float _fill = 1f;

    /// <summary>The picture; null draws a plain white square tinted by <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>0 (nothing) to 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Whether the image catches the pointer (and so hides what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Fit the picture inside the rectangle at its own aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Draw the picture in nine pieces: the corners keep their size, the edges and the middle
    /// stretch (needs a sprite with a <see cref="Sprite.Border"/>). A fill shortens the rectangle.
    /// </summary>
    public bool Sliced { get; set; }

    /// <summary>A colour multiplied in when drawing; a button sets it while pressed.</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect ??= RectTransformLookup.GetOrAdd(GameObject);

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        _rect = RectTransformLookup.GetOrAdd(owner);
    }

    /// <summary>Sizes the rectangle to the picture's own size in units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) RectTransform.Size = Sprite.WorldSize;
    }

    public bool HitTest(Vector2 screenPoint) => RaycastTarget && RectTransform.GetScreenRect().Contains(screenPoint);

    public void Draw(RenderList list)
    {
        if (_fill <= 0) return;
        var rect = RectTransform;
        var size = rect.Size;
        var min = rect.LocalMin;
        var source = Sprite?.Region ?? WhiteRegion;

        if (PreserveAspect && source.Width > 0 && source.Height > 0 && size.X > 0 && size.Y > 0)
        {
            float pictureAspect = (float)source.Width / source.Height;
            if (pictureAspect > size.X / size.Y)
            {
                float h = size.X / pictureAspect;
                min.Y += (size.Y - h) * 0.5f;
                size.Y = h;
            }
            else
            {
                float w = size.Y * pictureAspect;
                min.X += (size.X - w) * 0.5f;
                size.X = w;
            }
        }

        if (Sliced && Sprite is { Border: > 0 } sliced)
        {
            if (_fill < 1)
            {
                if (FillMethod == FillMethod.Horizontal) size.X *= _fill;
                else size.Y *= _fill;
            }
            DrawSliced(list, sliced, min, size);
            return;
        }

        if (_fill < 1)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                size.X *= _fill;
                source = source with { Width = Math.Max(1, (int)MathF.Round(source.Width * _fill)) };
            }
            else
            {
                size.Y *= _fill;
                int h = Math.Max(1, (int)MathF.Round(source.Height * _fill));
                // Atlas rows run downwards, so the bottom of the picture is the end of its region.
                source = source with { Y = source.Y + source.Height - h, Height = h };
            }
        }

        // The quad is given by its bottom-left corner, turned with the object about that corner.
        var t = Transform;
        var scale = t.LossyScale;
        float rotation = t.Rotation;
        var corner = t.Position + Scene.Transform.Rotate(min * scale, rotation);
        list.AddSprite(source, corner, size * scale, Vector2.Zero, rotation, Color * Tint);
    }

    private void DrawSliced(RenderList list, Sprite sprite, Vector2 min, Vector2 size)
    {
        var src = sprite.Region;
        int border = Math.Min(sprite.Border, Math.Min(src.Width, src.Height) / 2);
        float unit = border / sprite.PixelsPerUnit;
        float bx = MathF.Min(unit, size.X * 0.5f), by = MathF.Min(unit, size.Y * 0.5f);
        var t = Transform;
        var scale = t.LossyScale;
        float rotation = t.Rotation;
        var origin = t.Position;
        var color = Color * Tint;
        // Columns and rows of the nine pieces, in local units from the bottom left and in atlas
        // pixels (whose rows run downwards, so the bottom row of pieces comes from the region's end).
        Span<float> dx = stackalloc float[] { 0, bx, size.X - bx, size.X };
        Span<float> dy = stackalloc float[] { 0, by, size.Y - by, size.Y };
        Span<int> sx = stackalloc int[] { src.X, src.X + border, src.X + src.Width - border, src.X + src.Width };
        Span<int> sy = stackalloc int[] { src.Y + src.Height, src.Y + src.Height - border, src.Y + border, src.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0 || h <= 0) continue;
                var piece = new PixelRect(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
                if (piece.Width <= 0 || piece.Height <= 0) continue;
                var corner = origin + Scene.Transform.Rotate((min + new Vector2(dx[col], dy[row])) * scale, rotation);
                list.AddSprite(piece, corner, new Vector2(w, h) * scale, Vector2.Zero, rotation, color);
            }
        }
    }
}
