using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;

namespace Runvex.Desktop;

/// <summary>
/// A small window of its own for a message the player must see before the game exits, such as
/// "another copy is running": started from the desktop's menu, the game has no terminal to write
/// to. It shows the message for a few seconds, or until a key or a click, in the game's font.
/// </summary>
public static class MessageWindow
{
    public const int Width = 560, Height = 240;

    /// <summary>
    /// Shows <paramref name="title"/> over <paramref name="message"/> and <paramref name="hint"/>
    /// for at most <paramref name="shown"/>; with <paramref name="screenshot"/> its first frame is
    /// saved there and it closes at once. False (nothing shown) when no window can be opened here.
    /// </summary>
    public static bool Show(string title, string message, string hint, TimeSpan shown, string? fontFile, Log log, string? screenshot = null)
    {
        if (DisplayProbe.EarlyProblem() is not null || NativeLibraryCheck.Problem() is not null) return false;
        var chosen = FontChoice.Start(fontFile, log);
        RaylibLog.RouteTo(log);
        if (GlfwStart.Problem() is not null)
        {
            chosen.GetAwaiter().GetResult()?.Dispose();
            return false;
        }
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        if (!BuiltInCapture.OpenIn(() =>
        {
            Raylib.InitWindow(Width, Height, title);
            return Raylib.IsWindowReady();
        }))
        {
            chosen.GetAwaiter().GetResult()?.Dispose();
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var font = FontChoice.Finish(chosen, log);
        try
        {
            var text = new TextDrawer(font);
            var clock = Stopwatch.StartNew();
            for (bool first = true; ; first = false)
            {
                if (!first && (Raylib.WindowShouldClose() || clock.Elapsed >= shown || Raylib.GetKeyPressed() != 0
                    || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right))) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(22, 26, 38, 255));
                // Boxes from the bottom up (y up, as the game's text is laid out).
                Draw(text, hint, 20, 16, 18, new Raylib_cs.Color(150, 160, 180, 255));
                Draw(text, message, 64, 120, 22, new Raylib_cs.Color(230, 234, 242, 255));
                Draw(text, title, 188, 36, 28, new Raylib_cs.Color(255, 196, 70, 255));
                if (first && screenshot is not null)
                {
                    Screenshot.SaveBackBuffer(screenshot);
                    Raylib.EndDrawing();
                    break;
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            font.Dispose();
            Raylib.CloseWindow();
            BuiltInCapture.Forget();
        }
        return true;
    }

    private static void Draw(TextDrawer text, string line, float bottom, float height, float size, Raylib_cs.Color color)
    {
        var command = new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = line.AsMemory(),
            Position = new Vector2(24, bottom),
            Size = new Vector2(Width - 48, height),
            FontSize = size,
            Anchor = TextAnchor.MiddleCenter,
            Color = new Engine.Rendering.Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f),
        };
        text.Draw(command, Height);
    }
}
