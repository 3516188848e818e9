/*
 * Drives a text field in a small panel with hand-built raw input, and checks its text, its events
 * and which strokes still reach the game. Form owns the world and turns a stroke into two frames,
 * one with the input and one without, so that the next stroke is a new press. Typed characters and
 * keys travel separately in the input, so a test can send either or both. Shortcuts sits in the
 * same scene and counts the strokes that get past the field.
 */
using System.Numerics;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Xunit;
using UiBuild = Ombravex.Platform.UI.Ui;

namespace Ombravex.Tests.Render;

public sealed class TextFieldTests
{
    /// <summary>Counts the strokes of a letter shortcut and of Escape, as a game's behaviours read them.</summary>
    private sealed class Shortcuts : Behaviour
    {
        public int P;
        public int Z;
        public int PadA;
        public int Escape;
        public int Enter;

        /// <summary>
        /// Adds one for each frame that reports a new press. A stroke the field keeps for itself is
        /// not reported here, so an unchanged count shows that the game did not see it.
        /// </summary>
        protected internal override void OnFrame()
        {
            P += Input.KeyPressed(Key.P) ? 1 : 0;
            Z += Input.KeyPressed(Key.Z) ? 1 : 0;
            PadA += Input.PadPressed(PadButton.A) ? 1 : 0;
            Escape += Input.KeyPressed(Key.Escape) ? 1 : 0;
            Enter += Input.KeyPressed(Key.Enter) ? 1 : 0;
        }
    }

    /// <summary>A panel with a title field (at most 10 code units) and an Other button; the field starts as "Old".</summary>
    private sealed class Form : IDisposable
    {
        public readonly TestWorld World;
        public readonly UiSystem Ui;
        public TextField Field = null!;
        public Shortcuts Keys = null!;
        public readonly List<string> Changes = [];
        public readonly List<string> Commits = [];
        public int OtherClicks;
        private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
        private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];

