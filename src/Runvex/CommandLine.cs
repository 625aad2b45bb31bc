/*
 * Turns the words of the command line into one immutable record of options, or into one line
 * saying what was wrong. The parser starts from a record of defaults, walks the words once from
 * left to right, replacing the record by a changed copy for each option it accepts, and then
 * checks the options against each other when all are known. Program.Main stops with exit code 2
 * when parsing fails; otherwise the record steers the launch, and LaunchSettings lays parts of it
 * over the settings file.
 */
using System.Globalization;

namespace Runvex;

/// <summary>What the player asked for on the command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null decides more than the data folder: a bot then gets a temporary folder for the launch,
    /// while a player's comes from DataFolder.Resolve, and the window's log goes to the XDG state
    /// folder.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// The parser has seen that the file exists; Program asks FontLocator whether it can be used
    /// before it starts a host.
    /// </summary>
    public string? FontFile { get; init; }
    /// <summary>
    /// Null has a different outcome in each mode: a headless run falls back to 1, so it repeats the
    /// same seed each time, a bot in the window takes the tick count, and a player's window hands
    /// the null on to its host.
    /// </summary>
    public ulong? Seed { get; init; }
    /// <summary>
    /// Set together with WindowHeight by one --window, so both are null or both lie within 100 to
    /// 10000. A headless run replaces the nulls by 720 and 1280.
    /// </summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Holds a usable value even without --dt, so it cannot show whether the option was given; the
    /// parser notes that in a local of its own. The headless run reads it, for the frame budget and
    /// for stepping the host.
    /// </summary>
    public float Dt { get; init; } = 1f / 60f;
    public string? ScreenshotFile { get; init; }
    public int ScreenshotFrame { get; init; } = 30;
    public bool ShowHelp { get; init; }
    public string? ConfigFile { get; init; }
    /// <summary>"Eng", "Ru" or "System" when --lang was given.</summary>
    public string? Language { get; init; }
    /// <summary>Run the small engine check scene instead of the game.</summary>
    public bool Demo { get; init; }
    /// <summary>"novice", "good", "idle" or "straight" when --autoplay was given.</summary>
    public string? Autoplay { get; init; }
    /// <summary>Where a headless bot writes one record per finished run.</summary>
    public string? ReportFile { get; init; }
    /// <summary>Stop after this many finished runs of the bot.</summary>
    public int? Runs { get; init; }
    /// <summary>Master volume in percent, 0 to 100.</summary>
    public int Volume { get; init; } = 80;
    /// <summary>Headless: write the run's sound to this WAV file.</summary>
    public string? AudioOutFile { get; init; }
    /// <summary>Whether --volume was given (it then stands over the settings file for this launch).</summary>
    public bool VolumeGiven { get; init; }
    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; init; }
    /// <summary>The screen does not shake when the craft explodes.</summary>
    public bool NoShake { get; init; }
    /// <summary>The window: write every frame's time to this file and a summary line at exit.</summary>
    public string? FrameLogFile { get; init; }
    /// <summary>Every log line on the terminal too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>The online leaderboard's server for this launch (checked); "none" is given as null with <see cref="LeaderboardGiven"/>.</summary>
    public string? Leaderboard { get; init; }
    /// <summary>
    /// Tells "--leaderboard none" from no option at all, as both leave Leaderboard null.
    /// LaunchSettings writes the server over the settings, null included, when this is true and
    /// leaves the player's own server alone otherwise.
    /// </summary>
    public bool LeaderboardGiven { get; init; }
    /// <summary>Watch this replay file in the window.</summary>
    public string? ReplayFile { get; init; }
    /// <summary>Check this replay file headless and print what it plays to.</summary>
    public string? VerifyFile { get; init; }
    /// <summary>With --autoplay: keep every run's replay in this folder.</summary>
    public string? ReplaysFolder { get; init; }
    /// <summary>Play the day's run: it starts at once (a bot presses Daily on the menu).</summary>
    public bool Daily { get; init; }
    /// <summary>With --daily: the day whose run is played instead of today's (UTC).</summary>
    public DateOnly? Date { get; init; }
    /// <summary>
    /// The publish's own step, not offered in the help: paint the atlas and synthesize the sounds
    /// into this folder (beside the published executable), then exit.
    /// </summary>
    public string? BakeFolder { get; init; }
}

