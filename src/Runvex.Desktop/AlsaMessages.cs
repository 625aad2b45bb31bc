using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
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
    /// <summary>How many of a message's arguments are read; ALSA's messages take one to four.</summary>
    public const int MaxArguments = 8;

    private static Log? _target;
    private static delegate* unmanaged[Cdecl]<int, sbyte*> _strerror;

    /// <summary>Installs the handler when ALSA is there (the sound library loads the same one later); else does nothing.</summary>
    public static void RouteTo(Log log)
    {
        if (!OperatingSystem.IsLinux()) return;
        _target = log;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
            if (NativeLibrary.TryGetExport(alsa, "snd_strerror", out var strerror)) _strerror = (delegate* unmanaged[Cdecl]<int, sbyte*>)strerror;
            // The handler is variadic in C. On the System V x86-64 and AArch64 Linux conventions
            // the whole-number arguments after the format arrive where further fixed ones would
            // (the next registers, then the stack), so a plain function with eight more reads them.
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, nint, nint, nint, nint, nint, nint, nint, void>, int>)setHandler;
            set(&OnMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing will print.
        }
    }

    public static void Detach(Log log) => Interlocked.CompareExchange(ref _target, null, log);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format,
        nint a0, nint a1, nint a2, nint a3, nint a4, nint a5, nint a6, nint a7)
    {
        var log = _target;
        if (log is null) return;
        try
        {
            ReadOnlySpan<nint> args = [a0, a1, a2, a3, a4, a5, a6, a7];
            string text = Format(Marshal.PtrToStringUTF8((IntPtr)format) ?? "", args, p => Marshal.PtrToStringUTF8(p));
            string where = $"{Marshal.PtrToStringUTF8((IntPtr)file)}:{line}:({Marshal.PtrToStringUTF8((IntPtr)function)})";
            string reason = error != 0 && _strerror != null ? ": " + Marshal.PtrToStringUTF8((IntPtr)_strerror(error)) : "";
            log.Debug($"ALSA: {where} {text}{reason}");
        }
        catch (Exception)
        {
            // Nothing may cross back into native code.
        }
    }

    /// <summary>
    /// A printf format filled from whole-number arguments as C passes them: %d and %i, %u, %x, %o,
    /// %c, %p and %s (<paramref name="readString"/> reads a C string). A floating-point value is
    /// not among them (it travels in other registers) and shows as '?'; a format asking for more
    /// arguments than there are keeps the rest as written.
    /// </summary>
    public static string Format(string format, ReadOnlySpan<nint> args, Func<nint, string?> readString)
    {
        var text = new StringBuilder(format.Length + 32);
        int next = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c != '%' || i + 1 >= format.Length)
            {
                text.Append(c);
                continue;
            }
            int start = i++;
            if (format[i] == '%')
            {
                text.Append('%');
                continue;
            }
            // Flags, width and precision are read past; a '*' takes an argument of its own.
            while (i < format.Length && "-+ #0123456789.*".Contains(format[i]))
            {
                if (format[i] == '*') next++;
                i++;
            }
            bool wide = false;
            while (i < format.Length && "hlLqjzt".Contains(format[i]))
            {
                wide |= format[i] is 'l' or 'L' or 'q' or 'j' or 'z' or 't';
                i++;
            }
            if (i >= format.Length) break;
            char kind = format[i];
            if (kind is 'f' or 'F' or 'e' or 'E' or 'g' or 'G' or 'a' or 'A')
            {
                text.Append('?');
                continue;
            }
            if (next >= args.Length || kind is not ('d' or 'i' or 'u' or 'x' or 'X' or 'o' or 'c' or 'p' or 's'))
            {
                text.Append(format, start, i - start + 1);
                continue;
            }
            nint arg = args[next++];
            switch (kind)
            {
                case 'd' or 'i': text.Append(wide ? (long)arg : (int)arg); break;
                case 'u': text.Append(wide ? (ulong)arg : (uint)arg); break;
                case 'x': text.Append((wide ? (ulong)arg : (uint)arg).ToString("x", System.Globalization.CultureInfo.InvariantCulture)); break;
                case 'X': text.Append((wide ? (ulong)arg : (uint)arg).ToString("X", System.Globalization.CultureInfo.InvariantCulture)); break;
                case 'o': text.Append(Convert.ToString(wide ? (long)arg : (uint)arg, 8)); break;
                case 'c': text.Append((char)(byte)arg); break;
                case 'p': text.Append("0x").Append(((ulong)arg).ToString("x", System.Globalization.CultureInfo.InvariantCulture)); break;
                default: text.Append(arg == 0 ? "(null)" : readString(arg)); break;
            }
        }
        return text.ToString();
    }
}
