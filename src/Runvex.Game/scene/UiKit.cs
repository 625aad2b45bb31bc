using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// Small builders for the scene's UI: anchored boxes, labels, images and buttons in design units
/// (the design screen of GameConstants on a 16:9 screen). Used only while the scene is made.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty box anchored to a point of its parent, with its pivot at the same point.</summary>
    public static GameObject Box(World world, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var go = world.CreateObject(name, parent);
        var rect = RectTransform.GetOrAdd(go);
        rect.Size = size;
        rect.Anchor = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = offset;
        return go;
    }

    /// <summary>A box that fills its parent.</summary>
    public static GameObject Fill(World world, GameObject parent, string name)
    {
        var go = world.CreateObject(name, parent);
        RectTransform.GetOrAdd(go).StretchToParent();
        return go;
    }

    public static Image AddImage(GameObject go, Sprite? sprite, Color? color = null, bool raycast = false, bool preserveAspect = false) =>
        go.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White, RaycastTarget = raycast, PreserveAspect = preserveAspect });

    public static Image Picture(World world, GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null) =>
        AddImage(Box(world, parent, name, anchor, offset, size), sprite, color, preserveAspect: true);

    public static Text Label(World world, GameObject parent, string name, string value, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Box(world, parent, name, anchor, offset, size);
        var label = go.AddComponent(new Text { Value = value, FontSize = fontSize, Color = color ?? Color.White, Anchor = align });
        // Made with the label, so that the first words the game gives it make nothing in that frame.
        go.AddComponent(new LocalizedText());
        return label;
    }

    /// <summary>A button on <paramref name="go"/>: its image takes the press and tints while held.</summary>
    public static Button MakeButton(GameObject go, Sprite? background, Color? color, Action onClick)
    {
        var image = AddImage(go, background, color, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetImage = image;
        button.Click += onClick;
        return button;
    }

    /// <summary>A round or pill button with an icon and an optional caption below or inside it.</summary>
    public static Button IconButton(World world, GameObject parent, string name, Sprite? background, Sprite? icon, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick, Color? tint = null) =>
        IconButton(world, parent, name, background, icon, anchor, offset, size, onClick, out _, tint);

    /// <summary>The same, giving the icon's image too (null without an icon).</summary>
    public static Button IconButton(World world, GameObject parent, string name, Sprite? background, Sprite? icon, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick, out Image? iconImage, Color? tint = null)
    {
        var go = Box(world, parent, name, anchor, offset, size);
        var button = MakeButton(go, background, tint, onClick);
        iconImage = null;
        if (icon is not null)
        {
            float s = MathF.Min(size.X, size.Y) * 0.58f;
            iconImage = Picture(world, go, "icon", icon, Center, Vector2.Zero, new Vector2(s, s));
        }
        return button;
    }
}
