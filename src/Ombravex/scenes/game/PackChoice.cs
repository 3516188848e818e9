using Ombravex.Match;
using Ombravex.Packs;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Shows the chosen pack's name on the pack choice's label (the campaign's when none is chosen), and the pack
/// arrows disabled when there is no pack to go to.
/// </summary>
public sealed class PackChoice : Behaviour
{
    /// <summary>The longest pack name the label shows whole.</summary>
    public const int MaxShownName = 20;

    public controllerbrickgame? Controller;
    public UiText? Label;
    public UiButton? Prev;
    public UiButton? Next;

    private object? _shown;
    private bool _filled;

    protected override void OnCreate() => OnFrame();

    protected override void OnFrame()
    {
        if (Controller is null || Label is null)
        {
            return;
        }
        var any = Engine.GetSystem<PackShelf>() is { Entries.Count: > 0 };
        LevelArrows.Set(Prev, any);
        LevelArrows.Set(Next, any);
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
