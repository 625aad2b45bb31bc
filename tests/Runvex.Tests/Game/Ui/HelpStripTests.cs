/*
 * Drives the help, pause and end screens through the game controller and checks which tips they
 * put on the strips. WithTips builds a rig with a chosen number of tips and a count per screen, a
 * test then opens screens in play order, and Shown and Label read back what is visible. The three
 * screens fill one container, so strips made for one screen are still its children when the next
 * one opens, and a child counts as shown only while it is active.
 */
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Ui;

/// <summary>The tips on the help, pause and end screens: distinct random draws on reused strips.</summary>
public class HelpStripTests
{
    private static HelpItem Tip(int i, ComponentType colour = ComponentType.Gray) => new() { text_eng = "tip " + i, text_ru = "совет " + i, PicFon = colour };

    private static GameRig WithTips(int tips, int onHelp = 4, int onPause = 2, int onEnd = 1) => new(tune: s =>
    {
        var gc = s.MainCamera.GameControll;
        // The colour cycles through 1, 2, 3 by index: tip 0 gets 1, tip 2 gets 3 and tip 3 starts
        // again at 1.
        gc.helpItems = Enumerable.Range(0, tips).Select(i => Tip(i, (ComponentType)(i % 3 + 1))).ToArray();
        gc.numHelpOnScreenH = onHelp;
        gc.numHelpOnScreenP = onPause;
        gc.numHelpOnScreenE = onEnd;
    });

    private static GameObject Container(GameRig rig) => rig.Gc.uiObjects[UiSlot.HelpStrips]!;

    /// <summary>
    /// Returns the active strips in child order, which the spacing and reuse tests rely on: index 0
    /// is the strip at the container's own height.
    /// </summary>
    private static List<GameObject> Shown(GameRig rig)
    {
        var c = Container(rig);
        var list = new List<GameObject>();
        for (int i = 0; i < c.ChildCount; i++) if (c.GetChild(i).ActiveSelf) list.Add(c.GetChild(i));
        return list;
    }

    /// <summary>
    /// The text must be on the strip's first child; moving it to another child breaks every test
    /// that reads labels.
    /// </summary>
    private static string Label(GameObject strip) => strip.GetChild(0).GetComponent<Text>()!.Value;

    [Fact]
    public void Fewer_tips_than_the_count_shows_each_tip_once()
    {
        var rig = WithTips(5, onHelp: 8);
        rig.Gc.OpenHelp();
        var texts = Shown(rig).Select(Label).ToList();
        Assert.Equal(5, texts.Count);
        // The draw order is random, so both sides are sorted first. A repeated tip would push out
        // another and fail here even with five strips shown.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "tip " + i).Order(), texts.Order());
    }

    [Fact]
    public void Each_screen_shows_its_own_count_stacked_a_strip_and_seven_units_apart()
    {
        var rig = WithTips(10, onHelp: 4, onPause: 3, onEnd: 2);
        rig.Gc.OpenHelp();
        var strips = Shown(rig);
        Assert.Equal(4, strips.Count);
        // The seven units are added to the strip height before scaling, so the gap grows with the
        // screen as well. Subtracting the lower strip's Y from the upper one's gives a positive
        // step.
        float step = (rig.Gc.helpPrefHeight + 7) * rig.Gd.coefH;
        for (int i = 1; i < strips.Count; i++)
            Assert.Equal(step, strips[i - 1].Transform.Position.Y - strips[i].Transform.Position.Y, 2);
        Assert.Equal(Container(rig).Transform.Position.Y, strips[0].Transform.Position.Y, 2);

        // One rig goes through all three screens, so the counts 4, 3 and 2 also show that a
        // shorter list leaves none of the earlier strips visible.
        rig.Gc.PressStartGame();
        rig.Gc.PressPauseGame();
        Assert.Equal(3, Shown(rig).Count);
        rig.Gc.PressResumeGame();
        rig.Gc.BeforeEndGame();
        rig.Gc.EndGame();
        Assert.Equal(2, Shown(rig).Count);
    }

