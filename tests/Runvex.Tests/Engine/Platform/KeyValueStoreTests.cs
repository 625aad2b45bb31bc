using System.Text;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Engine.Platform;

public class KeyValueStoreTests
{
    /// <summary>
    /// The sink is handed out so that a test can search the lines the store logged.
    /// </summary>
    private static Log NewLog(out MemoryLogSink sink)
    {
        sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        return log;
    }

    [Fact]
    public void Saved_values_come_back_and_the_file_is_readable_text()
    {
        using var dir = new TempFolder();
        var log = NewLog(out _);
        var store = KeyValueStore.Open(dir.Path, log);
        Assert.Equal(0, store.Count);
        store.SetInt("money", 120);
        store.SetInt("persBougth_3", 1);
        store.SetInt("thorns", -1);
        Assert.True(store.Save());

        var text = File.ReadAllText(Path.Combine(dir.Path, KeyValueStore.FileName));
        Assert.Contains("money = 120", text);

        // A second store has no memory of the first, so these values can come only from the file.
        var again = KeyValueStore.Open(dir.Path, log);
        Assert.Equal(120, again.GetInt("money"));
        Assert.Equal(1, again.GetInt("persBougth_3"));
        Assert.Equal(-1, again.GetInt("thorns"));
        // A key that is not in the file gives the caller's default.
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.False(File.Exists(Path.Combine(dir.Path, KeyValueStore.FileName + ".tmp")));
    }

