/*
 * Checks a scroll view moved sideways by dragging or by setting NormalizedPosition. The Shop
 * fixture builds viewport, content and a card button, and records value changes, card clicks and
 * drag ends. Positions follow one rule: pixels scrolled to the left divided by the 1440 pixels out
 * of view, starting from 0. Pointer tests press, move and release in that order, because the end
 * of a drag is reported at the release.
 */
using System.Numerics;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Engine.UI;

public class ScrollViewTests
{
    /// <summary>
    /// Sits on the same object as the scroll view and notes the position at the moment of the call,
    /// which shows that it is already final when handlers run. View must be set before a drag ends.
    /// </summary>
    private sealed class EndDragProbe : Behaviour, IEndDragHandler
    {
        public readonly List<float> Ends = new();
        public ScrollView? View;
        public void OnEndDrag(PointerPress press) => Ends.Add(View!.NormalizedPosition);
    }

    /// <summary>A screen-wide viewport with content three screens wide (1440 px out of view) and one button on the content.</summary>
    private sealed class Shop
    {
        public readonly UiScene Ui = new();
        public readonly ScrollView View;
        public readonly GameObject Content;
        public readonly List<float> Values = new();
        public readonly List<string> Clicks = new();
        public readonly EndDragProbe Probe;
        public int EndDrags;

        public Shop(bool anchoredContent = false)
        {
            var panel = Ui.World.CreateObject("Panel", Ui.CanvasObject);
            View = panel.AddComponent<ScrollView>();
            View.RectTransform.Size = new Vector2(720, 400);
            panel.Transform.Position = new Vector2(360, 640);
            Content = Ui.World.CreateObject("Content", panel);
            var rect = Content.AddComponent<RectTransform>();
            rect.Size = new Vector2(2160, 300);
            // With the pivot on the left edge, the content's position is that edge. Both
            // placements below put it on the viewport's left edge, the free one by moving it half
            // of 720, to -360.
            rect.Pivot = new Vector2(0, 0.5f);
            if (anchoredContent) rect.Anchor = new Vector2(0, 0.5f);
            else Content.Transform.LocalPosition = new Vector2(-360, 0);
            View.Content = Content;
            Ui.Canvas.Layout(); // place the anchored content before the card goes on it
            Ui.Button("card", new Vector2(360, 640), new Vector2(200, 200), Clicks, Content);
            View.ValueChanged += Values.Add;
            View.EndDrag += () => EndDrags++;
            Probe = panel.AddComponent<EndDragProbe>();
            Probe.View = View;
            Ui.Host.Step();
        }
    }

    [Fact]
    public void Dragging_moves_the_content_one_to_one_and_reports_the_end()
    {
        var shop = new Shop();
        // Inside the viewport but below the card, which spans 260 to 460 by 540 to 740.
        shop.Ui.Press(600, 500);
        shop.Ui.MoveTo(595, 500);          // under the drag threshold: nothing moves yet
        Assert.Empty(shop.Values);
        shop.Ui.MoveTo(500, 500);
        shop.Ui.MoveTo(240, 500);
        Assert.Equal(0, shop.EndDrags);
        shop.Ui.Release(240, 500);

        // Travel counts from the press, including the part before the threshold: (600 - 500) /
        // 1440 and (600 - 240) / 1440 = 0.25. The release at an unchanged position adds no third
        // value.
        Assert.Equal([100f / 1440f, 0.25f], shop.Values, new FloatTolerance());
        Assert.Equal(-360f, shop.Content.GetComponent<RectTransform>()!.GetScreenRect().X, 3);
        Assert.Equal(1, shop.EndDrags);
        Assert.Equal(0.25f, Assert.Single(shop.Probe.Ends), 4);
        Assert.Empty(shop.Clicks);
    }

    [Theory]
    [InlineData(5f, 1, 0)]    // a wobble is still a click
    [InlineData(40f, 0, 1)]   // past the threshold the scroll view takes the press from the button
    public void A_press_on_a_button_in_the_content_becomes_a_drag_once_it_travels(float travel, int clicks, int endDrags)
    {
        var shop = new Shop();
        shop.Ui.Press(360, 640);
        shop.Ui.MoveTo(360 - travel, 640);
        // Returning does not turn a started drag back into a click: after 40 pixels the release
        // lands on the button and still clicks nothing, while the position is 0 again.
        shop.Ui.MoveTo(360, 640);          // back over the button before letting go
        shop.Ui.Release(360, 640);

        Assert.Equal(clicks, shop.Clicks.Count);
        Assert.Equal(endDrags, shop.EndDrags);
        Assert.Equal(0f, shop.View.NormalizedPosition, 4); // the drag went out and back
        Assert.Equal(endDrags == 1, shop.Values.Count > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_the_position_from_code_moves_the_content_and_reports_once(bool anchoredContent)
    {
        var shop = new Shop(anchoredContent);
        shop.View.NormalizedPosition = 0.4f;
        shop.View.NormalizedPosition = 0.4f;   // no change, no event
        shop.Ui.Host.Step();                    // a layout must not undo the scroll

        Assert.Equal([0.4f], shop.Values);
        Assert.Equal(0.4f, shop.View.NormalizedPosition);
        // The left edge moves to -0.4 * 1440 = -576, and the card goes with it from 360 to -216.
        Assert.Equal(-0.4f * 1440f, shop.Content.GetComponent<RectTransform>()!.GetScreenRect().X, 2);
        Assert.Equal(360f - 0.4f * 1440f, shop.Content.GetChild(0).Transform.Position.X, 2);
        Assert.Equal(0, shop.EndDrags);
    }

    [Theory]
    [InlineData(false, 2000f / 1440f)]
    [InlineData(true, 1f)]
    public void A_drag_past_the_end_stops_there_only_when_clamped(bool clamped, float expected)
    {
        var shop = new Shop();
        shop.View.Clamped = clamped;
        shop.Ui.Press(2100 - 1400, 500);
        // The pointer goes from 700 to -1300, far off the screen, and the drag still follows it:
        // 2000 / 1440 is about 1.39, or 1 when clamped.
        shop.Ui.MoveTo(700 - 2000, 500);
        shop.Ui.Release(700 - 2000, 500);
        Assert.Equal(expected, shop.View.NormalizedPosition, 4);
        Assert.Equal(1, shop.EndDrags);
    }

    [Fact]
    public void A_disabled_scroll_view_does_not_scroll()
    {
        var shop = new Shop();
        shop.View.Enabled = false;
        shop.Ui.Press(600, 500);
        // On an enabled view these 400 pixels would scroll to about 0.28.
        shop.Ui.MoveTo(200, 500);
        shop.Ui.Release(200, 500);

        Assert.Empty(shop.Values);
        Assert.Equal(0, shop.EndDrags);
        Assert.Equal(0f, shop.View.NormalizedPosition);
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code. A constant
        /// guarantees that, while a hash of the value itself would not.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
