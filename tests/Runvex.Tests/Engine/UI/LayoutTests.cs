/*
 * Checks where rectangles land after a layout, first against numbers worked out by hand and then
 * by comparing two layouts with each other. LayoutTests places anchored and free objects on a 720
 * by 1280 or 1080 by 1920 screen and asserts pixel positions. IncrementalLayoutTests builds the
 * same tree twice, changes one before its first step and the other after it, and requires the same
 * rectangles from both. Host.Step runs the layout, so final rectangles are read after a step.
 */
using System.Numerics;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

public class LayoutTests
{
    [Fact]
    public void Anchored_rectangles_follow_the_screen_after_a_resize()
    {
        var ui = new UiScene();
        var corner = ui.World.CreateObject("pause", ui.CanvasObject).AddComponent<RectTransform>();
        corner.Size = new Vector2(60, 60);
        corner.Anchor = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-50, -50);
        var panel = ui.World.CreateObject("panel", ui.CanvasObject).AddComponent<RectTransform>();
        // The argument is added to the parent's size: -20 leaves 700 by 1260 on the 720 by 1280
        // screen, a margin of 10 on each side.
        panel.StretchToParent(new Vector2(-20, -20));
        var footer = ui.World.CreateObject("footer", panel.GameObject).AddComponent<RectTransform>();
        footer.Size = new Vector2(100, 40);
        // Pivot and anchor both sit at the middle of the bottom edge, so the footer stands on the
        // panel's lower edge: x = 10 + 700 / 2 - 100 / 2 = 310 and y = 10.
        footer.Pivot = new Vector2(0.5f, 0);
        footer.Anchor = new Vector2(0.5f, 0);

        ui.Host.Step();
        // Anchor (1, 1) is the corner at the largest x and y, and the offset counts from there:
        // 720 - 50 = 670 and 1280 - 50 = 1230.
        Assert.Equal(new Vector2(670, 1230), corner.Transform.Position);
        Assert.Equal(new ScreenRect(10, 10, 700, 1260), panel.GetScreenRect());
        Assert.Equal(new ScreenRect(310, 10, 100, 40), footer.GetScreenRect());

        ui.Host.Resize(1080, 1920);
        ui.Host.Step();
        // Nothing was assigned again after the resize. The anchors follow the new size while
        // offsets and margins keep their pixels: 1080 - 50 = 1030, and the footer starts at 10 +
        // 1060 / 2 - 50 = 490.
        Assert.Equal(new Vector2(1030, 1870), corner.Transform.Position);
        Assert.Equal(new ScreenRect(10, 10, 1060, 1900), panel.GetScreenRect());
        Assert.Equal(new ScreenRect(490, 10, 100, 40), footer.GetScreenRect());
    }

    [Fact]
    public void A_reference_resolution_scales_the_canvas_and_free_objects_stay_in_pixels()
    {
        var ui = new UiScene(1080, 1920);
        ui.Canvas.ReferenceResolution = new Vector2(720, 1280);
        // The height ratio gives 1920 / 1280 = 1.5. The width ratio 1080 / 720 is the same, so the
        // canvas size equals the reference resolution exactly.
        ui.Canvas.MatchWidthOrHeight = 1;
        var corner = ui.World.CreateObject("pause", ui.CanvasObject).AddComponent<RectTransform>();
        corner.Anchor = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-50, -50);
        ui.Host.Step(); // the step lays the canvases out; drawing only reads them

        Assert.Equal(1.5f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(1.5f, ui.CanvasObject.Transform.LocalScale.Y, 5);
        Assert.Equal(new Vector2(720, 1280), ui.Canvas.Size);
        // The offset is in canvas units and scales with the rest: (720 - 50) * 1.5 = 1005 and
        // (1280 - 50) * 1.5 = 1845.
        Assert.Equal(1005f, corner.Transform.Position.X, 3);
        Assert.Equal(1845f, corner.Transform.Position.Y, 3);

        // A sign is put at a pixel position through its transform and keeps it through the layout.
        var sign = ui.Picture("sign", new Vector2(100, 200), new Vector2(30, 30));
        ui.Host.Step();
        var rect = sign.RectTransform.GetScreenRect();
        Assert.Equal(100f, rect.Center.X, 3);
        Assert.Equal(200f, rect.Center.Y, 3);
        // Still 30 screen pixels, where a size in canvas units would have given 30 * 1.5 = 45.
        Assert.Equal(30f, rect.Width, 3);
    }
}

