/*
 * Checks which button of a screen holds the keyboard and pad focus, and what moves, presses or
 * hides it. Each test builds its own Menu, a small scene with a UiSystem stepped frame by frame on
 * made-up input. A tap goes in as raw key or pad state, the world steps, and the test then reads
 * the focused button's name or the names gathered in Clicks. Scene changes made directly, such as
 * switching a panel off, need a step before the focus is read again.
 */
using System.Numerics;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Xunit;
using UiBuild = Ombravex.Platform.UI.Ui;

namespace Ombravex.Tests.Render;

public sealed class UiFocusTests
{
    /// <summary>
    /// Arrays of this length are indexed by the key's numeric value, so each value used must stay
    /// below the count.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>
    /// A menu of five buttons: Wide on top; Left, Middle and Right in a row below; Low under Left. Main is its main
    /// action. A dialog with Yes and No can come up over it.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly TestWorld World;
        public readonly UiSystem Ui;
        public readonly List<string> Clicks = [];
        public SceneObject Dialog = null!;
        /// <summary>
        /// Both arrays are kept between taps and go into each tapped frame together; a tap clears
        /// its own array before the second frame, so nothing stays held into the next tap.
        /// </summary>
        private readonly bool[] _keys = new bool[KeyCount];
        private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];

        public Menu()
        {
            World = new TestWorld(s =>
            {
                var panel = UiBuild.Panel(s, "Panel", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400), Color.Black);
                // Offsets run from the panel's centre with y growing downwards: -120 puts Wide
                // above the row at 0, and 120 puts Low beneath it.
                Button(s, panel, "Wide", new Vector2(0, -120), new Vector2(400, 60));
                Button(s, panel, "Left", new Vector2(-150, 0), new Vector2(100, 60));
                var main = Button(s, panel, "Middle", new Vector2(0, 0), new Vector2(100, 60));
                Button(s, panel, "Right", new Vector2(150, 0), new Vector2(100, 60));
                Button(s, panel, "Low", new Vector2(-150, 120), new Vector2(100, 60));
                panel.Add<UiFocusGroup>().Default = main;

                Dialog = UiBuild.Panel(s, "Dialog", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200), Color.Black);
                Dialog.Require<UiRect>().Order = 10;
                // No is made before Yes but stands to its right, so a walk in order of making
                // would differ from one in reading order.
                Button(s, Dialog, "No", new Vector2(60, 0), new Vector2(100, 60));
                Dialog.Add<UiFocusGroup>().Default = Button(s, Dialog, "Yes", new Vector2(-60, 0), new Vector2(100, 60));
                Dialog.SetActive(false);
            });
            // The step after adding the system gives it a first frame, so a new Menu already has
            // its ring placed.
            Ui = World.Engine.AddSystem(new UiSystem());
            World.Step();
        }

        private UiButton Button(Scene s, SceneObject parent, string name, Vector2 at, Vector2 size) =>
            UiBuild.Button(s, name, parent, name, new Vector2(0.5f, 0.5f), at, size, () => Clicks.Add(name));

        public string? Focused => Ui.Focus.Focused?.Object.Name;

        public UiButton Get(string name) => World.Scene.Find(name)!.Require<UiButton>();

        /// <summary>One frame with these keys down, then one with them up.</summary>
        public void Tap(params Key[] keys)
        {
            foreach (var k in keys)
            {
                _keys[(int)k] = true;
            }
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true });
            Array.Clear(_keys);
            // The frame with the keys up lets a second tap of the same key count as a new stroke.
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true });
        }

        public void Tap(PadButton button)
        {
            _pad[(int)button] = true;
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true });
            Array.Clear(_pad);
            World.Step(1, new RawInput { Keys = _keys, Pad = _pad, PadConnected = true });
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_ring_starts_on_the_main_action_and_Tab_walks_the_buttons_in_reading_order()
    {
        using var m = new Menu();
        Assert.Equal("Middle", m.Focused);
        Assert.Equal(["Wide", "Left", "Middle", "Right", "Low"], m.Ui.Focus.Buttons.Select(b => b.Object.Name));
        var seen = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            m.Tap(Key.Tab);
            seen.Add(m.Focused);
        }
        // Starting from Middle, the third Tab wraps from Low, the last button, to Wide, the first;
        // the fifth is back at the start.
        Assert.Equal(["Right", "Low", "Wide", "Left", "Middle"], seen);
        m.Tap(Key.LeftShift, Key.Tab);
        Assert.Equal("Left", m.Focused);
    }

    /// <summary>
    /// Each case starts from Middle at (0, 0). Low is the only button below it, so Down reaches it
    /// although it lies 150 to the left.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, "Wide")]
    [InlineData(Key.Right, "Right")]
    [InlineData(Key.Left, "Left")]
    [InlineData(Key.Down, "Low")]
    public void An_arrow_moves_the_ring_to_the_nearest_button_that_way(Key arrow, string reached)
    {
        using var m = new Menu();
        m.Tap(arrow);
        Assert.Equal(reached, m.Focused);
    }

    [Fact]
    public void The_D_pad_moves_the_ring_and_stays_put_at_an_edge()
    {
        using var m = new Menu();
        m.Tap(PadButton.Left);
        Assert.Equal("Left", m.Focused);
        // No button's centre lies further left than -150, so this second tap has nowhere to go and
        // must not wrap round.
        m.Tap(PadButton.Left);
        Assert.Equal("Left", m.Focused);
        m.Tap(PadButton.Down);
        Assert.Equal("Low", m.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_presses_the_button_under_the_ring_once_and_the_stroke_is_used_up(Key key)
    {
        using var m = new Menu();
        m.Tap(key);
        Assert.Equal(["Middle"], m.Clicks);
        Assert.False(m.World.Engine.Input.KeyHeld(key));
        // With Alt held, Enter must not press: the count stays at the one click from before.
        m.Tap(Key.LeftAlt, Key.Enter);
        Assert.Single(m.Clicks);
    }

    [Fact]
    public void The_pads_A_presses_too()
    {
        using var m = new Menu();
        m.Tap(PadButton.A);
        Assert.Equal(["Middle"], m.Clicks);
    }

    [Fact]
    public void Buttons_that_cannot_be_used_are_passed_over_and_the_ring_leaves_one_that_stops_being_usable_for_the_nearest()
    {
        using var m = new Menu();
        // Two ways of being unusable are covered: a button switched off by Interactable, and one
        // whose whole object is inactive.
        m.Get("Right").Interactable = false;
        m.World.Scene.Find("Wide")!.SetActive(false);
        m.Tap(Key.Right);
        Assert.Equal("Middle", m.Focused);
        m.Tap(Key.Up);
        Assert.Equal("Middle", m.Focused);
        m.Tap(Key.Left);
        m.Get("Left").Interactable = false;
        m.World.Step();
        // Measured between centres, Low is 120 from Left and Middle is 150, so Low is the nearest,
        // though the gap between edges is smaller to Middle (50 against 60).
        Assert.Equal("Low", m.Focused);
    }

    [Fact]
    public void A_panel_that_comes_up_on_top_takes_the_ring_and_gives_it_back_to_the_button_that_had_it_when_it_goes()
    {
        using var m = new Menu();
        // Moving off the default first lets the last check tell a remembered button (Low) from a
        // fresh start on Middle.
        m.Tap(Key.Down);
        Assert.Equal("Low", m.Focused);
        m.Dialog.SetActive(true);
        m.World.Step();
        Assert.Equal("Yes", m.Focused);
        Assert.Equal(["Yes", "No"], m.Ui.Focus.Buttons.Select(b => b.Object.Name));
        // Enter just as it came up was meant for what was there before.
        m.Tap(Key.Enter);
        Assert.Empty(m.Clicks);
        // Presses are ignored for this long after the dialog comes up; once it has run out, the
        // same key clicks Yes.
        m.World.RunFor(UiSystem.PressGuardSeconds);
        m.Tap(Key.Enter);
        Assert.Equal(["Yes"], m.Clicks);
        m.Dialog.SetActive(false);
        m.World.Step();
        Assert.Equal("Low", m.Focused);
    }

    [Fact]
    public void A_button_the_pointer_presses_takes_the_ring_and_without_a_group_there_is_none()
    {
        using var m = new Menu();
        var low = m.Get("Low").Object.Require<UiRect>().ScreenBox.Center;
        // The mouse button goes down and is not released here: the press alone moves the ring.
        m.World.Step(1, new RawInput { MousePosition = low, Mouse0 = true });
        Assert.Equal("Low", m.Focused);
        // The dialog is inactive from the start, so hiding Panel leaves no active focus group.
        m.World.Scene.Find("Panel")!.SetActive(false);
        m.World.Step();
        Assert.Null(m.Focused);
    }
}
