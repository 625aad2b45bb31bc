using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Scene;

/// <summary>
/// A display faster than the steps draws what moved between its last two steps, by how far the
/// display's moment lies between them; what jumped is drawn where it is.
/// </summary>
public class DrawBetweenStepsTests
{
    private sealed class Mover : Behaviour
    {
        public Vector2 Velocity;   // units a step
        public float Spin;         // degrees a step

        protected override void Update()
        {
            Transform.LocalPosition += Velocity;
            Transform.LocalRotation += Spin;
        }
    }

    /// <summary>A 720 x 1280 screen, one unit a pixel, the camera at the origin; sprites 20 x 20.</summary>
    private sealed class Stage
    {
        private readonly SpriteAtlas _atlas = new(64, 64);

        public Stage()
        {
            Host = new HeadlessHost(_ => { });
            Camera = World.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 640 });
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public Camera Camera { get; }

        public GameObject Sprite(string name, Vector2 at, GameObject? parent = null, int order = 0)
        {
            var go = World.CreateObject(name, parent);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = new Vector2(5, 5);
            go.AddComponent(new SpriteRenderer { Sprite = _atlas.White, SortingOrder = order });
            return go;
        }

        public Mover Moving(GameObject go, Vector2 velocity, float spin = 0)
        {
            var m = go.AddComponent<Mover>();
            m.Velocity = velocity;
            m.Spin = spin;
            return m;
        }

        /// <summary>Frames of 1/144 s until one leaves the display between two steps (alpha below 0.9).</summary>
        public float FrameBetweenSteps()
        {
            for (int i = 0; i < 10; i++)
            {
                Host.Step(1f / 144);
                if (World.Clock.Alpha < 0.9f) return World.Clock.Alpha;
            }
            throw new InvalidOperationException("no frame fell between two steps");
        }

        /// <summary>Where the draw put each sprite, in world units from the view's centre, by sorting order.</summary>
        public (Vector2 At, float Rotation)[] Drawn()
        {
            var list = World.Draw();
            var drawn = new (Vector2, float)[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list.Commands[i];
                drawn[i] = (c.Position - new Vector2(360, 640), c.Rotation);
            }
            return drawn;
        }
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, drawn at {actual}");

    [Theory]
    [InlineData(1 / 144f)]
    [InlineData(1 / 90f)]
    [InlineData(0.013f)]
    public void A_moving_sprite_is_drawn_between_its_last_two_steps_by_the_clocks_alpha(float frame)
    {
        var stage = new Stage();
        var go = stage.Sprite("mover", Vector2.Zero);
        stage.Moving(go, new Vector2(6, -3), spin: 2);
        stage.Host.Step();
        for (int f = 0; f < 40; f++)
        {
            stage.Host.Step(frame);
            float a = stage.World.Clock.Alpha;
            var (at, rotation) = Assert.Single(stage.Drawn());
            Near(go.Transform.Position - new Vector2(6, -3) * (1 - a), at);
            Assert.Equal(go.Transform.Rotation - 2 * (1 - a), rotation, 3);
        }
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(5 / 60f)]
    public void Frames_of_whole_steps_draw_everything_where_it_is(float frame)
    {
        var stage = new Stage();
        var go = stage.Sprite("mover", Vector2.Zero);
        stage.Moving(go, new Vector2(6, 0), spin: 3);
        stage.Moving(stage.Camera.GameObject, new Vector2(0, 4));
        for (int f = 0; f < 10; f++)
        {
            stage.Host.Step(frame);
            Assert.Equal(1f, stage.World.Clock.Alpha);
            var (at, rotation) = Assert.Single(stage.Drawn());
            Assert.Equal(go.Transform.Position - stage.Camera.Transform.Position, at);
            Assert.Equal(go.Transform.Rotation, rotation);
        }
    }

    [Fact]
    public void A_camera_eases_with_what_it_follows_so_the_followed_stays_put_and_the_field_glides()
    {
        var stage = new Stage();
        var craft = stage.Sprite("craft", Vector2.Zero, order: 1);
        var post = stage.Sprite("post", new Vector2(100, 0));
        stage.Moving(craft, new Vector2(0, 7));
        stage.Moving(stage.Camera.GameObject, new Vector2(0, 7));
        stage.Host.Step();
        for (int f = 0; f < 30; f++)
        {
            stage.Host.Step(1f / 144);
            float a = stage.World.Clock.Alpha;
            var drawn = stage.Drawn();
            Near(Vector2.Zero, drawn[1].At);
            var camera = stage.Camera.Transform.Position - new Vector2(0, 7) * (1 - a);
            Near(new Vector2(100, 0) - camera, drawn[0].At);
        }
    }

    [Fact]
    public void What_hangs_below_a_turning_parent_swings_with_it_between_the_steps()
    {
        var stage = new Stage();
        var arm = stage.World.CreateObject("arm");
        stage.Moving(arm, new Vector2(5, 0), spin: 3);
        stage.Sprite("tip", new Vector2(100, 0), arm);
        stage.Host.Step();
        float a = stage.FrameBetweenSteps();
        var t = arm.Transform;
        var armAt = t.Position - new Vector2(5, 0) * (1 - a);
        float armTurn = t.Rotation - 3 * (1 - a);
        var (at, rotation) = Assert.Single(stage.Drawn());
        Near(armAt + Transform.Rotate(new Vector2(100, 0), armTurn), at);
        Assert.Equal(armTurn, rotation, 3);
    }

    /// <summary>Once armed, puts an object under its own on its next update (after the movers added before it).</summary>
    private sealed class Adopter : Behaviour
    {
        public GameObject? Child;

