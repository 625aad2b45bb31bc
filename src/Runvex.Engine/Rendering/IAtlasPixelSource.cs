namespace Runvex.Engine.Rendering;

/// <summary>
/// Where an atlas's pixels are when the process does not hold them (an atlas read back from a
/// cache file): the host streams them into its texture a band of rows at a time, so the pixels
/// never lie in memory whole beside the texture's own copy.
/// </summary>
public interface IAtlasPixelSource
{
    /// <summary>Fills <paramref name="destination"/> (whole rows of RGBA) with the rows from <paramref name="firstRow"/> on.</summary>
    void ReadRows(int firstRow, Span<byte> destination);
}