        public Form()
        {
            World = new TestWorld(s =>
            {
                var panel = UiBuild.Panel(s, "Panel", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 400), Color.Black);
                Field = UiBuild.Field(s, "Title", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(500, 56), "Level title", maxLength: 10);
                Field.Text = "Old";
                var other = UiBuild.Button(s, "Other", panel, "Other", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(200, 60), () => OtherClicks++);
                panel.Add<UiFocusGroup>().Default = other;
                Keys = s.CreateObject("Keys").Add<Shortcuts>();
            });
            Ui = World.Engine.AddSystem(new UiSystem());
            // Subscribed after the text is set to "Old", so the lists hold only what a test
            // causes.
            Field.Changed += Changes.Add;
            Field.Committed += Commits.Add;
            World.Step();
        }

        /// <summary>
        /// What the label draws, which is not always the field's text: the caret follows the text
        /// while editing, and the placeholder stands in for an empty text when it is not.
        /// </summary>
        public string Shown => Field.Label!.Text;

        /// <summary>One frame with this text typed and these keys down, then one with nothing.</summary>
        public void Type(string text, params Key[] keys)
        {
            foreach (var k in keys)
            {
                _keys[(int)k] = true;
            }
            // The text goes in as UTF-16 code units, so an emoji outside the basic plane arrives
            // as two entries of one frame.
            var typed = text.ToCharArray();
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true, Typed = typed, TypedLength = typed.Length });
            Array.Clear(_keys);
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true });
        }

        public void Tap(params Key[] keys) => Type("", keys);

        public void Tap(PadButton button)
        {
            _pad[(int)button] = true;
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true });
            Array.Clear(_pad);
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true });
        }

        /// <summary>A press and release at the centre of the named object, as a mouse or a finger does.</summary>
        public void ClickOn(string name, bool touch = false)
        {
            // The name must be that of an object in the scene with a UiRect: a missing one throws
            // here instead of clicking nothing.
            var at = World.Scene.Find(name)!.Require<UiRect>().ScreenBox.Center;
            var down = touch
                ? new RawInput { MousePosition = at, TouchCount = 1, Touches = [at] }
                : new RawInput { MousePosition = at, Mouse0 = true };
            World.Step(1, down);
            World.Step(1, new RawInput { MousePosition = at });
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_or_a_touch_starts_editing_and_typed_characters_go_to_the_end(bool touch)
    {
        using var f = new Form();
        Assert.Equal("Old", f.Shown);
        f.ClickOn("Title", touch);
        Assert.True(f.Field.IsEditing);
        Assert.True(f.Ui.TextEntryActive);
        Assert.True(f.World.Engine.Input.TextEntry);
        Assert.Equal("Old" + TextField.Caret, f.Shown);

        f.Type(" Ré");
        f.Type("!");
        Assert.Equal("Old Ré!", f.Field.Text);
        // One change is reported for a frame's typing, not one for each character: the three of "
        // Ré" give a single entry.
        Assert.Equal(["Old Ré", "Old Ré!"], f.Changes);
        f.Tap(Key.Enter);
        Assert.False(f.Field.IsEditing);
        Assert.False(f.Ui.TextEntryActive);
        Assert.Equal(["Old Ré!"], f.Commits);
        Assert.Equal("Old Ré!", f.Shown);
    }

    [Fact]
    public void Backspace_takes_off_a_whole_grapheme_and_repeats_while_held()
    {
        using var f = new Form();
        f.Field.Text = "";
        f.ClickOn("Title");
        // A family emoji: seven code points, eleven code units, one grapheme; then an e with a combining accent.
        f.Field.MaxLength = 40;
        // The text is 2 + 8 + 2 = 12 code units, more than the form's limit of 10, hence the
        // higher limit set before it.
        f.Type("ab\U0001F468\u200D\U0001F469\u200D\U0001F467e\u0301");
        f.Tap(Key.Backspace);
        Assert.Equal("ab\U0001F468\u200D\U0001F469\u200D\U0001F467", f.Field.Text);
        f.Tap(Key.Backspace);
        Assert.Equal("ab", f.Field.Text);

        f.Type("cdefgh");
        var held = new bool[Enum.GetValues<Key>().Length];
        held[(int)Key.Backspace] = true;
        // The repeats fall at the delay and one, two and three intervals after it; the extra half
        // interval keeps the end away from the next one. With the first stroke that is five
        // characters off "abcdefgh", leaving "abc".
        f.World.RunFor(TextField.RepeatDelay + 3.5 * TextField.RepeatInterval, new RawInput { Keys = held });
        // The stroke takes one, then four repeats in the time held.
        Assert.Equal("abc", f.Field.Text);
        // Frames with no key end the hold, so the next Backspace is a new stroke. Three then empty
        // the text and the fourth finds nothing to take.
        f.Tap();
        f.Tap(Key.Backspace);
        f.Tap(Key.Backspace);
        f.Tap(Key.Backspace);
        f.Tap(Key.Backspace);
        Assert.Equal("", f.Field.Text);
        Assert.Equal(TextField.Caret, f.Shown);
    }

    [Fact]
    public void Typing_stops_at_the_length_limit_and_never_splits_a_character()
    {
        using var f = new Form();
        f.ClickOn("Title");
        // Three code units and seven more fill the limit of 10 exactly, so the 8 typed next is
        // dropped.
        f.Type("1234567");
        Assert.Equal("Old1234567", f.Field.Text);
        f.Type("8");
        Assert.Equal("Old1234567", f.Field.Text);
        f.Tap(Key.Backspace);
        // One code unit left: a character of two does not fit and is left out whole.
        f.Type("\U0001F600x");
        // Only the emoji is left out: the x typed after it in the same frame still takes the last
        // place.
        Assert.Equal("Old123456x", f.Field.Text);

        // A lower limit cuts the present text at once, without waiting for typing or a frame.
        f.Field.MaxLength = 4;
        Assert.Equal("Old1", f.Field.Text);
        f.Field.Text = "ab\U0001F600";
        Assert.Equal("ab\U0001F600", f.Field.Text);
        // Five code units against a limit of 4: cutting after the fourth would leave half of the
        // emoji, so the whole of it goes and three remain.
        f.Field.Text = "abc\U0001F600";
        Assert.Equal("abc", f.Field.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_the_pads_B_puts_back_the_text_it_had_and_reaches_nothing_else(bool pad)
    {
        using var f = new Form();
        f.ClickOn("Title");
        f.Type("xyz");
        if (pad)
        {
            f.Tap(PadButton.B);
        }
        else
        {
            f.Tap(Key.Escape);
        }
        Assert.False(f.Field.IsEditing);
        Assert.Equal("Old", f.Field.Text);
        // Putting the old text back is reported as a change, so a listener that follows Changed
        // ends up with "Old" too; nothing is committed.
        Assert.Equal("Old", f.Changes[^1]);
        Assert.Empty(f.Commits);
        Assert.Equal(0, f.Keys.Escape);
        // Editing is over: the next Escape is the game's again.
        f.Tap(Key.Escape);
        Assert.Equal(1, f.Keys.Escape);
    }

    [Fact]
    public void Letter_shortcuts_and_Enter_do_not_fire_while_typing_and_do_again_after()
    {
        using var f = new Form();
        f.Tap(Key.P);
        Assert.Equal(1, f.Keys.P);
        f.ClickOn("Title");
        f.Type("p", Key.P);
        f.Type(" ", Key.Space);
        // The z still lands in the text with Control down, because the field takes its characters
        // from the typed text and not from the keys.
        f.Type("z", Key.LeftControl, Key.Z);
        Assert.Equal("Oldp z", f.Field.Text);
        // P keeps its count of 1 from before the editing, and Z has none.
        Assert.Equal((1, 0), (f.Keys.P, f.Keys.Z));
        Assert.Equal(0, f.OtherClicks);
        // The Enter that ends editing neither presses the focused button nor reaches the game.
        f.Tap(Key.Enter);
        Assert.Equal(0, f.Keys.Enter);
        Assert.Equal(0, f.OtherClicks);
        f.Tap(Key.P);
        Assert.Equal(2, f.Keys.P);
    }

    /// <summary>
    /// The pad's A ends editing as Enter does, with a commit, where its B restores the old text.
    /// The stroke is used up by that: neither the game nor the Other button gets it.
    /// </summary>
    [Fact]
    public void The_pads_A_ends_editing_keeping_the_text_and_presses_nothing_else()
    {
        using var f = new Form();
        f.ClickOn("Title");
        f.Type("!");
        f.Tap(PadButton.A);
        Assert.False(f.Field.IsEditing);
        Assert.Equal(["Old!"], f.Commits);
        Assert.Equal((0, 0), (f.Keys.PadA, f.OtherClicks));
    }

    [Fact]
    public void The_field_looks_different_while_it_edits_and_as_before_after()
    {
        using var f = new Form();
        var image = f.Field.Object.Require<UiImage>();
        // Read before the click, as editing changes the image's colour and the last check needs
        // the one to return to.
        var normal = image.Color;
        f.ClickOn("Title");
        Assert.Equal(f.Field.EditingColor, image.Color);
        f.Tap(Key.Escape);
        Assert.Equal(normal, image.Color);
        Assert.Equal(f.Field.TextColor, f.Field.Label!.Color);
    }

    [Fact]
    public void Control_characters_are_left_out_and_a_long_burst_of_typing_arrives_whole()
    {
        using var f = new Form();
        f.Field.Text = "";
        f.Field.MaxLength = 300;
        f.ClickOn("Title");
        // The bell, the tab and U+0085 are control characters; the last lies above ASCII, so a
        // test for codes below 32 alone would let it in.
        f.Type("a\u0007\tb\u0085");
        Assert.Equal("ab", f.Field.Text);
        var burst = new string('x', 200);
        f.Type(burst);
        Assert.Equal("ab" + burst, f.Field.Text);
        // Backspace on nothing changes nothing, and says nothing.
        f.Field.Text = "";
        // Counted after the assignment, so a change the assignment itself might report does not
        // blur the check.
        var changes = f.Changes.Count;
        f.Tap(Key.Backspace);
        Assert.Equal(changes, f.Changes.Count);
    }

    [Fact]
    public void A_field_removed_while_it_edits_gives_the_keyboard_back()
    {
        using var f = new Form();
        f.ClickOn("Title");
        f.World.Scene.Destroy(f.Field.Object);
        // The field is gone without having ended its editing by a key, so a frame must run for the
        // UI to notice and release text entry; only then does P reach the game again.
        f.World.Step();
        Assert.False(f.Ui.TextEntryActive);
        Assert.False(f.World.Engine.Input.TextEntry);
        f.Tap(Key.P);
        Assert.Equal(1, f.Keys.P);
    }

    [Fact]
    public void A_script_clicks_the_field_types_erases_and_commits_as_a_player_does()
    {
        using var f = new Form();
        // The typed text is " #7 " and an e with a combining accent, which makes nine code units
        // with "Old". One Backspace takes off the e and its accent together, the "!" follows, and
        // Enter commits "Old #7 !".
        var script = new ScriptedInput(InputScript.Parse("""
            1 click Title
            3 text \s\#7 e\u{301}
            5 key backspace down
            6 key backspace up
            7 text !
            8 key enter down
            9 key enter up
            """));
        f.World.Engine.AddSystem(script);
        // Twelve frames, 0 to 11, run past the script's last entry at frame 9.
        for (long frame = 0; frame < 12; frame++)
        {
            f.World.Step(1, script.Next(frame));
        }
        Assert.False(f.Field.IsEditing);
        Assert.Equal(["Old #7 !"], f.Commits);
    }

    [Fact]
    public void Alt_Enter_stays_the_windows_while_typing()
    {
        using var f = new Form();
        f.ClickOn("Title");
        f.Tap(Key.LeftAlt, Key.Enter);
        Assert.True(f.Field.IsEditing);
        // With Alt down, Enter does not commit and is not kept from the game, unlike Enter alone.
        Assert.Equal(1, f.Keys.Enter);
    }

    [Fact]
    public void The_focus_ring_starts_editing_with_Enter_and_a_press_elsewhere_commits()
    {
        using var f = new Form();
        Assert.Equal("Other", f.Ui.Focus.Focused?.Object.Name);
        // The field is laid out above the button (y of -80 against 80), so Up moves the ring from
        // the group's default to it.
        f.Tap(Key.Up);
        Assert.Equal("Title", f.Ui.Focus.Focused?.Object.Name);
        f.Tap(Key.Enter);
        // The Enter that starts editing must not also end it in the same stroke.
        Assert.True(f.Field.IsEditing);
        // The arrows are the field's while it edits: the ring stays.
        f.Tap(Key.Down);
        Assert.Equal("Title", f.Ui.Focus.Focused?.Object.Name);
        f.Type("!");
        // One press does both: it commits the field being left and clicks the button it lands on.
        f.ClickOn("Other");
        Assert.False(f.Field.IsEditing);
        Assert.Equal(["Old!"], f.Commits);
        Assert.Equal(1, f.OtherClicks);
    }

    [Fact]
    public void A_field_that_starts_editing_from_code_takes_the_ring()
    {
        using var f = new Form();
        f.Field.BeginEdit();
        // The ring starts on Other, the group's default; it is checked on the field after a frame
        // has run.
        f.World.Step();
        Assert.Equal("Title", f.Ui.Focus.Focused?.Object.Name);
        f.Type("x");
        Assert.Equal("Oldx", f.Field.Text);
    }

    [Fact]
    public void An_empty_field_shows_its_placeholder_dim_and_a_hidden_field_stops_editing()
    {
        using var f = new Form();
        f.Field.Text = "";
        f.World.Step();
        Assert.Equal("Level title", f.Shown);
        Assert.Equal(f.Field.PlaceholderColor, f.Field.Label!.Color);

        f.ClickOn("Title");
        f.Type("Hi");
        // Hiding the parent panel is enough to stop the field. Unlike Escape it keeps what was
        // typed and commits it.
        f.World.Scene.Find("Panel")!.SetActive(false);
        f.World.Step();
        Assert.False(f.Field.IsEditing);
        Assert.False(f.World.Engine.Input.TextEntry);
        Assert.Equal(["Hi"], f.Commits);
    }
}
