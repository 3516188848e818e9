using System.Globalization;
using Ombravex.Platform.UI;

namespace Ombravex.Match;

/// <summary>
/// The twelve HUD texts and the level label. Each text remembers what it shows, so a refresh only builds the
/// strings that changed and allocates nothing when nothing did.
/// </summary>
public sealed class HudTexts
{
    public const string PracticeLevelText = "Level: Practice";
    public const string EndlessLivesText = "Lives: Infinite";

    /// <summary>After the lives text in practice once a reward's lives went to the levels' stored count.</summary>
    public const string SavedLivesSuffix = " saved";

    private readonly Line _bounces = new("Bounces: ");
    private readonly Line _brickhits = new("Brick Hits: ");
    private readonly Line _paddlehits = new("Paddle Hits: ");
    private readonly Line _level = new("Level: ");
    private readonly Line _bricks = new("Bricks: ");
    private readonly Line _lives = new("Lives: ");
    private readonly Line _balls = new("Balls: ");
    private readonly Line _lost = new("Lost: ");
    private readonly Line _score = new("Score: ");
    private readonly Line _record = new("Record: ");
    private float _shownSpeed = float.NaN;
    private TextWidget? _speedWidget;
    private (int Amount, int Multiplier) _shownLast = (int.MinValue, 0);
    private TextWidget? _lastWidget;

    /// <summary>
    /// What the HUD shows, in the order of its texts. <paramref name="SavedLives"/> is the levels' stored count
    /// after a reward in practice credited it, below 0 when none did.
    /// </summary>
    public readonly record struct Figures(
        int Bounces, int BrickHits, int PaddleHits, int Level, int Bricks, int Lives, int Balls, int Lost,
        float Speed, int LastAmount, int Score, int Record, int SavedLives = -1, bool EndlessLives = false);

    /// <summary>The texts that show them; an unset one is skipped.</summary>
    public readonly record struct Widgets(
        TextWidget? Bounces, TextWidget? BrickHits, TextWidget? PaddleHits, TextWidget? Level, TextWidget? Bricks,
        TextWidget? Lives, TextWidget? Balls, TextWidget? Lost, TextWidget? Speed, TextWidget? LastAmount,
        TextWidget? Score, TextWidget? Record);

    /// <summary>The level's name on the level selection button.</summary>
    public static string LevelLabel(int level) => "Level: " + LevelName(level);

    /// <summary>The longest level title the level label shows whole.</summary>
    public const int MaxShownTitle = 12;

    /// <summary>A pack's level on the level selection button: its number and title.</summary>
    public static string PackLevelLabel(int level, string title) =>
        level.ToString(CultureInfo.InvariantCulture) + ": " + (title.Length > MaxShownTitle ? title[..(MaxShownTitle - 1)] + "…" : title);

    /// <summary>A level's name: its number, or what the practice and final levels are called.</summary>
    public static string LevelName(int level) => level switch
    {
        LevelLayouts.Practice => "Practice",
        LevelLayouts.FinalLevel => "Final!",
        _ => level.ToString(CultureInfo.InvariantCulture),
    };

    public void Refresh(in Figures f, in Widgets w)
    {
        _bounces.Show(w.Bounces, f.Bounces);
        _brickhits.Show(w.BrickHits, f.BrickHits);
        _paddlehits.Show(w.PaddleHits, f.PaddleHits);
        if (f.Level == LevelLayouts.Practice)
        {
            _level.ShowFixed(w.Level, PracticeLevelText);
            if (f.SavedLives >= 0)
            {
                // Practice lives are endless; what the player earned here is kept for the levels, and says so.
                _lives.Show(w.Lives, f.SavedLives, SavedLivesSuffix);
            }
            else
            {
                _lives.ShowFixed(w.Lives, EndlessLivesText);
            }
        }
        else
        {
            // The final level shows its number here; only the label names it.
            _level.Show(w.Level, f.Level);
            if (f.EndlessLives)
            {
                _lives.ShowFixed(w.Lives, EndlessLivesText);
            }
            else
            {
                _lives.Show(w.Lives, f.Lives);
            }
        }
        _bricks.Show(w.Bricks, f.Bricks);
        _balls.Show(w.Balls, f.Balls);
        _lost.Show(w.Lost, f.Lost);
        if (w.Speed is { } speed && (speed != _speedWidget || !f.Speed.Equals(_shownSpeed)))
        {
            _speedWidget = speed;
            _shownSpeed = f.Speed;
            speed.Text = "Speed: x" + f.Speed.ToString(CultureInfo.InvariantCulture);
        }
        var last = (f.LastAmount, ScoreKeeper.Multiplier(f.Speed));
        if (w.LastAmount is { } lastText && (lastText != _lastWidget || last != _shownLast))
        {
            _lastWidget = lastText;
            _shownLast = last;
            lastText.Text = f.LastAmount != 0
                ? "+" + f.LastAmount.ToString(CultureInfo.InvariantCulture) + " (x" + last.Item2.ToString(CultureInfo.InvariantCulture) + ")"
                : " ";
        }
        _score.Show(w.Score, f.Score);
        _record.Show(w.Record, f.Record);
    }

    private sealed class Line(string prefix)
    {
        private TextWidget? _widget;
        private int _value;
        private string? _fixed;
        private string? _suffix;

        public void Show(TextWidget? widget, int value, string? suffix = null)
        {
            if (widget is null || (widget == _widget && _fixed is null && value == _value && ReferenceEquals(suffix, _suffix)))
            {
                return;
            }
            _widget = widget;
            _value = value;
            _fixed = null;
            _suffix = suffix;
            widget.Text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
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
