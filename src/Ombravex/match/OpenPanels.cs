namespace Ombravex.Match;

/// <summary>
/// How many of the panels that stand over the menu or the pause (help, options) are open: while any is, the back
/// key, the pause key and the launch are theirs, not play's. One per scene, through the scene's registry.
/// </summary>
public sealed class OpenPanels
{
    public int Count { get; set; }

    public bool Any => Count > 0;
}
