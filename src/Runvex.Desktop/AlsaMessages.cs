using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// ALSA prints its own lines straight to standard error while the sound device is looked for
/// ("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'" and a dozen more on a machine
/// without a sound card). They mean nothing to a player, so its error handler is replaced by one
/// that puts them in the log file at debug level; the game's own "no audio device" warning stays.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static Log? _target;

    /// <summary>Installs the handler when ALSA is there (the sound library loads the same one later); else does nothing.</summary>
    public static void RouteTo(Log log)
    {
        if (!OperatingSystem.IsLinux()) return;
        _target = log;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
            // The handler is variadic in C; the fixed arguments arrive the same way in a plain function.
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
            set(&OnMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing will print.
        }
    }

    public static void Detach(Log log) => Interlocked.CompareExchange(ref _target, null, log);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        var log = _target;
        if (log is null) return;
        try
        {
            // The format's arguments cannot be read portably here; the format itself says enough.
            string where = $"{Marshal.PtrToStringUTF8((IntPtr)file)}:{line}:({Marshal.PtrToStringUTF8((IntPtr)function)})";
            log.Debug($"ALSA: {where} {Marshal.PtrToStringUTF8((IntPtr)format)} (error {error})");
        }
        catch (Exception)
        {
            // Nothing may cross back into native code.
        }
    }
}
