using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Runvex.Bench.Api;
using Runvex.Bench.Cpu;
using Runvex.Desktop;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;
using EngineColor = Runvex.Engine.Rendering.Color;

namespace Runvex.Bench.Desktop;

/// <summary>
/// The frame through the desktop renderer beside a bare Raylib-cs loop, in one window with
/// vsync off (run it under a virtual screen: xvfb-run). Both draw the same sprites (pictures of
/// the game's atlas, moving and turning the same way) and the same labels with the same font;
/// the engine side steps a world and draws its render list, the bare side moves plain arrays
/// and calls Raylib itself. Blocks of frames alternate between the two; each pair of blocks
/// gives a ratio, and the table shows the median ratio with its spread. Time is CPU time by
/// thread: the frame's own thread (where the engine's work is) apart from the driver's
/// rasterising threads, which a software driver runs beside it and which hide the engine's
/// cost in the frame's elapsed time.
/// </summary>
public static class DesktopBenchmark
{
    private const int Labels = 24;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(bool quick)
    {
        var log = new Log();
        using var window = WindowApi.Open(new DesktopOptions { WindowWidth = 540, WindowHeight = 960, VSync = false, Msaa = false }, log);
        if (window is null)
        {
            Console.Error.WriteLine("desktop benchmark: no window (run it under xvfb-run)");
            return;
        }
        Raylib.SetTargetFPS(0);
        using var font = FontChoice.Finish(FontChoice.Start(null, log), log);
        using var renderer = new Renderer(font, log);
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        var pictures = new[] { art.Enemy(0, 0), art.Enemy(1, 0), art.Enemy(2, 0), art.Bonus(0), art.Bonus(3), art.Sign(0) };
        var texture = UploadAtlas(atlas);
        int blocks = quick ? 5 : 9, frames = quick ? 60 : 150;
        Console.WriteLine("CPU a frame in ms, median of the blocks; ratios are engine over bare, the median of the block pairs with its spread.");
        Console.WriteLine("\"main\" is the thread that runs the frame (engine, Raylib, the GL driver's front end); \"all\" adds the driver's");
        Console.WriteLine("rasterising threads (llvmpipe) and every other thread of the process; \"wall\" is the frame's elapsed time.");
        Console.WriteLine();
        Console.WriteLine("sprites   main engine / bare  ratio  spread |  all engine / bare  ratio  spread | wall engine / bare  ratio");
        var splits = new List<string>();
        foreach (int n in new[] { 1000, 5000, 20000 })
        {
            var scene = new SpriteField(n, pictures, window.RenderWidth, window.RenderHeight);
            var world = scene.BuildWorld(atlas, log);
            // Half a step first: from then on every frame runs one step and is drawn half-way
            // between the last two, as a real display's frames mostly fall, so the drawing
            // between steps is paid for as in the game.
            EngineApi.OffsetHalfAStep(world);
            var engine = new Side();
            var bare = new Side();
            // One block of each first, unmeasured: the code reaches its final tier.
            EngineBlock(world, renderer, atlas, frames, new Side());
            BareBlock(scene, texture, font, frames, new Side());
            for (int b = 0; b < blocks; b++)
            {
                EngineBlock(world, renderer, atlas, frames, engine);
                BareBlock(scene, texture, font, frames, bare);
            }
            Console.WriteLine(string.Format(Inv, "{0,7} {1,13:0.000} / {2,6:0.000} {3,6:0.000} {4,6:0.0}% | {5,10:0.000} / {6,6:0.000} {7,6:0.000} {8,6:0.0}% | {9,10:0.000} / {10,6:0.000} {11,6:0.000}",
                n, Median(engine.Main), Median(bare.Main), Ratio(engine.Main, bare.Main), Spread(engine.Main, bare.Main),
                Median(engine.All), Median(bare.All), Ratio(engine.All, bare.All), Spread(engine.All, bare.All),
                Median(engine.Wall), Median(bare.Wall), Ratio(engine.Wall, bare.Wall)));
            splits.Add(string.Format(Inv, "{0,7} engine {1,8:0.0} {2,8:0.0} {3,8:0.0} {4,9:0.0} {5,10:0.0} {6,8:0.0} {7,9:0.0}",
                n, engine.Stage(0), engine.Stage(1), engine.Stage(2), engine.Stage(3), engine.Stage(4), engine.Stage(5), Median(engine.Driver) * 1000));
            splits.Add(string.Format(Inv, "{0,7} bare   {1,8:0.0} {2,8} {3,8} {4,9} {5,10:0.0} {6,8:0.0} {7,9:0.0}",
                "", bare.Stage(0), "-", "-", "-", bare.Stage(4), bare.Stage(5), Median(bare.Driver) * 1000));
        }
        Console.WriteLine();
        Console.WriteLine("The main thread's CPU a frame by stage, µs (median of the blocks), and the driver's rasterising threads:");
        Console.WriteLine("  step: the scene's own motion (the bare loop moves its arrays); gather: the camera pass over the scene, what");
        Console.WriteLine("  moved marked first; order: the draw order; place: the render list filled (sprites, canvases, labels);");
        Console.WriteLine("  submit: the renderer's Raylib calls (the bare loop's own); present: EndDrawing (the batch to GL, the swap).");
        Console.WriteLine("sprites side       step   gather    order     place     submit  present  llvmpipe");
        foreach (var line in splits) Console.WriteLine(line);
        Raylib.UnloadTexture(texture);
    }

