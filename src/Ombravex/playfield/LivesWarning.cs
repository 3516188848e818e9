using Ombravex.Platform.Runtime;

namespace Ombravex.Playfield;

/// <summary>Blinks a text in a warning colour while it reads one of the trigger texts.</summary>
public sealed class LivesWarning : Behaviour
{
    public Color warningColor = new(1, 0, 0, 1);
    public float warningSpeed = 1f;
    public string[] warningTriggers = [];
    public Ombravex.Platform.UI.TextWidget? secondaryText;
}