/// <summary>Parses the command line; every mistake gives one message and no options.</summary>
public static class CommandLine
{
    /// <summary>The longest display frame --dt takes: a second, at which a frame runs 5 steps and drops 55.</summary>
    public const float MaxFrameSeconds = 1f;
    /// <summary>The shortest: a thousand frames a second; below it a run would take too many frames to end.</summary>
    public const float MinFrameSeconds = 0.001f;

    /// <summary>
    /// Plain text that nothing checks against the parser: the limits and defaults quoted here
    /// (0.001 to 1, frame 30, volume 80) are repeated in the code and must be changed in both
    /// places. The indentation of the closing quotes is cut from each line.
    /// </summary>
    public const string Usage = """
        Usage: runvex [options]

          --data-dir DIR          where progress, the log and screenshots are kept
                                  (default: $XDG_DATA_HOME/runvex or ~/.local/share/runvex)
          --font FILE             a TTF or OTF font with Cyrillic letters for all text
          --seed N                seed of the random generator (a whole number >= 0)
          --window WxH            window size in pixels, e.g. 540x960; with --headless the
                                  size of the screen the game lays out for (default 720x1280)
          --headless              run without a window or sound; needs --frames (or --runs)
          --frames N              number of frames to run headless
          --dt SECONDS            with --headless: the display's frame time, 0.001 to 1
                                  (default 0.0166667); the game still steps 1/60 s inside,
                                  at most 5 steps a frame
          --screenshot FILE       save a PNG of the window at --screenshot-frame, then exit
          --screenshot-frame N    with --screenshot: which frame to save (default 30)
          --config FILE           play with your own scene values (a scene.json file)
          --lang en|ru|system     interface language (default: the scene's setting)
          --demo                  show the engine check scene instead of the game
          --autoplay [LEVEL]      a bot plays, novice (default) or good, through the player's input;
                                  idle (no input) and straight (holds its heading) are the
                                  passive players the balance is measured against
          --runs N                with --autoplay: stop after N finished runs
          --report FILE           with --autoplay --headless: write one JSON record per finished run
          --replays DIR           with --autoplay: keep every run's replay in DIR (the report names them)
          --daily                 play the day's run: the same field and spawns for every player
                                  that day (the day is the UTC date)
          --date YYYY-MM-DD       with --daily: the run of that day instead of today's
          --replay FILE           watch a replay in the window: Space/P pause, Right step,
                                  1-4 or +/- speed (0.5x to 4x), Esc leave
          --verify FILE           play a replay headless and print its result as one JSON line;
                                  exit 1 when it differs from what the file claims, 2 when the
                                  file cannot be played (another build or scene, damaged)
          --volume N              master volume in percent, 0 to 100 (default 80)
          --audio-out FILE.wav    with --headless: write the run's sound as a 16-bit stereo WAV
          --version               print the version and exit
          --no-shake              the screen does not shake when the craft explodes
          --frame-log FILE        in the window: write each frame's time in ms to FILE and
                                  print the median, the p99 and the frames over budget at exit
          --verbose               every log line on the terminal, not only warnings and errors
          --leaderboard URL       the online leaderboard's server for this launch, or none
                                  (default: the settings' Server; plain http only for localhost)
          -h, --help              show this text

        An option's value may follow it as the next word or after '=': --seed 5, --seed=5.
        """;

    /// <summary>The publish's step that bakes the art and the sounds beside the executable (see <see cref="LaunchOptions.BakeFolder"/>).</summary>
    public const string BakeOption = "--bake-into";

    /// <summary>What a mistake on the command line is followed by: the one line says what was wrong.</summary>
    public const string HelpHint = "Try 'runvex --help' for the options.";

