using System.Globalization;
using Ombravex.Platform.UI;

namespace Ombravex.Match;

/// <summary>The twelve HUD texts and the level label.</summary>
public sealed partial class controllerbrickgame
{
    // Each text remembers what it shows so that a refresh only builds the strings that changed.
    private readonly HudLine _bounces = new("Bounces: ");
    private readonly HudLine _brickhits = new("Brick Hits: ");
    private readonly HudLine _paddlehits = new("Paddle Hits: ");
    private readonly HudLine _level = new("Level: ");
    private readonly HudLine _bricks = new("Bricks: ");
    private readonly HudLine _lives = new("Lives: ");
    private readonly HudLine _balls = new("Balls: ");
    private readonly HudLine _lost = new("Lost: ");
    private readonly HudLine _score = new("Score: ");
    private readonly HudLine _record = new("Record: ");
    private float _shownSpeed = float.NaN;
    private TextWidget? _speedWidget;
    private (int Amount, int Multiplier) _shownLast = (int.MinValue, 0);
    private TextWidget? _lastWidget;

    /// <summary>The level's name on the level selection button.</summary>
    public static string LevelLabel(int level) => level switch
    {
        LevelLayouts.Practice => "Level: Practice",
        LevelLayouts.FinalLevel => "Level: Final!",
        _ => "Level: " + level.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The multiplier a score increment is taken by: the integer part of the speed factor.</summary>
    public static int Multiplier(float speedFactor) => (int)speedFactor;

    public void updatetext()
    {
        _bounces.Show(txtbounces, bouncecounter);
        _brickhits.Show(txtbrickhits, hitcounter);
        _paddlehits.Show(txtpaddlehits, paddlecounter);
        if (levels == LevelLayouts.Practice)
        {
            _level.ShowFixed(txtlevel, "Level: Practice");
            _lives.ShowFixed(txtlives, "Lives: Infinite");
        }
        else
        {
            _level.Show(txtlevel, levels);
            _lives.Show(txtlives, lives);
        }
        _bricks.Show(txtbricks, brickcounter);
        _balls.Show(txtballs, ballcounter + createballqueue + createpowerballqueue);
        _lost.Show(txtballslost, lostballs);
        if (txtspeed is not null && (txtspeed != _speedWidget || !ballspeed.Equals(_shownSpeed)))
        {
            _speedWidget = txtspeed;
            _shownSpeed = ballspeed;
            txtspeed.Text = "Speed: x" + ballspeed.ToString(CultureInfo.InvariantCulture);
        }
        var last = (lastscoreamount, Multiplier(ballspeed));
        if (txtlastscoreamount is not null && (txtlastscoreamount != _lastWidget || last != _shownLast))
        {
            _lastWidget = txtlastscoreamount;
            _shownLast = last;
            txtlastscoreamount.Text = lastscoreamount != 0
                ? "+" + lastscoreamount.ToString(CultureInfo.InvariantCulture) + " (x" + last.Item2.ToString(CultureInfo.InvariantCulture) + ")"
                : " ";
        }
        _score.Show(txtscore, score);
        _record.Show(txtrecord, record);
    }

    private sealed class HudLine(string prefix)
    {
        private TextWidget? _widget;
        private int _value;
        private string? _fixed;

        public void Show(TextWidget? widget, int value)
        {
            if (widget is null || (widget == _widget && _fixed is null && value == _value))
            {
                return;
            }
            _widget = widget;
            _value = value;
            _fixed = null;
            widget.Text = prefix + value.ToString(CultureInfo.InvariantCulture);
        }

        public void ShowFixed(TextWidget? widget, string text)
        {
            if (widget is null || (widget == _widget && ReferenceEquals(_fixed, text)))
            {
                return;
            }
            _widget = widget;
            _fixed = text;
            widget.Text = text;
        }
    }
}
