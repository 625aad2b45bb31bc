using Raylib_cs;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;

namespace Runvex.Desktop;

/// <summary>
/// The sprite atlas on the GPU: one texture, uploaded when first seen and updated in place when
/// the atlas's version moves on (pictures added after start-up), so every sprite shares one texture.
/// An atlas whose pixels are still in its cache file is streamed in a band of rows at a time,
/// so its pixels never lie whole in memory beside the driver's copy.
/// </summary>
public sealed unsafe class AtlasTexture : IDisposable
{
    /// <summary>Rows streamed at once: a quarter of a megabyte for a 2048-pixel-wide atlas.</summary>
    private const int BandRows = 32;

    private SpriteAtlas? _atlas;
    private int _version = -1;

    public Texture2D Texture { get; private set; }
    public bool IsLoaded => Texture.Id != 0;

    /// <summary>Makes the texture match <paramref name="atlas"/>; returns whether there is one to draw from.</summary>
    public bool Sync(SpriteAtlas? atlas)
    {
        if (atlas is null) return false;
        if (!ReferenceEquals(atlas, _atlas))
        {
            Unload();
            StartupTrace.Mark("atlas upload");
            if (atlas.PixelSource is { } source) Texture = Stream(atlas, source);
            else fixed (byte* pixels = atlas.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = atlas.Width,
                    Height = atlas.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            StartupTrace.Mark("atlas uploaded");
            _atlas = atlas;
            _version = atlas.Version;
        }
        else if (atlas.Version != _version)
        {
            Raylib.UpdateTexture(Texture, atlas.Pixels);
            _version = atlas.Version;
        }
        return IsLoaded;
    }

    private static Texture2D Stream(SpriteAtlas atlas, IAtlasPixelSource source)
    {
        var format = PixelFormat.UncompressedR8G8B8A8;
        uint id = Rlgl.LoadTexture(null, atlas.Width, atlas.Height, format, 1);
        var texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = format };
        if (id == 0) return texture;
        var band = new byte[BandRows * atlas.Width * 4];
        for (int y = 0; y < atlas.Height; y += BandRows)
        {
            int rows = Math.Min(BandRows, atlas.Height - y);
            var part = band.AsSpan(0, rows * atlas.Width * 4);
            source.ReadRows(y, part);
            fixed (byte* p = part) Raylib.UpdateTextureRec(texture, new Rectangle(0, y, atlas.Width, rows), p);
        }
        return texture;
    }

    private void Unload()
    {
        if (IsLoaded) Raylib.UnloadTexture(Texture);
        Texture = default;
        _atlas = null;
    }

    public void Dispose() => Unload();
}