    /// <summary>
    /// The engine's side alone, without a window (no Raylib, no driver): the step and the draw
    /// list of the same sprites, by stage. A steadier figure than the window's on a loaded machine,
    /// and one a call-graph profiler can count instruction by instruction.
    /// </summary>
    public static void RunEngineOnly(int sprites, int frames)
    {
        if (sprites <= 0)
        {
            foreach (int n in new[] { 1000, 5000, 20000 }) RunEngineOnly(n, frames);
            return;
        }
        var log = new Log();
        var atlas = GameArt.CreateAtlas();
        var art = GameArt.Build(atlas);
        var pictures = new[] { art.Enemy(0, 0), art.Enemy(1, 0), art.Enemy(2, 0), art.Bonus(0), art.Bonus(3), art.Sign(0) };
        var scene = new SpriteField(sprites, pictures, 540, 960);
        var world = scene.BuildWorld(atlas, log);
        EngineApi.OffsetHalfAStep(world);
        // Warmed by wall time too, so the hot code has reached its final tier before a block counts.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2)
        {
            EngineApi.Frame(world);
            world.Draw();
        }
        var side = new Side();
        DrawStages.Time(world, side.Clock);
        for (int b = 0; b < 8; b++)
        {
            side.BeginBlock();
            for (int f = 0; f < frames; f++)
            {
                side.Begin();
                EngineApi.Frame(world);
                side.End(0);
                world.Draw();
                side.End(3);
                side.End(4);
                side.End(5);
            }
            side.EndBlock(frames);
        }
        Console.WriteLine(string.Format(Inv, "{0} sprites, µs a frame of the main thread: step {1:0.0}, gather {2:0.0}, order {3:0.0}, place {4:0.0}; all {5:0.0}",
            sprites, side.Stage(0), side.Stage(1), side.Stage(2), side.Stage(3), Median(side.Main) * 1000));
    }

    private static double Median(List<double> v) => Quick.FrameSampler.Median(v);

    private static double Ratio(List<double> engine, List<double> bare) => Median(Pairs(engine, bare));

    private static double Spread(List<double> engine, List<double> bare)
    {
        var r = Pairs(engine, bare);
        return 50 * (r.Max() - r.Min()) / Median(r);
    }

    private static List<double> Pairs(List<double> engine, List<double> bare) => engine.Select((e, i) => e / bare[i]).ToList();

