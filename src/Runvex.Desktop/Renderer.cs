using Raylib_cs;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;

namespace Runvex.Desktop;

/// <summary>Turns a frame's render list into Raylib draw calls, in order, on a y-down screen.</summary>
public sealed class Renderer : IDisposable
{
    private readonly AtlasTexture _atlas = new();
    private readonly TextDrawer _text;
    private readonly Log _log;
    private bool _warnedNoAtlas;

    public Renderer(GameFont font, Log log)
    {
        _text = new TextDrawer(font);
        _log = log;
    }

    /// <summary>
    /// Clears to the list's background and draws its commands; call between BeginDrawing and
    /// EndDrawing. A list made for a screen of another size than the window's (a world that keeps
    /// a screen of its own, a replay watched) is drawn scaled to fit, centred, with black beside it.
    /// </summary>
    public void Draw(RenderList list, SpriteAtlas? atlas)
    {
        int windowWidth = Math.Max(1, Raylib.GetRenderWidth()), windowHeight = Math.Max(1, Raylib.GetRenderHeight());
        bool fitted = list.ScreenWidth != windowWidth || list.ScreenHeight != windowHeight;
        if (fitted)
        {
            float scale = MathF.Min(windowWidth / (float)Math.Max(1, list.ScreenWidth), windowHeight / (float)Math.Max(1, list.ScreenHeight));
            var offset = new System.Numerics.Vector2((windowWidth - list.ScreenWidth * scale) * 0.5f, (windowHeight - list.ScreenHeight * scale) * 0.5f);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode2D(new Camera2D { Offset = offset, Target = System.Numerics.Vector2.Zero, Rotation = 0, Zoom = scale });
            Raylib.DrawRectangle(0, 0, list.ScreenWidth, list.ScreenHeight, RaylibColors.From(list.Background));
        }
        else Raylib.ClearBackground(RaylibColors.From(list.Background));
        DrawCommands(list, atlas);
        if (fitted) Raylib.EndMode2D();
    }

    private void DrawCommands(RenderList list, SpriteAtlas? atlas)
    {
        bool haveAtlas = _atlas.Sync(atlas);
        int screenHeight = list.ScreenHeight;
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind == DrawKind.Text)
            {
                _text.Draw(command, screenHeight);
            }
            else if (haveAtlas)
            {
                DrawSprite(command, screenHeight);
            }
            else if (!_warnedNoAtlas)
            {
                _warnedNoAtlas = true;
                _log.Warning("Sprites were drawn but the world has no atlas (World.Atlas); they are skipped.");
            }
        }
    }

    private void DrawSprite(in DrawCommand command, int screenHeight)
    {
        var p = SpritePlacement.From(command, screenHeight);
        Raylib.DrawTexturePro(
            _atlas.Texture,
            new Rectangle(p.SourceX, p.SourceY, p.SourceWidth, p.SourceHeight),
            new Rectangle(p.DestX, p.DestY, p.DestWidth, p.DestHeight),
            p.Origin,
            p.Rotation,
            RaylibColors.From(command.Color));
    }

    /// <summary>
    /// Releases the atlas only; the font passed to the constructor is not disposed here.
    /// </summary>
    public void Dispose() => _atlas.Dispose();
}
