using System.Text;
using Ombravex.Controls;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>What the help says: the controls of each device (with the player's own keys), the power-ups, the
/// bricks, the score and its multiplier, and the bonus offer.</summary>
public static class HelpPages
{
    public static readonly string[] Titles = ["Controls", "Power-ups", "Bricks", "Score", "The bonus offer"];

    /// <summary>Each power-up as it falls, its name and what it does, in the order the help lists them.</summary>
    public static readonly (string Name, string Line, Action<IUiImageCanvas, PlayfieldPalette> Draw)[] Powerups =
    [
        ("Extra life", "One more life, and 100 points.", (c, p) =>
        {
            Capsule(c, p.Life);
            c.Rect(0.44f, 0.14f, 0.12f, 0.72f, Symbol);
        }),
        ("Extra ball", "One more ball joins play, and 100 points.", (c, p) =>
        {
            Capsule(c, p.OneBall);
            c.Circle(0.5f, 0.5f, 0.2f, Symbol);
        }),
        ("Three balls", "Three more balls, and 100 points.", (c, p) =>
        {
            Capsule(c, p.ThreeBalls);
            for (var i = 0; i < 3; i++)
            {
                c.Circle(0.24f + 0.26f * i, 0.5f, 0.14f, Symbol);
            }
        }),
        ("Power ball", "A ball that breaks anything, solid bricks too; 100 points.", (c, p) =>
        {
            Capsule(c, p.PowerBall);
            c.Rect(0.17f, 0.2f, 0.08f, 0.6f, Symbol);
            c.Rect(0.75f, 0.2f, 0.08f, 0.6f, Symbol);
            c.Circle(0.5f, 0.5f, 0.3f, p.PowerBall);
        }),
        ("Wider paddle", "The paddle grows, and 100 points.", (c, p) => Arrows(c, p.Wider, "<", ">")),
        ("Narrower paddle", "The paddle shrinks. Best dodged: no points.", (c, p) => Arrows(c, p.Narrower, ">", "<")),
    ];

    /// <summary>The light grey of the symbols the power-ups carry.</summary>
    private static readonly Color Symbol = PlayfieldMaterials.PowerupSymbol.Color;

    public const string BricksText =
        "A coloured brick takes 1 to 6 hits, as its colour tells; each hit it survives leaves a crack more and a shade "
        + "darker. Grey steel bricks are solid: only a power ball breaks them. Break every coloured brick to finish the "
        + "level. A brick may hold a power-up, which falls when the brick breaks: catch it with the paddle.";

    public const string ScoreText =
        "A ball's bounce scores 1, a hit on a brick 5, a broken brick 25, a caught power-up 100 and a finished level "
        + "1000. Every score is multiplied by the speed factor (\"Speed: x\" under the score): it grows with the fastest "
        + "ball of the last five seconds, one step for every unit of speed above a new ball's. Fast balls pay.";

    public const string OfferText =
        "When the lives run out, when a level is done, or with the Bonus button, the game offers a short (simulated) "
        + "ad. Watch it to the end and choose the reward: more lives, or a power ball (with a life if you had none "
        + "left). \"No thanks\" goes back to the game; with no lives, \"Practise\" plays the practice level, whose lives "
        + "are kept for the levels.";

    /// <summary>The controls of every device, the one used last first, with the player's keys and pad buttons.</summary>
    public static string Controls(ControlBindings b, InputDevice first)
    {
        var sb = new StringBuilder();
        foreach (var d in Enum.GetValues<InputDevice>())
        {
            // The device used last comes first; the others follow in their own order.
            if (d == first)
            {
                continue;
            }
            sb.Append(Device(b, d)).Append("\n\n");
        }
        sb.Insert(0, Device(b, first) + "\n\n");
        sb.Append("Keys and pad buttons can be changed under Options.");
        return sb.ToString();
    }

    private static string Device(ControlBindings b, InputDevice d) =>

            d switch
            {
                InputDevice.Keyboard =>
                    $"Keyboard: {Keys(b, ControlAction.Left)} and {Keys(b, ControlAction.Right)} steer; {Keys(b, ControlAction.Launch)} launches; "
                    + $"{Keys(b, ControlAction.Pause)} pauses; {Keys(b, ControlAction.Back)} goes back. In menus: arrows or Tab move, Enter or Space press. "
                    + "F11: full screen.",
                InputDevice.Pad =>
                    $"Gamepad: the left stick, or {Pad(b, ControlAction.Left)} and {Pad(b, ControlAction.Right)}, steer; {Pad(b, ControlAction.Launch)} launches; "
                    + $"{Pad(b, ControlAction.Pause)} pauses; {Pad(b, ControlAction.Back)} goes back. In menus: the D-pad moves, A presses.",
                InputDevice.Touch => "Touch: slide a finger to steer, touch the field to launch, touch a button to press it.",
                _ => "Mouse: move it to steer, click to launch, click a button to press it.",
            };

    private static string Keys(ControlBindings b, ControlAction a) => KeyLabels.Keys(b.KeysOf(a));

    private static string Pad(ControlBindings b, ControlAction a) => KeyLabels.Name(b.PadOf(a));

    /// <summary>A power-up as it falls: a capsule of its kind's colour lying across the field.</summary>
    private static void Capsule(IUiImageCanvas c, Color color)
    {
        c.Rect(0.22f, 0.28f, 0.56f, 0.44f, color);
        c.Circle(0.22f, 0.5f, 0.22f, color);
        c.Circle(0.78f, 0.5f, 0.22f, color);
    }

    /// <summary>The size power-ups: arrows at both ends, pointing out (wider) or in (narrower).</summary>
    private static void Arrows(IUiImageCanvas c, Color color, string left, string right)
    {
        Capsule(c, color);
        c.Text(left, 0.14f, 0.47f, 0.5f, Symbol);
        c.Text(right, 0.86f, 0.47f, 0.5f, Symbol);
    }
}
