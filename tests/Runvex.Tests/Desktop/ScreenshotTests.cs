/*
 * Checks the file names given to screenshots: the time to the second, then a counter from 2
 * upwards while the name is taken.
 */
using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

public sealed class ScreenshotTests
{
    [Fact]
    public void Names_carry_the_time_and_never_overwrite_an_earlier_picture()
    {
        string folder = Directory.CreateTempSubdirectory("runvex-shots-").FullName;
        try
        {
            var now = new DateTime(2031, 4, 5, 6, 7, 8);
            string first = Screenshot.TimestampedPath(folder, now);
            Assert.Equal(Path.Combine(folder, "runvex-20310405-060708.png"), first);
            // One byte is enough to occupy the name. The time passed in stays the same, so only
            // the files on disk can make the next answers differ.
            File.WriteAllBytes(first, [1]);
            string second = Screenshot.TimestampedPath(folder, now);
            Assert.Equal(Path.Combine(folder, "runvex-20310405-060708-2.png"), second);
            File.WriteAllBytes(second, [1]);
            Assert.Equal(Path.Combine(folder, "runvex-20310405-060708-3.png"), Screenshot.TimestampedPath(folder, now));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
