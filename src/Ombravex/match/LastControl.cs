using Ombravex.Platform.Input;

namespace Ombravex.Match;

/// <summary>
/// Which of the player's controls was used last (mouse, finger, keyboard or gamepad), so that what the game asks of
/// the player names the control in their hand. Starts from the device's own: a finger on a phone, else the mouse.
/// </summary>
public sealed class LastControl
{
    public enum Kind
    {
        Pointer,
        Touch,
        Keys,
        Pad,
    }

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    public LastControl(bool mobile) => Used = mobile ? Kind.Touch : Kind.Pointer;

    public Kind Used { get; private set; }

    public void Observe(InputState input)
    {
        if (input.TouchCount > 0)
        {
            Used = Kind.Touch;
            return;
        }
        if (input.MousePressed() || input.MouseMoved)
        {
            Used = Kind.Pointer;
            return;
        }
        if (input.StickX != 0f)
        {
            Used = Kind.Pad;
            return;
        }
        foreach (var b in PadButtons)
        {
            if (input.PadPressed(b))
            {
                Used = Kind.Pad;
                return;
            }
        }
        foreach (var k in Keys)
        {
            // The pad's B also reads as Escape: a pad press has been seen above.
            if (input.KeyPressed(k))
            {
                Used = Kind.Keys;
                return;
            }
        }
        // A key or pad button a menu button took this frame (Enter or A on PLAY) reads as no press, but was one.
        if (input.AnyPadPressed)
        {
            Used = Kind.Pad;
            return;
        }
        if (input.AnyPressed && !input.PointerHeld && !input.MouseHeld(1) && !input.MouseHeld(2))
        {
            Used = Kind.Keys;
        }
    }
}
