using Runvex.Engine.Rendering;
using Runvex.Engine.UI;

/// <summary>
/// Labels and pictures are written only when what they show changes, so a frame that shows the
/// same value again marks nothing for layout and makes nothing.
/// </summary>
public static class ShownValues
{
    public static void Show(this Text? label, string value)
    {
        // The label compares the text itself (and reading a number's text would make a string of it).
        if (label is not null) label.Value = value;
    }

    public static void Show(this Image? image, Sprite? sprite)
    {
        if (image is not null && image.Sprite != sprite) image.Sprite = sprite;
    }
}
