/*
 * Copies an engine colour's four 8-bit channels into Raylib's colour struct.
 */
using RlColor = Raylib_cs.Color;

namespace Runvex.Desktop;

internal static class RaylibColors
{
    public static RlColor From(Runvex.Engine.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
