using Raylib_cs;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>
/// The sound device: a 44.1 kHz, 16-bit stereo Raylib audio stream fed from the main thread. The
/// stream has two sub-buffers of <see cref="ChunkFrames"/> frames; the mixer is asked for a chunk
/// whenever one has been played. 2048 frames (46 ms) outlast a frame at 60 fps with room to spare
/// for a slow frame, and keep the delay from mixing to hearing around 50 to 90 ms.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int Rate = 44100;
    public const int ChunkFrames = 2048;

    private readonly AudioStream _stream;
    private readonly StereoChunker _chunker = new(ChunkFrames);
    private readonly Log _log;
    private bool _warnedDropped;

    private RaylibAudioOutput(AudioStream stream, Log log)
    {
        _stream = stream;
        _log = log;
    }

    public int SampleRate => Rate;

    public int FramesWanted
    {
        get
        {
            Flush();
            return Raylib.IsAudioStreamProcessed(_stream) ? _chunker.FramesToCompleteChunk : 0;
        }
    }

    /// <summary>Opens the audio device and a stream; null (logged once) when there is no device.</summary>
    public static RaylibAudioOutput? Open(Log log)
    {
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
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream, log);
    }

    public void Submit(ReadOnlySpan<short> interleavedStereo)
    {
        _chunker.Add(interleavedStereo);
        if (_chunker.DroppedFrames > 0 && !_warnedDropped)
        {
            _warnedDropped = true;
            _log.Warning("The mixer sent more sound than the device asked for; the extra frames were dropped.");
        }
        Flush();
    }

    private void Flush()
    {
        while (_chunker.HasChunk && Raylib.IsAudioStreamProcessed(_stream))
        {
            var chunk = _chunker.PeekChunk();
            fixed (short* samples = chunk)
            {
                Raylib.UpdateAudioStream(_stream, samples, ChunkFrames);
            }
            _chunker.RemoveChunk();
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
