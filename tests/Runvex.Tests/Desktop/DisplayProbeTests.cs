using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

/// <summary>Raylib crashes the process when the display fails to open, so the host must see that first.</summary>
public sealed class DisplayProbeTests
{
    [SkippableFact]
    public void No_display_variable_is_a_problem_named_as_such()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display is probed on Linux only.");
        Assert.Contains("DISPLAY is not set", DisplayProbe.Problem(_ => null));
    }

    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":1.0", "", 1)]
    [InlineData("unix:12", "unix", 12)]
    [InlineData("localhost:10.0", "localhost", 10)]
    public void Display_names_split_into_host_and_number(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out var n));
        Assert.Equal((host, number), (h, n));
    }

    [SkippableFact]
    public void A_display_that_does_not_answer_is_a_problem()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display is probed on Linux only.");
        Assert.Equal("The display ':9876' does not answer.", DisplayProbe.Problem(name => name == "DISPLAY" ? ":9876" : null));
    }
}
