using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// The sound device: a 44.1 kHz, 16-bit stereo Raylib audio stream whose frames are mixed when
/// the device asks for them. Raylib calls the stream's callback on the audio library's own
/// thread whenever the device needs more sound; the callback mixes exactly that many frames
/// into the buffer it is given. Nothing polls and no thread of ours waits: between two requests
/// the sound costs nothing. The frame never waits for the device and the device never waits
/// for the frame: a frame that stalls for 200 ms leaves the sound running, because the mixer
/// holds every voice itself and the main thread only posts commands into a lock-free ring.
/// <para>
/// The callback runs while Raylib holds its audio lock, which the game's frames never take (they
/// call no Raylib sound function), and it allocates nothing: the mix is allocation-free and the
/// buffer is Raylib's. It is a static function pointer, so no delegate can be collected under
/// it; Raylib's callback carries no user pointer, so the one open device is kept in a static.
/// </para>
/// </summary>
public sealed unsafe partial class RaylibAudioOutput : IAudioDevice, IDisposable
{
    /// <summary>The name the audio library's thread is given on its first request, so that it can be told apart (top -H, the benchmarks).</summary>
    public const string ThreadName = "runvex-sound";

    public const int Rate = 44100;

    /// <summary>Frames of the stream's own buffer; with a callback it only sets how Raylib sizes its conversion steps.</summary>
    public const int StreamFrames = 1024;

    // Raylib's stream callback has no user pointer: the device it feeds is this one.
    private static RaylibAudioOutput? s_feeding;

    private readonly AudioStream _stream;
    private readonly Log _log;
    private AudioRenderer? _renderer;
    private bool _started;
    private bool _failed;
    private bool _named;
    private long _framesFed;
    private long _requests;
    private long _mixTicks;

    private RaylibAudioOutput(AudioStream stream, Log log)
    {
        _stream = stream;
        _log = log;
    }

    public int SampleRate => Rate;

    /// <summary>Frames mixed for the device so far.</summary>
    public long FramesFed => Interlocked.Read(ref _framesFed);

    /// <summary>How many times the device has asked for sound.</summary>
    public long Requests => Interlocked.Read(ref _requests);

    /// <summary>Time spent mixing for the device, in seconds.</summary>
    public double MixSeconds => Interlocked.Read(ref _mixTicks) / (double)Stopwatch.Frequency;

    /// <summary>Opens the audio device and a stream; null (logged once) when there is no device.</summary>
    public static RaylibAudioOutput? Open(Log log)
    {
        if (s_feeding is not null) throw new InvalidOperationException("A sound device is already open.");
        AlsaMessages.RouteTo(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device; the game runs silent.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream(Rate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Warning("No audio device; the game runs silent.");
            return null;
        }
        return new RaylibAudioOutput(stream, log);
    }

    public void Start(AudioRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (_started) throw new InvalidOperationException("The sound device is already started.");
        _started = true;
        _renderer = renderer;
        Volatile.Write(ref s_feeding, this);
        Raylib.SetAudioStreamCallback(_stream, &OnDeviceNeedsFrames);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Raylib asks for <paramref name="frames"/> interleaved 16-bit stereo frames at <paramref name="buffer"/>.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDeviceNeedsFrames(void* buffer, uint frames)
    {
        var pcm = new Span<short>(buffer, checked((int)frames * 2));
        var output = Volatile.Read(ref s_feeding);
        if (output is null) pcm.Clear();
        else output.Fill(pcm);
    }

    private void Fill(Span<short> pcm)
    {
        // An exception must not leave this function: it would end the process from the audio library's thread.
        if (_failed || _renderer is not { } renderer)
        {
            pcm.Clear();
            return;
        }
        if (!_named) NameThread();
        try
        {
            long t0 = Stopwatch.GetTimestamp();
            renderer.Render(pcm);
            Interlocked.Add(ref _mixTicks, Stopwatch.GetTimestamp() - t0);
            Interlocked.Add(ref _framesFed, pcm.Length / 2);
            Interlocked.Increment(ref _requests);
        }
        catch (Exception e)
        {
            _failed = true;
            pcm.Clear();
            _log.Error($"The sound stopped: {e.Message}");
        }
    }

    private void NameThread()
    {
        _named = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            ReadOnlySpan<byte> name = "runvex-sound\0"u8;
            fixed (byte* p = name) SetThreadName(CurrentThread(), p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a name: the sound goes on without it.
        }
    }

    [LibraryImport("libc", EntryPoint = "pthread_self")]
    private static partial nint CurrentThread();

    [LibraryImport("libc", EntryPoint = "pthread_setname_np")]
    private static partial int SetThreadName(nint thread, byte* name);

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        // Once the stream is unloaded Raylib calls nothing of ours again.
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        Interlocked.CompareExchange(ref s_feeding, null, this);
    }
}
