/*
 * Tests the timing rules of RewardOffer, which decides frame by frame whether to make an offer,
 * tell the player that no lives are left, or do nothing. Time is passed in as seconds, so no test
 * waits. The caller asks Frame for an act and, once an offer is really up, reports it with Made;
 * the tests play that caller.
 */
using Ombravex.Match;
using Xunit;
using Act = Ombravex.Match.RewardOffer.Act;

namespace Ombravex.Tests.Match;

public class RewardOfferTests
{
    /// <summary>The controller's fields the offer works on.</summary>
    private sealed class Fields
    {
        /// <summary>
        /// A negative time stands for no offer waiting.
        /// </summary>
        public double OfferAt = -1f;
        public bool NoLivesOffered;

        /// <summary>
        /// Each read builds a new RewardOffer over references to the same two fields. What one call
        /// changes is therefore seen by the next, and nothing is kept in the offer itself.
        /// </summary>
        public RewardOffer Offer => new(ref OfferAt, ref NoLivesOffered);
    }

    [Fact]
    public void After_a_level_the_offer_waits_two_seconds_and_comes_up_once()
    {
        var f = new Fields();
        // Completed at 10, the offer is due at 12: 11.9 is too early and 12 itself is enough.
        f.Offer.AfterLevelComplete(10f);
        Assert.True(f.Offer.Waiting);
        Assert.Equal(Act.None, f.Offer.Frame(11.9f, inPlay: true, outOfLives: false, busy: false));
        Assert.Equal(Act.Offer, f.Offer.Frame(12f, inPlay: true, outOfLives: false, busy: false));
        Assert.False(f.Offer.Waiting);
        // The offer was used up by the frame at 12, so later frames give none.
        Assert.Equal(Act.None, f.Offer.Frame(12.1f, inPlay: true, outOfLives: false, busy: false));
    }

    [Fact]
    public void A_late_level_complete_text_pushes_the_offer_back_and_an_earlier_time_never_brings_it_forward()
    {
        var f = new Fields();
        f.Offer.AfterLevelComplete(10f);
        // Moves the due time from 12 to 15. The following call with 11 is earlier and leaves it at
        // 15.
        f.Offer.Postpone(15f);
        f.Offer.Postpone(11f);
        Assert.Equal(Act.None, f.Offer.Frame(14.9f, inPlay: true, outOfLives: false, busy: false));
        Assert.Equal(Act.Offer, f.Offer.Frame(15f, inPlay: true, outOfLives: false, busy: false));
        // Nothing waits: postponing makes no offer.
        f.Offer.Postpone(20f);
        Assert.False(f.Offer.Waiting);
    }

    [Fact]
    public void An_offer_already_up_when_the_wait_ends_stands_for_the_level_one()
    {
        var f = new Fields();
        f.Offer.AfterLevelComplete(0f);
        // The wait ended at 2 while another offer was up. That one counts for it, so the wait is
        // dropped and not put off until the screen is free.
        Assert.Equal(Act.None, f.Offer.Frame(3f, inPlay: true, outOfLives: false, busy: true));
        Assert.False(f.Offer.Waiting);
        Assert.Equal(Act.None, f.Offer.Frame(4f, inPlay: true, outOfLives: false, busy: false));
    }

    [Fact]
    public void In_play_with_no_lives_the_offer_is_made_once_and_its_end_without_lives_is_told_once()
    {
        var f = new Fields();
        Assert.Equal(Act.Offer, f.Offer.Frame(0f, inPlay: true, outOfLives: true, busy: false));
        // Made has to follow Act.Offer: it records that the no-lives offer is up, so the next
        // frames watch for its end and do not offer again.
        f.Offer.Made(outOfLives: true);
        for (var t = 1; t < 100; t++)
        {
            Assert.Equal(Act.None, f.Offer.Frame(t, inPlay: true, outOfLives: true, busy: true));
        }
        // No longer busy and still without lives: the offer ended without bringing any, which is
        // told now.
        Assert.Equal(Act.TellNoLives, f.Offer.Frame(100f, inPlay: true, outOfLives: true, busy: false));
        // Told, and back in the menu: nothing more until the player asks.
        Assert.Equal(Act.None, f.Offer.Frame(101f, inPlay: false, outOfLives: true, busy: false));
    }

    [Fact]
    public void A_second_offer_without_lives_before_the_first_ends_is_still_followed_to_its_end()
    {
        // The bonus button asked again while the no-lives offer was up.
        var f = new Fields();
        f.Offer.Made(outOfLives: true);
        f.Offer.Made(outOfLives: true);
        // The second Made must not undo the first. The end is told even outside play, since
        // following an offer does not depend on inPlay.
        Assert.Equal(Act.TellNoLives, f.Offer.Frame(1f, inPlay: false, outOfLives: true, busy: false));
    }

    [Fact]
    public void An_offer_that_brings_lives_ends_quietly()
    {
        var f = new Fields();
        f.Offer.Made(outOfLives: true);
        Assert.Equal(Act.None, f.Offer.Frame(1f, inPlay: false, outOfLives: true, busy: true));
        Assert.Equal(Act.None, f.Offer.Frame(2f, inPlay: false, outOfLives: false, busy: false));
        // Lives arrived, so the offer is no longer followed. Running out again later, as at 3,
        // tells nothing about this old offer.
        Assert.False(f.NoLivesOffered);
        Assert.Equal(Act.None, f.Offer.Frame(3f, inPlay: false, outOfLives: true, busy: false));
    }

    [Fact]
    public void With_lives_left_nothing_is_offered_or_told_unasked()
    {
        var f = new Fields();
        // An offer made with lives left is not followed, so its end brings no message.
        f.Offer.Made(outOfLives: false);
        Assert.Equal(Act.None, f.Offer.Frame(1f, inPlay: true, outOfLives: false, busy: false));
        Assert.Equal(Act.None, f.Offer.Frame(2f, inPlay: false, outOfLives: false, busy: false));
    }

    [Fact]
    public void With_no_lives_the_level_offer_comes_first_and_is_the_one_followed()
    {
        var f = new Fields();
        f.Offer.AfterLevelComplete(0f);
        // Being in play without lives would call for an offer at once, but a level offer is
        // waiting until 2 and holds it back, so that two do not come in a row.
        Assert.Equal(Act.None, f.Offer.Frame(1f, inPlay: true, outOfLives: true, busy: false));
        Assert.Equal(Act.Offer, f.Offer.Frame(2f, inPlay: true, outOfLives: true, busy: false));
        f.Offer.Made(outOfLives: true);
        Assert.Equal(Act.TellNoLives, f.Offer.Frame(2.1f, inPlay: true, outOfLives: true, busy: false));
    }
}
