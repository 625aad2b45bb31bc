/*
 * Builds a self-contained scene from two sprites drawn in code, a disc and an arrow, packed into
 * an atlas that the world is given. A ring of tinted discs turns under a Spinner, while
 * StickSteering reads the on-screen joystick every update and flies the arrow craft. The canvas
 * holds the joystick, labels and a button whose handler rewrites the counter label. The joystick
 * is created before the craft because the steering takes a reference to it.
 */
using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// A small scene of our own that exercises the engine end to end: sprites in the world, text in
/// both languages, a button and the joystick. The window test draws it.
/// </summary>
public static class DemoScene
{
    private const int W = GameConstants.DesignWidth, H = GameConstants.DesignHeight;

    public static void Build(World world)
    {
        var atlas = new SpriteAtlas(256, 256);
        world.Atlas = atlas;
        var disc = atlas.Add("demo_disc", 64, 64, Disc(64));
        var arrow = atlas.Add("demo_arrow", 48, 64, Arrow(48, 64));

        var camObject = world.CreateObject("camera");
        // Centred on the design area, whose world coordinates run from 0 to W and 0 to H, the same
        // range StickSteering wraps within.
        camObject.Transform.LocalPosition = new Vector2(W / 2, H / 2);
        var cam = camObject.AddComponent<Camera>();
        cam.Background = new Color(0.06f, 0.08f, 0.13f);

        var ring = world.CreateObject("ring");
        ring.Transform.LocalPosition = new Vector2(W / 2, H / 2 + 120);
        ring.AddComponent(new Spinner { Speed = 25 });
        for (int i = 0; i < 12; i++)
        {
            var dot = world.CreateObject("dot", ring);
            float a = i * MathF.Tau / 12;
            // The position is local to the ring, so turning the ring carries the dots round. Dot 3
            // has a quarter turn and sits at about (0, 220).
            dot.Transform.LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 220;
            dot.Transform.LocalScale = new Vector2(0.6f + 0.05f * i);
            float hue = i / 12f;
            // Three cosines about a third of a turn apart give a colour wheel within 0 to 1. Dot 0
            // comes out near (1, 0.26, 0.23), a red.
            dot.AddComponent(new SpriteRenderer { Sprite = disc, Color = new Color(0.5f + 0.5f * MathF.Cos(hue * MathF.Tau), 0.5f + 0.5f * MathF.Cos((hue - 0.33f) * MathF.Tau), 0.5f + 0.5f * MathF.Cos((hue - 0.66f) * MathF.Tau)) });
        }

        var canvasObject = world.CreateObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(W, H);
        canvas.MatchWidthOrHeight = 0.5f;
        var joystick = Joystick.Create(world, canvasObject, disc, disc);

        var craft = world.CreateObject("craft");
        craft.Transform.LocalPosition = new Vector2(W / 2, H / 2 + 120);
        craft.AddComponent(new SpriteRenderer { Sprite = arrow, Color = new Color(0.4f, 0.9f, 1f), SortingOrder = 2 });
        craft.AddComponent(new StickSteering { Stick = joystick });

        Label(world, canvasObject, "title_en", "Runvex: engine check", new Vector2(0.5f, 1), new Vector2(0, -90), 44);
        Label(world, canvasObject, "title_ru", "Runvex: проверка движка", new Vector2(0.5f, 1), new Vector2(0, -150), 40);
        var counter = Label(world, canvasObject, "counter", "Clicks: 0 · Нажатий: 0", new Vector2(0.5f, 0), new Vector2(0, 300), 32);

        var buttonObject = world.CreateObject("button", canvasObject);
        var rect = RectTransform.GetOrAdd(buttonObject);
        rect.Size = new Vector2(360, 96);
        rect.Anchor = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, 180);
        buttonObject.AddComponent(new Image { Sprite = null, Color = new Color(0.95f, 0.55f, 0.15f) });
        var button = buttonObject.AddComponent<Button>();
        var caption = Label(world, buttonObject, "caption", "Press · Нажми", new Vector2(0.5f, 0.5f), Vector2.Zero, 36);
        caption.Color = new Color(0.1f, 0.05f, 0f);
        // Captured by the handler below, so the count outlives Build and starts at zero for each
        // scene built.
        int clicks = 0;
        button.Click += () =>
        {
            clicks++;
            counter.Value = $"Clicks: {clicks} · Нажатий: {clicks}";
        };
    }

    private static Text Label(World world, GameObject parent, string name, string value, Vector2 anchor, Vector2 offset, float size)
    {
        var go = world.CreateObject(name, parent);
        var rect = RectTransform.GetOrAdd(go);
        rect.Size = new Vector2(680, size * 1.5f);
        rect.Anchor = anchor;
        // The vertical pivot follows the anchor, so offsets are measured from the matching edge: a
        // label anchored at the top with offset -90 has its top edge 90 below the canvas top, and
        // one anchored at 0 is placed by its bottom edge.
        rect.Pivot = new Vector2(0.5f, anchor.Y);
        rect.AnchoredPosition = offset;
        return go.AddComponent(new Text { Value = value, FontSize = size, Color = Color.White, Anchor = TextAnchor.MiddleCenter });
    }

    private static byte[] Disc(int size)
    {
        // Four bytes per pixel, row by row, alpha last. Colour stays white so that the renderer's
        // tint decides it.
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            // Alpha falls from 1 to 0 over the last pixel before the radius, which smooths the
            // rim. For size 64, pixel (0, 31) lies about 31.5 from the centre, giving alpha 0.496
            // and byte 126.
            float a = Math.Clamp(r - d, 0, 1);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return px;
    }

    private static byte[] Arrow(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Row 0 is the top: the tip points up, as units do at heading 0.
            float half = (y + 0.5f) / h * (w / 2f);
            // The half-width grows down the rows, from 0.19 in row 0 to 23.8 in row 63 for a 48 by
            // 64 arrow. Coverage is that half-width less the distance from the middle column,
            // clamped, so the slanted edges are soft.
            float a = Math.Clamp(half - MathF.Abs(x + 0.5f - w / 2f), 0, 1);
            int i = (y * w + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return px;
    }

    private sealed class Spinner : Behaviour
    {
        public float Speed;
        /// <summary>
        /// Speed is in degrees per second; scaling by the frame time keeps the turn independent of
        /// frame rate.
        /// </summary>
        protected override void Update() => Transform.LocalRotation += Speed * World.Time.DeltaTime;
    }

    /// <summary>Turns toward the stick and flies forward, wrapping round the view.</summary>
    private sealed class StickSteering : Behaviour
    {
        public Joystick? Stick;
        protected override void Update()
        {
            // Without a stick the craft neither turns nor moves.
            if (Stick is null) return;
            float h = Stick.GetAxis("Horizontal"), v = Stick.GetAxis("Vertical");
            // A centred stick leaves the heading alone, so the craft flies on in its last
            // direction.
            if (h != 0 || v != 0) Transform.Rotation = Angles.HeadingOf(h, v);
            float z = Transform.Rotation * Angles.Deg2Rad;
            // Heading 0 gives (0, 1), straight up, and 90 gives (-1, 0), left, so angles grow
            // counterclockwise. The speed is a constant 180 units per second, however far the
            // stick is pushed.
            var p = Transform.Position + new Vector2(-MathF.Sin(z), MathF.Cos(z)) * 180 * World.Time.DeltaTime;
            // Adding or subtracting a whole span keeps the overshoot: -3 becomes W - 3. One
            // correction is enough as long as a frame's step is shorter than the span.
            if (p.X < 0) p.X += W; else if (p.X > W) p.X -= W;
            if (p.Y < 0) p.Y += H; else if (p.Y > H) p.Y -= H;
            Transform.Position = p;
        }
    }
}
