using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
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
/// gives a ratio, and the table shows the median ratio with its spread.
/// </summary>
public static class DesktopBenchmark
{
    private const int Labels = 24;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(bool quick)
    {
        var log = new Log();
        using var window = GameWindow.Open(new DesktopOptions { WindowWidth = 540, WindowHeight = 960, VSync = false, Msaa = false }, log);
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
        Console.WriteLine("sprites  engine ms  bare ms  ratio (median)  spread  blocks");
        foreach (int n in new[] { 1000, 5000, 20000 })
        {
            var scene = new SpriteField(n, pictures, window.RenderWidth, window.RenderHeight);
            var world = scene.BuildWorld(atlas, log);
            var ratios = new List<double>();
            var engineMs = new List<double>();
            var bareMs = new List<double>();
            // One block of each first, unmeasured: the code reaches its final tier.
            EngineBlock(world, renderer, atlas, frames);
            BareBlock(scene, texture, font, frames);
            for (int b = 0; b < blocks; b++)
            {
                double e = EngineBlock(world, renderer, atlas, frames);
                double r = BareBlock(scene, texture, font, frames);
                engineMs.Add(e);
                bareMs.Add(r);
                ratios.Add(e / r);
            }
            double median = FrameMedian(ratios);
            double spread = 50 * (ratios.Max() - ratios.Min()) / median;
            Console.WriteLine(string.Format(Inv, "{0,7} {1,10:0.000} {2,8:0.000} {3,15:0.000} {4,6:0.0}% {5,7}",
                n, FrameMedian(engineMs), FrameMedian(bareMs), median, spread, blocks));
        }
        Raylib.UnloadTexture(texture);
    }

    private static double FrameMedian(List<double> v) => Quick.FrameSampler.Median(v);

    private static unsafe Texture2D UploadAtlas(SpriteAtlas atlas)
    {
        fixed (byte* p = atlas.Pixels)
        {
            var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>Milliseconds a frame: step, draw list, renderer, present.</summary>
    private static double EngineBlock(World world, Renderer renderer, SpriteAtlas atlas, int frames)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            world.Step();
            var list = world.Draw();
            Raylib.BeginDrawing();
            renderer.Draw(list, atlas);
            Raylib.EndDrawing();
        }
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / frames;
    }

    /// <summary>Milliseconds a frame: the same motion over plain arrays and the same draw calls, by hand.</summary>
    private static double BareBlock(SpriteField s, Texture2D texture, GameFont font, int frames)
    {
        long t0 = Stopwatch.GetTimestamp();
        int h = s.ScreenHeight;
        for (int f = 0; f < frames; f++)
        {
            s.MoveBare(1f / 60f);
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
            Raylib.EndDrawing();
        }
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / frames;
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
            var rng = new Random(11);
            for (int i = 0; i < n; i++)
            {
                Picture[i] = i % pictures.Length;
                Centre[i] = new Vector2(40 + (float)rng.NextDouble() * (width - 80), 40 + (float)rng.NextDouble() * (height - 80));
                Radius[i] = 5 + (float)rng.NextDouble() * 25;
                Speed[i] = 30 + (float)rng.NextDouble() * 90;
                Phase[i] = (float)rng.NextDouble() * 360;
                PixelSize[i] = pictures[Picture[i]].WorldSize * 0.5f;
            }
            for (int k = 0; k < Labels; k++) LabelText[k] = "Label " + k.ToString(Inv) + ": 12345";
        }

        public Vector2 LabelAt(int k) => new(12, ScreenHeight - 40 - 36 * k);

        public void MoveBare(float dt)
        {
            _time += dt;
            for (int i = 0; i < Count; i++)
            {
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
