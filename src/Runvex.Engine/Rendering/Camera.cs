using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Rendering;

/// <summary>
/// An orthographic camera. The view is centred on its object's position, or on
/// <see cref="ViewPoint"/> when one is given (a child that leads the camera's object, say), so
/// the object can stand for what the game follows while the view looks a little elsewhere;
/// <see cref="ViewOffset"/> moves the view further (a screen shake).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The transform the view is centred on; the camera's own when null.</summary>
    public Transform? ViewPoint { get; set; }

    /// <summary>
    /// Moves what is seen, not the camera's object (a screen shake): everything that reads the
    /// object's place (the game follows the craft with it) is untouched.
    /// </summary>
    public Vector2 ViewOffset { get; set; }

    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 ViewCentre => (ViewPoint ?? Transform).Position + ViewOffset;

    /// <summary>The centre of the view as drawn in the current draw (between the last two steps).</summary>
    public Vector2 DrawViewCentre => (ViewPoint ?? Transform).DrawPosition + ViewOffset;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 640f;

    public Color Background { get; set; } = Color.Black;

    /// <summary>World units per screen pixel for a screen of the given height.</summary>
    public float UnitsPerPixel(int screenHeight) => 2f * OrthographicSize / Math.Max(1, screenHeight);

    public Vector2 WorldToScreen(Vector2 world, int screenWidth, int screenHeight)
    {
        float ppu = 1f / UnitsPerPixel(screenHeight);
        var d = world - ViewCentre;
        return new Vector2(screenWidth * 0.5f + d.X * ppu, screenHeight * 0.5f + d.Y * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen, int screenWidth, int screenHeight)
    {
        float upp = UnitsPerPixel(screenHeight);
        return ViewCentre + new Vector2((screen.X - screenWidth * 0.5f) * upp, (screen.Y - screenHeight * 0.5f) * upp);
    }
}
