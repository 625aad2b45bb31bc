/*
 * Checks which form of a word stands beside a number: through WordNumberText, which joins the two,
 * through Plural.FormIndex, which gives the form's index, and on the points label of a run in both
 * languages.
 */
namespace Runvex.Tests.Game.Core;

public class PluralTests
{
    /// <summary>
    /// Russian goes by the last two digits: 21 ends in 1 and takes the first form, 22 the second,
    /// but 11, 111 and 1014 take the third. English keeps the singular for 1 alone, so 101 is
    /// plural.
    /// </summary>
    [Theory]
    [InlineData(0, "0 points", "0 очков")]
    [InlineData(1, "1 point", "1 очко")]
    [InlineData(2, "2 points", "2 очка")]
    [InlineData(5, "5 points", "5 очков")]
    [InlineData(11, "11 points", "11 очков")]
    [InlineData(21, "21 points", "21 очко")]
    [InlineData(22, "22 points", "22 очка")]
    [InlineData(25, "25 points", "25 очков")]
    [InlineData(101, "101 points", "101 очко")]
    [InlineData(111, "111 points", "111 очков")]
    [InlineData(112, "112 points", "112 очков")]
    [InlineData(1014, "1014 points", "1014 очков")]
    [InlineData(9001, "9001 points", "9001 очко")]
    public void The_word_beside_a_number_takes_its_languages_form(int n, string english, string russian)
    {
        // Through the label's text maker, past its kept table (9001) as well as within it.
        Assert.Equal(english, new WordNumberText(wordFirst: false, tableSize: 8192).Of(n, "point|points"));
        Assert.Equal(russian, new WordNumberText(wordFirst: false, tableSize: 8192).Of(n, "очко|очка|очков"));
    }

    /// <summary>
    /// The sign is ignored (-2 picks as 2 does), and a single form gives index 0 for 7.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 0)]
    [InlineData(-2, 3, 1)]
    [InlineData(7, 1, 0)]
    [InlineData(13, 3, 2)]
    [InlineData(14, 3, 2)]
    [InlineData(24, 3, 1)]
    public void Negative_numbers_and_single_forms_are_handled(long n, int forms, int expected) =>
        Assert.Equal(expected, Plural.FormIndex(n, forms));

    [Fact]
    public void A_word_without_forms_is_left_alone() =>
        Assert.Equal("Level 3", new WordNumberText(wordFirst: true, tableSize: 64).Of(3, "Level"));

    [Fact]
    public void The_run_shows_its_points_with_the_right_word_in_both_languages()
    {
        // A fresh rig per language starts from zero, so the awards of 1 and 4 show 1, then 5.
        foreach (var (lang, one, many) in new[] { ("en", "1 point", "5 points"), ("ru", "1 очко", "5 очков") })
        {
            var rig = new GameRig(language: lang);
            rig.Gc.PressStartGame();
            rig.Gc.AddPoints(1, true);
            Assert.Equal(one, rig.Ui.Hud.Points.Value);
            rig.Gc.AddPoints(4, false);
            Assert.Equal(many, rig.Ui.Hud.Points.Value);
        }
    }
}
