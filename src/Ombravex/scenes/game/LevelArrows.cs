using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Shows the level choice's arrows disabled where they cannot move: back at the practice level, forward at the
/// highest unlocked one (a new player sees at once that nothing lies ahead yet).
/// </summary>
public sealed class LevelArrows : Behaviour
{
    /// <summary>How much of its colour a disabled arrow's sign keeps.</summary>
    public const float DisabledSignAlpha = 0.35f;

    public controllerbrickgame? Controller;
    public UiButton? First;
    public UiButton? Prev;
    public UiButton? Next;
    public UiButton? Last;

    protected override void OnCreate() => OnFrame();

    protected override void OnFrame()
    {
        if (Controller is null)
        {
            return;
        }
        // A pack's levels start at 1; the campaign's at the practice level.
        var back = Controller.levels > (Controller.Pack is null ? 0 : 1);
        var forward = Controller.levels < Controller.levelmax;
        Set(First, back);
        Set(Prev, back);
        Set(Next, forward);
        Set(Last, forward);
    }

    /// <summary>An arrow enabled or disabled, its sign dimmed with it.</summary>
    public static void Set(UiButton? button, bool interactable)
    {
        if (button is null || button.Interactable == interactable)
        {
            return;
        }
        button.Interactable = interactable;
        if (button.Object.GetInChildren<UiText>() is { } sign)
        {
            sign.Color = sign.Color.WithAlpha(interactable ? 1f : DisabledSignAlpha);
        }
    }
}
