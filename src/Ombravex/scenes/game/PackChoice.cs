using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>Shows the chosen pack's name on the pack choice's label (the campaign's when none is chosen).</summary>
public sealed class PackChoice : Behaviour
{
    /// <summary>The longest pack name the label shows whole.</summary>
    public const int MaxShownName = 26;

    public controllerbrickgame? Controller;
    public UiText? Label;

    private object? _shown;
    private bool _filled;

    protected override void OnCreate() => OnFrame();

    protected override void OnFrame()
    {
        if (Controller is null || Label is null)
        {
            return;
        }
        // The label is rebuilt only when the choice changes.
        object? chosen = Controller.Pack;
        if (_filled && ReferenceEquals(chosen, _shown))
        {
            return;
        }
        _filled = true;
        _shown = chosen;
        var name = Controller.PackLabel;
        Label.Text = name.Length > MaxShownName ? name[..(MaxShownName - 1)] + "…" : name;
    }
}
