/*
 * Feeds figures to HudTexts.Refresh and checks both the wording and which texts are written again.
 * Twelve plain UiText objects stand for the screen, and Widgets hands them over in a fixed order,
 * so a text is known by its index. HudTexts remembers what it last showed, so tests about changes
 * call Refresh several times on one instance. Tests about wording alone use a new one.
 */
using Ombravex.Match;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Match;

public class HudTextsTests
{
    /// <summary>
    /// Score is above Record here, and both must be shown as given: the texts do not work out a
    /// record of their own.
    /// </summary>
    private static readonly HudTexts.Figures Sample = new(
        Bounces: 3, BrickHits: 4, PaddleHits: 5, Level: 7, Bricks: 8, Lives: 2, Balls: 3, Lost: 1,
        Speed: 2.5f, LastAmount: 25, Score: 1234, Record: 999);

    /// <summary>
    /// The index follows the order of the Widgets arguments: 3 is the level, 5 the lives, 8 the
    /// speed, 9 the last amount, 10 the score and 11 the record.
    /// </summary>
    private readonly UiText[] _texts = [.. Enumerable.Range(0, 12).Select(_ => new UiText())];

    private HudTexts.Widgets Widgets => new(_texts[0], _texts[1], _texts[2], _texts[3], _texts[4], _texts[5],
        _texts[6], _texts[7], _texts[8], _texts[9], _texts[10], _texts[11]);

    /// <summary>
    /// Copies the references to the current strings, so that a later comparison can tell a kept
    /// string from an equal one built anew.
    /// </summary>
    private string[] Shown => [.. _texts.Select(t => t.Text)];

    [Fact]
    public void Every_text_shows_its_figure()
    {
        new HudTexts().Refresh(Sample, Widgets);
        Assert.Equal(
            ["Bounces: 3", "Brick Hits: 4", "Paddle Hits: 5", "Level: 7", "Bricks: 8", "Lives: 2", "Balls: 3", "Lost: 1",
             "Speed: x2.5", "+25 (x2)", "Score: 1234", "Record: 999"],
            Shown);
    }

    /// <summary>
    /// The factor in brackets is the speed with its fraction cut off: 3.75 gives x3, while the
    /// speed text keeps x3.75. An amount of 0 leaves a single space.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1f, 10, "Level: Practice", "Lives: Infinite", "Speed: x1", "+10 (x1)")]
    [InlineData(1000000, -1, 1.25f, 0, "Level: 1000000", "Lives: -1", "Speed: x1.25", " ")]
    [InlineData(12, 0, 3.75f, 100, "Level: 12", "Lives: 0", "Speed: x3.75", "+100 (x3)")]
    public void Practice_the_final_level_and_a_blank_last_score_read_as_the_hud_writes_them(
        int level, int lives, float speed, int last, string levelText, string livesText, string speedText, string lastText)
    {
        new HudTexts().Refresh(Sample with { Level = level, Lives = lives, Speed = speed, LastAmount = last }, Widgets);
        Assert.Equal((levelText, livesText, speedText, lastText), (_texts[3].Text, _texts[5].Text, _texts[8].Text, _texts[9].Text));
    }

    [Fact]
    public void In_practice_lives_read_infinite_until_a_reward_saved_some_for_the_levels()
    {
        var hud = new HudTexts();
        hud.Refresh(Sample with { Level = 0 }, Widgets);
        Assert.Equal("Lives: Infinite", _texts[5].Text);
        hud.Refresh(Sample with { Level = 0, SavedLives = 5 }, Widgets);
        Assert.Equal("Lives: 5 saved", _texts[5].Text);
        // The same figures again must leave the saved wording alone and not fall back to Infinite.
        hud.Refresh(Sample with { Level = 0, SavedLives = 5 }, Widgets);
        Assert.Equal("Lives: 5 saved", _texts[5].Text);
        // Back on level 7 the player's own 2 lives are shown, and the 5 saved ones no longer
        // matter.
        hud.Refresh(Sample with { SavedLives = 5 }, Widgets);
        Assert.Equal("Lives: 2", _texts[5].Text);
    }

    [Fact]
    public void A_refresh_rebuilds_only_the_texts_whose_figures_changed()
    {
        var hud = new HudTexts();
        hud.Refresh(Sample, Widgets);
        var before = Shown;

        hud.Refresh(Sample with { Score = 1235 }, Widgets);

        var after = Shown;
        for (var i = 0; i < after.Length; i++)
        {
            // Only the score may change. The others must be the same string objects, since an
            // equal text built again would mean needless work on each refresh.
            Assert.True(i == 10 ? after[i] == "Score: 1235" : ReferenceEquals(before[i], after[i]), $"text {i}: {after[i]}");
        }
    }

    [Fact]
    public void Leaving_and_coming_back_from_practice_shows_the_figures_again_and_keeps_them_until_they_change()
    {
        var hud = new HudTexts();
        hud.Refresh(Sample, Widgets);
        // Only Level differs between these calls. Lives stays 2 throughout, yet its text must
        // change and change back, so it depends on the level too.
        hud.Refresh(Sample with { Level = 0 }, Widgets);
        hud.Refresh(Sample, Widgets);
        Assert.Equal(("Level: 7", "Lives: 2"), (_texts[3].Text, _texts[5].Text));

        var (level, lives) = (_texts[3].Text, _texts[5].Text);
        hud.Refresh(Sample, Widgets);
        Assert.Same(level, _texts[3].Text);
        Assert.Same(lives, _texts[5].Text);
    }

    [Fact]
    public void A_text_replaced_by_another_widget_is_written_to_the_new_one_and_a_missing_one_is_skipped()
    {
        var hud = new HudTexts();
        hud.Refresh(Sample, Widgets);
        var score = new UiText();
        // The score is still 1234 but its widget is new, so it must be written all the same. The
        // record did change, but with no widget given the old one keeps 999.
        hud.Refresh(Sample with { Record = 1000 }, Widgets with { Score = score, Record = null });
        Assert.Equal(("Score: 1234", "Record: 999"), (score.Text, _texts[11].Text));
    }
}
