/*
 * Pins the replay file's format from both sides: a known header and steps must give an exact text
 * line and read back equal, and each kind of damage must be refused with a one-line reason. The
 * damaged files are all made from one good file or from raw text, as the damage string directs, so
 * each case differs from a readable replay in a known way.
 */
using System.Text;
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Replay;

/// <summary>The replay file: a header a person reads, Brotli-compressed steps, and one line for anything else.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// The values are chosen to show in the header line: a seed too large for a signed 64-bit
    /// number, a clock fraction with many digits, and a hash with letters in it.
    /// </summary>
    private static readonly ReplayHeader Header = new("0.9.0", "0123456789abcdef", 12345678901234567890UL, 3, 7, true, 720, 1280,
        new ClockState(1234, 20.566666666666666, 21.5, 1f), 3, new ReplayResult(300, 33.2, 5, RunEnding.Caught, 30, 0xfedcba9876543210UL));

    /// <summary>Three steps: the start, one steered, one at rest, one more like it.</summary>
    private static readonly byte[] Steps = [ReplaySteps.Command, (byte)RunCommand.Start, ReplaySteps.SmallSteer + 10, ReplaySteps.Free, ReplaySteps.SmallSame, ReplaySteps.End];

    [Fact]
    public void A_file_reads_back_as_it_was_written_with_a_header_line_a_person_can_read()
    {
        var file = ReplayFile.ToBytes(Header, Steps);
        // The header ends at the first line feed; what follows is compressed and is not text.
        string line = Encoding.ASCII.GetString(file, 0, Array.IndexOf(file, (byte)'\n'));
        // The body figure counts uncompressed bytes, not steps: the six bytes of Steps hold three
        // steps, because the command with its argument and the end mark take bytes but no step.
        Assert.Equal("rvxreplay 1 build=0.9.0 scene=0123456789abcdef seed=12345678901234567890 craft=3 thorns=7 continue=1 view=720x1280 "
            + $"clock=1234/20.566666666666666/21.5/1 steps=3 body=6 sum={ReplayResult.Hex(ReplayFile.Sum(Steps))} points=300 seconds=33.2 level=5 ending=caught stars=30 hash=fedcba9876543210", line);
        Assert.True(ReplayFile.TryRead(file, out var header, out var steps, out var problem), problem);
        Assert.Equal(Header, header);
        Assert.Equal(Steps, steps);
    }

    /// <summary>
    /// Each pair is a damage and a part of the reason expected. A damage is a keyword, a
    /// "replace:what:with" edit, or else the file's whole text. Colons separate an edit's parts, so
    /// neither part may contain one; an empty last part, as for thorns, removes the field.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "", "it is empty" },
        { "no line feed at all", "no header line" },
        { "mp4 1 build=x\n", "not a replay" },
        { "rvxreplay 2 build=x\n", "format version 2; this game reads version 1" },
        { "replace:craft=3:craft=10", "craft" },
        { "replace:thorns=7:thorns=-1", "thorns" },
        { "replace:view=720x1280:view=0x1280", "view" },
        { "replace:steps=3:steps=0", "steps" },
        { "replace:ending=caught:ending=won", "'won' is not one of" },
        { "replace: hash=: color=red hash=", "unknown value 'color'" },
        { "replace: craft=3: craft=3 craft=3", "gives 'craft' twice" },
        { "replace: thorns=7:", "lacks 'thorns'" },
        { "replace:seed=12345678901234567890:seed=x1", "seed" },
        { "replace:clock=1234/20.566666666666666/21.5/1:clock=1234/NaN/21.5/1", "out of range" },
        { "body", "do not decompress" },
        { "sum", "checksum" },
        { "huge", "larger than" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Anything_but_a_whole_replay_is_refused_with_one_line_saying_why(string damage, string expected)
    {
        var good = ReplayFile.ToBytes(Header, Steps);
        int headerEnd = Array.IndexOf(good, (byte)'\n') + 1;
        // For "sum", the good header is joined to a body steered by 11 instead of 10. It
        // decompresses to the same six bytes in length, so only the checksum can tell it apart.
        // The "is var" pattern merely names that second file so its body can be sliced off.
        byte[] file = damage switch
        {
            "body" => [.. good.AsSpan(0, headerEnd), .. new byte[] { 1, 2, 3, 4, 5 }],
            "sum" => ReplayFile.ToBytes(Header, [ReplaySteps.Command, (byte)RunCommand.Start, ReplaySteps.SmallSteer + 11, ReplaySteps.Free, ReplaySteps.SmallSame, ReplaySteps.End])
                is var other ? [.. good.AsSpan(0, headerEnd), .. other.AsSpan(Array.IndexOf(other, (byte)'\n') + 1)] : [],
            "huge" => new byte[ReplayFile.MaxBytes + 1],
            _ when damage.StartsWith("replace:", StringComparison.Ordinal) => Replace(good, damage.Split(':')[1], damage.Split(':')[2]),
            _ => Encoding.ASCII.GetBytes(damage),
        };
        Assert.False(ReplayFile.TryRead(file, out _, out _, out var problem));
        Assert.Contains(expected, problem);
        Assert.DoesNotContain('\n', problem);
    }

    private static byte[] Replace(byte[] file, string what, string with)
    {
        // Latin-1 maps each byte to one character and back, so the compressed body survives the
        // edit; ASCII would spoil bytes above 127.
        var text = Encoding.Latin1.GetString(file);
        // Without this, an edit whose text is no longer in the header would leave the file whole
        // and test nothing.
        Assert.Contains(what, text);
        return Encoding.Latin1.GetBytes(text.Replace(what, with));
    }
}
