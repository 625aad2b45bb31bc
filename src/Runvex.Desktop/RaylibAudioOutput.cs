using System.Diagnostics;
using Raylib_cs;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// The sound device: a 44.1 kHz, 16-bit stereo Raylib audio stream fed by a mixing thread of
/// its own. The stream has two sub-buffers of <see cref="ChunkFrames"/> frames (23 ms each);
/// the thread looks every 2 ms for one that has been played and mixes the next chunk into it.
/// The frame never waits for the device and the device never waits for the frame: a frame that
/// stalls for 200 ms leaves the sound running, because the mixer holds every voice itself and
/// the main thread only posts commands.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioDevice, IDisposable
{
    public const int Rate = 44100;
    public const int ChunkFrames = 1024;

    private readonly AudioStream _stream;
    private readonly Log _log;
    private readonly short[] _chunk = new short[ChunkFrames * 2];
    private Thread? _thread;
    private AudioRenderer? _renderer;
    private volatile bool _stopping;
    private long _chunksFed;
    private long _mixTicks;

    private RaylibAudioOutput(AudioStream stream, Log log)
    {
        _stream = stream;
        _log = log;
    }

    public int SampleRate => Rate;

    /// <summary>Chunks mixed into the stream so far.</summary>
    public long ChunksFed => Interlocked.Read(ref _chunksFed);

    /// <summary>Time the mixing thread has spent mixing, in seconds.</summary>
    public double MixSeconds => Interlocked.Read(ref _mixTicks) / (double)Stopwatch.Frequency;

    /// <summary>Opens the audio device and a stream; null (logged once) when there is no device.</summary>
    public static RaylibAudioOutput? Open(Log log)
    {
        AlsaMessages.RouteTo(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device; the game runs silent.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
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
        if (_thread is not null) throw new InvalidOperationException("The sound device is already started.");
        _renderer = renderer;
        FeedProcessed(); // both sub-buffers hold sound before the stream starts
        Raylib.PlayAudioStream(_stream);
        _thread = new Thread(MixLoop) { Name = "runvex-audio", IsBackground = true, Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    private void MixLoop()
    {
        try
        {
            while (!_stopping)
            {
                FeedProcessed();
                Thread.Sleep(2);
            }
        }
        catch (Exception e)
        {
            _log.Error($"The sound thread stopped: {e.Message}");
        }
    }

    private void FeedProcessed()
    {
        var renderer = _renderer!;
        while (!_stopping && Raylib.IsAudioStreamProcessed(_stream))
        {
            long t0 = Stopwatch.GetTimestamp();
            renderer.Render(_chunk);
            Interlocked.Add(ref _mixTicks, Stopwatch.GetTimestamp() - t0);
            fixed (short* samples = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, samples, ChunkFrames);
            }
            Interlocked.Increment(ref _chunksFed);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _thread?.Join();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
