using System.Numerics;
using Runvex.Engine.Rendering;

namespace Runvex.Tests.Game.Scene;

/// <summary>The run's display lies over the field: nothing of the field shows through its top bar.</summary>
public class HudOverFieldTests
{
    private static bool Covers(in DrawCommand c, Vector2 p)
    {
        var size = Vector2.Abs(c.Size);
        var min = c.Position - c.Pivot * size;
        return p.X >= min.X && p.X <= min.X + size.X && p.Y >= min.Y && p.Y <= min.Y + size.Y;
    }

    [Theory]
    [InlineData(720, 1280, 160, 1150)]   // under the points label, left of the clock
    [InlineData(1920, 1080, 1500, 1020)]  // a wide window: right of the clock, left of the pause button
    public void A_coin_under_the_top_bar_is_hidden_by_it(int width, int height, float x, float y)
    {
        var rig = new GameRig(width, height);
        rig.StartQuietRun(Vector2.Zero);
        var cam = rig.World.MainCamera!;
        var point = new Vector2(x, y);
        rig.Gc.CreateBonusGroup(0, 1, 0, 0);
        rig.Gc.Bonuses.Active[^1].Transform.Position = cam.ScreenToWorld(point, width, height);
        rig.Host.Step();

        // The field alone first, to tell its commands from the interface's.
        var canvas = Assert.Single(rig.World.Canvases).GameObject;
        canvas.SetActive(false);
        rig.Host.Step(0);
        int fieldCommands = rig.Host.Draw().Count;
        canvas.SetActive(true);
        rig.Host.Step(0);
        var commands = rig.Host.Draw().Commands;

        bool fieldThere = false, hidden = false;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind != DrawKind.Sprite || !Covers(commands[i], point)) continue;
            if (i < fieldCommands) fieldThere = true;
            else if (commands[i].Color.A >= 1f) hidden = true;
        }
        Assert.True(fieldThere);
        Assert.True(hidden);
    }
}
