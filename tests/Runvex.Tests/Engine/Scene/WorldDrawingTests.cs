using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Scene;

/// <summary>Cached world transforms, culling at the view's edges, and the kept draw order.</summary>
public class WorldDrawingTests
{
    [Fact]
    public void Moving_turning_or_scaling_a_parent_moves_the_cached_world_values_of_every_child_below_it()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        var sibling = world.CreateObject("sibling", root);
        mid.Transform.LocalPosition = new Vector2(10, 0);
        leaf.Transform.LocalPosition = new Vector2(5, 0);
        sibling.Transform.LocalPosition = new Vector2(0, 3);
        // Read once so that every value is cached.
        Assert.Equal(new Vector2(15, 0), leaf.Transform.Position);
        Assert.Equal(new Vector2(0, 3), sibling.Transform.Position);

        root.Transform.LocalPosition = new Vector2(100, 100);
        Assert.Equal(new Vector2(115, 100), leaf.Transform.Position);
        Assert.Equal(new Vector2(100, 103), sibling.Transform.Position);

        root.Transform.LocalRotation = 90;
        AssertNear(new Vector2(100, 115), leaf.Transform.Position);
        AssertNear(new Vector2(97, 100), sibling.Transform.Position);
        Assert.Equal(90f, leaf.Transform.Rotation);

        mid.Transform.LocalScale = new Vector2(2, 2);
        AssertNear(new Vector2(100, 120), leaf.Transform.Position);
        Assert.Equal(new Vector2(2, 2), leaf.Transform.LossyScale);
        AssertNear(new Vector2(97, 100), sibling.Transform.Position);

