/*
 * Checks how game messages take turns on the single plate of a GameMessageBoard. A small world
 * holds one object with the board, its label and its plate, and Post adds message texts the way
 * the game does, by creating the points template and sending it a code. The board picks the texts
 * up as the world steps, so each test posts, lets time run and then reads the label, the queue or
 * the text objects. A message's time is its drift, so a text that has not moved has not used any
 * of its time.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes.Game;
using Xunit;

namespace Ombravex.Tests.Playfield;

public sealed class GameMessageBoardTests : IDisposable
{
    // The template drifts (0, 2, 3) units a second from the message position: gone past y = 16 after 6.75 s.
    private const float Lifetime = 6.75f;

    private readonly TestWorld _world;
    private readonly GameMessageBoard _board;

    /// <summary>
    /// The board is wired by hand with its label and plate, then stepped once before any test posts
    /// a message.
    /// </summary>
    public GameMessageBoardTests()
    {
        _world = new TestWorld(s =>
        {
            var o = s.CreateObject("Slot");
            var board = o.Add<GameMessageBoard>();
            board.Label = o.Add<UiText>();
            board.Plate = o.Add<UiImage>();
        });
        _world.Step();
        _board = _world.Scene.FindFirst<GameMessageBoard>()!;
    }

    public void Dispose() => _world.Dispose();

    private TextWidget Label => _board.Label!;

    /// <summary>
    /// Nothing is handed to the board here. The text is made at the shared message position and
    /// gets its code by message, so the board must find it by itself.
    /// </summary>
    private PointsScript Post(int which)
    {
        var o = _world.Scene.Create(PlayfieldTemplates.Points, controllerbrickgame.GameMessagePosition, Quaternion.Identity);
        Messages.Send(o, "gamemessages", which);
        return o.Require<PointsScript>();
    }

    [Fact]
    public void A_game_message_shows_on_the_plate_with_its_text_and_colour_and_not_in_the_field()
    {
        var message = Post(controllerbrickgame.GameText.LevelComplete);
        _world.RunFor(1f);
        Assert.True(Label.Enabled);
        Assert.Equal("LEVEL COMPLETE! +1000", Label.Text);
        Assert.Equal(PointsScript.GameMessageColor, Label.Color);
        Assert.True(_board.Plate!.Enabled);
        Assert.False(message.mytext!.Enabled);
    }

    [Fact]
    public void Messages_show_one_at_a_time_in_the_order_they_came_each_for_its_drift_time()
    {
        var first = Post(controllerbrickgame.GameText.LevelComplete);
        var second = Post(controllerbrickgame.GameText.HighScore);
        // The second text's starting place is kept to show that it stands still while it waits,
        // which saves its full time for its own turn.
        var waiting = second.Transform.Position;
        _world.RunFor(Lifetime - 1f);
        Assert.Equal("LEVEL COMPLETE! +1000", Label.Text);
        Assert.Equal(waiting, second.Transform.Position);

        // That makes 7.25 s in all, past the first message's 6.75 s, so the second has had about
        // half a second on the plate.
        _world.RunFor(1.5f);
        Assert.True(first.Object.IsDestroyed);
        Assert.Equal("HIGHSCORE!!!!!", Label.Text);
        Assert.True(Label.Enabled);

        // Now 14 s have run, more than two lifetimes (13.5 s), so both messages are gone and the
        // label is off.
        _world.RunFor(Lifetime);
        Assert.True(second.Object.IsDestroyed);
        Assert.False(Label.Enabled);
        Assert.Empty(_board.Queue);
    }

    [Theory]
    // "No thanks" four times: the line once.
    [InlineData(new[] { 4, 4, 4, 4 }, 1)]
    // The same line behind another, waiting: still once.
    [InlineData(new[] { 2, 4, 4 }, 2)]
    [InlineData(new[] { 1, 3, 1 }, 2)]
    public void A_message_already_waiting_or_shown_is_not_queued_again(int[] posted, int queued)
    {
        foreach (var which in posted)
        {
            Post(which);
            // A step after each post lets the board take in that message before the next one
            // comes. In 1, 3, 1 the last finds its twin still on the plate and is dropped, leaving
            // two.
            _world.Step();
        }
        Assert.Equal(queued, _board.Queue.Count);
        // The number of different texts must equal the queue's length, so no line is held twice.
        Assert.Equal(queued, _board.Queue.Select(m => m.mytext!.Text).Distinct().Count());
    }

    [Fact]
    public void The_same_message_after_the_first_has_gone_shows_again()
    {
        Post(controllerbrickgame.GameText.GameOver);
        _world.RunFor(Lifetime + 0.5f);
        Assert.Empty(_board.Queue);
        Post(controllerbrickgame.GameText.GameOver);
        _world.Step();
        Assert.Single(_board.Queue);
    }

    [Fact]
    public void A_message_fades_in_and_out_at_the_ends_of_its_time()
    {
        Post(controllerbrickgame.GameText.GameOver);
        _world.Step(2);
        Assert.InRange(Label.Color.A, 0.01f, 0.5f);
        _world.RunFor(1f);
        Assert.Equal(PointsScript.GameMessageColor.A, Label.Color.A, 3);
        // About 6.55 s have passed with the two first steps, leaving roughly 0.2 s, which is
        // inside the fade-out.
        _world.RunFor(Lifetime - 1.2f);
        Assert.InRange(Label.Color.A, 0.01f, 0.7f);
    }

    [Fact]
    public void Cleared_score_texts_take_their_message_off_the_plate_at_once()
    {
        Post(controllerbrickgame.GameText.HighScore);
        _world.RunFor(1f);
        // Destroys the shown text from outside, long before its time is up, by the tag that
        // floating texts carry.
        foreach (var o in _world.Scene.FindAllWithTag("floatingpoints"))
        {
            _world.Scene.Destroy(o);
        }
        var next = Post(controllerbrickgame.GameText.GameOver);
        _world.Step(2);
        Assert.Equal("GAME OVER", Label.Text);
        // Having left its start, the new message is already drifting and did not wait for the rest
        // of the destroyed one's time.
        Assert.NotEqual(controllerbrickgame.GameMessagePosition, next.Transform.Position);
    }

    [Fact]
    public void A_covered_plate_shows_nothing_and_its_message_waits_for_the_cover_to_go()
    {
        var message = Post(controllerbrickgame.GameText.GameOver);
        _board.Suppressed = true;
        // The cover stays on for longer than a lifetime, so the message survives only if its time
        // stands still while it is hidden.
        _world.RunFor(Lifetime + 1f);
        Assert.False(Label.Enabled);
        Assert.False(message.Object.IsDestroyed);

        _board.Suppressed = false;
        _world.RunFor(1f);
        Assert.True(Label.Enabled);
        Assert.Equal("GAME OVER", Label.Text);
        // With the second before, this is 7.75 s uncovered, enough for one whole lifetime counted
        // from the moment the cover went.
        _world.RunFor(Lifetime);
        Assert.True(message.Object.IsDestroyed);
    }
}
