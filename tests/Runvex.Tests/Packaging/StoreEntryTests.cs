/*
 * Checks the desktop entry and the metainfo in packaging/linux against each other and against the
 * game's own icon name and version. Packaging finds the folder by climbing to the solution file,
 * and Component parses the XML anew on each call, so no test can disturb another's tree. The last
 * test hands the same files to the system's validators through Tool, where these are installed.
 */
using System.Diagnostics;
using System.Xml.Linq;

namespace Runvex.Tests.Packaging;

/// <summary>The AppStream metainfo holds what a store page needs, in both languages, and the validators take it.</summary>
public class StoreEntryTests
{
    private const string App = "io.runvex.Runvex";
    /// <summary>
    /// The namespace behind the xml: prefix. Without it, Attribute("lang") would not find xml:lang.
    /// </summary>
    private static readonly XNamespace Xml = XNamespace.Xml;

    private static string Packaging()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Runvex.sln"))) return Path.Combine(dir.FullName, "packaging", "linux");
        }
        throw new InvalidOperationException("Runvex.sln not found above the test folder.");
    }

    /// <summary>
    /// The elements are looked up by plain names, so the metainfo must not declare a default
    /// namespace.
    /// </summary>
    private static XElement Component() => XDocument.Load(Path.Combine(Packaging(), App + ".metainfo.xml")).Root!;

    [Fact]
    public void The_entry_icon_and_metainfo_are_named_after_the_app_id()
    {
        var c = Component();
        Assert.Equal(App, c.Element("id")!.Value);
        Assert.Equal(App + ".desktop", c.Element("launchable")!.Value);
        Assert.True(File.Exists(Path.Combine(Packaging(), App + ".desktop")));
        Assert.Contains("Icon=" + App, File.ReadAllText(Path.Combine(Packaging(), App + ".desktop")));
        Assert.Equal(App + ".png", Runvex.Game.Art.AppIcon.FileName);
        // Strict validators refuse a stock icon in metainfo; the store takes its own copy.
        Assert.DoesNotContain(c.Elements("icon"), i => (string?)i.Attribute("type") == "stock");
    }

    [Fact]
    public void Every_paragraph_and_caption_has_its_russian_twin()
    {
        var c = Component();
        foreach (var block in c.Descendants("description"))
        {
            // A paragraph with no xml:lang counts as the English one.
            var english = block.Elements("p").Where(p => p.Attribute(Xml + "lang") is null).ToArray();
            var russian = block.Elements("p").Where(p => (string?)p.Attribute(Xml + "lang") == "ru").ToArray();
            // Compares the counts within each description, not the wording: three English
            // paragraphs and two Russian ones fail. The parent's name in the message tells whether
            // the component or a release is at fault.
            Assert.True(english.Length == russian.Length, $"{english.Length} English and {russian.Length} Russian paragraphs in {block.Parent!.Name}");
        }
        foreach (var name in new[] { "name", "summary" }) Assert.Contains(c.Elements(name), e => (string?)e.Attribute(Xml + "lang") == "ru");
        foreach (var shot in c.Descendants("screenshot")) Assert.Contains(shot.Elements("caption"), e => (string?)e.Attribute(Xml + "lang") == "ru");
    }

    [Fact]
    public void It_carries_what_a_store_page_needs()
    {
        var c = Component();
        Assert.NotNull(c.Element("developer")?.Element("name"));
        Assert.Contains(c.Elements("url"), u => (string?)u.Attribute("type") == "homepage");
        Assert.Contains(c.Elements("url"), u => (string?)u.Attribute("type") == "bugtracker");
        // The sponsor break is advertising inside the game.
        Assert.Contains(c.Descendants("content_attribute"), a => (string?)a.Attribute("id") == "money-advertising" && a.Value != "none");
        Assert.NotNull(c.Element("requires")?.Element("display_length"));
        // The screenshots are the ones the publish makes with the game itself.
        string maker = File.ReadAllText(Path.Combine(Packaging(), "make-screenshots.sh"));
        var images = c.Descendants("image").Select(i => Path.GetFileNameWithoutExtension(new Uri(i.Value).AbsolutePath)).ToArray();
        // With no images the loop below would pass without checking anything.
        Assert.NotEmpty(images);
        // The spaces around the name make the match exact: an image called play is not satisfied
        // by a line that makes play-2.
        foreach (var image in images) Assert.Contains($"shot {image} ", maker);
    }

    [Fact]
    public void This_version_has_its_release_dated_when_it_was_made()
    {
        // Takes the first release in document order, so a new version's entry must go on top.
        var release = Component().Element("releases")!.Elements("release").First();
        Assert.Equal(Runvex.Engine.Platform.AppInfo.Version, (string?)release.Attribute("version"));
        var date = DateOnly.Parse((string)release.Attribute("date")!, System.Globalization.CultureInfo.InvariantCulture);
        // Today is taken in UTC, so a release dated by a local calendar that is already a day
        // ahead fails until UTC catches up.
        Assert.True(date <= DateOnly.FromDateTime(DateTime.UtcNow), $"the release is dated {date}, in the future");
        Assert.NotEmpty(release.Element("description")!.Elements("p"));
    }

    [SkippableFact]
    public void The_validators_take_the_metainfo_and_the_entry()
    {
        // Skips only when both tools are missing; with one installed, that half still runs.
        Skip.IfNot(File.Exists("/usr/bin/appstreamcli") || File.Exists("/usr/bin/desktop-file-validate"), "neither appstreamcli nor desktop-file-validate is installed");
        if (File.Exists("/usr/bin/appstreamcli"))
        {
            // Without network access the result does not depend on the addresses in the metainfo
            // being reachable.
            var (code, said) = Tool("/usr/bin/appstreamcli", "validate", "--pedantic", "--no-net", Path.Combine(Packaging(), App + ".metainfo.xml"));
            Assert.True(code == 0, said);
            // Warnings are searched for in the text as well, so that a zero exit code alone is not
            // enough.
            Assert.DoesNotContain("W: ", said);
            Assert.DoesNotContain("E: ", said);
        }
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var (code, said) = Tool("/usr/bin/desktop-file-validate", Path.Combine(Packaging(), App + ".desktop"));
            // Any output at all fails, so hints count too.
            Assert.True(code == 0 && said.Length == 0, said);
        }
    }

    /// <summary>
    /// Returns the exit code and both streams as one text. One stream is read in the background
    /// while the other is read here, since a full pipe that nobody reads would stall the tool.
    /// </summary>
    private static (int Code, string Output) Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors);
    }
}
