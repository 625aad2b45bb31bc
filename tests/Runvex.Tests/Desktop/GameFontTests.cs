using System.Text;
using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

public sealed class GameFontTests
{
    /// <summary>A character the font leaves out is drawn as '?': every one the built-in texts write must be rasterised.</summary>
    [Fact]
    public void Every_character_of_the_built_in_scene_is_rasterised()
    {
        var rasterised = new HashSet<int>(GameFont.Codepoints());
        string scene = Encoding.UTF8.GetString(SceneLoader.BuiltInBytes());
        var missing = scene.EnumerateRunes()
            .Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && !rasterised.Contains(r.Value))
            .Select(r => $"U+{r.Value:X4}")
            .Distinct()
            .ToArray();
        Assert.Empty(missing);
        Assert.All(FontChoice.CyrillicLetters, c => Assert.Contains((int)c, rasterised));
    }

    public static TheoryData<int, int, byte[], byte[]> Levels => new()
    {
        // 2x2 grey-alpha to 1x1: each channel averaged, rounded half up.
        { 2, 2, [255, 0, 255, 1, 255, 2, 255, 3], [255, 2] },
        // An odd width halves down, as GL's levels do: the last column falls away.
        { 3, 2, [0, 0, 0, 0, 255, 255, 0, 0, 0, 0, 255, 255], [0, 0] },
        // One row: the row is its own neighbour below.
        { 2, 1, [100, 200, 50, 0], [75, 100] },
        // One column: the column is its own neighbour to the right.
        { 1, 2, [10, 20, 30, 41], [20, 31] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_mipmap_level_averages_the_texels_above_it(int w, int h, byte[] src, byte[] expected)
    {
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        var dst = new byte[nw * nh * 2];
        FontMipmaps.Halve(src, w, h, dst, nw, nh);
        Assert.Equal(expected, dst);
    }
}
