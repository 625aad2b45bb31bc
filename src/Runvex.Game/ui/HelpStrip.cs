using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>One help strip: its coloured background and the tip's label on it.</summary>
public sealed class HelpStrip : Component
{
    public Image? background;
    public Text? label;
}
