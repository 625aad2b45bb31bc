using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Desktop;

/// <summary>
/// A small scene whose picture can be checked: a red square high in the world, a blue one low,
/// a green|yellow picture drawn as is on the left, mirrored on the right and turned a quarter
/// counterclockwise above the centre, a blue square hung from its bottom-left corner, and labels
/// in English and Russian.
/// </summary>
internal static class TestScene
{
    public const float OrthographicSize = 640f;
    public const float SquareY = 450f;
    public const float HalvesX = 150f;
    public const float Scale = 3f;
    public const float TurnedY = 220f;
    public static readonly Vector2 CornerPivotAt = new(-200, -200);
    public static readonly Color Background = Color.FromBytes(20, 24, 36);

    public static void Build(World world)
    {
        var atlas = new SpriteAtlas(256, 256);
        world.Atlas = atlas;
        var red = atlas.Add("red", 32, 32, Solid(32, 32, 230, 40, 40));
        var blue = atlas.Add("blue", 32, 32, Solid(32, 32, 40, 80, 230));
        var halves = atlas.Add("halves", 32, 32, Halves(32, 32));
        var corner = atlas.Add("corner", 32, 32, Solid(32, 32, 40, 80, 230), pivot: Vector2.Zero);

        var cameraObject = world.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.Background = Background;

        Place(world, "high", red, new Vector2(0, SquareY), new Vector2(Scale, Scale));
        Place(world, "low", blue, new Vector2(0, -SquareY), new Vector2(Scale, Scale));
        Place(world, "left", halves, new Vector2(-HalvesX, 0), new Vector2(Scale, Scale));
        Place(world, "right mirrored", halves, new Vector2(HalvesX, 0), new Vector2(-Scale, Scale));
        Place(world, "turned", halves, new Vector2(0, TurnedY), new Vector2(Scale, Scale)).Transform.LocalRotation = 90f;
        Place(world, "corner pivot", corner, CornerPivotAt, new Vector2(Scale, Scale));

        world.CreateObject("labels").AddComponent<Labels>();
    }

    private static GameObject Place(World world, string name, Sprite sprite, Vector2 position, Vector2 scale)
    {
        var go = world.CreateObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        return go;
    }

    private static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, 255);
        return px;
    }

    /// <summary>Left half green, right half yellow: shows whether a mirrored sprite is mirrored.</summary>
    private static byte[] Halves(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = x < w / 2 ? ((byte)40, (byte)200, (byte)60, (byte)255) : ((byte)240, (byte)220, (byte)40, (byte)255);
        }
        return px;
    }

    /// <summary>The label band at the top of the screen, in pixels from the top.</summary>
    public const float LabelTop = 16, LabelHeight = 40;

    private sealed class Labels : Behaviour, IGuiBehaviour
    {
        public void OnGui(Gui gui)
        {
            float w = gui.ScreenWidth;
            gui.Label(new Vector2(12, LabelTop), new Vector2(w - 24, LabelHeight), "Runvex: score 1250 → 45°…", 30, Color.White);
            gui.Label(new Vector2(12, LabelTop + LabelHeight), new Vector2(w - 24, LabelHeight), "Привет, мир! Ёжик щёлкает", 30, Color.White);
            gui.Label(new Vector2(12, gui.ScreenHeight * 0.70f), new Vector2(w - 24, 70),
                "A longer line that has to wrap inside its box; Длинная строка переносится по словам.", 20, Color.FromBytes(200, 220, 255), TextAnchor.MiddleCenter);
            gui.Label(new Vector2(12, gui.ScreenHeight - 40), new Vector2(w - 24, 24), "small 12 px text / мелкий текст", 12, Color.White, TextAnchor.LowerRight);
        }
    }
}
