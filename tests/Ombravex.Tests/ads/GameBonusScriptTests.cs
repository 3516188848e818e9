using Ombravex.Match;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Tests.Match;
using Xunit;

namespace Ombravex.Tests.Ads;

/// <summary>
/// The in-game bonus button: the menu's lamp, and a word when there is no ad to show. The offer after a game over
/// comes once "GAME OVER" has been seen, and says its lives are for the next game.
/// </summary>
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

    [Fact]
    public void After_a_game_over_GAME_OVER_shows_first_and_the_offer_after_it_says_its_lives_are_for_the_next_game()
    {
        // One life, one launch, the pointer parked at the side: the ball is lost and the game is over.
        using var g = new ScriptedGame("1 pointer 40 600\n20 click PlayButton\n200 press\n202 release\n",
            settings: """{"int":{"GlobalLives":1,"LevelUnlocked":1,"HighScore":100000}}""");
        while (!g.Controller.menumode || g.Frame < 30)
        {
            g.RunTo(g.Frame + 1);
            Assert.True(g.Frame < 3000, "the game never ended");
        }
        g.RunTo(g.Frame + 30);
        var board = g.Scene.Get<GameMessageBoard>()!;
        Assert.Equal("GAME OVER", board.Shown?.mytext?.Text);
        Assert.True(board.Label!.Enabled);
        Assert.False(g.Shown("RewardSelectionPanel"));

        while (!g.Shown("RewardSelectionPanel"))
        {
            g.RunTo(g.Frame + 1);
            Assert.True(g.Frame < 6000, "the offer never came");
        }
        // The rebuilt field came to rest first, not to hang in mid-air under the offer.
        Assert.Equal(0, g.Scene.Get<DroppingBricks>()!.Count);
        Assert.Equal(RewardOffer.GameOverLine, g.Scene.Find("RewardNoticeText")!.Require<UiText>().Text);
        Assert.Equal(1, g.Engine.Log.Entries.Count(e => e.Text == "TriggerRewardedAd: Showing rewarded ad selection panel"));
    }
}
