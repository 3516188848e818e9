using System.Numerics;
using Ombravex.Platform.UI;
using Xunit;

namespace Ombravex.Tests.Match;

/// <summary>Where the focus ring goes when the button under it stops taking presses, and back from a panel.</summary>
public sealed class FocusRingScriptTests
{
    private static string Tabs(int from, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => $"{from + 4 * i} key tab down\n{from + 1 + 4 * i} key tab up\n"));

    [Fact]
    public void A_level_arrow_that_reaches_its_end_passes_the_ring_to_the_nearest_arrow_that_can_move_not_to_PLAY()
    {
        // A new profile on level 1: back one to practice, where both arrows towards lower levels stop. The ring
        // passes the level of the day's button first (no pack to choose here: the pack arrows are off).
        using var g = new ScriptedGame(Tabs(70, 3) + "90 key enter down\n91 key enter up\n");
        g.RunTo(80);
        Assert.Equal("LevelPrevButton", g.Focused);
        var at = Centre(g, "LevelPrevButton");
        g.RunTo(95);
        Assert.Equal(0, g.Controller.levels);
        Assert.NotEqual("PlayButton", g.Focused);
        var ring = g.Engine.GetSystem<UiSystem>()!.Focus.Buttons;
        var nearest = ring.MinBy(b => Vector2.Distance(b.Object.Require<UiRect>().Box.Center, at))!;
        Assert.Equal(nearest.Object.Name, g.Focused);
    }

    private static Vector2 Centre(ScriptedGame g, string name) => g.Scene.Find(name)!.Require<UiRect>().Box.Center;

    [Theory]
    [InlineData("key enter")]
    [InlineData("key escape")]
    public void Back_from_the_best_scores_gives_the_ring_back_to_Scores(string back)
    {
        // The ring from PLAY: the level of the day, the level arrows, the sound row with the options and the editor,
        // bonus, then scores.
        using var g = new ScriptedGame(Tabs(70, 9) + $"108 key enter down\n109 key enter up\n134 {back} down\n135 {back} up\n");
        g.RunTo(106);
        Assert.Equal("ScoresButton", g.Focused);
        g.RunTo(114);
        Assert.True(g.Shown("ScoresPanel"));
        Assert.Equal("ScoresBackButton", g.Focused);
        g.RunTo(139);
        Assert.False(g.Shown("ScoresPanel"));
        Assert.Equal("ScoresButton", g.Focused);
    }
}
