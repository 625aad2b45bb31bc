using System.Numerics;
using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

public sealed class InputMapperTests
{
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]        // resting drift reads nothing
    [InlineData(0.1f, -0.1f, 0f, 0f)]     // the zone is round: a diagonal inside it reads nothing
    [InlineData(1f, 0f, 1f, 0f)]          // full travel stays full
    [InlineData(0f, -0.575f, 0f, -0.5f)]  // half way out of the zone is half speed
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]  // a full-length diagonal keeps its direction and length
    public void The_dead_zone_is_radial_and_rescales_the_rest(float x, float y, float ex, float ey)
    {
        var v = InputMapper.ApplyDeadZone(new Vector2(x, y), 0.15f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 600f)]        // the window's top-left is the render's top-left: y up puts it at the top
    [InlineData(100f, 600f, 100f, 0f)]
    [InlineData(50f, 150f, 50f, 450f)]
    public void Window_points_become_y_up_render_pixels(float wx, float wy, float rx, float ry)
    {
        Assert.Equal(new Vector2(rx, ry), InputMapper.ToBottomUp(new Vector2(wx, wy), 400, 600, 400, 600));
    }

    [Fact]
    public void On_a_dense_display_window_units_scale_to_render_pixels()
    {
        // A 2x framebuffer: the window's (50, 150) is the render's (100, 300) from the top.
        Assert.Equal(new Vector2(100, 1200 - 300), InputMapper.ToBottomUp(new Vector2(50, 150), 400, 600, 800, 1200));
    }
}
