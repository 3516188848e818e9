using Ombravex.Options;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Playfield;

/// <summary>Blinks a text in a warning colour while it reads one of the trigger texts.</summary>
public sealed class LivesWarning : Behaviour
{
    public Color warningColor = new(1, 0, 0, 1);
    public float warningSpeed = 1f;
    public string[] warningTriggers = [];
    public TextWidget? secondaryText;

    private bool foundMatch;
    private double nextWarning;
    private bool warningMode;
    private TextWidget? myText;
    private Color myColor;
    private Color secondaryTextColor;

    /// <summary>The text matched a trigger at the last tick.</summary>
    public bool FoundMatch => foundMatch;

    /// <summary>The blink is in its warning phase.</summary>
    public bool WarningMode => warningMode;

    protected override void OnCreate()
    {
        myText = Object.Get<TextWidget>();
        myColor = myText?.Color ?? Color.White;
        nextWarning = Clock.Time + warningSpeed;
        secondaryTextColor = secondaryText?.Color ?? myColor;
    }

    protected override void OnFrame()
    {
        if (Clock.Time <= nextWarning)
        {
            return;
        }
        // Reduced motion: no blinking, the warning colour stays while the text warns.
        warningMode = PlayerOptions.ReducedMotion(Settings) || !warningMode;
        nextWarning = Clock.Time + warningSpeed;
        foundMatch = myText is not null && Matches(myText.Text);
        if (foundMatch && warningMode)
        {
            myText!.Color = warningColor;
            if (secondaryText is not null)
            {
                secondaryText.Color = warningColor;
            }
            return;
        }
        if (myText is not null)
        {
            myText.Color = myColor;
        }
        if (secondaryText is not null)
        {
            secondaryText.Color = secondaryTextColor;
        }
    }

    private bool Matches(string text)
    {
        foreach (var trigger in warningTriggers)
        {
            if (string.Equals(trigger, text, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
