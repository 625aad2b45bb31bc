/*
 * Times a world step plus the building of its draw list, with no window or renderer. Setup fills a
 * headless host with Spinner objects, each carrying its picture on a child object, and runs it
 * until steady; Frame then advances that same host on each call, so the scene keeps moving between
 * measurements.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runvex.Engine.Hosting;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Bench;

/// <summary>
/// One engine frame (update and draw list) with a few hundred moving sprites, headless.
/// The memory diagnoser shows the bytes a steady frame allocates, which must be zero.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(300)]
    public int Sprites { get; set; }

    private sealed class Spinner : Behaviour
    {
        public float Speed;
        protected override void Update()
        {
            var t = Transform;
            t.LocalRotation += Speed * World.Time.DeltaTime;
            // Moves 40 units a second along the current heading. As the heading turns steadily,
            // the path is roughly a circle: at 90 degrees a second its radius is about 25 units.
            var p = t.LocalPosition + new Vector2(MathF.Cos(t.LocalRotation * 0.0174533f), MathF.Sin(t.LocalRotation * 0.0174533f)) * 40f * World.Time.DeltaTime;
            t.LocalPosition = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(world =>
        {
            var atlas = new SpriteAtlas(256, 256);
            var cam = world.CreateObject("camera");
            cam.Transform.LocalPosition = new Vector2(360, 640);
            cam.AddComponent<Camera>();
            var field = world.CreateObject("field");
            for (int i = 0; i < Sprites; i++)
            {
                var unit = world.CreateObject("unit", field);
                unit.Transform.LocalPosition = new Vector2(world.Random.Range(0f, 720f), world.Random.Range(0f, 1280f));
                var pic = world.CreateObject("pic", unit);
                pic.Transform.LocalScale = new Vector2(8, 12);
                // Neighbouring sprites get different sorting orders, 0 to 3 in turn, so creation
                // order is not already draw order.
                pic.AddComponent(new SpriteRenderer { Sprite = atlas.White, SortingOrder = i % 4, Color = new Color(1, 0.5f, 0.2f) });
                unit.AddComponent(new Spinner { Speed = world.Random.Range(-90f, 90f) });
            }
        });
        // Warm up so that lists and buffers reach their steady size.
        for (int i = 0; i < 10; i++)
        {
            _host.Step();
            _host.Draw();
        }
    }

    [Benchmark(Description = "update + draw list, one frame")]
    public int Frame()
    {
        _host.Step(1f / 60f);
        // Returning the count hands BenchmarkDotNet a result that depends on the draw list.
        return _host.Draw().Count;
    }
}
