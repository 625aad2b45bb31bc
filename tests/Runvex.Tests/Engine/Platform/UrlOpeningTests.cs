/*
 * Sends addresses through the world's application to a headless host, which records those that
 * reach its opener. Each case is checked from both ends: an accepted address is opened and leaves
 * no refusal in the log, and a refused one is logged and not opened.
 */
using Runvex.Engine.Hosting;

namespace Runvex.Tests.Engine.Platform;

public class UrlOpeningTests
{
    [Theory]
    [InlineData("https://vk.com/runvex", true)]
    [InlineData("http://runvex.example.org/rate?from=game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://runvex.example.org/", false)]
    [InlineData("--help", false)]                  // would read as an option to the desktop's opener
    [InlineData("runvex.example.org", false)]      // not an absolute address
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_opener_and_the_rest_are_logged(string url, bool opened)
    {
        var host = new HeadlessHost(_ => { });
        host.World.Application.OpenUrl(url);
        Assert.Equal(opened ? 1 : 0, host.Urls.Opened.Count);
        Assert.Equal(!opened, host.LogLines.Contains($"Refused to open '{url}'"));
    }
}
