using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>
/// Marks a panel whose buttons take the keyboard and gamepad focus. The topmost active group holds the focus ring;
/// it starts on <see cref="Default"/>, the panel's main action. <see cref="Extra"/> lists buttons that sit elsewhere
/// on screen but belong to the panel's choice.
/// </summary>
public sealed class UiFocusGroup : Behaviour
{
    public UiButton? Default { get; set; }

    public UiButton[] Extra { get; set; } = [];
}
