using System.Numerics;
using Runvex.Engine.Hosting;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Effects;

/// <summary>A headless world with a camera at the origin (one world unit per pixel) and an atlas for the white square.</summary>
internal sealed class EffectsRig
{
    public EffectsRig(ulong seed = 1)
    {
        Host = new HeadlessHost(world =>
        {
            var cam = world.CreateObject("camera").AddComponent<Camera>();
            cam.OrthographicSize = 640f;
        }, new HeadlessOptions { Seed = seed });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SpriteAtlas Atlas { get; } = new(64, 64);

    public void Step(int frames = 1, float dt = 1f / 60f) => Host.Step(frames, dt);

    /// <summary>Screen positions of the sprites drawn this frame.</summary>
    public Vector2[] DrawnPositions()
    {
        var cmds = Host.Draw().Commands;
        var result = new Vector2[cmds.Length];
        for (int i = 0; i < cmds.Length; i++) result[i] = cmds[i].Position;
        return result;
    }
}
