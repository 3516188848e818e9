/*
 * Checks BackKey.For as a table of flags against the expected act, first without the pause panel
 * and then with pausePanelUp set.
 */
using Ombravex.Match;
using Xunit;
using Act = Ombravex.Match.BackKey.Act;

namespace Ombravex.Tests.Match;

public class BackKeyTests
{
    /// <summary>
    /// Rows with two flags set fix the precedence: an ad beats a selection, and a confirmation
    /// beats a selection, giving Collect rather than Decline. With no panel up, inMenu alone
    /// decides between Quit and Pause.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, Act.Nothing)]
    [InlineData(true, false, false, false, Act.Nothing)]
    [InlineData(false, true, false, true, Act.Decline)]
    [InlineData(false, true, false, false, Act.Decline)]
    [InlineData(false, false, true, true, Act.Collect)]
    [InlineData(false, true, true, false, Act.Collect)]
    [InlineData(false, false, false, false, Act.Pause)]
    [InlineData(false, false, false, true, Act.Quit)]
    public void Escape_closes_a_panel_first_waits_out_an_ad_pauses_play_and_only_quits_from_the_bare_menu(
        bool ad, bool selection, bool confirmation, bool menu, Act act)
    {
        Assert.Equal(act, BackKey.For(ad, selection, confirmation, menu));
    }

    /// <summary>
    /// With nothing over the pause panel, Escape gives Menu where play alone would give Pause.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, Act.Menu)]
    [InlineData(true, false, false, Act.Nothing)]
    [InlineData(false, true, false, Act.Decline)]
    [InlineData(false, false, true, Act.Collect)]
    public void Under_the_pause_panel_Escape_leaves_the_game_unless_something_is_over_it(bool ad, bool selection, bool confirmation, Act act)
    {
        Assert.Equal(act, BackKey.For(ad, selection, confirmation, inMenu: false, pausePanelUp: true));
    }
}