        // A move under another parent takes the new parent's values.
        leaf.SetParent(sibling);
        AssertNear(new Vector2(97, 105), leaf.Transform.Position);
        sibling.Transform.LocalPosition = new Vector2(0, 0);
        AssertNear(new Vector2(100, 105), leaf.Transform.Position);
    }

    [Fact]
    public void Setting_a_world_position_under_a_turned_parent_lands_there()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        root.Transform.LocalPosition = new Vector2(50, -20);
        root.Transform.LocalRotation = 30;
        root.Transform.LocalScale = new Vector2(2, 0.5f);
        var child = world.CreateObject("child", root);
        child.Transform.Position = new Vector2(7, 9);
        AssertNear(new Vector2(7, 9), child.Transform.Position);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>A 720 x 1280 screen, one world unit a pixel, the camera at the origin; a 20 x 20 sprite.</summary>
    private static (World world, SpriteRenderer sprite) OneSprite(Vector2 at, float rotation)
    {
        var world = TestWorlds.Create();
        world.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 640 });
        var go = world.CreateObject("sprite");
        var atlas = new SpriteAtlas(64, 64);
        go.Transform.LocalScale = new Vector2(5, 5); // the white sprite is 4 x 4
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        var sprite = go.AddComponent(new SpriteRenderer { Sprite = atlas.White });
        return (world, sprite);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(-370f, 0f, 0f, true)]      // its right edge lies on the view's left edge
    [InlineData(-370.5f, 0f, 0f, false)]
    [InlineData(370f, 0f, 0f, true)]       // its left edge on the right edge
    [InlineData(0f, 650f, 0f, true)]       // its bottom edge on the top edge
    [InlineData(0f, -650.5f, 0f, false)]
    [InlineData(-374f, 0f, 45f, true)]     // turned, a corner still reaches into the view
    [InlineData(-375f, 650f, 45f, false)]  // turned and off a corner of the view
    [InlineData(-2000f, 3000f, 0f, false)]
    public void A_sprite_is_drawn_when_any_of_it_reaches_the_view_and_an_edge_counts(float x, float y, float rotation, bool drawn)
    {
        var (world, _) = OneSprite(new Vector2(x, y), rotation);
        world.Step();
        Assert.Equal(drawn ? 1 : 0, world.Draw().Count);
    }

    /// <summary>
    /// A 20 x 20 sprite at the origin of a parent that promises its subtree lies in the given
    /// rectangle of its own space; the parent at (x, y), turned by <paramref name="rotation"/>.
    /// </summary>
    [Theory]
    [InlineData(-370f, 0f, 0f, -10f, 10f, true, true)]    // the rectangle's right edge on the view's left edge
    [InlineData(-370.5f, 0f, 0f, -10f, 10f, true, false)] // wholly off: the sprite below is not visited
    [InlineData(0f, -650.5f, 0f, -10f, 10f, true, false)]
    [InlineData(-374f, 0f, 45f, -10f, 10f, true, true)]   // turned, a corner still reaches into the view
    [InlineData(-375f, 0f, 45f, -10f, 10f, true, false)]
    [InlineData(0f, 0f, 0f, 2000f, 2100f, true, false)]   // the promise is trusted: a wrong one hides what it holds
    [InlineData(0f, 0f, 0f, 2000f, 2100f, false, true)]   // switched off, the subtree is visited as before
    [InlineData(0f, 0f, 0f, -10f, 10f, true, true)]
    public void A_subtree_whose_bounds_lie_off_the_view_is_skipped_and_an_edge_counts(
        float x, float y, float rotation, float min, float max, bool enabled, bool drawn)
    {
        var world = TestWorlds.Create();
        world.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 640 });
        var group = world.CreateObject("group");
        group.Transform.LocalPosition = new Vector2(x, y);
        group.Transform.LocalRotation = rotation;
        group.AddComponent(new DrawBounds { Min = new Vector2(min), Max = new Vector2(max), Enabled = enabled });
        var go = world.CreateObject("sprite", group);
        go.Transform.LocalScale = new Vector2(5, 5); // the white sprite is 4 x 4
        go.AddComponent(new SpriteRenderer { Sprite = new SpriteAtlas(64, 64).White });
        world.Step();
        Assert.Equal(drawn ? 1 : 0, world.Draw().Count);
    }

    [Fact]
    public void The_draw_order_is_kept_while_nothing_changes_and_worked_out_again_when_an_order_changes()
    {
        var world = TestWorlds.Create();
        world.CreateObject("camera").AddComponent(new Camera());
        var atlas = new SpriteAtlas(64, 64);
        var sprites = new SpriteRenderer[4];
        int[] orders = { 2, 1, 2, 0 };
        for (int i = 0; i < sprites.Length; i++)
        {
            var go = world.CreateObject("s" + i);
            go.Transform.LocalPosition = new Vector2(i, 0);
            sprites[i] = go.AddComponent(new SpriteRenderer { Sprite = atlas.White, SortingOrder = orders[i] });
        }
        world.Step();
        Assert.Equal(new[] { 3f, 1f, 0f, 2f }, DrawnX(world));   // by order, equal orders in tree order
        long sorts = world.DrawOrderSorts;
        Assert.Equal(new[] { 3f, 1f, 0f, 2f }, DrawnX(world));
        Assert.Equal(sorts, world.DrawOrderSorts);

        sprites[2].SortingOrder = -1;
        Assert.Equal(new[] { 2f, 3f, 1f, 0f }, DrawnX(world));
        Assert.Equal(sorts + 1, world.DrawOrderSorts);

        sprites[1].GameObject.SetActive(false);
        Assert.Equal(new[] { 2f, 3f, 0f }, DrawnX(world));
    }

    /// <summary>Draws <see cref="Count"/> one-pixel commands in a row from its object's x (a trail's or a burst's many).</summary>
    private sealed class Row : Component, IWorldDrawable
    {
        public int Count;
        public int SortingOrder { get; set; }

        public void Draw(RenderList list, in View view)
        {
            var at = view.ToScreen(Transform.DrawPosition);
            for (int i = 0; i < Count; i++) list.AddSprite(new PixelRect(0, 0, 1, 1), at + new Vector2(i * 0.25f, 0), Vector2.One, Vector2.Zero, 0, Color.White);
        }
    }

    [Fact]
    public void Drawables_of_many_commands_keep_them_together_in_the_draw_order()
    {
        var world = TestWorlds.Create();
        world.CreateObject("camera").AddComponent(new Camera());
        // Tree order: a (order 1, two commands), b (0, one), c (1, three), an empty one (0), d (0, one).
        var rows = new (float X, int Order, int Count)[] { (10, 1, 2), (20, 0, 1), (30, 1, 3), (40, 0, 0), (50, 0, 1) };
        foreach (var (x, order, count) in rows)
        {
            var go = world.CreateObject("row" + x);
            go.Transform.LocalPosition = new Vector2(x, 0);
            go.AddComponent(new Row { Count = count, SortingOrder = order });
        }
        world.Step();
        var drawn = world.Draw().Commands.ToArray().Select(c => c.Position.X - 360f).ToArray();
        Assert.Equal(new[] { 20f, 50f, 10f, 10.25f, 30f, 30.25f, 30.5f }, drawn);
    }

    private static float[] DrawnX(World world)
    {
        var list = world.Draw();
        var xs = new float[list.Count];
        // The camera sits at the origin of a 720-wide screen, one unit a pixel.
        for (int i = 0; i < xs.Length; i++) xs[i] = MathF.Round(list.Commands[i].Position.X - 360f);
        return xs;
    }
}