    /// <summary>
    /// A valid first line; tests put it before their content so that the header check passes and
    /// only the lines after it are in question.
    /// </summary>
    private const string H = KeyValueStore.Header + "\n";

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_old_progress_and_its_leftover_goes()
    {
        using var dir = new TempFolder();
        var log = NewLog(out _);
        var store = KeyValueStore.Open(dir.Path, log);
        store.SetInt("money", 5);
        store.Save();
        // What kills between writing a temporary file and renaming it leave behind, old style and new.
        File.WriteAllText(Path.Combine(dir.Path, KeyValueStore.FileName + ".tmp"), "money = 9\nmaxPo");
        File.WriteAllText(Path.Combine(dir.Path, KeyValueStore.FileName + ".123-abc.tmp"), "");

        // Opening must ignore the unfinished files: taking the first one would give 9 instead of
        // 5. It also deletes both, leaving the progress file alone in the folder.
        var reopened = KeyValueStore.Open(dir.Path, log);
        Assert.Equal(5, reopened.GetInt("money"));
        Assert.Equal([KeyValueStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>Files whose header is damaged or missing: nothing in them is trusted.</summary>
    public static TheoryData<string, byte[]> WholeFileDamage => new()
    {
        { "empty", [] },
        { "no header", "money = 12\n"u8.ToArray() },
        { "header with a bad byte", [.. "# Runvex saved progress: one 'key = whole number' a line"u8, 0xFF, (byte)'\n', .. "money = 12\n"u8] },
        { "binary garbage", [0x00, 0x01, 0x6D, 0x3D, 0xFF, 0xFE] },
    };

    /// <summary>
    /// Two of the cases hold a readable money line, yet the count must be 0: without an intact
    /// header no line is used, however good it looks.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeFileDamage))]
    public void A_file_with_a_damaged_header_is_moved_aside_whole_and_the_store_starts_empty(string kind, byte[] content)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        File.WriteAllBytes(path, content);
        var log = NewLog(out var sink);

        var store = KeyValueStore.Open(dir.Path, log);

        Assert.True(store.Count == 0, kind);
        Assert.False(File.Exists(path));
        // The name ends in a varying part, hence the pattern. Exactly one copy must exist, with
        // its bytes unchanged, so that the player's data can still be examined.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(sink.Contains("fresh progress"), kind);
        // The damaged file must not block later progress: the emptied store has to save under the
        // normal name.
        store.SetInt("money", 1);
        Assert.True(store.Save());
    }

    /// <summary>One bad line among good ones: (file text, the line number dropped).</summary>
    public static TheoryData<string, byte[], int> OneBadLine => new()
    {
        { "garbage line", Encoding.UTF8.GetBytes(H + "money = 12\nthis is not a line\nthorns = 4\n"), 3 },
        { "not a number", Encoding.UTF8.GetBytes(H + "money = 12\nmaxPoints = lots\nthorns = 4\n"), 3 },
        { "too large for 32 bits", Encoding.UTF8.GetBytes(H + "money = 12\nmaxPoints = 99999999999\nthorns = 4\n"), 3 },
        { "bad byte in a comment", [.. Encoding.UTF8.GetBytes(H + "money = 12\n# note "), 0xC3, 0x28, .. "\nthorns = 4\n"u8], 3 },
        { "bad key", Encoding.UTF8.GetBytes(H + "money = 12\n = 5\nthorns = 4\n"), 3 },
    };

    [Theory]
    [MemberData(nameof(OneBadLine))]
    public void One_bad_line_costs_that_line_only_and_the_file_is_kept_aside(string kind, byte[] content, int badLine)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        File.WriteAllBytes(path, content);
        var log = NewLog(out var sink);

        var store = KeyValueStore.Open(dir.Path, log);

        Assert.Equal(12, store.GetInt("money"));
        Assert.Equal(4, store.GetInt("thorns"));
        Assert.False(store.HasKey("maxPoints"));
        // The number in the log counts from 1 and includes the header.
        Assert.True(sink.Contains($"line {badLine} ("), kind);
        Assert.True(sink.Contains("were kept"), kind);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // Saving after a partial recovery must write the surviving values back under the normal
        // name.
        Assert.True(store.Save());
        Assert.Equal(12, KeyValueStore.Open(dir.Path, log).GetInt("money"));
    }

    [Theory]
    [InlineData("\r")]
    [InlineData("\r\n")]
    [InlineData("\n")]
    public void Every_kind_of_line_end_reads_as_lines(string end)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, KeyValueStore.FileName), KeyValueStore.Header + end + "money = 12" + end + "thorns = 4" + end);
        var store = KeyValueStore.Open(dir.Path, NewLog(out var sink));
        Assert.Equal(12, store.GetInt("money"));
        Assert.Equal(4, store.GetInt("thorns"));
        // An empty log and no copy set aside show that the line ends, the final one included, were
        // not taken for damage.
        Assert.Empty(sink.Lines);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    /// <summary>What may stand in the data folder under the progress file's name.</summary>
    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "link to a file", "dangling link", "over a megabyte" };

    /// <summary>
    /// Each case puts something other than an ordinary, reasonably sized file under the progress
    /// name. Opening must return promptly with an empty store, and a later save must still work.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_special_file_or_link_is_neither_followed_nor_waited_on_and_is_moved_aside(string kind)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        string target = Path.Combine(dir.Path, "someone-elses.txt");
        // The link's target is a valid progress file on purpose: if the link were followed, the
        // store would hold money = 77 and the count would not be 0.
        File.WriteAllText(target, H + "money = 77\n");
        switch (kind)
        {
            case "fifo": Assert.Equal(0, Mkfifo(path)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file": File.CreateSymbolicLink(path, target); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(dir.Path, "nowhere")); break;
            // The comment line alone is MaxFileBytes long, so the header and money line push the
            // file over the limit. Its text is otherwise valid, which leaves size as the reason
            // for refusal.
            default: File.WriteAllText(path, H + "money = 5\n" + new string('#', KeyValueStore.MaxFileBytes) + "\n"); break;
        }
        var log = NewLog(out var sink);

        // Opening a fifo for reading can block until a writer appears, and /dev/zero has no end.
        // Running on another thread with a timeout turns such a hang into a failed test.
        var store = await Task.Run(() => KeyValueStore.Open(dir.Path, log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, store.Count);
        Assert.True(sink.Contains("fresh progress"), kind);
        store.SetInt("money", 3);
        Assert.True(store.Save(), kind);
        // The save replaced the name itself; what a link pointed at is untouched.
        Assert.Equal(H + "money = 77\n", File.ReadAllText(target));
        // No link target means that the name now belongs to an ordinary file, not to the link that
        // stood there.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(3, KeyValueStore.Open(dir.Path, log).GetInt("money"));
    }

    /// <summary>
    /// Calls the C library because the test needs a named pipe; 0 means success. The default mode
    /// 0x180 is octal 600, read and write for the owner.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode = 0x180);

    [Fact]
    public async Task Two_stores_saving_into_one_folder_at_once_never_let_a_reader_see_a_partial_file()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        var log = NewLog(out _);
        var first = KeyValueStore.Open(dir.Path, log);
        var second = KeyValueStore.Open(dir.Path, log);
        // The first save happens before the reader starts, so a missing file later on can only be
        // a gap left by a save.
        first.SetInt("money", 1);
        for (int k = 0; k < 20; k++) first.SetInt("persBougth_" + k, 0);
        Assert.True(first.Save());
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        int saves = 0, failed = 0;
        // Runs on two tasks, each with its own store. The stores share just the folder, and the
        // counters are shared too, hence Interlocked.
        void Saver(KeyValueStore store, int who)
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                // The two writers use separate number ranges, from 1,000,000 and from 2,000,000,
                // so their files differ while they compete for one name.
                store.SetInt("money", who * 1_000_000 + i);
                for (int k = 0; k < 20; k++) store.SetInt("persBougth_" + k, i);
                if (store.Save()) Interlocked.Increment(ref saves);
                else Interlocked.Increment(ref failed);
            }
        }
        var savers = new[] { Task.Run(() => Saver(first, 1)), Task.Run(() => Saver(second, 2)) };
        long reads = 0;
        var bad = new List<string>();
        while (!stop.IsCancellationRequested)
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (FileNotFoundException) { bad.Add("missing"); continue; }
            // In ordinal text order persBougth_9 comes after persBougth_19, so it is the last of
            // the twenty keys. A file cut short would lack that line or its closing line end.
            reads++;
            // A whole file ends with the last key's line.
            if (!text.StartsWith(KeyValueStore.Header, StringComparison.Ordinal) || !text.EndsWith("\n", StringComparison.Ordinal) || !text.Contains("persBougth_9 = "))
                bad.Add(text.Length == 0 ? "empty" : "partial");
        }
        // Both savers must have finished before the counters are read and the folder is searched
        // for leftover temporary files.
        await Task.WhenAll(savers);

        Assert.True(bad.Count == 0, $"{bad.Count} bad reads of {reads}, first: {bad.FirstOrDefault()}");
        Assert.Equal(0, failed);
        // Guards against an empty success: with too few saves or reads the two sides would hardly
        // have overlapped.
        Assert.True(saves > 20 && reads > 20, $"{saves} saves, {reads} reads");
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void The_data_folder_is_claimed_by_one_owner_at_a_time()
    {
        using var dir = new TempFolder();
        // The claim lasts as long as this block. The second attempt inside it gets null and a
        // reason, and the attempt after the block succeeds because disposal released the folder.
        using (var claim = DataFolder.TryClaim(dir.Path, out var problem))
        {
            Assert.NotNull(claim);
            Assert.Null(problem);
            Assert.Null(DataFolder.TryClaim(dir.Path, out var second));
            Assert.Contains("another copy", second);
        }
        using var again = DataFolder.TryClaim(dir.Path, out _);
        Assert.NotNull(again);
    }

    /// <summary>Links planted under our own file names; each must be refused, its target untouched.</summary>
    [Theory]
    [InlineData(".write-test")]
    [InlineData("runvex.log")]
    [InlineData(DataFolder.LockFileName)]
    public void A_link_planted_under_one_of_our_names_is_not_written_through(string name)
    {
        using var dir = new TempFolder();
        string victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Path.Combine(dir.Path, name), victim);

        // Null means that no problem was found: a link planted in the folder does not make
        // preparing it fail.
        Assert.Null(DataFolder.Prepare(dir.Path));
        // The log is opened at the planted name itself, so this goes through the link in all three
        // cases. A refused open gives no sink, hence the null-conditional calls.
        var sink = TextLogSink.OpenFile(Path.Combine(dir.Path, name), out var logProblem);
        sink?.Write(LogLevel.Info, "written");
        sink?.Dispose();
        using var claim = DataFolder.TryClaim(dir.Path, out var claimProblem);

        Assert.Equal("keep me", File.ReadAllText(victim));
        // The messages are checked just for the name each call is meant for; the victim's text
        // above is checked for all names.
        if (name == "runvex.log") Assert.Contains("symbolic link", logProblem);
        if (name == DataFolder.LockFileName) Assert.Contains("symbolic link", claimProblem);
    }

    [Fact]
    public void A_failed_save_is_reported_not_thrown()
    {
        using var dir = new TempFolder();
        var log = NewLog(out var sink);
        var store = KeyValueStore.Open(dir.Path, log);
        store.SetInt("money", 3);
        // A folder where the file should be makes the rename fail.
        Directory.CreateDirectory(Path.Combine(dir.Path, KeyValueStore.FileName));
        Assert.False(store.Save());
        Assert.True(store.LastSaveFailed);
        Assert.True(sink.Contains("Could not save progress"));
        // The failed save's own temporary file goes with it.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    /// <summary>
    /// A space, an equals sign, a line break or an empty key would make a 'key = number' line
    /// unreadable, so the key is refused when set, before anything is saved.
    /// </summary>
    [Theory]
    [InlineData("has space")]
    [InlineData("a=b")]
    [InlineData("")]
    [InlineData("line\nbreak")]
    public void Keys_that_would_break_the_file_are_refused(string key)
    {
        var store = KeyValueStore.InMemory(NewLog(out _));
        Assert.Throws<ArgumentException>(() => store.SetInt(key, 1));
    }

    /// <summary>
    /// An explicit folder is used as it is, while the XDG and home folders get runvex appended. An
    /// empty or relative XDG value counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg", "/home/u", "/xdg/runvex")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/runvex")]
    [InlineData(null, "relative/path", "/home/u", "/home/u/.local/share/runvex")]
    [InlineData("/custom", "/xdg", "/home/u", "/custom")]
    public void The_data_folder_follows_the_override_then_xdg_then_home(string? over, string xdg, string home, string expected)
    {
        // The lookup reads this dictionary, so the result does not depend on the environment of
        // the machine running the test.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(over, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// The first variable that is set decides, even when it names no language: LC_ALL = C gives en
    /// although LANG says ru. The region, encoding and modifier are cut off, so de_DE@euro gives
    /// de.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", null, null, "ru")]
    [InlineData(null, "ru_RU.UTF-8", "en_US.UTF-8", "ru")]
    [InlineData("C", null, "ru_RU.UTF-8", "en")]
    [InlineData(null, null, "de_DE@euro", "de")]
    [InlineData(null, null, null, "en")]
    public void The_system_language_follows_lc_all_then_lc_messages_then_lang(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLocale.Language(k => env.GetValueOrDefault(k)));
    }
}
