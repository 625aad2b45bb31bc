/*
 * Draws one frame's commands in list order, so later ones cover earlier ones. The atlas is synced
 * first, then text goes to the text drawer and sprites are converted by SpritePlacement and drawn
 * from the atlas texture. Without an atlas, sprites are skipped while text still draws.
 */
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

    /// <summary>Clears to the list's background and draws its commands; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderList list, SpriteAtlas? atlas)
    {
        Raylib.ClearBackground(RaylibColors.From(list.Background));
        // Must run before the loop, because DrawSprite reads the texture this call prepares.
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
                // Never reset, so the log gets one line per renderer rather than one per sprite
                // per frame.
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
