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
    private static Log? _target;

    /// <summary>Routes Raylib's messages of <paramref name="level"/> and above to <paramref name="log"/> from now on.</summary>
    public static void RouteTo(Log log, TraceLogLevel level = TraceLogLevel.Warning)
    {
        _target = log;
        Raylib.SetTraceLogLevel(level);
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
            string message = "Raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error(message); break;
                case TraceLogLevel.Warning: log.Warning(message); break;
                default: log.Info(message); break;
            }
        }
        catch (Exception)
        {
            // An exception must not cross back into native code: that ends the process.
        }
    }
}