/// <summary>
/// The layout places only what may have moved since the last one. Each case changes a laid-out
/// tree and must come to the same rectangles as the same tree laid out for the first time with the
/// change already made. The panel is hidden: its rectangles are read all the same.
/// </summary>
public class IncrementalLayoutTests
{
    /// <summary>
    /// Holds the objects that the cases alter. The panel contains the group and the card, the group
    /// contains the footer, the footer contains the label and the card contains a badge, so a
    /// change high up has dependants several levels below.
    /// </summary>
    private sealed class Tree
    {
        public required UiScene Ui;
        public required RectTransform Panel, Footer, Label, Card;
        public required GameObject Group;

        /// <summary>
        /// Returns before any step has run, so the caller decides whether a change comes before or
        /// after the first layout. Each call makes its own scene, which keeps two trees
        /// independent.
        /// </summary>
        public static Tree Build()
        {
            var ui = new UiScene();
            var panel = ui.World.CreateObject("panel", ui.CanvasObject).AddComponent<RectTransform>();
            panel.StretchToParent(new Vector2(-40, -100));
            panel.GameObject.SetActive(false);
            // Without a RectTransform here, the layout has to reach the footer through an object
            // that has no rectangle, and still respect its offset and its scale of 2.
            var group = ui.World.CreateObject("group", panel.GameObject); // a plain object in between
            group.Transform.LocalPosition = new Vector2(10, 20);
            group.Transform.LocalScale = new Vector2(2, 2);
            var footer = ui.World.CreateObject("footer", group).AddComponent<RectTransform>();
            footer.Size = new Vector2(100, 40);
            footer.Pivot = new Vector2(0.5f, 0);
            footer.Anchor = new Vector2(0.5f, 0);
            footer.AnchoredPosition = new Vector2(0, 8);
            var label = ui.World.CreateObject("label", footer.GameObject).AddComponent<RectTransform>();
            label.StretchToParent(new Vector2(-10, -4));
            // A card put at a pixel position, with an anchored child.
            var card = ui.World.CreateObject("card", panel.GameObject).AddComponent<RectTransform>();
            card.Size = new Vector2(80, 120);
            card.Transform.Position = new Vector2(300, 400);
            var badge = ui.World.CreateObject("badge", card.GameObject).AddComponent<RectTransform>();
            badge.Size = new Vector2(10, 10);
            badge.Anchor = new Vector2(1, 1);
            return new Tree { Ui = ui, Panel = panel, Footer = footer, Label = label, Card = card, Group = group };
        }

        /// <summary>
        /// Writes the tree as text, one line per object with parents before their children, so two
        /// trees compare as one string and a failure names the object that differs. Child order
        /// counts, and there is no tolerance beyond the printed digits.
        /// </summary>
        public string Rects()
        {
            var parts = new List<string>();
            Collect(Ui.CanvasObject, parts);
            return string.Join("\n", parts);
        }

        private static void Collect(GameObject go, List<string> parts)
        {
            for (int i = 0; i < go.ChildCount; i++)
            {
                var c = go.GetChild(i);
                var r = c.GetComponent<RectTransform>();
                // The group has no rectangle, so its position is listed instead and a move of it
                // still shows.
                parts.Add(r is null ? $"{c.Name} {c.Transform.Position}" : $"{c.Name} {r.GetScreenRect()}");
                Collect(c, parts);
            }
        }
    }