    /// <summary>
    /// Returns true with an empty error, or false with one message. On false the options hold
    /// whatever was read before the mistake, so a caller must not use them. The first mistake ends
    /// the parsing; the checks between options run after the loop, so the order of the words does
    /// not matter to them.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // An option given twice simply overwrites its earlier value: "--seed 1 --seed 2" leaves 2.
        options = new LaunchOptions();
        error = "";
        // Both options have defaults that are valid values, so the record alone cannot show that
        // the player typed them. The checks after the loop need to know, to refuse them where they
        // would have no effect.
        bool dtGiven = false, screenshotFrameGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // "--name=value" is "--name value"; the value may then begin with dashes.
            string? inline = null;
            // The position must be above 2 so that a name stands between the dashes and the sign:
            // "--seed=5" has it at 6 and is split, while "--=5" has it at 2, stays whole and ends
            // as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is > 2 and int eq)
            {
                // Cuts at the first '=' and keeps later ones in the value: "--report=a=b.json"
                // gives the file name "a=b.json".
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Looks without consuming. A following word that starts with two dashes is taken for
            // the next option, but one with a single dash counts as a value: "--seed -5" reads
            // "-5" and then fails as a number. A file name beginning with "--" has to be written
            // after '='.
            bool NextIsValue() => inline is not null || (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal));
            // Hands out the option's value once and consumes it, or returns null when there is
            // none. It moves the loop's own index past the word it takes, so "--seed 5 --demo"
            // goes on at "--demo". Call it at most once per option, since a second call would take
            // the next word as well.
            string? Value()
            {
                // An empty value matches too, so "--seed=" yields an empty text instead of falling
                // through to the next word.
                if (inline is { } given)
                {
                    // Clearing it marks the value as used; the check after the switch takes
                    // whatever is left for a value the option did not ask for.
                    inline = null;
                    return given;
                }
                if (!NextIsValue()) return null;
                return args[++i];
            }

