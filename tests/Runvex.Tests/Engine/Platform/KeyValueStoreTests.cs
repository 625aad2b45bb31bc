using Runvex.Engine.Platform;

namespace Runvex.Tests.Engine.Platform;

public class KeyValueStoreTests
{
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

        var again = KeyValueStore.Open(dir.Path, log);
        Assert.Equal(120, again.GetInt("money"));
        Assert.Equal(1, again.GetInt("persBougth_3"));
        Assert.Equal(-1, again.GetInt("thorns"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.False(File.Exists(Path.Combine(dir.Path, KeyValueStore.FileName + ".tmp")));
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_old_progress()
    {
        using var dir = new TempFolder();
        var log = NewLog(out _);
        var store = KeyValueStore.Open(dir.Path, log);
        store.SetInt("money", 5);
        store.Save();
        // What a kill between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(Path.Combine(dir.Path, KeyValueStore.FileName + ".tmp"), "money = 9\nmaxPo");

        var reopened = KeyValueStore.Open(dir.Path, log);
        Assert.Equal(5, reopened.GetInt("money"));
        Assert.False(File.Exists(Path.Combine(dir.Path, KeyValueStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("money = 12\nthis is not a line\n")]
    [InlineData("money = lots\n")]
    [InlineData("money = 99999999999\n")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        File.WriteAllText(path, content);
        var log = NewLog(out var sink);

        var store = KeyValueStore.Open(dir.Path, log);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(sink.Contains("moved to"));
        store.SetInt("money", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void Invalid_utf8_counts_as_damage()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, KeyValueStore.FileName);
        File.WriteAllBytes(path, [0x6D, 0x3D, 0xFF, 0xFE]);
        var store = KeyValueStore.Open(dir.Path, NewLog(out _));
        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(dir.Path, "*.damaged-*"));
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
    }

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

    [Theory]
    [InlineData(null, "/xdg", "/home/u", "/xdg/runvex")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/runvex")]
    [InlineData(null, "relative/path", "/home/u", "/home/u/.local/share/runvex")]
    [InlineData("/custom", "/xdg", "/home/u", "/custom")]
    public void The_data_folder_follows_the_override_then_xdg_then_home(string? over, string xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(over, k => env.GetValueOrDefault(k)));
    }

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
