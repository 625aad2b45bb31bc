/*
 * Lays out single UI elements in a UiScene, draws them through its host and checks the resulting
 * draw commands in screen pixels. Positions are bottom-left corners with y running upward, while
 * rows inside a sprite's region run downward, so source offsets count from the picture's top. The
 * sprites' pixels stay blank because only geometry, colour and source rectangles are compared.
 */
using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

public class DrawingTests
{
    /// <summary>
    /// Assert.Single fails on no command as well as on several, so each caller also proves that its
    /// element draws exactly one.
    /// </summary>
    private static DrawCommand OnlyCommand(UiScene ui) => Assert.Single(ui.Host.Draw().Commands.ToArray());

    /// <summary>A 100 x 40 bar centred at (200, 100) showing a 50 x 20 picture.</summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 1.0f, 150, 80, 100, 40, 0, 50, 20)]
    [InlineData(FillMethod.Horizontal, 0.5f, 150, 80, 50, 40, 0, 25, 20)]
    [InlineData(FillMethod.Vertical, 0.25f, 150, 80, 100, 10, 15, 50, 5)]  // from the bottom: the last rows of the picture
    public void A_partly_filled_image_draws_a_shrunk_quad_from_its_start_edge(
        FillMethod method, float fill, float x, float y, float w, float h, int sourceDy, int sourceW, int sourceH)
    {
        // The bar's corner is (200 - 50, 100 - 20) = (150, 80) and stays there at any fill. At
        // 0.25 vertically the quad is 40 * 0.25 = 10 high and shows 20 * 0.25 = 5 rows, which
        // start at row 20 - 5 = 15.
        var ui = new UiScene();
        var atlas = new SpriteAtlas(128, 128);
        var sprite = atlas.Add("bar", 50, 20, new byte[50 * 20 * 4]);
        var bar = ui.Picture("bar", new Vector2(200, 100), new Vector2(100, 40));
        bar.Sprite = sprite;
        bar.FillMethod = method;
        bar.FillAmount = fill;

        var c = OnlyCommand(ui);

        Assert.Equal(new Vector2(x, y), c.Position);
        Assert.Equal(new Vector2(w, h), c.Size);
        Assert.Equal(Vector2.Zero, c.Pivot);
        Assert.Equal(new PixelRect(sprite.Region.X, sprite.Region.Y + sourceDy, sourceW, sourceH), c.Source);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var ui = new UiScene();
        var atlas = new SpriteAtlas(128, 128);
        var sprite = atlas.Add("panel", 30, 30, new byte[30 * 30 * 4]);
        // Ten pixels on each side of a 30 x 30 picture leave a 10 x 10 middle.
        sprite.Border = 10;
        var panel = ui.Picture("panel", new Vector2(200, 100), new Vector2(100, 50));
        panel.Sprite = sprite;
        panel.Sliced = true;

        // The pieces come row by row from the bottom left: 0 is the bottom-left corner, 2 the
        // bottom-right and 4 the middle. The indexes below depend on that order.
        var pieces = ui.Host.Draw().Commands.ToArray();

        Assert.Equal(9, pieces.Length);
        // Bottom-left corner: the picture's bottom-left 10 x 10 pixels at their own size.
        Assert.Equal(new Vector2(150, 75), pieces[0].Position);
        Assert.Equal(new Vector2(10, 10), pieces[0].Size);
        Assert.Equal(new PixelRect(sprite.Region.X, sprite.Region.Y + 20, 10, 10), pieces[0].Source);
        // The middle stretches its 10 x 10 pixels over what the corners leave.
        Assert.Equal(new Vector2(160, 85), pieces[4].Position);
        // 100 - 2 * 10 wide and 50 - 2 * 10 high.
        Assert.Equal(new Vector2(80, 30), pieces[4].Size);
        Assert.Equal(new PixelRect(sprite.Region.X + 10, sprite.Region.Y + 10, 10, 10), pieces[4].Source);

        // Half filled, the bar is 50 long and still has both rounded ends.
        panel.FillAmount = 0.5f;
        var half = ui.Host.Draw().Commands.ToArray();
        // The shortened bar runs from 150 to 200, so its right corner starts at 200 - 10 = 190,
        // unshrunk.
        Assert.Equal(new Vector2(190, 75), half[2].Position);
        Assert.Equal(new Vector2(10, 10), half[2].Size);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        var ui = new UiScene();
        ui.Picture("bar", new Vector2(200, 100), new Vector2(100, 40)).FillAmount = 0;
        // Zero fill must give no command at all, not a quad of zero width.
        Assert.Equal(0, ui.Host.Draw().Count);
    }

    [Fact]
    public void A_turned_sign_turns_about_its_pivot_and_a_missing_sprite_is_the_white_square()
    {
        var ui = new UiScene();
        var sign = ui.Picture("sign", new Vector2(360, 640), new Vector2(40, 20));
        sign.Transform.Rotation = 90;
        sign.Color = new Color(1, 0, 0, 0.5f);

        var c = OnlyCommand(ui);

        // The bottom-left corner (-20, -10) from the centre, turned a quarter counterclockwise, is (10, -20).
        Assert.Equal(370f, c.Position.X, 3);
        Assert.Equal(620f, c.Position.Y, 3);
        Assert.Equal(90f, c.Rotation);
        Assert.Equal(new Color(1, 0, 0, 0.5f), c.Color);
        // No sprite was set on the sign. The expected region comes from a separate atlas, which
        // works because the white square has the same region there.
        Assert.Equal(new SpriteAtlas(64, 64).White.Region, c.Source);
    }

    [Fact]
    public void A_text_fills_its_box_at_the_scaled_font_size_and_an_equal_value_is_no_change()
    {
        var ui = new UiScene(scale: 1.5f);
        var label = ui.World.CreateObject("label", ui.CanvasObject).AddComponent<Text>();
        label.RectTransform.Size = new Vector2(200, 40);
        label.Transform.LocalPosition = new Vector2(100, 100);
        label.FontSize = 20;
        label.Value = "120";
        int version = label.Version;
        // Builds a second string object with the same characters, so the version stays put only if
        // values are compared by content, not by reference.
        label.Value = new string("120".AsSpan());
        Assert.Equal(version, label.Version);
        label.Value = "121";
        // Exactly one step up: the equal assignment in between added nothing.
        Assert.Equal(version + 1, label.Version);

        var c = OnlyCommand(ui);

        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal("121", c.Text.ToString());
        // Font size 20 times the canvas scale of 1.5; the box grows alike, from 200 x 40 to 300 x
        // 60.
        Assert.Equal(30f, c.FontSize);
        Assert.Equal(new Vector2(0, 120), c.Position);     // (100 - 100, 100 - 20) canvas units, times 1.5
        Assert.Equal(new Vector2(300, 60), c.Size);
    }
}
