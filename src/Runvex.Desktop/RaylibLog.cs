using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// Sends Raylib's own messages (warnings and errors from the window, the driver, the sound device)
/// into the game's log, so they reach standard error and runvex.log with a time stamp instead
/// of a buffered standard output that a crash would lose.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string RendererPrefix = "> Renderer:";

    private static Log? _target;
    private static bool _infoShown;

    /// <summary>The GL renderer as Raylib reported it when the window opened, or null before that.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>
    /// Routes Raylib's messages to <paramref name="log"/> from now on: warnings and errors as
    /// such; its information lines at debug level (the log file only), or as information when
    /// <paramref name="showInfo"/> asks for them on standard error too.
    /// </summary>
    public static void RouteTo(Log log, bool showInfo = false)
    {
        _target = log;
        _infoShown = showInfo;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Stops sending to <paramref name="log"/> (its host is closing its files); later messages are dropped.</summary>
    public static void Detach(Log log) => Interlocked.CompareExchange(ref _target, null, log);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var log = _target;
        if (log is null) return;
        try
        {
            string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var trimmed = text.AsSpan().Trim();
            if (trimmed.StartsWith(RendererPrefix, StringComparison.Ordinal)) Renderer = trimmed[RendererPrefix.Length..].Trim().ToString();
            string message = "Raylib: " + text;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error(message); break;
                case TraceLogLevel.Warning: log.Warning(message); break;
                default: log.Write(_infoShown ? LogLevel.Info : LogLevel.Debug, message); break;
            }
        }
        catch (Exception)
        {
            // An exception must not cross back into native code: that ends the process.
        }
    }
}
