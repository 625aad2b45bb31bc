/*
 * Checks what becomes of a font path handed to the locator: an existing file comes back as its
 * full path with nothing logged, while a missing one is logged by name and the search goes on.
 * Each test builds its own log with an in-memory sink, so no line carries over from one to the
 * other.
 */
using Runvex.Desktop;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Desktop;

public sealed class FontLocatorTests
{
    private static (Log Log, MemoryLogSink Lines) NewLog()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (log, lines);
    }

    [Fact]
    public void An_existing_font_file_is_taken_as_given_without_asking_fontconfig()
    {
        // GetTempFileName creates the file as well as naming it, hence the delete in the finally
        // block.
        string file = Path.GetTempFileName();
        File.WriteAllBytes(file, TinyFont.Bytes());
        try
        {
            var (log, lines) = NewLog();
            Assert.Equal(Path.GetFullPath(file), FontLocator.Find(file, log));
            Assert.Empty(lines.Lines);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_font_file_is_named_in_the_log_and_fontconfig_is_asked_instead()
    {
        var (log, lines) = NewLog();
        var found = FontLocator.Find("/nonexistent/font.ttf", log);
        Assert.True(lines.Contains("'/nonexistent/font.ttf' cannot be used (it does not exist)"));
        // Either fontconfig found a real file, or the log says the built-in font is used.
        Assert.True(found is null ? lines.Contains("using the built-in font") : File.Exists(found));
    }
}
