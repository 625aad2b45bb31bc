using Runvex.Engine.Platform;

namespace Runvex.Tests.Engine.Platform;

public class ServerAddressTests
{
    [Theory]
    [InlineData("https://runvex.example.org", "https://runvex.example.org")]
    [InlineData("  https://runvex.example.org/board/ ", "https://runvex.example.org/board")]
    [InlineData("http://127.0.0.1:5180", "http://127.0.0.1:5180")]
    [InlineData("http://127.3.4.5:80", "http://127.3.4.5")]
    [InlineData("http://localhost:5180/", "http://localhost:5180")]
    [InlineData("http://[::1]:5180", "http://[::1]:5180")]
    [InlineData("http://runvex.example.org", null)]      // the token would cross the network in clear
    [InlineData("http://10.0.0.5:5180", null)]
    [InlineData("https://user:pass@runvex.example.org", null)]
    [InlineData("https://runvex.example.org/?token=1", null)]
    [InlineData("https://runvex.example.org/#top", null)]
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("runvex.example.org", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_http_and_https_addresses_of_a_host_are_taken_and_plain_http_only_for_this_machine(string? text, string? used)
    {
        Assert.Equal(used, ServerAddress.Check(text, out var problem));
        Assert.Equal(used is null, problem.Length > 0);
    }

    [Fact]
    public void An_address_too_long_is_refused() =>
        Assert.Null(ServerAddress.Check("https://" + new string('a', ServerAddress.MaxLength) + ".org", out _));
}
