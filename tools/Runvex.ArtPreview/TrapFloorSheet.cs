using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Game.Art;

namespace Runvex.ArtPreview;

/// <summary>
/// Every trap, intact and destroyed, on every floor at the size the game shows it: one row per
/// floor, one column per trap picture, each on a patch of that floor's ground. The dangers
/// should read at a glance on lava, ice, circuits and roads alike.
/// </summary>
internal static class TrapFloorSheet
{
    private const float Zoom = 1.5f, Cell = 128 * Zoom + 24;

    /// <summary>The scale the scene gives each trap type, so the sheet shows them as large as a run does.</summary>
    private static readonly float[] SceneScale = [0.55f, 0.75f, 0.6f, 0.7f, 0.7f];

    public static void Write(GameArt art, string dir)
    {
        int columns = GameArt.TrapTypes * 2;
        var canvas = new PreviewCanvas((int)(columns * Cell), (int)(4 * Cell), Palette.Hex("#101218"));
        for (int floor = 0; floor < 4; floor++)
        {
            var ground = art.Fon(floor);
            float y = canvas.Height - (floor + 1) * Cell;
            for (int c = 0; c < columns; c++)
            {
                var corner = new Vector2(c * Cell, y);
                // A patch of the floor, drawn from the middle of its tile at the game's scale.
                canvas.Draw(ground, corner + ground.Pivot * new Vector2(Cell), new Vector2(Cell), 0, Color.White);
                int type = c / 2;
                bool destroyed = c % 2 == 1;
                var trap = art.Trap(type, destroyed);
                var size = new Vector2(trap.Region.Width, trap.Region.Height) * (Zoom * SceneScale[type] * 1.4f);
                canvas.Draw(trap, corner + new Vector2(Cell * 0.5f) + (trap.Pivot - new Vector2(0.5f)) * size, size, 0, Color.White);
            }
        }
        canvas.Save(Path.Combine(dir, "sheet_traps_on_floors.png"));
    }
}
