/*
 * Tests AlsaMessages at two levels: Format alone, with hand-made argument slots and a fake string
 * reader, and the whole route, where a failing native call must end up as a finished line in a
 * log.
 */
using System.Runtime.InteropServices;
using Runvex.Desktop;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Desktop;

/// <summary>ALSA's own messages reach the log with their arguments filled in, as its own printing would show them.</summary>
[Collection(RaylibCollection.Name)]
public sealed class AlsaMessagesTests
{
    [DllImport("libasound.so.2", EntryPoint = "snd_pcm_open")]
    private static extern int PcmOpen(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    /// <summary>
    /// The rows also fix the smaller rules: %u keeps the low 32 bits (0x1_0000_0005 gives 5) while
    /// %lu keeps all 64, and %#04X prints 171 as plain AB. A floating-point item prints ? and takes
    /// no slot, so the %s after it still reads the first argument. Items left without an argument
    /// stay as written.
    /// </summary>
    public static TheoryData<string, long[], string> Formats() => new()
    {
        { "cannot find card '%s'", [1], "cannot find card '0'" },
        { "Unknown PCM %s", [2], "Unknown PCM runvex" },
        // An int travels in a 64-bit slot whose upper half is anything.
        { "card %d, error %i", [0x7777_7777_0000_0003, unchecked((long)0xABCD_0000_FFFF_FFFE)], "card 3, error -2" },
        { "%u of %lu, %x, %#04X, %c", [unchecked((long)0x1_0000_0005), 5_000_000_000, 255, 171, 'k'], "5 of 5000000000, ff, AB, k" },
        { "100%% at %5.2f %s", [2], "100% at ? runvex" },
        { "%s and %s", [0, 1], "(null) and 0" },
        { "more %s than %s %s", [1, 2], "more 0 than runvex %s" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_format_is_filled_from_its_arguments(string format, long[] args, string expected)
    {
        // Strings by number: 1 and 2 stand for pointers to "0" and "runvex".
        string? Read(nint p) => p == 1 ? "0" : p == 2 ? "runvex" : null;
        Assert.Equal(expected, AlsaMessages.Format(format, args.Select(a => (nint)a).ToArray(), Read));
    }

    [SkippableFact]
    public void A_real_alsa_error_reaches_the_log_with_its_name_filled_in()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out _), "ALSA is not installed");
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        AlsaMessages.RouteTo(log);
        // Detaching in finally keeps a failed assertion from leaving ALSA's messages routed to
        // this test's log.
        try
        {
            Assert.True(PcmOpen(out _, "runvex_no_such_device", 0, 0) < 0);
        }
        finally
        {
            AlsaMessages.Detach(log);
        }
        // One failed open may log other lines too, so only those naming the device are counted,
        // and there must be exactly one.
        var line = Assert.Single(lines.Lines, l => l.Contains("runvex_no_such_device", StringComparison.Ordinal));
        Assert.StartsWith("ALSA: ", line);
        Assert.DoesNotContain("%", line);
    }
}
