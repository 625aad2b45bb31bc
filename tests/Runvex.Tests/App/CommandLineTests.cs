/*
 * Tests CommandLine.TryParse on its own, with no game launched. Each test hands it the words of a
 * command line, then reads either the options it fills in or the error text it gives back.
 * Accepted lines are checked by their values, refused ones by a false result and a message.
 * Options are judged in combination as well as singly, so loosening or tightening one rule can
 * move a line from one group to the other.
 */
namespace Runvex.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void Good_options_are_read()
    {
        Assert.True(CommandLine.TryParse(
            ["--data-dir", "/tmp/x", "--seed", "42", "--window", "540x960", "--screenshot", "a.png", "--screenshot-frame", "5"],
            out var o, out _));
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(42UL, o.Seed);
        // 540x960 is split into 540 wide and 960 high. Both halves are nullable, so .Value throws
        // and fails the test when either was not set.
        Assert.Equal((540, 960), (o.WindowWidth!.Value, o.WindowHeight!.Value));
        Assert.Equal("a.png", o.ScreenshotFile);
        Assert.Equal(5, o.ScreenshotFrame);

        // Both bounds of --dt are inclusive: 1 and 0.001 parse, while the refused rows further
        // down hold 1.5 and 0.0001.
        Assert.True(CommandLine.TryParse(["--headless", "--frames", "1", "--dt", "1"], out o, out _));       // the longest display frame
        Assert.True(CommandLine.TryParse(["--headless", "--frames", "1", "--dt", "0.001"], out o, out _));   // the shortest
        // The .png ending is matched whatever its case; shot.jpg is among the refused rows.
        Assert.True(CommandLine.TryParse(["--screenshot", "SHOT.PNG"], out o, out _));

        Assert.True(CommandLine.TryParse(["--headless", "--frames", "10", "--dt", "0.02"], out o, out _));
        Assert.True(o.Headless);
        Assert.Equal(10, o.Frames);
        Assert.Equal(0.02f, o.Dt);
        // No --volume was given, so 80 is the default. The next parse asks for 0 and must get 0,
        // so silence is not mistaken for an absent option.
        Assert.Equal(80, o.Volume);

        Assert.True(CommandLine.TryParse(["--headless", "--frames", "10", "--volume", "0", "--audio-out", "run.wav"], out o, out _));
        Assert.Equal(0, o.Volume);
        Assert.Equal("run.wav", o.AudioOutFile);

        Assert.True(CommandLine.TryParse(["--autoplay", "good", "--frame-log", "frames.txt"], out o, out _));
        Assert.Equal("frames.txt", o.FrameLogFile);

        // The slash at the end is dropped from the stored address. Plain http passes here for a
        // loopback address, while a refused row holds an http address on another host.
        Assert.True(CommandLine.TryParse(["--leaderboard", "http://127.0.0.1:5180/"], out o, out _));
        Assert.Equal(("http://127.0.0.1:5180", true), (o.Leaderboard, o.LeaderboardGiven));
        Assert.True(CommandLine.TryParse(["--leaderboard=none"], out o, out _));
        // The word none is stored as null, so LeaderboardGiven is what records that the option was
        // on the command line.
        Assert.Equal((null, true), (o.Leaderboard, o.LeaderboardGiven));
        Assert.True(CommandLine.TryParse(["--verify", "a.rvxreplay", "--config", "mine.json"], out o, out _));
        Assert.Equal(("a.rvxreplay", "mine.json"), (o.VerifyFile, o.ConfigFile));
        Assert.True(CommandLine.TryParse(["--replay=a.rvxreplay", "--window", "540x960", "--lang", "ru", "--screenshot", "s.png"], out o, out _));
        Assert.Equal("a.rvxreplay", o.ReplayFile);
        // A headless bot is bounded by --runs, so --frames may be left out; --headless alone is
        // refused.
        Assert.True(CommandLine.TryParse(["--headless", "--autoplay", "good", "--runs", "3", "--replays", "dir", "--report", "r.json"], out o, out _));
        Assert.Equal("dir", o.ReplaysFolder);
    }

    /// <summary>
    /// The first string is the expected level and the rest become args. A bare --autoplay means
    /// novice: in the first row the next word is --runs, another option, so it is not taken as a
    /// level.
    /// </summary>
    [Theory]
    [InlineData("novice", "--headless", "--autoplay", "--runs", "20", "--seed", "7", "--report", "r.json")]
    [InlineData("good", "--autoplay", "good", "--seed", "3")]
    [InlineData("novice", "--autoplay", "--runs", "2")]
    [InlineData("good", "--headless", "--frames", "100", "--autoplay", "good")]
    [InlineData("idle", "--headless", "--autoplay", "idle", "--runs", "3")]
    [InlineData("straight", "--autoplay", "straight", "--window", "1280x720")]
    public void A_bot_is_asked_for_with_its_level(string level, params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.Equal(level, o.Autoplay);
    }

    /// <summary>
    /// xUnit gathers the strings of a row into args, even when there is only one. Some rows differ
    /// little from lines accepted above, which pins the rule between them: --verify parses with
    /// --config but not with --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "-3")]
    [InlineData("--seed", "abc")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--frames", "5")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "0")]
    [InlineData("--headless", "--frames", "3", "--dt", "0")]
    [InlineData("--headless", "--frames", "3", "--dt", "NaN")]
    [InlineData("--font", "/no/such/font.ttf")]
    [InlineData("--data-dir", "--seed", "1")]
    [InlineData("--screenshot-frame", "x")]
    [InlineData("--autoplay", "expert")]
    [InlineData("--autoplay", "--demo")]
    [InlineData("--runs", "3")]
    [InlineData("--autoplay", "--runs", "0")]
    [InlineData("--report", "r.json", "--headless", "--frames", "9")]
    [InlineData("--autoplay", "--report", "r.json")]
    [InlineData("--autoplay", "--headless", "--report", "r.json")]
    [InlineData("--autoplay", "--headless", "--runs", "2", "--report")]
    [InlineData("--volume", "101")]
    [InlineData("--volume", "-5")]
    [InlineData("--volume", "loud")]
    [InlineData("--audio-out", "run.wav")]          // only headless
    [InlineData("--headless", "--frames", "3", "--audio-out")]
    [InlineData("--screenshot", "shot.jpg")]                     // not a PNG
    [InlineData("--screenshot", "shots/")]                       // a folder
    [InlineData("--screenshot", "/tmp")]                         // an existing folder
    [InlineData("--headless", "--frames", "3", "--dt", "1.5")]   // a display frame above a second
    [InlineData("--headless", "--frames", "3", "--dt", "0.0001")]   // above a thousand frames a second: a run would never end
    [InlineData("--headless", "--frames", "3", "--dt", "-0.02")]
    [InlineData("--dt", "0.02")]                                 // only headless frames take it
    [InlineData("--screenshot-frame", "5")]                      // without --screenshot
    [InlineData("--frame-log")]
    [InlineData("--headless", "--frames", "3", "--frame-log", "f.txt")]   // it times the window
    [InlineData("--leaderboard")]
    [InlineData("--leaderboard", "http://runvex.example.org")]   // a token in clear across the network
    [InlineData("--leaderboard", "ftp://127.0.0.1")]
    [InlineData("--verify")]
    [InlineData("--replay")]
    [InlineData("--verify", "a.rvxreplay", "--headless", "--frames", "3")]   // a check on its own
    [InlineData("--verify", "a.rvxreplay", "--autoplay")]
    [InlineData("--verify", "a.rvxreplay", "--replay", "b.rvxreplay")]
    [InlineData("--replay", "a.rvxreplay", "--headless", "--frames", "3")]   // watched in the window
    [InlineData("--replay", "a.rvxreplay", "--autoplay")]
    [InlineData("--replays", "dir")]                                         // a bot's
    [InlineData("--headless", "--frames", "3", "--replays", "dir")]
    [InlineData("--date", "2027-01-05")]                                     // a day for --daily only
    [InlineData("--daily", "--date")]
    [InlineData("--daily", "--verify", "a.rvxreplay")]
    [InlineData("--daily", "--replay", "a.rvxreplay")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // A false result is not enough: a refusal with a blank message would leave the player
        // without a reason.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The first row has the right form but names no real day, as February 2027 ends on the 28th.
    /// The others miss the form: no leading zeros, a word, and a time after the day.
    /// </summary>
    [Theory]
    [InlineData("2027-02-30")]
    [InlineData("2027-1-5")]
    [InlineData("tomorrow")]
    [InlineData("2027-01-05T10:00")]
    public void A_day_that_is_not_a_calendar_date_is_refused_naming_the_form_it_takes(string date)
    {
        Assert.False(CommandLine.TryParse(["--daily", "--date", date], out _, out var error));
        Assert.Contains(date, error);
        Assert.Contains("YYYY-MM-DD", error);
    }

    [Fact]
    public void The_daily_is_asked_for_with_or_without_its_day()
    {
        Assert.True(CommandLine.TryParse(["--daily"], out var today, out _));
        Assert.True(today.Daily);
        // Date stays null when no day was named, so code that acts on Daily has to allow for it.
        Assert.Null(today.Date);
        Assert.True(CommandLine.TryParse(["--headless", "--daily", "--date=2027-01-05", "--autoplay", "good", "--runs", "2"], out var day, out _));
        Assert.Equal(new DateOnly(2027, 1, 5), day.Date);
    }
}
