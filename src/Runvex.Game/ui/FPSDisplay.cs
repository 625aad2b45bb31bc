using System.Globalization;
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// The frame-time overlay, switched with F3: the smoothed time of the drawn frames (not of the
/// steps, which always last a sixtieth) in milliseconds and its frames per second in the top-left corner. Black text as usual, on a light plate so that it
/// reads over the dark field.
/// </summary>
public sealed class FPSDisplay : Behaviour, IGuiBehaviour
{
    private readonly Dictionary<long, string> _texts = new();
    private float _average;
    public bool shown;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F3)) shown = !shown;
        _average += (World.Clock.FrameSeconds - _average) * 0.1f;
    }

    public void OnGui(Gui gui)
    {
        if (!shown || _average <= 0) return;
        float size = gui.ScreenHeight * 0.03f;
        gui.Box(new Vector2(0, 0), new Vector2(size * 9f, size * 1.5f), new Color(1, 1, 1, 0.7f));
        gui.Label(new Vector2(size * 0.3f, 0), new Vector2(size * 9f, size * 1.5f), Text(), size, Color.Black, TextAnchor.MiddleLeft);
    }

    /// <summary>The label for the current average; each pair of shown values is formatted once.</summary>
    private string Text()
    {
        var (tenths, fps) = Shown(_average);
        long key = ((long)tenths << 24) | (uint)fps;
        if (!_texts.TryGetValue(key, out var text))
        {
            text = Format(tenths, fps);
            _texts[key] = text;
        }
        return text;
    }

    /// <summary>
    /// What the overlay shows for an average frame time in seconds: tenths of a millisecond and
    /// whole frames per second, each rounded from the average itself. Rounding the rate from the
    /// rounded milliseconds would show 144 Hz (6.94 ms, shown 6.9) as 145 fps.
    /// </summary>
    public static (int MsTenths, int Fps) Shown(float averageSeconds) =>
        ((int)MathF.Round(averageSeconds * 10000f), averageSeconds > 0 ? (int)MathF.Round(1f / averageSeconds) : 0);

    public static string Format(int msTenths, int fps) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1} fps)", msTenths / 10f, fps);
}
