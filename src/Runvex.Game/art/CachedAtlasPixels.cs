using Microsoft.Win32.SafeHandles;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>
/// The pixels of an atlas cache file that was checked whole, read from the file when the host
/// streams them into its texture. The file stays open for as long as the atlas may ask: a newer
/// build's launch replaces or deletes the file by name only, so these bytes stay the ones checked.
/// </summary>
internal sealed class CachedAtlasPixels(SafeFileHandle file, long pixelOffset, int rowBytes) : IAtlasPixelSource
{
    public void ReadRows(int firstRow, Span<byte> destination)
    {
        long offset = pixelOffset + (long)firstRow * rowBytes;
        while (!destination.IsEmpty)
        {
            int read = RandomAccess.Read(file, destination, offset);
            if (read <= 0) throw new EndOfStreamException("The atlas cache file is shorter than it was when checked.");
            destination = destination[read..];
            offset += read;
        }
    }
}
