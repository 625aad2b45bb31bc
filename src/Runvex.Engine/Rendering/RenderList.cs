using System.Numerics;

namespace Runvex.Engine.Rendering;

public enum DrawKind : byte { Sprite, Text }

/// <summary>Where text sits in its box.</summary>
public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One thing to draw, in screen pixels with (0, 0) at the bottom left and y up. A sprite is a
/// rectangle of <see cref="Size"/> around <see cref="Position"/> at <see cref="Pivot"/>, turned
/// counterclockwise by <see cref="Rotation"/> degrees. A text fills the box whose bottom-left corner
/// is <see cref="Position"/>, placed by <see cref="Anchor"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public PixelRect Source;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    /// <summary>A text command's characters: a label's string, or the digits a label keeps for a number.</summary>
    public ReadOnlyMemory<char> Text;
    public float FontSize;
    public TextAnchor Anchor;
}

/// <summary>
/// The frame's draw commands in order. The engine fills it, a host turns it into draw calls.
/// It grows once and is reused, so building a frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    private DrawCommand[] _commands = new DrawCommand[1024];

    public int Count { get; private set; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public Color Background { get; internal set; } = Color.Black;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Commands counted for a drawable that does not tell its most, and for each label pass.</summary>
    internal const int UnknownBudget = 16;

    /// <summary>Room for <paramref name="count"/> commands, so that a frame of that many grows nothing.</summary>
    internal void Reserve(int count)
    {
        if (_commands.Length >= count) return;
        Array.Resize(ref _commands, Math.Max(count, _commands.Length + _commands.Length / 4));
    }

    /// <summary>A sprite command; one that misses the screen (when its size is known) is left out: culled, never drawn.</summary>
    public void AddSprite(PixelRect source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color color)
    {
        if (ScreenWidth > 0 && ScreenHeight > 0 && !Overlaps(position, size, pivot, rotation, ScreenWidth, ScreenHeight)) return;
        AddSpriteOnScreen(source, position, size, pivot, rotation, color);
    }

    /// <summary>A sprite command the caller has already found on the screen (<see cref="Overlaps"/>).</summary>
    internal void AddSpriteOnScreen(PixelRect source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color color)
    {
        if (color.A <= 0 || size.X == 0 || size.Y == 0) return;
        ref var c = ref Next();
        c.Kind = DrawKind.Sprite;
        c.Source = source;
        c.Position = position;
        c.Size = size;
        c.Pivot = pivot;
        c.Rotation = rotation;
        c.Color = color;
        c.Text = default;
    }

    public void AddText(string? text, Vector2 boxBottomLeft, Vector2 boxSize, float fontSize, Color color, TextAnchor anchor) =>
        AddText(text.AsMemory(), boxBottomLeft, boxSize, fontSize, color, anchor);

    public void AddText(ReadOnlyMemory<char> text, Vector2 boxBottomLeft, Vector2 boxSize, float fontSize, Color color, TextAnchor anchor)
    {
        if (text.IsEmpty || color.A <= 0 || fontSize <= 0) return;
        ref var c = ref Next();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.Position = boxBottomLeft;
        c.Size = boxSize;
        c.FontSize = fontSize;
        c.Color = color;
        c.Anchor = anchor;
        c.Rotation = 0;
    }

    /// <summary>
    /// Whether a sprite's rectangle (pixels, pivot at <paramref name="at"/>) reaches the screen;
    /// one that only touches an edge still counts. A turned sprite is bounded by the circle
    /// around its pivot through its farthest corner.
    /// </summary>
    internal static bool Overlaps(Vector2 at, Vector2 size, Vector2 pivot, float rotation, int screenWidth, int screenHeight)
    {
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float left, right, bottom, top;
        if (rotation == 0)
        {
            // A negative size mirrors the picture about the pivot.
            float px = size.X >= 0 ? pivot.X : 1f - pivot.X;
            float py = size.Y >= 0 ? pivot.Y : 1f - pivot.Y;
            left = at.X - px * w;
            right = left + w;
            bottom = at.Y - py * h;
            top = bottom + h;
        }
        else
        {
            float rx = MathF.Max(MathF.Abs(pivot.X), MathF.Abs(1f - pivot.X)) * w;
            float ry = MathF.Max(MathF.Abs(pivot.Y), MathF.Abs(1f - pivot.Y)) * h;
            float r = MathF.Sqrt(rx * rx + ry * ry);
            left = at.X - r;
            right = at.X + r;
            bottom = at.Y - r;
            top = at.Y + r;
        }
        // Written so that a NaN anywhere keeps the sprite (the renderer decides what to do with it).
        return !(right < 0 || left > screenWidth || top < 0 || bottom > screenHeight);
    }

    /// <summary>Copies <paramref name="count"/> commands of another list, from <paramref name="start"/>, onto the end of this one.</summary>
    internal void Append(RenderList from, int start, int count)
    {
        if (count <= 0) return;
        while (Count + count > _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        Array.Copy(from._commands, start, _commands, Count, count);
        Count += count;
    }

    private ref DrawCommand Next()
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        return ref _commands[Count++];
    }
}

/// <summary>Maps world units to screen pixels for the frame being drawn.</summary>
public readonly struct View
{
    public View(Vector2 center, float pixelsPerUnit, int screenWidth, int screenHeight)
    {
        Center = center;
        PixelsPerUnit = pixelsPerUnit;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public Vector2 Center { get; }
    public float PixelsPerUnit { get; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    public Vector2 ToScreen(Vector2 world) =>
        new(ScreenWidth * 0.5f + (world.X - Center.X) * PixelsPerUnit, ScreenHeight * 0.5f + (world.Y - Center.Y) * PixelsPerUnit);

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents => new(ScreenWidth * 0.5f / PixelsPerUnit, ScreenHeight * 0.5f / PixelsPerUnit);
}

/// <summary>Something drawn in the world through the camera (sprites, particles, trails).</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }
    void Draw(RenderList list, in View view);
}

/// <summary>
/// The most commands a drawable adds in one draw, which the world makes room for before a frame
/// needs it (one without this counts as <see cref="RenderList.UnknownBudget"/>).
/// </summary>
internal interface IDrawBudget
{
    int MaxCommands { get; }
}

/// <summary>Something drawn on a UI canvas, in tree order, after the world.</summary>
public interface IUiDrawable
{
    void Draw(RenderList list);
}
