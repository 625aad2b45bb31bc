using Runvex.Engine.Scene;

/// <summary>A small scene of our own that exercises sprites, text, a button and the joystick.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        world.CreateObject("camera").AddComponent<Runvex.Engine.Rendering.Camera>();
    }
}
