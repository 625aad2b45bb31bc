using Runvex.Desktop;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Desktop;

public sealed class XdgUrlOpenerTests
{
    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_with_nothing_run_by_a_shell()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // the stand-in opener is a shell script
        string folder = Directory.CreateTempSubdirectory("runvex-open-").FullName;
        try
        {
            // A stand-in opener that writes how many arguments it got and the first one.
            string opener = Path.Combine(folder, "fake-open");
            string record = Path.Combine(folder, "args.txt");
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n%s\\n' \"$#\" \"$1\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            string marker = Path.Combine(folder, "ran");
            string url = $"https://example.com/a b?x=1&y=$(touch {marker});touch {marker}";

            var log = new Log();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            // A script just written can be refused for a moment ("text file busy") while another
            // test's child process still holds a copy of the writing handle: try again a few times.
            var opened = new XdgUrlOpener(log, opener);
            for (int attempt = 0; attempt < 5 && !File.Exists(record); attempt++)
            {
                opened.Open(url);
                for (int i = 0; i < 40 && !File.Exists(record); i++) Thread.Sleep(25);
            }
            Assert.True(File.Exists(record), "The opener did not run: " + string.Join(" | ", lines.Lines));
            Assert.Equal(["1", url], File.ReadAllLines(record));
            Assert.False(File.Exists(marker), "Part of the address ran as a command.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        new XdgUrlOpener(log, "/nonexistent/runvex-no-such-opener").Open("https://example.com/");
        Assert.True(lines.Contains("Could not open 'https://example.com/'"));
    }
}
