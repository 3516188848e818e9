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

    private bool _foundMatch;
    private double _nextWarning;
    private bool _warningMode;
    private TextWidget? _myText;
    private Color _myColor;
    private Color _secondaryTextColor;

    /// <summary>The text matched a trigger at the last tick.</summary>
    public bool FoundMatch => _foundMatch;

    /// <summary>The blink is in its warning phase.</summary>
    public bool WarningMode => _warningMode;

    protected override void OnCreate()
    {
        _myText = Object.Get<TextWidget>();
        _myColor = _myText?.Color ?? Color.White;
        _nextWarning = Clock.Time + warningSpeed;
        _secondaryTextColor = secondaryText?.Color ?? _myColor;
    }

    protected override void OnFrame()
    {
        if (Clock.Time <= _nextWarning)
        {
            return;
        }
        // Reduced motion: no blinking, the warning colour stays while the text warns.
        _warningMode = PlayerOptions.ReducedMotion(Settings) || !_warningMode;
        _nextWarning = Clock.Time + warningSpeed;
        _foundMatch = _myText is not null && Matches(_myText.Text);
        if (_foundMatch && _warningMode)
        {
            _myText!.Color = warningColor;
            if (secondaryText is not null)
            {
                secondaryText.Color = warningColor;
            }
            return;
        }
        if (_myText is not null)
        {
            _myText.Color = _myColor;
        }
        if (secondaryText is not null)
        {
            secondaryText.Color = _secondaryTextColor;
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
