using System.Globalization;
using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// The frame-time overlay, switched with F3: the smoothed frame time in milliseconds and its
/// frames per second in the top-left corner. Black text as usual, on a light plate so that it
/// reads over the dark field.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    private readonly Dictionary<int, string> _texts = new();
    private float _average;
    public bool shown;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F3)) shown = !shown;
        _average += (World.Time.UnscaledDeltaTime - _average) * 0.1f;
    }

    protected override void OnGui(Gui gui)
    {
        if (!shown || _average <= 0) return;
        float size = gui.ScreenHeight * 0.03f;
        gui.Box(new Vector2(0, 0), new Vector2(size * 9f, size * 1.5f), new Color(1, 1, 1, 0.7f));
        gui.Label(new Vector2(size * 0.3f, 0), new Vector2(size * 9f, size * 1.5f), Text(), size, Color.Black, TextAnchor.MiddleLeft);
    }

    /// <summary>The label for the current average; each tenth of a millisecond is formatted once.</summary>
    private string Text()
    {
        int key = (int)MathF.Round(_average * 10000f);
        if (!_texts.TryGetValue(key, out var text))
        {
            float ms = key / 10f;
            text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, ms > 0 ? 1000f / ms : 0f);
            _texts[key] = text;
        }
        return text;
    }
}
