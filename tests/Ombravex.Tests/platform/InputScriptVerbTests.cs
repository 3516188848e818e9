/*
 * Covers the script verbs for keys, mouse buttons, pad, stick and window focus. Most tests parse a
 * script, then ask ScriptedInput for one frame after another in rising order and compare the state
 * it reports. That state carries over between frames, so what a frame reads depends on the lines
 * before it. Focus takes another path: DeliverFocus passes it to the engine, which calls
 * OnAppFocus on the behaviours.
 */
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class InputScriptVerbTests
{
    /// <summary>
    /// Records each focus change in order of arrival, so a repeated or lost event shows up in the
    /// list.
    /// </summary>
    private sealed class FocusLog : Behaviour
    {
        public readonly List<bool> Seen = [];

        protected internal override void OnAppFocus(bool focused) => Seen.Add(focused);
    }

    [Theory]
    [InlineData("4 pad select down", "unknown pad button")]
    [InlineData("4 pad a pressed", "down or up")]
    [InlineData("4 pad a", "pad takes")]
    [InlineData("4 stick 1.5", "from -1 to 1")]
    [InlineData("4 stick left", "from -1 to 1")]
    [InlineData("4 stick", "stick takes")]
    [InlineData("4 focus away", "lost or gained")]
    [InlineData("4 key f12 down", "unknown key")]
    [InlineData("4 press middle", "nothing, left or right")]
    [InlineData("4 release right now", "nothing, left or right")]
    public void A_bad_line_of_the_new_verbs_is_refused_with_its_number_and_reason(string line, string reason)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("# controls\n" + line + "\n"));
        Assert.Equal(2, ex.Line);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_stroke_down_and_up_in_one_frame_reads_as_down_for_that_frame_only()
    {
        var input = new ScriptedInput(InputScript.Parse("""
            3 key right down
            3 key right up
            3 press
            3 release
            3 pad a down
            3 pad a up
            5 key left down
            6 key left up
            """));
        _ = input.Next(2);
        var tap = input.Next(3);
        // Keys and Pad are arrays indexed by the enum's number. All three strokes went down and up
        // within frame 3 and still have to read as down once, or a quick tap would be lost to the
        // game.
        Assert.True(tap.Keys![(int)Key.Right] && tap.Mouse0 && tap.Pad![(int)PadButton.A]);

        // The release of a tap shows one frame late, in frame 4. A key that was already down, as
        // in frames 5 and 6, reads as up in the very frame of its release.
        var after = input.Next(4);
        Assert.False(after.Keys![(int)Key.Right] || after.Mouse0 || after.Pad![(int)PadButton.A]);
        Assert.True(input.Next(5).Keys![(int)Key.Left]);
        // A held key let go reads as up in the frame it goes up.
        Assert.False(input.Next(6).Keys![(int)Key.Left]);
    }

    [Fact]
    public void Press_right_holds_the_right_mouse_button_apart_from_the_left_one_until_released()
    {
        var input = new ScriptedInput(InputScript.Parse("""
            1 press right
            2 press left
            3 release right
            4 release
            6 press right
            6 release right
            """));
        // Frame by frame: nothing, right, both, left, nothing twice, a tap of right in frame 6,
        // nothing. The bare release in frame 4 lets go of the left button.
        var states = Enumerable.Range(0, 8).Select(f => input.Next(f)).Select(r => (r.Mouse0, r.Mouse1)).ToList();
        Assert.Equal([(false, false), (false, true), (true, true), (true, false), (false, false), (false, false), (false, true), (false, false)], states);
    }

    [Fact]
    public void Keys_pad_stick_and_focus_hold_their_state_until_changed()
    {
        var input = new ScriptedInput(InputScript.Parse("""
            0 key left down
            0 key tab down
            1 pad start down
            1 stick -0.5
            2 key left up
            2 pad start up
            """));
        var first = input.Next(0);
        Assert.True(first.Keys![(int)Key.Left] && first.Keys[(int)Key.Tab]);
        // No pad is reported until the script first uses one, which happens in frame 1.
        Assert.False(first.PadConnected);

        var second = input.Next(1);
        Assert.True(second.Keys![(int)Key.Left]);
        Assert.True(second.PadConnected);
        Assert.True(second.Pad![(int)PadButton.Start]);
        Assert.Equal(-0.5f, second.StickX);

        var third = input.Next(2);
        Assert.False(third.Keys![(int)Key.Left]);
        Assert.True(third.Keys[(int)Key.Tab]);
        Assert.False(third.Pad![(int)PadButton.Start]);
        // The pad stays plugged in, its stick where it was left.
        Assert.True(third.PadConnected);
        Assert.Equal(-0.5f, third.StickX);
    }

    [Fact]
    public void Focus_events_reach_every_behaviour_in_script_order_and_only_once()
    {
        FocusLog? log = null;
        using var w = new TestWorld(s => log = s.CreateObject("Listener").Add<FocusLog>());
        var input = new ScriptedInput(InputScript.Parse("3 focus lost\n3 focus gained\n5 focus lost\n"));
        // Running on to frame 7, past the last event in frame 5, gives a repeated delivery the
        // chance to show.
        for (var f = 0; f < 8; f++)
        {
            // Next(f) has to come first, since it brings the script to frame f; only then can
            // DeliverFocus hand over that frame's changes before the engine runs it.
            w.Engine.Input.BeginFrame(input.Next(f));
            input.DeliverFocus(w.Engine);
            w.Engine.RunFrame(TestWorld.Frame);
        }
        Assert.Equal([false, true, false], log!.Seen);
    }
}
