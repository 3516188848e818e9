using Ombravex.Match;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Tests.Match;
using Xunit;

namespace Ombravex.Tests.Ads;

/// <summary>The in-game bonus button: the menu's lamp, and a word when there is no ad to show.</summary>
public sealed class GameBonusScriptTests
{
    private const string Playing = "20 key enter down\n21 key enter up\n";

    [Theory]
    [InlineData("ready")]
    [InlineData("unready")]
    public void The_in_game_bonus_shows_the_same_lamp_as_the_menus(string ads)
    {
        using var g = new ScriptedGame("", ads);
        g.RunTo(100);
        var menuLamp = g.Scene.Find("BonusButtonAdsLamp")!.Require<UiImage>().Color;
        using var p = new ScriptedGame(Playing, ads);
        p.RunTo(100);
        Assert.True(p.Shown("GameBonusButtonAdsLamp"));
        Assert.Equal(menuLamp, p.Scene.Find("GameBonusButtonAdsLamp")!.Require<UiImage>().Color);
    }

    [Fact]
    public void With_no_ad_to_show_the_in_game_bonus_says_so_once_however_often_it_is_pressed()
    {
        using var g = new ScriptedGame(Playing + "100 click GameBonusButton\n110 click GameBonusButton\n120 click GameBonusButton\n", "unready");
        g.RunTo(130);
        Assert.False(g.Shown("RewardSelectionPanel"));
        var board = g.Scene.Get<GameMessageBoard>()!;
        var shown = Assert.Single(board.Queue);
        Assert.Equal(controllerbrickgame.GameText.NoAdLine, shown.mytext!.Text);
    }

    [Fact]
    public void With_an_ad_to_show_the_in_game_bonus_opens_the_offer_and_says_nothing_more()
    {
        using var g = new ScriptedGame(Playing + "100 click GameBonusButton\n");
        g.RunTo(105);
        Assert.True(g.Shown("RewardSelectionPanel"));
        Assert.Empty(g.Scene.Get<GameMessageBoard>()!.Queue);
    }
}
