using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Playfield;

/// <summary>
/// Shows the big game messages (game over, level complete, high score) on a plate of their own, one at a time and
/// in the order they came, instead of in the field, where they rose through the title and over the menu. Each
/// message keeps its score text object and its drift: the hidden text still drifts out of the field (or is
/// cleared with the other score texts), and the plate shows it for as long as it lives, fading out at the end.
/// A message that arrives while another is shown waits, frozen, for its turn; one that is already waiting or
/// shown is not queued again (the same line four times over said nothing new).
/// </summary>
[Registered]
public sealed class GameMessageBoard : Behaviour
{
    /// <summary>Seconds of fade-in and fade-out.</summary>
    public const float FadeSeconds = 0.4f;

    public TextWidget? Label;
    public UiImage? Plate;

    /// <summary>Hidden, its message held still, while something covers the slot: a reward panel, the scores table.</summary>
    public bool Suppressed;

    private readonly List<PointsScript> _queue = [];
    private PointsScript? _shown;
    private double _shownSince;
    private float _plateAlpha = -1f;

    /// <summary>Messages waiting or shown, oldest first.</summary>
    public IReadOnlyList<PointsScript> Queue => _queue;

    /// <summary>The message on the plate, if any.</summary>
    public PointsScript? Shown => _shown;

    /// <summary>Seconds the message on the plate has been in sight since it last came up; 0 while it waits or is covered.</summary>
    public double ShownSeconds => _shown is not null && _shown.forcestart && !Suppressed ? Math.Max(0, Clock.Time - _shownSince) : 0;

    /// <summary>Takes a configured game message off the field: its own text is hidden, and it waits for its turn.</summary>
    public void Take(PointsScript message)
    {
        DropCleared();
        if (message.mytext is { } text)
        {
            text.Enabled = false;
            foreach (var queued in _queue)
            {
                if (queued.mytext?.Text == text.Text)
                {
                    Destroy(message.Object);
                    return;
                }
            }
        }
        if (_queue.Count > 0)
        {
            message.forcestart = false;
        }
        _queue.Add(message);
    }

    protected override void OnCreate()
    {
        _plateAlpha = Plate?.Color.A ?? 1f;
        Show(null);
    }

    protected override void OnFrame()
    {
        DropCleared();
        var head = _queue.Count > 0 ? _queue[0] : null;
        if (head != _shown)
        {
            _shown = head;
            _shownSince = Clock.Time;
        }
        if (head is not null && head.forcestart == Suppressed)
        {
            // Its turn, or the cover gone: it drifts again and leaves when its time is up, as it would have in the
            // field. Covered, it holds still, so it is not used up unseen.
            head.forcestart = !Suppressed;
            _shownSince = Clock.Time;
        }
        Show(Suppressed ? null : head);
    }

    /// <summary>Forgets messages whose text is gone: drifted out, or cleared with the score texts.</summary>
    private void DropCleared()
    {
        for (var i = _queue.Count - 1; i >= 0; i--)
        {
            if (_queue[i].Object.IsDestroyed)
            {
                _queue.RemoveAt(i);
            }
        }
    }

    private void Show(PointsScript? message)
    {
        var visible = message?.mytext is not null;
        if (Label is not null)
        {
            Label.Enabled = visible;
        }
        if (Plate is not null)
        {
            Plate.Enabled = visible;
        }
        if (!visible || Label is null)
        {
            return;
        }
        var text = message!.mytext!;
        var fade = Math.Clamp(MathF.Min((float)(Clock.Time - _shownSince) / FadeSeconds, message.SecondsLeft / FadeSeconds), 0f, 1f);
        if (!ReferenceEquals(Label.Text, text.Text))
        {
            Label.Text = text.Text;
        }
        Label.Color = text.Color.WithAlpha(text.Color.A * fade);
        if (Plate is not null)
        {
            Plate.Color = Plate.Color.WithAlpha(_plateAlpha * fade);
        }
    }
}
