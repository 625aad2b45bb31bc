/*
 * Holds the shared colours of the art code, with helpers that derive other shades from them. The
 * fields are filled once, when the type is initialised, each by parsing its string through Hex. A
 * string that does not parse throws there, so one bad entry makes the whole type unusable, not
 * just that colour. Art code such as PickupArt also calls Hex for one-off colours, and Darken and
 * Lighten for rims and gradients.
 */
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The game's one palette. The player's side is cool (cyan, blue, green), the pursuers are hot
/// (orange, red, purple), pickups are bright and saturated, the ground is dark and muted so
/// everything on it reads.
/// </summary>
internal static class Palette
{
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>
    /// Here k is the share of brightness kept, so a smaller k is darker: 0.25 turns a channel of
    /// 0.8 into 0.2. Alpha is unchanged.
    /// </summary>
    public static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Moves each colour channel the fraction t of its way to 1: 0.2 with t = 0.45 becomes 0.2 +
    /// 0.8 × 0.45 = 0.56.
    /// </summary>
    public static Color Lighten(Color c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    public static readonly Color Ink = Hex("#0b0f1a");
    public static readonly Color InkSoft = Hex("#1a2233");
    public static readonly Color White = Hex("#ffffff");
    public static readonly Color Glass = Hex("#9fe8ff");
    public static readonly Color GlassDark = Hex("#123a5a");
    public static readonly Color Metal = Hex("#9aa6b8");
    public static readonly Color MetalDark = Hex("#3a4354");
    public static readonly Color Rubber = Hex("#1b1d22");

    // Pickups.
    public static readonly Color Gold = Hex("#ffc93c");
    public static readonly Color GoldDeep = Hex("#e08a00");
    public static readonly Color SpeedGreen = Hex("#49f25a");
    public static readonly Color InvisViolet = Hex("#c9b6ff");
    public static readonly Color ManoeuvreTeal = Hex("#22e3d2");
    public static readonly Color ThornPink = Hex("#ff5fa2");
    public static readonly Color TimeBlue = Hex("#4aa8ff");

    // Danger.
    public static readonly Color Danger = Hex("#ff3b30");
    public static readonly Color Warning = Hex("#ffb020");
    public static readonly Color Fire = Hex("#ff7a1a");

    // Interface.
    public static readonly Color PanelTop = Hex("#1f2b45");
    public static readonly Color PanelBottom = Hex("#111827");
    public static readonly Color PanelEdge = Hex("#5b7bb5");
    public static readonly Color Accent = Hex("#35d0ff");
    public static readonly Color AccentDeep = Hex("#1a7bd6");
    public static readonly Color Buy = Hex("#ffb627");
    public static readonly Color Choose = Hex("#2f8cff");
    public static readonly Color Chosen = Hex("#2bc46a");
}
