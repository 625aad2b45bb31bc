using System.Runtime.InteropServices;

namespace Runvex.Tests.Desktop;

/// <summary>Raylib keeps one window and one audio device per process: tests that open either run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "Raylib";
}

internal static class RaylibProcessState
{
    private static readonly object Gate = new();
    private static bool _alsaSet;

    private static IntPtr _heldDisplay;

    /// <summary>
    /// Why a window cannot be opened here, or null when a display answers. With a display, the
    /// tests keep one connection to it open for the rest of the run: an X server started without
    /// -noreset (xvfb-run's default) resets when its last client leaves, and a window opened
    /// during that reset fails inside Raylib, which then crashes the process.
    /// </summary>
    public static string? NoDisplayReason()
    {
        var problem = Runvex.Desktop.DisplayProbe.Problem();
        if (problem is not null) return $"{problem} The window test needs a display (run under xvfb-run); it is skipped.";
        lock (Gate)
        {
            if (_heldDisplay == IntPtr.Zero) _heldDisplay = XOpenDisplay(null);
        }
        return null;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? displayName);

    /// <summary>
    /// Points ALSA at a device that swallows sound, so the audio path runs on a machine without a
    /// sound card. The native environment is set (the runtime's own copy is not seen by ALSA).
    /// A caller's own ALSA_CONFIG_PATH is left alone.
    /// </summary>
    public static void UseNullSoundDevice()
    {
        lock (Gate)
        {
            if (_alsaSet || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))) return;
            string path = Path.Combine(Path.GetTempPath(), "runvex-tests-alsa-null.conf");
            File.WriteAllText(path, "pcm.!default { type null }\n");
            SetEnv("ALSA_CONFIG_PATH", path, 1);
            Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", path);
            _alsaSet = true;
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
