/*
 * Feeds hand-made raw frames to InputState and checks what the game reads from them. Each
 * BeginFrame call is one frame, and pressed, held and moved are worked out by comparing it with
 * the frames before, so the order of the calls is what is being tested. The rest covers pad B
 * standing in for Escape, consumed keys, an unplugged pad and the stick's dead zone.
 */
using System.Numerics;
using Ombravex.Platform.Input;
using Xunit;

namespace Ombravex.Tests.Platform;

public sealed class InputStateTests
{
    /// <summary>
    /// The count serves as the size of an array indexed by enum value, which works only while the
    /// values run from zero without gaps.
    /// </summary>
    private static readonly int Keys = Enum.GetValues<Key>().Length;
    private static readonly int Buttons = Enum.GetValues<PadButton>().Length;

    /// <summary>
    /// Builds a frame with at most one key and one button down and the pad connected. Called with
    /// no arguments it means that everything has been let go.
    /// </summary>
    private static RawInput With(Key? key = null, PadButton? pad = null, float stick = 0f, Vector2 mouse = default)
    {
        var keys = new bool[Keys];
        var buttons = new bool[Buttons];
        if (key is { } k)
        {
            keys[(int)k] = true;
        }
        if (pad is { } b)
        {
            buttons[(int)b] = true;
        }
        return new RawInput { Keys = keys, Pad = buttons, PadConnected = true, StickX = stick, MousePosition = mouse };
    }

    [Fact]
    public void The_pads_B_reads_as_the_Escape_key_pressed_once_and_held()
    {
        var input = new InputState();
        input.BeginFrame(With(pad: PadButton.B));
        Assert.True(input.KeyPressed(Key.Escape));
        Assert.True(input.PadPressed(PadButton.B));
        input.BeginFrame(With(pad: PadButton.B));
        Assert.False(input.KeyPressed(Key.Escape));
        Assert.True(input.KeyHeld(Key.Escape));
        input.BeginFrame(With());
        Assert.False(input.KeyHeld(Key.Escape));
        Assert.True(input.AnyHeld is false);
    }

    [Fact]
    public void A_consumed_key_reads_as_up_until_it_is_let_go_and_pressed_again()
    {
        var input = new InputState();
        input.BeginFrame(With(Key.Enter));
        Assert.True(input.KeyPressed(Key.Enter));
        input.Consume(Key.Enter);
        Assert.False(input.KeyHeld(Key.Enter));
        // The key is still physically down here, so it must go on reading as up. Only the empty
        // frame that follows ends that.
        input.BeginFrame(With(Key.Enter));
        Assert.False(input.KeyHeld(Key.Enter));
        input.BeginFrame(With());
        input.BeginFrame(With(Key.Enter));
        Assert.True(input.KeyPressed(Key.Enter));
    }

    [Fact]
    public void A_pulled_out_pad_leaves_nothing_held()
    {
        var input = new InputState();
        input.BeginFrame(With(pad: PadButton.A, stick: 1f));
        Assert.True(input.PadHeld(PadButton.A));
        // The raw frame still reports the button and the stick, so the zeros below must come from
        // the lost connection alone.
        var gone = With(pad: PadButton.A, stick: 1f);
        gone.PadConnected = false;
        input.BeginFrame(gone);
        Assert.False(input.PadConnected);
        Assert.False(input.PadHeld(PadButton.A));
        Assert.Equal(0f, input.StickX);
    }

    /// <summary>
    /// Up to 0.25 reads as zero, and the rest is stretched to full travel: 0.625 gives (0.625 -
    /// 0.25) / 0.75 = 0.5. Values beyond 1 are clamped, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_has_a_dead_zone_and_reaches_full_travel_at_its_edge(float raw, float read)
    {
        var input = new InputState();
        input.BeginFrame(With(stick: raw));
        Assert.Equal(read, input.StickX, 4);
    }

    [Fact]
    public void The_mouse_counts_as_moved_only_when_its_position_changed()
    {
        var input = new InputState();
        // The first frame has no earlier position to compare with, so it does not count as a move
        // although it is far from the origin.
        input.BeginFrame(With(mouse: new Vector2(300, 200)));
        Assert.False(input.MouseMoved);
        input.BeginFrame(With(mouse: new Vector2(300, 200)));
        Assert.False(input.MouseMoved);
        input.BeginFrame(With(mouse: new Vector2(301, 200)));
        Assert.True(input.MouseMoved);
    }
}