    /// <summary>
    /// These names select the cases in Apply, which throws on a name it does not know, so a new
    /// change needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "panel size delta", "footer anchored position", "footer pivot", "footer size", "label anchors",
        "group moved", "group scaled", "footer moved by the game", "footer under the canvas",
        "new child under the footer", "screen resized", "canvas scale", "card resized", "card anchored",
    };

    /// <summary>
    /// Makes one change and runs no step, so the same code serves a tree that has been laid out and
    /// one that has not.
    /// </summary>
    private static void Apply(string change, Tree t)
    {
        switch (change)
        {
            case "panel size delta": t.Panel.SizeDelta = new Vector2(-200, -60); break;
            case "footer anchored position": t.Footer.AnchoredPosition = new Vector2(30, 50); break;
            case "footer pivot": t.Footer.Pivot = new Vector2(1, 1); break;
            case "footer size": t.Footer.Size = new Vector2(180, 70); break;
            case "label anchors": t.Label.SetAnchors(new Vector2(0.5f, 0), Vector2.One); break;
            case "group moved": t.Group.Transform.LocalPosition = new Vector2(-30, 5); break;
            case "group scaled": t.Group.Transform.LocalScale = new Vector2(0.5f, 1); break;
            // Writes the position of an anchored rectangle directly, past its anchor settings. The
            // next layout must arrive at the same place whether this write came before or after
            // the first one.
            case "footer moved by the game": t.Footer.Transform.Position = new Vector2(1, 2); break;
            // The footer leaves the scaled group and takes its label along, so both get a new
            // parent chain and a new place in the listing.
            case "footer under the canvas": t.Footer.GameObject.SetParent(t.Ui.CanvasObject); break;
            case "new child under the footer":
                var icon = t.Ui.World.CreateObject("icon", t.Footer.GameObject).AddComponent<RectTransform>();
                icon.Size = new Vector2(12, 12);
                icon.Anchor = new Vector2(0, 1);
                break;
            case "screen resized": t.Ui.Host.Resize(1080, 1920); break;
            case "canvas scale": t.Ui.Canvas.ScaleFactor = 1.5f; break;
            case "card resized": t.Card.Size = new Vector2(40, 300); break;
            case "card anchored": t.Card.Anchor = new Vector2(0, 1); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory, MemberData(nameof(Changes))]
    public void A_change_after_a_layout_comes_to_the_rectangles_of_a_first_layout(string change)
    {
        // This tree is the reference: its only layout already includes the change, so no earlier
        // rectangle can linger in it.
        var fresh = Tree.Build();
        Apply(change, fresh);
        fresh.Ui.Host.Step();

        var changed = Tree.Build();
        changed.Ui.Host.Step();
        string before = changed.Rects();
        Apply(change, changed);
        // The case changes something: at once (a rectangle's size, the game moving it) or through the layout.
        Assert.True(changed.Rects() != before || fresh.Rects() != before);
        // This layout starts from old results and has to notice by itself what the change affects.
        // An object it missed would keep its former rectangle and make the two texts differ.
        changed.Ui.Host.Step();

        Assert.Equal(fresh.Rects(), changed.Rects());
    }

    [Fact]
    public void A_shown_canvas_lays_out_what_changed_while_it_was_hidden()
    {
        var t = Tree.Build();
        t.Ui.Host.Step();
        t.Ui.CanvasObject.SetActive(false);
        t.Footer.Size = new Vector2(180, 70);
        // A step runs between the change and the showing of the canvas, so the pending change has
        // to outlast a frame in which the canvas is hidden.
        t.Ui.Host.Step();
        t.Ui.CanvasObject.SetActive(true);
        t.Ui.Host.Step();

        var fresh = Tree.Build();
        fresh.Footer.Size = new Vector2(180, 70);
        fresh.Ui.Host.Step();
        Assert.Equal(fresh.Rects(), t.Rects());
    }
}
