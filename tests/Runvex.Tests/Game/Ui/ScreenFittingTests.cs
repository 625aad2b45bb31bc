/*
 * Checks that the camera and the scale factors follow the window size around a 720 by 1280 design
 * area, both at start and after a resize.
 */
namespace Runvex.Tests.Game.Ui;

public class ScreenFittingTests
{
    /// <summary>
    /// The size is half the visible height: 640, or 360 × h / w when that is larger. For 1080 by
    /// 2340 it gives 780, with factors 1080 / 720 and 2340 / 1280.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 640f, 1.5f, 1.5f)]
    [InlineData(1080, 2340, 780f, 1.5f, 1.828125f)]
    [InlineData(1536, 2048, 640f, 2.1333334f, 1.6f)]
    [InlineData(1920, 1080, 640f, 2.6666667f, 0.84375f)]
    public void The_camera_keeps_the_whole_design_area_in_view(int w, int h, float size, float coefW, float coefH)
    {
        var rig = new GameRig(w, h);
        Assert.Equal(size, rig.World.MainCamera!.OrthographicSize, 2);
        Assert.Equal(coefW, rig.Gd.coefW, 4);
        Assert.Equal(coefH, rig.Gd.coefH, 4);
        // The margin of 0.1 absorbs float rounding, as tall windows show exactly 720 across.
        float visibleW = 2 * size * w / h, visibleH = 2 * size;
        Assert.True(visibleW >= 719.9f && visibleH >= 1279.9f);
    }

    [Fact]
    public void Resizing_the_window_fits_again()
    {
        var rig = new GameRig(720, 1280);
        rig.Host.Resize(1080, 2340);
        Assert.Equal(780f, rig.World.MainCamera!.OrthographicSize, 2);
        Assert.Equal(1080f, rig.Gd.sW);
        rig.Host.Resize(1536, 2048);
        Assert.Equal(640f, rig.World.MainCamera.OrthographicSize, 2);
    }
}
