using Raylib_cs;
using Runvex.Engine.Rendering;

namespace Runvex.Desktop;

/// <summary>
/// The sprite atlas on the GPU: one texture, uploaded when first seen and updated in place when
/// the atlas's version moves on (pictures added after start-up), so every sprite shares one texture.
/// </summary>
public sealed unsafe class AtlasTexture : IDisposable
{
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
            fixed (byte* pixels = atlas.Pixels)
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

    private void Unload()
    {
        if (IsLoaded) Raylib.UnloadTexture(Texture);
        Texture = default;
        _atlas = null;
    }

    public void Dispose() => Unload();
}