    private static unsafe Texture2D UploadAtlas(SpriteAtlas atlas)
    {
        // The pixels stay pinned only inside this block. That is enough because the image is just
        // a view of them and the load uploads them to the graphics card; the image must not be
        // kept or unloaded through Raylib.
        fixed (byte* p = atlas.Pixels)
        {
            var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>
    /// One side's blocks: per block the milliseconds a frame of the main thread, of all threads
    /// and of the wall clock; per frame the main thread's time by stage. The stages are read
    /// from the thread's CPU clock, the same number of readings a frame on both sides.
    /// </summary>
    private sealed class Side
    {
        public readonly List<double> Main = new(), All = new(), Driver = new(), Wall = new();
        private readonly long[] _stageNs = new long[6];
        private readonly List<double>[] _stages = Enumerable.Range(0, 6).Select(_ => new List<double>()).ToArray();
        private long _mark;
        private readonly int _pid = Environment.ProcessId;
        private Dictionary<int, (string Name, long Ns)>? _threads;
        private long _wall0, _main0;

        public StageClock Clock => new(this);

        public void BeginBlock()
        {
            Array.Clear(_stageNs);
            _threads = ThreadCpu.Threads(_pid);
            _wall0 = Stopwatch.GetTimestamp();
            _main0 = ThreadCpu.CurrentThreadNs();
        }

        public void EndBlock(int frames)
        {
            long main = ThreadCpu.CurrentThreadNs() - _main0;
            double wall = (Stopwatch.GetTimestamp() - _wall0) * 1000.0 / Stopwatch.Frequency;
            var split = ThreadCpu.Between(_pid, _threads!, ThreadCpu.Threads(_pid));
            Main.Add(main / 1e6 / frames);
            All.Add((split.All - split.Main + main) / 1e6 / frames);
            Driver.Add(split.Driver / 1e6 / frames);
            Wall.Add(wall / frames);
            for (int i = 0; i < _stages.Length; i++) _stages[i].Add(_stageNs[i] / 1e3 / frames);
        }

        /// <summary>Starts a frame's first stage.</summary>
        public void Begin() => _mark = ThreadCpu.CurrentThreadNs();

        /// <summary>Ends stage <paramref name="stage"/> and starts the next.</summary>
        public void End(int stage)
        {
            long now = ThreadCpu.CurrentThreadNs();
            _stageNs[stage] += now - _mark;
            _mark = now;
        }

        public double Stage(int stage) => Median(_stages[stage]);
    }

    /// <summary>The world's draw stages into a side's stage times: gather, order and place are stages 1 to 3.</summary>
    private sealed class StageClock(Side side) : IDrawStageClock
    {
        public void Mark(DrawStage stage) => side.End(1 + (int)stage);
    }

    private static void EngineBlock(World world, Renderer renderer, SpriteAtlas atlas, int frames, Side side)
    {
        DrawStages.Time(world, side.Clock);
        side.BeginBlock();
        for (int f = 0; f < frames; f++)
        {
            side.Begin();
            EngineApi.Frame(world);
            side.End(0);
            var list = world.Draw(); // ends stages 1 to 3
            side.End(3); // nothing more where the draw tells its stages; the whole draw where it tells none
            Raylib.BeginDrawing();
            renderer.Draw(list, atlas);
            side.End(4);
            Raylib.EndDrawing();
            side.End(5);
        }
        side.EndBlock(frames);
        DrawStages.Time(world, null);
    }

    /// <summary>The same motion over plain arrays and the same draw calls, by hand.</summary>
    private static void BareBlock(SpriteField s, Texture2D texture, GameFont font, int frames, Side side)
    {
        int h = s.ScreenHeight;
        side.BeginBlock();
        for (int f = 0; f < frames; f++)
        {
            side.Begin();
            s.MoveBare(1f / 60f);
            side.End(0);
            // No scene to gather, order or place: the readings are taken all the same, so both sides pay for as many.
            side.End(1);
            side.End(2);
            side.End(3);
            side.End(3);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < s.Count; i++)
            {
                var src = s.Pictures[s.Picture[i]].Region;
                var size = s.PixelSize[i];
                var origin = new Vector2(0.5f * size.X, 0.5f * size.Y);
                Raylib.DrawTexturePro(texture,
                    new Rectangle(src.X, src.Y, src.Width, src.Height),
                    new Rectangle(s.BarePosition[i].X, h - s.BarePosition[i].Y, size.X, size.Y),
                    origin, -s.BareRotation[i], Raylib_cs.Color.White);
            }
            for (int k = 0; k < Labels; k++)
            {
                var at = s.LabelAt(k);
                Raylib.DrawTextEx(font.Font, s.LabelText[k], new Vector2(at.X, h - at.Y - 28), 28, 28 * font.SpacingPerPixel, Raylib_cs.Color.White);
            }
            side.End(4);
            Raylib.EndDrawing();
            side.End(5);
        }
        side.EndBlock(frames);
    }

    /// <summary>
    /// N pictures drifting on circles and turning, all on the screen, and a column of labels;
    /// the same numbers drive the world's objects and the bare loop's arrays.
    /// </summary>
    private sealed class SpriteField
    {
        public readonly int Count, ScreenWidth, ScreenHeight;
        public readonly Sprite[] Pictures;
        public readonly int[] Picture;
        public readonly Vector2[] Centre, PixelSize, BarePosition;
        public readonly float[] Radius, Speed, Phase, BareRotation;
        public readonly string[] LabelText = new string[Labels];
        private float _time;

        public SpriteField(int n, Sprite[] pictures, int width, int height)
        {
            Count = n;
            ScreenWidth = width;
            ScreenHeight = height;
            Pictures = pictures;
            Picture = new int[n];
            Centre = new Vector2[n];
            PixelSize = new Vector2[n];
            BarePosition = new Vector2[n];
            Radius = new float[n];
            Speed = new float[n];
            Phase = new float[n];
            BareRotation = new float[n];
            // A fixed seed repeats the field on each run. Each sprite takes five draws in a fixed
            // order, so with the same screen size the first 1000 sprites are the same at every
            // count.
            var rng = new Random(11);
            for (int i = 0; i < n; i++)
            {
                // Pictures repeat in turn: with six of them, sprite 7 gets picture 1.
                Picture[i] = i % pictures.Length;
                // Centres keep 40 pixels from the edges and the radius stays below 30, so a
                // sprite's middle stays at least 10 pixels inside the screen.
                Centre[i] = new Vector2(40 + (float)rng.NextDouble() * (width - 80), 40 + (float)rng.NextDouble() * (height - 80));
                Radius[i] = 5 + (float)rng.NextDouble() * 25;
                Speed[i] = 30 + (float)rng.NextDouble() * 90;
                Phase[i] = (float)rng.NextDouble() * 360;
                // The half here must match the 0.5 local scale set in BuildWorld, or the two sides
                // would fill different areas.
                PixelSize[i] = pictures[Picture[i]].WorldSize * 0.5f;
            }
            for (int k = 0; k < Labels; k++) LabelText[k] = "Label " + k.ToString(Inv) + ": 12345";
        }

        /// <summary>
        /// Measured up from the bottom. Callers subtract this and the 28 pixel text height from the
        /// screen height, so label 0 has its top at 12 and label 1 at 48.
        /// </summary>
        public Vector2 LabelAt(int k) => new(12, ScreenHeight - 40 - 36 * k);

        public void MoveBare(float dt)
        {
            _time += dt;
            for (int i = 0; i < Count; i++)
            {
                // The angle is in degrees and serves both as the sprite's own rotation and as its
                // place on the circle.
                float a = Phase[i] + Speed[i] * _time;
                BareRotation[i] = a;
                float r = a * (MathF.PI / 180f);
                BarePosition[i] = Centre[i] + new Vector2(MathF.Cos(r), MathF.Sin(r)) * Radius[i];
            }
        }

        /// <summary>A world with one object a picture (moved by a behaviour like the bare loop's) and a label pass.</summary>
        public World BuildWorld(SpriteAtlas atlas, Log log)
        {
            var world = new World(new WorldServices { Log = log, Store = KeyValueStore.InMemory(log), ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight });
            world.Atlas = atlas;
            var cam = world.CreateObject("camera");
            // The camera sits mid-screen with half the height as its size, so that world units
            // match the bare loop's pixels.
            cam.Transform.LocalPosition = new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f);
            cam.AddComponent(new Camera { OrthographicSize = ScreenHeight * 0.5f });
            var field = world.CreateObject("field");
            for (int i = 0; i < Count; i++)
            {
                var go = world.CreateObject("unit", field);
                go.Transform.LocalScale = new Vector2(0.5f, 0.5f);
                go.AddComponent(new SpriteRenderer { Sprite = Pictures[Picture[i]] });
                go.AddComponent(new Orbit { Field = this, Index = i });
            }
            world.CreateObject("labels").AddComponent(new LabelColumn { Field = this });
            return world;
        }

        /// <summary>
        /// The same formula as MoveBare, but for one sprite at a time given by the caller. Change
        /// both together, or the two sides stop drawing the same motion.
        /// </summary>
        public Vector2 PositionAt(int i, float time, out float degrees)
        {
            degrees = Phase[i] + Speed[i] * time;
            float r = degrees * (MathF.PI / 180f);
            return Centre[i] + new Vector2(MathF.Cos(r), MathF.Sin(r)) * Radius[i];
        }
    }

    private sealed class Orbit : Behaviour
    {
        public SpriteField Field = null!;
        public int Index;
        private float _time;

        protected override void Update()
        {
            _time += World.Time.DeltaTime;
            var t = Transform;
            t.LocalPosition = Field.PositionAt(Index, _time, out float degrees);
            t.LocalRotation = degrees;
        }
    }

    private sealed class LabelColumn : Behaviour, IGuiBehaviour
    {
        public SpriteField Field = null!;

        public void OnGui(Gui gui)
        {
            for (int k = 0; k < Labels; k++)
            {
                var at = Field.LabelAt(k);
                gui.Label(new Vector2(at.X, gui.ScreenHeight - at.Y - 28), new Vector2(400, 28), Field.LabelText[k], 28, EngineColor.White);
            }
        }
    }
}
