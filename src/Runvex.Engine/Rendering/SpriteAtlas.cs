using System.Numerics;

namespace Runvex.Engine.Rendering;

/// <summary>
/// The one texture every sprite comes from, as RGBA bytes (premultiplied by nothing, row 0 at
/// the top). Pictures are packed on shelves; the host uploads the pixels when
/// <see cref="Version"/> changes, so a frame is drawn from a single texture.
/// </summary>
public sealed class SpriteAtlas
{
    private const int Padding = 2;
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;

    private byte[]? _pixels;
    private IAtlasPixelSource? _source;

    public SpriteAtlas(int width = 2048, int height = 2048)
    {
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        // A small white square for solid fills, trails and particles. The sprite covers only its
        // middle, so filtering at the quad's edges never reaches the transparent padding around it.
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);
        var block = Add("white_block", 8, 8, white).Region;
        White = new Sprite(this, "white", SolidRegion, new Vector2(0.5f, 0.5f), 1f);
        _byName.Add(White.Name, White);
        System.Diagnostics.Debug.Assert(block.X + 2 == SolidRegion.X && block.Y + 2 == SolidRegion.Y);
    }

    /// <summary>
    /// An atlas whose pixels (white block included, where every atlas has it) stay in
    /// <paramref name="source"/> until something asks for <see cref="Pixels"/>; pictures are
    /// named with <see cref="AddPlaced"/>.
    /// </summary>
    public SpriteAtlas(int width, int height, IAtlasPixelSource source)
    {
        Width = width;
        Height = height;
        _source = source;
        var block = new PixelRect(Padding, Padding, 8, 8);
        _byName.Add("white_block", new Sprite(this, "white_block", block, new Vector2(0.5f, 0.5f), 1f));
        _shelfX = block.X + block.Width + Padding;
        _shelfHeight = block.Height;
        White = new Sprite(this, "white", SolidRegion, new Vector2(0.5f, 0.5f), 1f);
        _byName.Add(White.Name, White);
    }

    /// <summary>Where solid white lies in every atlas: the middle of the first block packed.</summary>
    public static readonly PixelRect SolidRegion = new(Padding + 2, Padding + 2, 4, 4);

    public int Width { get; }
    public int Height { get; }
    /// <summary>The RGBA bytes; an atlas kept in a source reads them in whole the first time they are asked for.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels is null)
            {
                var pixels = new byte[Width * Height * 4];
                _source!.ReadRows(0, pixels);
                (_pixels, _source) = (pixels, null);
            }
            return _pixels;
        }
    }

    /// <summary>Where the pixels are while the process does not hold them; null once they are in <see cref="Pixels"/>.</summary>
    public IAtlasPixelSource? PixelSource => _source;

    /// <summary>The RGBA bytes of <paramref name="region"/>, row 0 at the top, read from the source when the pixels are not held.</summary>
    public byte[] CopyRegion(PixelRect region)
    {
        var rgba = new byte[region.Width * region.Height * 4];
        var row = _pixels is null ? new byte[Width * 4] : null;
        for (int y = 0; y < region.Height; y++)
        {
            ReadOnlySpan<byte> line;
            if (row is not null)
            {
                _source!.ReadRows(region.Y + y, row);
                line = row;
            }
            else line = _pixels.AsSpan((region.Y + y) * Width * 4, Width * 4);
            line.Slice(region.X * 4, region.Width * 4).CopyTo(rgba.AsSpan(y * region.Width * 4));
        }
        return rgba;
    }
    public int Version { get; private set; }
    public Sprite White { get; }

    public IReadOnlyCollection<Sprite> Sprites => _byName.Values;

    public Sprite? Find(string name) => _byName.GetValueOrDefault(name);

    public Sprite Get(string name) => _byName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' in the atlas.");

    /// <summary>
    /// Names a picture already in <see cref="Pixels"/> (an atlas read back whole from a cache):
    /// nothing is packed or copied.
    /// </summary>
    public Sprite AddPlaced(string name, PixelRect region, Vector2 pivot, float pixelsPerUnit)
    {
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0 || region.X + region.Width > Width || region.Y + region.Height > Height)
            throw new ArgumentException($"Sprite '{name}': {region} lies outside the {Width}x{Height} atlas.");
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Sprite '{name}' is already in the atlas.");
        var sprite = new Sprite(this, name, region, pivot, pixelsPerUnit);
        _byName.Add(name, sprite);
        Version++;
        return sprite;
    }

    /// <summary>Packs an RGBA picture (row 0 at the top) and returns its sprite.</summary>
    public Sprite Add(string name, int width, int height, ReadOnlySpan<byte> rgba, Vector2? pivot = null, float pixelsPerUnit = 1f)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}': {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}.");
        var region = Pack(name, width, height);
        for (int row = 0; row < height; row++)
        {
            rgba.Slice(row * width * 4, width * 4).CopyTo(Pixels.AsSpan(((region.Y + row) * Width + region.X) * 4));
        }
        return Named(name, region, pivot, pixelsPerUnit);
    }

    /// <summary>
    /// Packs the room of a picture without its pixels and returns its sprite, placed where
    /// <see cref="Add"/> would have put it: the layout of the pictures without the painting, for
    /// a world that is never drawn.
    /// </summary>
    public Sprite Reserve(string name, int width, int height, Vector2? pivot = null, float pixelsPerUnit = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}': {width}x{height} is no size.");
        return Named(name, Pack(name, width, height), pivot, pixelsPerUnit);
    }

    private PixelRect Pack(string name, int width, int height)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Sprite '{name}' is already in the atlas.");
        if (_shelfX + width + Padding > Width)
        {
            _shelfX = Padding;
            _shelfY += _shelfHeight + Padding;
            _shelfHeight = 0;
        }
        if (width + 2 * Padding > Width || _shelfY + height + Padding > Height)
            throw new InvalidOperationException($"The atlas ({Width}x{Height}) has no room for '{name}' ({width}x{height}).");
        var region = new PixelRect(_shelfX, _shelfY, width, height);
        _shelfX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return region;
    }

    private Sprite Named(string name, PixelRect region, Vector2? pivot, float pixelsPerUnit)
    {
        var sprite = new Sprite(this, name, region, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
        _byName.Add(name, sprite);
        Version++;
        return sprite;
    }
}
