using System.Globalization;
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Playfield;

/// <summary>
/// A floating text where something scored or happened, configured by one message right after its creation,
/// then drifting away until it leaves the field.
/// </summary>
public sealed class PointsScript : Behaviour
{
    /// <summary>A text past this z (behind the back wall) or above this height is gone.</summary>
    public const float GoneZ = 10.5f;

    public const float GoneY = 16f;
    public const float MessageScale = 1.25f;
    public const float GameMessageScale = 2f;

    /// <summary>The last seconds of a drift fade the text out, so it is gone before it reaches the window's edge.</summary>
    public const float FadeSeconds = 0.75f;

    public static readonly Color SizeUpColor = new(0f, 0.9f, 0f, 1f);
    public static readonly Color SizeDownColor = new(0.9f, 0f, 0f, 1f);
    public static readonly Color ExtraLifeColor = new(0f, 0.45f, 0f, 1f);
    public static readonly Color ExtraBallColor = new(0.9f, 0.9f, 0f, 1f);
    public static readonly Color ThreeBallsColor = new(0.95f, 0.95f, 0f, 1f);
    public static readonly Color PowerBallColor = new(0.9f, 0f, 0.9f, 1f);
    public static readonly Color GameMessageColor = new(0.9f, 0.9f, 0f, 1f);

    public TextWidget? mytext;
    public Vector3 movevec;
    public int points;
    public bool forcestart;

    // The scene's message board, when it has one. Found as the text is made: its game message arrives right
    // after, before its creation step.
    private GameMessageBoard? _board;

    protected override void OnAttach() => Scene.TryGet(out _board);

    [Message]
    public void setpoints(int n)
    {
        SetText("+" + n.ToString(CultureInfo.InvariantCulture), null);
        points = n;
    }

    [Message]
    public void setsizeup(float width)
    {
        Release(MessageScale);
        SetText("(Size Up " + Width(width) + ") +100", SizeUpColor);
    }

    [Message]
    public void setsizedown(float width)
    {
        Release(MessageScale);
        SetText("(Size Down " + Width(width) + ") +0", SizeDownColor);
    }

    [Message]
    public void specialmessages(int code)
    {
        Release(MessageScale);
        switch (code)
        {
            case 1:
                SetText("Extra Life! +100", ExtraLifeColor);
                break;
            case 2:
                SetText("Extra Ball! +100", ExtraBallColor);
                break;
            case 3:
                SetText("Extra Ballx3! +100", ThreeBallsColor);
                break;
            case 6:
                SetText("POWERBALL!!! +100", PowerBallColor);
                break;
        }
    }

    [Message]
    public void gamemessages(int code)
    {
        Release(code is controllerbrickgame.GameText.NoLives or controllerbrickgame.GameText.NoAd ? MessageScale : GameMessageScale);
        switch (code)
        {
            case 1:
                SetText("GAME OVER", GameMessageColor);
                break;
            case 2:
                SetText("LEVEL COMPLETE! +1000", GameMessageColor);
                break;
            case 3:
                SetText("HIGHSCORE!!!!!", GameMessageColor);
                break;
            case controllerbrickgame.GameText.NoLives:
                // Long for the field: at the smaller size of the other messages.
                SetText(RewardOffer.NoLivesLine, GameMessageColor);
                break;
            case controllerbrickgame.GameText.NoAd:
                SetText(controllerbrickgame.GameText.NoAdLine, GameMessageColor);
                break;
        }
        // A scene with a message board shows game messages there, off the field.
        _board?.Take(this);
    }

    /// <summary>Seconds of drift left before the text leaves the field (infinite when it does not drift out).</summary>
    public float SecondsLeft
    {
        get
        {
            var p = Transform.Position;
            var left = float.PositiveInfinity;
            if (movevec.Y > 0f)
            {
                left = MathF.Min(left, (GoneY - p.Y) / movevec.Y);
            }
            if (movevec.Z > 0f)
            {
                left = MathF.Min(left, (GoneZ - p.Z) / movevec.Z);
            }
            return MathF.Max(0f, left);
        }
    }

    protected override void OnFrame()
    {
        if (points <= 0 && !forcestart)
        {
            return;
        }
        var p = Transform.Position + movevec * Clock.DeltaTime;
        Transform.Position = p;
        if (p.Z > GoneZ || p.Y > GoneY)
        {
            Destroy(Object);
            return;
        }
        // A message shown on the board keeps its own fade there.
        if (mytext is { Enabled: true })
        {
            var c = mytext.Color;
            mytext.Color = c with { A = MathF.Min(c.A, SecondsLeft / FadeSeconds) };
        }
    }

    private void Release(float scale)
    {
        forcestart = true;
        Transform.LocalScale = new Vector3(scale);
    }

    private void SetText(string text, Color? color)
    {
        // Messages arrive before the creation step, so the widget may not have been looked up yet.
        mytext ??= Object.Get<TextWidget>();
        if (mytext is null)
        {
            return;
        }
        mytext.Text = text;
        if (color is { } c)
        {
            mytext.Color = c;
        }
    }

    private static string Width(float w) => w.ToString(CultureInfo.InvariantCulture);
}
