/*
 * Checks that a missing display or native library is reported as text before a window is tried.
 * DisplayProbe.Problem takes the lookup of environment variables as a function, so the tests
 * describe a session without changing the real environment.
 */
using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

/// <summary>Raylib crashes the process when the display fails to open, so the host must see that first.</summary>
public sealed class DisplayProbeTests
{
    [SkippableFact]
    public void No_display_variable_is_a_problem_named_as_such()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display is probed on Linux only.");
        // The lookup answers null for every name, as if neither DISPLAY nor WAYLAND_DISPLAY were
        // set.
        Assert.Contains("DISPLAY is not set", DisplayProbe.Problem(_ => null));
    }

    [SkippableFact]
    public void A_wayland_session_without_xwayland_gets_a_clear_message_instead_of_a_crash()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display is probed on Linux only.");
        Assert.Equal(DisplayProbe.WaylandOnly, DisplayProbe.Problem(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.Contains("XWayland", DisplayProbe.WaylandOnly);
    }

    /// <summary>
    /// The host is what stands before the colon and may be empty. A screen number after the dot is
    /// dropped: "localhost:10.0" gives localhost and 10.
    /// </summary>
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
        // The name parses well, so the probe has to try the display itself. The test relies on no
        // server running as number 9876.
        Assert.Equal("The display ':9876' does not answer.", DisplayProbe.Problem(name => name == "DISPLAY" ? ":9876" : null));
    }
}

/// <summary>A missing native library is a message, not an unhandled exception.</summary>
public sealed class NativeLibraryCheckTests
{
    [Fact]
    public void The_bundled_library_is_found_where_the_game_looks()
    {
        Assert.Null(NativeLibraryCheck.Problem());
    }

    [Fact]
    public void A_missing_library_is_named_with_what_to_do()
    {
        // The bare name is given; the message must show the Linux file name, with "lib" before it
        // and ".so" after it.
        var problem = NativeLibraryCheck.Problem("runvex-no-such-library");
        Assert.NotNull(problem);
        Assert.Contains("librunvex-no-such-library.so", problem);
        Assert.Contains("Install", problem);
    }
}
