using System.Globalization;
using System.IO.Compression;
using System.Text;
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

/// <summary>
/// One replay as a file: a header line a person can read, then the steps (<see cref="ReplaySteps"/>)
/// compressed with Brotli. The header is ASCII, one space between its words, ending in a line feed:
/// <code>rvxreplay 1 build=0.9.0 scene=1f0c… seed=… [daily=YYYY-MM-DD] craft=0 thorns=3 continue=1 view=720x1280
/// clock=STEP/TIME/REAL/SCALE steps=6012 body=2210 sum=… points=300 seconds=33.2 level=5
/// ending=caught stars=30 hash=…</code>
/// (on one line): the format and its version, the build and the scene values' hash it was made
/// with, what the run started from (a daily run's day after its seed, which must be that day's), how many steps it lasts, how long the steps are before
/// compression and their checksum, and the result it claims. Reading refuses, with one line
/// saying why, a file over <see cref="MaxBytes"/>, a header that is not exactly this, a body that
/// does not decompress to its stated length or checksum, steps that do not read through to the
/// count the header gives; whether they fit their run is found as they are played.
/// </summary>
public static class ReplayFile
{
    public const string Format = "rvxreplay";
    public const int Version = 1;
    public const string Extension = ".rvxreplay";

    /// <summary>The largest replay file read or written.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The longest header line read.</summary>
    public const int MaxHeaderBytes = 1024;

    /// <summary>The most steps a replay lasts: six hours, pauses included.</summary>
    public const int MaxSteps = 6 * 3600 * GameTime.StepsPerSecond;

    /// <summary>How hard the steps are compressed (Brotli's quality, 0 to 11) and its window (2^22 bytes, more than the steps can hold).</summary>
    private const int Quality = 9, Window = 22;

    private static readonly string[] Keys =
        ["build", "scene", "seed", "craft", "thorns", "continue", "view", "clock", "steps", "body", "sum", "points", "seconds", "level", "ending", "stars", "hash"];

    /// <summary>A value only some replays give: the day of a daily run, after the seed.</summary>
    private const string DailyKey = "daily";

    private static readonly string[] Endings = [RunEnding.Caught, RunEnding.Trap, RunEnding.Clock, ReplayResult.NotEnded];

    /// <summary>
    /// Writes the file into <paramref name="into"/> and returns its length, or -1 when it does not
    /// fit there; allocates nothing (a thread of its own writes the replays of a game that plays).
    /// </summary>
    public static int Write(in ReplayHeader header, ReadOnlySpan<byte> steps, Span<byte> into)
    {
        var w = new AsciiWriter(into);
        var c = header.Claimed;
        var clock = header.Clock;
        w.Text(Format); w.Text(" "); w.Int(Version);
        w.Key("build"); w.Text(header.Build);
        w.Key("scene"); w.Text(header.Scene);
        w.Key("seed"); w.ULong(header.Seed);
        if (header.Daily is { } day) { w.Key("daily"); w.Text(day); }
        w.Key("craft"); w.Int(header.Craft);
        w.Key("thorns"); w.Int(header.Thorns);
        w.Key("continue"); w.Int(header.CanContinue ? 1 : 0);
        w.Key("view"); w.Int(header.ViewWidth); w.Text("x"); w.Int(header.ViewHeight);
        w.Key("clock"); w.Long(clock.StepCount); w.Text("/"); w.Double(clock.Time); w.Text("/"); w.Double(clock.RealTime); w.Text("/"); w.Double(clock.TimeScale);
        w.Key("steps"); w.Int(header.Steps);
        w.Key("body"); w.Int(steps.Length);
        w.Key("sum"); w.Hex(Sum(steps));
        w.Key("points"); w.Int(c.Points);
        w.Key("seconds"); w.Double(c.Seconds);
        w.Key("level"); w.Int(c.Level);
        w.Key("ending"); w.Text(c.Ending);
        w.Key("stars"); w.Int(c.Stars);
        w.Key("hash"); w.Hex(c.Hash);
        w.Text("\n");
        if (w.Failed) return -1;
        int headerLength = w.Length;
        var body = into[headerLength..];
        if (body.Length > MaxBytes - headerLength) body = body[..(MaxBytes - headerLength)];
        if (!BrotliEncoder.TryCompress(steps, body, out int written, Quality, Window)) return -1;
        return headerLength + written;
    }

