using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// Fits the main camera so that the whole design area (<see cref="GameConstants.DesignWidth"/> ×
/// <see cref="GameConstants.DesignHeight"/>) is always visible: the design
/// width exactly on screens taller than 16:9, the design height exactly on wider ones. It runs
/// when the scene is made and again whenever the window changes size.
/// </summary>
public sealed class ShowScreenSize : Behaviour
{
    /// <summary>The design screen's height over its width (16:9 upright).</summary>
    public const float ReferenceAspect = (float)GameConstants.DesignHeight / GameConstants.DesignWidth;
    public const float ReferenceHalfHeight = GameConstants.DesignHeight / 2f;

    public Camera? cam;
    /// <summary>The UI canvas, scaled so that the design area fits the screen.</summary>
    public Canvas? canvas;
    private bool _placedOnce;

    protected override void Awake()
    {
        Fit(World.ScreenWidth, World.ScreenHeight);
        World.ScreenResized += OnResized;
    }

    protected override void OnDestroy() => World.ScreenResized -= OnResized;

    private void OnResized(int width, int height) => Fit(width, height);

    /// <summary>Records the screen size in pixels and fits the camera's view to it.</summary>
    public void Fit(int width, int height)
    {
        var gd = GD.Of(World);
        gd.sW = width;
        gd.sH = height;
        gd.coefW = gd.sW / GameConstants.DesignWidth;
        gd.coefH = gd.sH / GameConstants.DesignHeight;
        cam ??= World.MainCamera;
        if (canvas is not null) canvas.ScaleFactor = MathF.Min(gd.sW / GameConstants.DesignWidth, gd.sH / GameConstants.DesignHeight);
        if (cam is null) return;
        // The camera starts at the screen centre; from then on the craft controller carries it.
        if (!_placedOnce)
        {
            cam.Transform.Position = new Vector2(width / 2, height / 2);
            _placedOnce = true;
        }
        cam.OrthographicSize = MathF.Max(gd.sH / gd.sW / ReferenceAspect, 1f) * ReferenceHalfHeight;
    }
}