    [Fact]
    public void Two_openings_of_the_pause_screen_draw_independently()
    {
        var rig = WithTips(12, onPause: 4);
        rig.Gc.PressStartGame();
        var draws = new HashSet<string>();
        for (int i = 0; i < 6; i++)
        {
            rig.Gc.PressPauseGame();
            var texts = Shown(rig).Select(Label).ToList();
            Assert.Equal(4, texts.Distinct().Count());
            // The key keeps the order, so the same four tips in another order count as a new draw.
            // With 12 × 11 × 10 × 9 = 11880 ordered draws, six equal ones in a row are practically
            // impossible if the draw is uniform.
            draws.Add(string.Join("|", texts));
            rig.Gc.PressResumeGame();
        }
        // Six draws of 4 from 12 in order: all the same would mean no draw at all.
        Assert.True(draws.Count > 1);
    }

    [Fact]
    public void A_container_that_showed_more_strips_reuses_the_first_and_hides_the_rest()
    {
        // The screen with more strips has to open first: six are made for help, then pause needs
        // only three of them.
        var rig = WithTips(10, onHelp: 6, onPause: 3);
        rig.Gc.OpenHelp();
        var made = Container(rig).ChildCount;
        Assert.Equal(6, made);
        rig.Gc.PressStartGame();
        rig.Gc.PressPauseGame();
        Assert.Equal(made, Container(rig).ChildCount);
        // Children 0 to 2 are active and 3 to 5 hidden, while the unchanged child count shows that
        // none were added or removed.
        for (int i = 0; i < made; i++) Assert.Equal(i < 3, Container(rig).GetChild(i).ActiveSelf);
    }

    [Fact]
    public void No_tips_or_a_zero_count_leaves_the_container_empty()
    {
        var rig = WithTips(0);
        rig.Gc.OpenHelp();
        Assert.Empty(Shown(rig));
        // The two limits are tried apart: above, a count of four with no tips to draw; here, five
        // tips with a count of zero.
        var other = WithTips(5, onHelp: 0);
        other.Gc.OpenHelp();
        Assert.Empty(Shown(other));
    }

    [Theory]
    [InlineData(ComponentType.Gray, "strip_grey")]
    [InlineData(ComponentType.Green, "strip_green")]
    [InlineData(ComponentType.Red, "strip_red")]
    public void The_strip_takes_the_tip_s_colour(ComponentType colour, string sprite)
    {
        // A single tip with a count of one leaves the draw no choice, so strip 0 must carry the
        // colour under test.
        var rig = new GameRig(tune: s =>
        {
            s.MainCamera.GameControll.helpItems = [Tip(0, colour)];
            s.MainCamera.GameControll.numHelpOnScreenH = 1;
        });
        rig.Gc.OpenHelp();
        Assert.Equal(sprite, Shown(rig)[0].GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void In_Russian_the_Russian_texts_are_shown()
    {
        var rig = new GameRig(lang: LangSetting.Ru, tune: s =>
        {
            s.MainCamera.GameControll.helpItems = [Tip(0), Tip(1)];
            s.MainCamera.GameControll.numHelpOnScreenH = 2;
        });
        rig.Gc.OpenHelp();
        Assert.Equal(["совет 0", "совет 1"], Shown(rig).Select(Label).Order());
    }

    [Fact]
    public void The_built_in_tips_teach_in_both_languages_with_a_colour_each()
    {
        var tips = Scene.SceneFiles.LoadBuiltIn().MainCamera.GameControll.helpItems;
        Assert.True(tips.Length >= 12);
        foreach (var t in tips)
        {
            Assert.False(string.IsNullOrWhiteSpace(t.text_eng));
            // One lowercase Cyrillic letter is enough. The ё is listed by itself because it lies
            // outside the range а to я.
            Assert.Matches("[а-яё]", t.text_ru);
            Assert.InRange((int)t.PicFon, 1, 3);
        }
        foreach (var c in new[] { ComponentType.Gray, ComponentType.Green, ComponentType.Red })
            Assert.Contains(tips, t => t.PicFon == c);
    }
}
