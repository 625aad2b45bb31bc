using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art.Sound;

namespace Runvex.Bench;

/// <summary>
/// The audio's two costs with a full field (twelve pursuers with three sources each, the craft's
/// two, the bank's five with both music stems, effects overlapping):
/// <list type="bullet">
/// <item><see cref="MainThreadFrame"/>: one world step whose only work is audio — the pursuers
/// move, so their pans are recomputed and posted, and an effect is posted every few frames; the
/// mix itself runs on a device thread as on the desktop.</item>
/// <item><see cref="MixOneSecond"/>: the mixer rendering one second of output with every source
/// and a full one-shot pool playing; its time over one second is its share of real time.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmark
{
    private const int Pursuers = 12;
    private World _world = null!;
    private ThreadDevice _device = null!;
    private AudioRenderer _renderer = null!;
    private World _mixWorld = null!;
    private readonly short[] _second = new short[44100 * 2];

    [GlobalSetup]
    public void Setup()
    {
        var bank = SoundBank.Shared;
        _device = new ThreadDevice();
        _world = Field(bank, _device);
        _mixWorld = Field(bank, null);
        _renderer = _mixWorld.Audio.Renderer;
        for (int i = 0; i < 600; i++) _world.Step(); // warm: every pan posted, the ring steady
        _renderer.Render(_second);
    }

    [GlobalCleanup]
    public void Cleanup() => _device.Dispose();

    [Benchmark]
    public void MainThreadFrame() => _world.Step();

    [Benchmark]
    public void MixOneSecond()
    {
        var fx = _mixWorld.GetRoot(0).GetComponent<AudioSource>()!;
        var clip = SoundBank.Shared.Find("pursuer explosion 0")!;
        for (int i = 0; i < AudioMixer.OneShotCapacity; i++) fx.PlayOneShot(clip, 0.5f);
        _renderer.Render(_second);
    }

    /// <summary>The third sound of each pursuer type, by its name in the bank.</summary>
    private static readonly string[] Layers = { "pursuer 0 rattle", "pursuer 1 rumble", "pursuer 2 whistle" };

    private static World Field(SoundBank bank, IAudioDevice? device)
    {
        var log = new Log();
        var world = new World(new WorldServices { Log = log, Store = KeyValueStore.InMemory(log), AudioDevice = device, AudioOutput = device is null ? new RecordingAudioOutput() : null });
        var cam = world.CreateObject("camera");
        cam.AddComponent<Camera>();
        var fx = cam.AddComponent<AudioSource>();
        var m1 = cam.AddComponent(new AudioSource { Loop = true, Clip = bank.MusicRhythm });
        var m2 = cam.AddComponent(new AudioSource { Loop = true, Clip = bank.MusicHarmony });
        m1.Play();
        m2.Play();
        for (int k = 0; k < 2; k++) cam.AddComponent(new AudioSource { Loop = true, Clip = bank.Find(k == 0 ? "craft engine" : "turn screech") }).Play();
        cam.AddComponent(new Effects { Sound = fx, Clip = bank.Find("coin 0")! });
        for (int p = 0; p < Pursuers; p++)
        {
            var go = world.CreateObject("pursuer " + p);
            go.AddComponent(new Circler { Phase = p * 0.5f, Radius = 150 + 60 * p });
            for (int s = 0; s < 3; s++)
            {
                var clip = bank.Find(s == 1 ? "turn screech" : s == 0 ? $"pursuer {p % 3} engine" : Layers[p % 3]);
                go.AddComponent(new AudioSource { Loop = true, Spatial = true, MinDistance = 120, MaxDistance = 1300, Clip = clip }).Play();
            }
        }
        return world;
    }

    /// <summary>Moves a pursuer round the listener, so its pan changes every frame.</summary>
    private sealed class Circler : Behaviour
    {
        public float Phase, Radius;
        protected override void Update()
        {
            Phase += 0.02f;
            Transform.LocalPosition = new Vector2(MathF.Cos(Phase), MathF.Sin(Phase)) * Radius;
        }
    }

    /// <summary>A coin every tenth frame.</summary>
    private sealed class Effects : Behaviour
    {
        public AudioSource Sound = null!;
        public AudioClip Clip = null!;
        private int _frame;
        protected override void Update()
        {
            if (++_frame % 10 == 0) Sound.PlayOneShot(Clip, 0.6f);
        }
    }

    /// <summary>A device of its own thread, as on the desktop, that pulls the mix in real time.</summary>
    private sealed class ThreadDevice : IAudioDevice, IDisposable
    {
        private volatile bool _stop;
        private Thread? _thread;
        public int SampleRate => 44100;

        public void Start(AudioRenderer renderer)
        {
            _thread = new Thread(() =>
            {
                var chunk = new short[1024 * 2];
                while (!_stop)
                {
                    renderer.Render(chunk);
                    Thread.Sleep(20);
                }
            }) { IsBackground = true };
            _thread.Start();
        }

        public void Dispose()
        {
            _stop = true;
            _thread?.Join();
        }
    }
}