            switch (arg)
            {
                case "-h" or "--help":
                    // Does not end the parsing: the rest of the line must still be valid, so
                    // "--help --bogus" reports the unknown option and Program never gets to print
                    // the help.
                    options = options with { ShowHelp = true };
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--config":
                    // The length pattern refuses a missing value (null) and an empty one
                    // ("--config=") alike. The other options that take a file or folder use the
                    // same test.
                    if (Value() is not { Length: > 0 } config) return Fail(out error, "--config needs a scene file");
                    options = options with { ConfigFile = config };
                    break;
                case "--lang":
                    // Letter case is ignored, and a missing value falls to the last arm with the
                    // unknown ones. The names stored here are not those of the settings file;
                    // LaunchSettings maps "Eng" back to "en" and "Ru" to "ru".
                    var lang = Value()?.ToLowerInvariant() switch
                    {
                        "en" => "Eng",
                        "ru" => "Ru",
                        "system" => "System",
                        _ => null,
                    };
                    if (lang is null) return Fail(out error, "--lang needs en, ru or system");
                    options = options with { Language = lang };
                    break;
                case "--autoplay":
                    // The value is optional, so it looks ahead first: "--autoplay --daily" means
                    // novice, while in "--autoplay fast" the word is taken as the level and
                    // checked. Program later relies on this check when it looks the name up again
                    // without testing for null.
                    string level = NextIsValue() ? Value()! : "novice";
                    if (Runvex.Game.Bot.BotSkill.Named(level) is null) return Fail(out error, $"--autoplay takes {Runvex.Game.Bot.BotSkill.Names}, not '{level}'");
                    options = options with { Autoplay = level };
                    break;
                case "--runs":
                    // NumberStyles.None takes digits alone, without sign, spaces or separators. A
                    // missing value or a number too large for an int also makes TryParse return
                    // false, so one message serves them all.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1)
                        return Fail(out error, "--runs needs a whole number >= 1");
                    options = options with { Runs = runs };
                    break;
                case "--report":
                    if (Value() is not { Length: > 0 } report) return Fail(out error, "--report needs a file name");
                    options = options with { ReportFile = report };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay) return Fail(out error, "--replay needs a replay file");
                    options = options with { ReplayFile = replay };
                    break;
                case "--verify":
                    if (Value() is not { Length: > 0 } verify) return Fail(out error, "--verify needs a replay file");
                    options = options with { VerifyFile = verify };
                    break;
                case "--replays":
                    if (Value() is not { Length: > 0 } replays) return Fail(out error, "--replays needs a folder");
                    options = options with { ReplaysFolder = replays };
                    break;
                case "--daily":
                    options = options with { Daily = true };
                    break;
                case "--date":
                    if (Value() is not { Length: > 0 } dateText) return Fail(out error, "--date needs a day written YYYY-MM-DD, e.g. 2027-01-05");
                    if (!DailySeed.TryParse(dateText, out var date, out var dateProblem)) return Fail(out error, $"--date: {dateProblem}, e.g. 2027-01-05");
                    options = options with { Date = date };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail(out error, "--data-dir needs a folder");
                    options = options with { DataDir = dir };
                    break;
                case "--font":
                    if (Value() is not { Length: > 0 } font) return Fail(out error, "--font needs a font file");
                    if (!File.Exists(font)) return Fail(out error, $"--font: no such file '{font}'");
                    options = options with { FontFile = font };
                    break;
                case "--seed":
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        return Fail(out error, "--seed needs a whole number >= 0");
                    options = options with { Seed = seed };
                    break;
                case "--window":
                    if (!TryParseSize(Value(), out int w, out int h))
                        return Fail(out error, "--window needs a size like 540x960 (each side 100 to 10000 pixels)");
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, "--frames needs a whole number >= 1");
                    options = options with { Frames = frames };
                    break;
                case "--dt":
                    // The range is written as a negated "inside" test because this number style
                    // also reads "NaN": each comparison with NaN is false, so the negation refuses
                    // it, where "below or above" would let it pass.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt >= MinFrameSeconds && dt <= MaxFrameSeconds))
                        return Fail(out error, "--dt needs the seconds of a display frame, from 0.001 to 1, e.g. 0.0166667");
                    dtGiven = true;
                    options = options with { Dt = dt };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) return Fail(out error, "--screenshot needs a file name");
                    options = options with { ScreenshotFile = shot };
                    break;
                case "--screenshot-frame":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int sf) || sf < 1)
                        return Fail(out error, "--screenshot-frame needs a whole number >= 1");
                    options = options with { ScreenshotFrame = sf };
                    screenshotFrameGiven = true;
                    break;
                case "--volume":
                    // Digits alone cannot make a negative number, so the upper bound is the one
                    // left to test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int volume) || volume > 100)
                        return Fail(out error, "--volume needs a whole number from 0 to 100");
                    options = options with { Volume = volume, VolumeGiven = true };
                    break;
                case "--audio-out":
                    if (Value() is not { Length: > 0 } wav) return Fail(out error, "--audio-out needs a file name");
                    options = options with { AudioOutFile = wav };
                    break;
                case "--no-shake":
                    options = options with { NoShake = true };
                    break;
                case "--frame-log":
                    if (Value() is not { Length: > 0 } frameLog) return Fail(out error, "--frame-log needs a file name");
                    options = options with { FrameLogFile = frameLog };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case BakeOption:
                    if (Value() is not { Length: > 0 } bake) return Fail(out error, $"{BakeOption} needs a folder");
                    options = options with { BakeFolder = bake };
                    break;
                case "--leaderboard":
                    if (Value() is not { Length: > 0 } board) return Fail(out error, "--leaderboard needs a server's address, or none");
                    // The word is matched exactly, in lower case; any other spelling goes on to
                    // the address check.
                    if (board == "none")
                    {
                        options = options with { Leaderboard = null, LeaderboardGiven = true };
                        break;
                    }
                    // What Check returns is stored, not the text as typed; a null from it means
                    // refused, with the reason in boardProblem.
                    if (Runvex.Engine.Platform.ServerAddress.Check(board, out var boardProblem) is not { } server) return Fail(out error, $"--leaderboard: {boardProblem}");
                    options = options with { Leaderboard = server, LeaderboardGiven = true };
                    break;
                default:
                    // Also catches plain words that no option before them consumed, such as the 5
                    // in "--demo 5".
                    return Fail(out error, $"unknown option '{arg}'");
            }
            // A value still here was never asked for: "--demo=1" leaves "1" and fails, while
            // "--seed=5" had it cleared by Value.
            if (inline is not null) return Fail(out error, $"{arg} takes no value, but '{arg}={inline}' gives one");
        }
        // Record equality compares all the properties at once, so a property added to
        // LaunchOptions is covered without touching this line. An option given with its default
        // value looks the same as one not given.
        if (options.BakeFolder is not null && options with { BakeFolder = null } != new LaunchOptions()) return Fail(out error, $"{BakeOption} goes on its own");
        // Some options need no mention because a later check refuses them once these are excluded:
        // --runs needs --autoplay, --date needs --daily, and --audio-out and --dt need --headless.
        if (options.VerifyFile is not null && (options.Headless || options.Daily || options.Autoplay is not null || options.ReplayFile is not null || options.Demo
            || options.ScreenshotFile is not null || options.ReplaysFolder is not null || options.ReportFile is not null || options.Frames is not null))
            return Fail(out error, "--verify checks a replay on its own; it goes with --config only");
        // The window's launch looks at the replay first and would never attach the bot. --runs and
        // --report fall with --autoplay, which they need.
        if (options.ReplayFile is not null && (options.Headless || options.Autoplay is not null || options.Demo || options.ReplaysFolder is not null))
            return Fail(out error, "--replay watches a replay in the window; check one headless with --verify");
        // The date is handed to the game together with the daily request, so alone it would be
        // dropped silently.
        if (options.Date is not null && !options.Daily) return Fail(out error, "--date needs --daily");
        if (options.Daily && (options.ReplayFile is not null || options.Demo)) return Fail(out error, "--daily plays the day's run; it does not go with --replay or --demo");
        if (options.ReplaysFolder is not null && options.Autoplay is null) return Fail(out error, "--replays needs --autoplay");
        if (options.Runs is not null && options.Autoplay is null) return Fail(out error, "--runs needs --autoplay");
        if (options.ReportFile is not null && options.Autoplay is null) return Fail(out error, "--report needs --autoplay");
        // The report is written at the end of the headless run; the window's path has no such
        // step.
        if (options.ReportFile is not null && !options.Headless) return Fail(out error, "--report needs --headless");
        if (options.Autoplay is not null && options.Demo) return Fail(out error, "--autoplay plays the game, not --demo");
        // A headless run needs an end. With --runs alone Program.FrameBudget works out the frames
        // from 600 game seconds a run: 2 runs at the default frame time come to 72000.
        if (options.Headless && options.Frames is null && options.Runs is null) return Fail(out error, "--headless needs --frames N (or --autoplay with --runs N)");
        if (!options.Headless && options.Frames is not null) return Fail(out error, "--frames only goes with --headless");
        if (!options.Headless && options.AudioOutFile is not null) return Fail(out error, "--audio-out goes with --headless");
        if (options.Headless && options.ScreenshotFile is not null) return Fail(out error, "--screenshot needs the window, not --headless");
        // Options that would otherwise be ignored, or fail only once the window is open.
        if (dtGiven && !options.Headless) return Fail(out error, "--dt only goes with --headless");
        if (screenshotFrameGiven && options.ScreenshotFile is null) return Fail(out error, "--screenshot-frame only goes with --screenshot FILE");
        // Comes after the --headless conflict, so that mistake is reported first, and it is the
        // check here that looks at the disk.
        if (options.ScreenshotFile is { } shotFile && ScreenshotFileProblem(shotFile) is { } shotProblem) return Fail(out error, $"--screenshot: {shotProblem}");
        if (options.Headless && options.FrameLogFile is not null) return Fail(out error, "--frame-log times the window, not --headless");
        return true;
    }

    /// <summary>Why <paramref name="shot"/> cannot take the screenshot, or null when it can.</summary>
    private static string? ScreenshotFileProblem(string shot)
    {
        // The first test catches "shots/" even when no such folder exists, the second an existing
        // folder without the slash, even one named "shots.png". Both precede the extension test so
        // that a folder is called a folder.
        if (Path.EndsInDirectorySeparator(shot) || Directory.Exists(shot)) return $"'{shot}' is a folder; give a file name ending in .png";
        if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"'{shot}' does not end in .png";
        return null;
    }

    /// <summary>
    /// Splits at either case of x and needs exactly two parts, so "540x960" gives 540 and 960,
    /// while "540", "540x" and "540x960x2" fail. On false the sizes may be partly filled and mean
    /// nothing.
    /// </summary>
    private static bool TryParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text is null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 100 and <= 10000 && h is >= 100 and <= 10000;
    }

    /// <summary>
    /// Always returns false, so that a mistake can set the message and leave TryParse in one
    /// statement.
    /// </summary>
    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
