/*
 * Tests the object tree: child order, activation passed down from parents, the order of behaviour
 * callbacks, transforms composed through parents, templates and component lookup. Tests of
 * callbacks attach a Probe, whose list gathers the callbacks in the order they arrive, and compare
 * it with the expected sequence. Tree changes such as SetActive and Destroy show their effect
 * straight away, whereas Start and Update come only from stepping the world, so where a test
 * places its Step calls decides what the list holds.
 */
using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Scene;

public class HierarchyTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Holds the full history and is not cleared between phases, so an expected sequence also
        /// proves that no extra callback came in between.
        /// </summary>
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void Start() => Calls.Add("start");
        protected override void Update() => Calls.Add("update");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Children_are_kept_in_order_and_found_by_index()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root);
        var b = world.CreateObject("b", root);
        Assert.Equal(2, root.ChildCount);
        Assert.Same(a, root.GetChild(0));
        Assert.Same(b, root.GetChild(1));
        // Takes effect without a step: the child leaves its parent's list at once and b moves down
        // from index 1 to 0.
        a.Destroy();
        Assert.Equal(1, root.ChildCount);
        Assert.Same(b, root.GetChild(0));
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_hides_the_subtree_but_keeps_active_self()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        var probe = child.AddComponent<Probe>();
        // Switched off before any step, so the probe has woken and been enabled but not started.
        // That is why "start" appears in the final list only after the second "enable", while
        // "awake" is not repeated.
        root.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        world.Step();
        Assert.DoesNotContain("update", probe.Calls);
        root.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "awake", "enable", "disable", "enable", "start", "update" }, probe.Calls);
    }

    [Fact]
    public void A_child_switched_off_stays_off_when_its_parent_comes_back()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        child.SetActive(false);
        // The child's own flag was cleared first, so bringing the parent back must not override
        // it.
        root.SetActive(false);
        root.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Behaviour_added_to_an_inactive_object_wakes_on_first_activation()
    {
        var world = TestWorlds.Create();
        var go = world.CreateObject("go");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        // Adding to an inactive object holds back even Awake; the activation below then runs Awake
        // and OnEnable itself, with no step needed.
        Assert.Empty(probe.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, probe.Calls);
    }

    [Fact]
    public void Destroy_disables_then_destroys_and_stops_updates()
    {
        var world = TestWorlds.Create();
        var go = world.CreateObject("go");
        var probe = go.AddComponent<Probe>();
        world.Step();
        go.Destroy();
        // Adds nothing to the list, which shows that a destroyed behaviour gets no further update.
        world.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "disable", "destroy" }, probe.Calls);
    }

    [Fact]
    public void World_values_compose_through_parents()
    {
        var world = TestWorlds.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector2(100, 50);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = world.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector2(10, 0);
        child.Transform.LocalRotation = 30;
        child.Transform.LocalScale = new Vector2(0.5f, 3);

        // Turning (10, 0) by 90 degrees counterclockwise and doubling it gives (0, 20).
        AssertClose(new Vector2(100, 70), child.Transform.Position);
        // Rotations add up, 90 + 30; scales multiply by component, (2 * 0.5, 2 * 3), with the
        // child's own turn playing no part.
        Assert.Equal(120, child.Transform.Rotation, 3);
        Assert.Equal(new Vector2(1, 6), child.Transform.LossyScale);

        // Setting a world position works back through the parent: (80, 50) less (100, 50) is (-20,
        // 0), turned by -90 degrees gives (0, 20), and halved gives the local (0, 10).
        child.Transform.Position = new Vector2(80, 50);
        AssertClose(new Vector2(0, 10), child.Transform.LocalPosition);
        AssertClose(new Vector2(80, 50), child.Transform.Position);
    }

    [Fact]
    public void Template_copies_are_fresh_trees_placed_under_the_parent()
    {
        var world = TestWorlds.Create();
        var builds = 0;
        // The delegate runs anew for each Instantiate, so copies share no objects; the builds
        // counter and the NotSame check below both rest on this.
        var template = new Template("unit", (w, parent) =>
        {
            builds++;
            var root = w.CreateObject("unit", parent);
            w.CreateObject("pic", root).AddComponent<Probe>();
            return root;
        });
        var container = world.CreateObject("cont");
        // An offset container tells world from local placement: if (360, 640) were taken as local,
        // the copy would land at (365, 645).
        container.Transform.LocalPosition = new Vector2(5, 5);
        var a = world.Instantiate(template, container, new Vector2(360, 640), 45);
        var b = world.Instantiate(template, container, new Vector2(0, 0), 0);

        Assert.Equal(2, builds);
        Assert.NotSame(a.GetChild(0), b.GetChild(0));
        Assert.Same(container, a.Parent);
        AssertClose(new Vector2(360, 640), a.Transform.Position);
        Assert.Equal(45, a.Transform.Rotation, 3);
        // The probe sits on the child "pic", not on the root, so the search has to go down the
        // tree.
        Assert.NotNull(a.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void Components_are_found_by_type()
    {
        var world = TestWorlds.Create();
        var go = world.CreateObject("go");
        var probe = go.AddComponent<Probe>();
        Assert.Same(probe, go.GetComponent<Probe>());
        // Lookup also matches a base type, and a type that is not present gives null rather than
        // an exception.
        Assert.Same(probe, go.GetComponent<Behaviour>());
        Assert.Null(go.GetComponent<Runvex.Engine.Rendering.SpriteRenderer>());
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var world = TestWorlds.Create();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a);
        // b already hangs below a, so this move would close a loop in the tree; it is refused with
        // an exception.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // Compares by distance because turning through sine and cosine leaves small float errors
        // that exact equality would reject.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