    /// <summary>The file as a new array (for tests and tools; a game's writer uses <see cref="Write"/>).</summary>
    public static byte[] ToBytes(in ReplayHeader header, ReadOnlySpan<byte> steps)
    {
        var buffer = new byte[MaxBytes];
        int n = Write(header, steps, buffer);
        if (n < 0) throw new InvalidOperationException("The replay does not fit in a replay file.");
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>Reads a file's header and decompresses its steps; false, with one line in <paramref name="problem"/>, for anything that is not a whole replay of this format.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out ReplayHeader header, out byte[] steps, out string problem)
    {
        steps = Array.Empty<byte>();
        if (!TryReadHeader(file, out header, out int bodyLength, out int headerLength, out ulong sum, out problem)) return false;
        var body = new byte[bodyLength];
        if (!BrotliDecoder.TryDecompress(file[headerLength..], body, out int written) || written != bodyLength)
        {
            problem = "its steps are damaged (they do not decompress to the length its header gives)";
            return false;
        }
        if (Sum(body) != sum)
        {
            problem = "its steps are damaged (their checksum does not match its header)";
            return false;
        }
        if (StepReader.ProblemWith(body, body.Length, header.Steps) is { } damaged)
        {
            problem = damaged;
            return false;
        }
        steps = body;
        return true;
    }

    /// <summary>The steps' checksum: 64-bit FNV-1a over their bytes.</summary>
    public static ulong Sum(ReadOnlySpan<byte> steps)
    {
        var hasher = new StateHasher();
        // Eight bytes at a time into the hasher, the last few padded.
        int i = 0;
        for (; i + 8 <= steps.Length; i += 8) hasher.Add(System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(steps[i..]));
        ulong rest = 0;
        for (int k = 0; i < steps.Length; i++, k++) rest |= (ulong)steps[i] << (8 * k);
        hasher.Add(rest);
        hasher.Add(steps.Length);
        return hasher.Value;
    }

    /// <summary>Reads the header alone (what a menu shows of a kept replay).</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> file, out ReplayHeader header, out string problem) =>
        TryReadHeader(file, out header, out _, out _, out _, out problem);

    private static bool TryReadHeader(ReadOnlySpan<byte> file, out ReplayHeader header, out int bodyLength, out int headerLength, out ulong sum, out string problem)
    {
        header = default;
        bodyLength = headerLength = 0;
        sum = 0;
        if (file.Length > MaxBytes) return Fail(out problem, $"it is larger than {MaxBytes} bytes");
        int end = file[..Math.Min(file.Length, MaxHeaderBytes)].IndexOf((byte)'\n');
        if (end < 0) return Fail(out problem, file.Length == 0 ? "it is empty" : "it has no header line a replay starts with");
        var line = file[..end];
        foreach (byte b in line)
        {
            if (b < 0x20 || b > 0x7E) return Fail(out problem, "its header line is not plain text");
        }
        var words = Encoding.ASCII.GetString(line).Split(' ');
        if (words.Length < 2 || words[0] != Format) return Fail(out problem, "it is not a replay (its header does not start with 'rvxreplay')");
        if (words[1] != Version.ToString(CultureInfo.InvariantCulture))
            return Fail(out problem, $"it is a replay of format version {Clip(words[1])}; this game reads version {Version}");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 2; i < words.Length; i++)
        {
            int eq = words[i].IndexOf('=');
            if (eq <= 0) return Fail(out problem, $"its header word '{Clip(words[i])}' is not a name=value pair");
            string key = words[i][..eq];
            if (Array.IndexOf(Keys, key) < 0 && key != DailyKey) return Fail(out problem, $"its header has an unknown value '{Clip(key)}'");
            if (!values.TryAdd(key, words[i][(eq + 1)..])) return Fail(out problem, $"its header gives '{key}' twice");
        }
        foreach (var key in Keys)
        {
            if (!values.ContainsKey(key)) return Fail(out problem, $"its header lacks '{key}'");
        }
        var v = new HeaderValues(values);
        string build = values["build"], scene = values["scene"], ending = values["ending"];
        var view = values["view"].Split('x');
        var clock = values["clock"].Split('/');
        if (build.Length is 0 or > 64) return Fail(out problem, "its header's build is not a version");
        if (scene.Length != 16 || !IsHex(scene)) return Fail(out problem, "its header's scene is not a scene hash");
        if (Array.IndexOf(Endings, ending) < 0) return Fail(out problem, $"its header's ending '{Clip(ending)}' is not one of caught, trap, clock, none");
        if (!IsHex(values["hash"]) || values["hash"].Length != 16) return Fail(out problem, "its header's hash is not 16 hexadecimal digits");
        if (!IsHex(values["sum"]) || values["sum"].Length != 16) return Fail(out problem, "its header's sum is not 16 hexadecimal digits");
        if (view.Length != 2 || clock.Length != 4) return Fail(out problem, "its header's view or clock is not written as a replay writes it");
        bool ok = v.ULong("seed", out ulong seed) & v.Int("craft", 0, GameConstants.CraftCount - 1, out int craft)
            & v.Int("thorns", 0, int.MaxValue, out int thorns) & v.Int("continue", 0, 1, out int canContinue)
            & HeaderValues.ReadInt(view[0], 1, 10000, out int vw) & HeaderValues.ReadInt(view[1], 1, 10000, out int vh)
            & HeaderValues.ReadLong(clock[0], out long step) & HeaderValues.ReadDouble(clock[1], 0, 1e12, out double time)
            & HeaderValues.ReadDouble(clock[2], 0, 1e12, out double real) & HeaderValues.ReadDouble(clock[3], 0, 1000, out double scale)
            & v.Int("steps", 1, MaxSteps, out int steps) & v.Int("body", 1, StepWriter.Capacity, out bodyLength)
            & v.Int("points", 0, int.MaxValue, out int points) & v.Double("seconds", 0, 1e9, out double seconds)
            & v.Int("level", 1, 10000, out int level) & v.Int("stars", 0, int.MaxValue, out int stars);
        if (!ok) return Fail(out problem, $"its header's {v.Bad ?? "view or clock"} is out of range or not a number");
        string? daily = null;
        if (values.TryGetValue(DailyKey, out var day))
        {
            // A checker must be able to trust the day: its seed is that day's, or it is no daily run.
            if (!DailySeed.TryParse(day, out var date, out _)) return Fail(out problem, $"its header's daily '{Clip(day)}' is not a day written YYYY-MM-DD");
            if (seed != DailySeed.Of(date)) return Fail(out problem, $"its header's seed is not the seed of the daily run of {day}");
            daily = day;
        }
        headerLength = end + 1;
        ulong hash = ulong.Parse(values["hash"], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        sum = ulong.Parse(values["sum"], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        header = new ReplayHeader(build, scene, seed, craft, thorns, canContinue == 1, vw, vh, new ClockState(step, time, real, (float)scale),
            steps, new ReplayResult(points, seconds, level, ending, stars, hash)) { Daily = daily };
        problem = "";
        return true;
    }

    private static bool IsHex(string s)
    {
        foreach (char c in s)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return s.Length > 0;
    }

    /// <summary>A word from the file as a message quotes it: short.</summary>
    private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "…";

    private static bool Fail(out string problem, string why)
    {
        problem = why;
        return false;
    }

    /// <summary>The header's numbers, strictly: decimal, invariant, in range.</summary>
    private sealed class HeaderValues(Dictionary<string, string> values)
    {
        /// <summary>The first value that did not read.</summary>
        public string? Bad { get; private set; }

        public bool Int(string key, int least, int most, out int value) => Note(key, ReadInt(values[key], least, most, out value));
        public bool ULong(string key, out ulong value) => Note(key, ulong.TryParse(values[key], NumberStyles.None, CultureInfo.InvariantCulture, out value));
        public bool Double(string key, double least, double most, out double value) => Note(key, ReadDouble(values[key], least, most, out value));

        public static bool ReadInt(string s, int least, int most, out int value) =>
            int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= least && value <= most;

        public static bool ReadLong(string s, out long value) => long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);

        public static bool ReadDouble(string s, double least, double most, out double value) =>
            double.TryParse(s, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value) && value >= least && value <= most;

        private bool Note(string key, bool ok)
        {
            if (!ok) Bad ??= key;
            return ok;
        }
    }

    /// <summary>Writes ASCII text and numbers into a span without allocating; a text that does not fit marks it failed.</summary>
    private ref struct AsciiWriter(Span<byte> into)
    {
        private readonly Span<byte> _into = into;
        public int Length;
        public bool Failed;

        public void Text(string s)
        {
            if (Failed || Length + s.Length > _into.Length)
            {
                Failed = true;
                return;
            }
            for (int i = 0; i < s.Length; i++) _into[Length + i] = (byte)s[i];
            Length += s.Length;
        }

        public void Key(string key)
        {
            Text(" ");
            Text(key);
            Text("=");
        }

        public void Int(int v) => Done(v.TryFormat(_into[Length..], out int n, default, CultureInfo.InvariantCulture), n);
        public void Long(long v) => Done(v.TryFormat(_into[Length..], out int n, default, CultureInfo.InvariantCulture), n);
        public void ULong(ulong v) => Done(v.TryFormat(_into[Length..], out int n, default, CultureInfo.InvariantCulture), n);
        public void Hex(ulong v) => Done(v.TryFormat(_into[Length..], out int n, "x16", CultureInfo.InvariantCulture), n);
        public void Double(double v) => Done(v.TryFormat(_into[Length..], out int n, "R", CultureInfo.InvariantCulture), n);

        private void Done(bool ok, int n)
        {
            if (ok && !Failed) Length += n;
            else Failed = true;
        }
    }
}