        protected override void Update()
        {
            Child?.SetParent(GameObject);
            Child = null;
        }
    }

    [Fact]
    public void A_child_put_under_a_leaf_after_it_moved_in_the_step_goes_with_it_between_the_steps()
    {
        var stage = new Stage();
        var arm = stage.World.CreateObject("arm");
        stage.Moving(arm, new Vector2(8, 0));
        var adopter = arm.AddComponent<Adopter>();
        var tip = stage.Sprite("tip", new Vector2(100, 0));
        stage.Host.Step();
        // In the next step the arm moves while it has no child, then takes the tip (its place
        // below the arm is its old local one).
        adopter.Child = tip;
        stage.World.RunFrame(0.5f * GameTime.StepSeconds);
        float a = stage.World.Clock.Alpha;
        Assert.InRange(a, 0.4f, 0.6f);
        var armAt = arm.Transform.Position - new Vector2(8, 0) * (1 - a);
        var (at, _) = Assert.Single(stage.Drawn());
        Near(armAt + new Vector2(100, 0), at);
    }

    public enum Change { SmallMove, Shown, Jump, BigTurn, Reparented, Created }

    /// <summary>After a frame between two steps, one change made in the last step; only a small move is eased into.</summary>
    [Theory]
    [InlineData(Change.SmallMove, true)]
    [InlineData(Change.Shown, false)]       // a pooled object taken again: no streak from its last life
    [InlineData(Change.Jump, false)]        // farther than the world's jump distance in one step
    [InlineData(Change.BigTurn, false)]     // a turn of more than 45 degrees
    [InlineData(Change.Reparented, false)]
    [InlineData(Change.Created, false)]
    public void Only_a_small_move_in_the_last_step_is_eased_and_a_jump_is_drawn_where_it_lands(Change change, bool eased)
    {
        var stage = new Stage();
        var holder = stage.World.CreateObject("holder");
        holder.Transform.LocalPosition = new Vector2(-50, -50);
        var go = stage.Sprite("thing", new Vector2(10, 10));
        if (change == Change.Shown) go.SetActive(false);
        stage.Host.Step();
        float a = stage.FrameBetweenSteps();
        Assert.True(a < 1);
        var from = go.Transform.Position;
        GameObject drawnOne = go;
        switch (change)
        {
            case Change.SmallMove: go.Transform.Position = from + new Vector2(40, 0); break;
            case Change.Shown: go.Transform.Position = from + new Vector2(40, 0); go.SetActive(true); break;
            case Change.Jump: go.Transform.Position = from + new Vector2(stage.World.DrawJumpDistance + 1, 0); break;
            case Change.BigTurn: go.Transform.LocalRotation = 46; break;
            case Change.Reparented: go.SetParent(holder); go.Transform.LocalPosition += new Vector2(20, 0); break;
            case Change.Created:
                go.SetActive(false);
                drawnOne = stage.Sprite("new", Vector2.Zero);
                drawnOne.Transform.Position = new Vector2(40, 0);
                break;
        }
        var to = drawnOne.Transform.Position;
        var (at, rotation) = Assert.Single(stage.Drawn());
        Near(eased ? Vector2.Lerp(from, to, a) : to, at);
        if (change == Change.BigTurn) Assert.Equal(46f, rotation);
    }

    [Fact]
    public void A_trail_starts_at_its_object_as_drawn_and_never_reaches_past_it()
    {
        var stage = new Stage();
        var go = stage.World.CreateObject("streak");
        stage.Moving(go, new Vector2(8, 0));
        var trail = go.AddComponent(new TrailRenderer { Sprite = new SpriteAtlas(64, 64).White, StartWidth = 4, Time = 1, MinVertexDistance = 1 });
        stage.Host.Step(20, 1f / 60);
        for (int f = 0; f < 20; f++)
        {
            stage.Host.Step(1f / 144);
            var drawn = stage.World.Draw();
            float head = go.Transform.DrawPosition.X;
            Assert.Equal(go.Transform.Position.X - 8 * (1 - stage.World.Clock.Alpha), head, 3);
            Assert.True(drawn.Count >= 10);
            float reach = float.MinValue;
            foreach (var c in drawn.Commands) reach = MathF.Max(reach, c.Position.X - 360 + c.Size.X / 2);
            // The first segment's quad overlaps by a quarter of its width beyond its end, as every joint does.
            Assert.True(reach <= head + trail.StartWidth / 4 + 1e-3f, $"the streak reaches {reach}, the object is drawn at {head}");
        }
    }

    [Fact]
    public void Drawing_between_steps_changes_nothing_and_allocates_nothing()
    {
        var stage = Busy(new Stage());
        var still = Busy(new Stage()).Host;   // the same scene, stepped but never drawn
        for (int f = 0; f < 300; f++)
        {
            stage.Host.Step(1f / 144);   // warm: every list at its size
            stage.World.Draw();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++)
        {
            stage.Host.Step(1f / 144);
            stage.World.Draw();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        while (still.World.Time.StepCount < stage.World.Time.StepCount) still.Step();
        Assert.Equal(WorldStateHash.Of(still.World), WorldStateHash.Of(stage.World));
    }

    /// <summary>Twenty turning movers, each with a child, under a moving camera.</summary>
    private static Stage Busy(Stage stage)
    {
        for (int i = 0; i < 20; i++)
        {
            var go = stage.Sprite("m" + i, new Vector2(i * 20 - 200, 0));
            stage.Moving(go, new Vector2(1, i), spin: i);
            stage.Sprite("child" + i, new Vector2(0, 15), go);
        }
        stage.Moving(stage.Camera.GameObject, new Vector2(0, 2));
        return stage;
    }
}
