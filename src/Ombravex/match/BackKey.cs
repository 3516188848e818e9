namespace Ombravex.Match;

/// <summary>
/// What Escape (the phone's Back) does: nothing while an ad is on screen; an open panel closes first, the
/// selection as its "No thanks" and the confirmation by collecting its reward (its only button: a watched ad is
/// never thrown away); in play it pauses, and under the pause panel it leaves the game for the menu: leaving a game
/// is a choice, never one stray key. Only the menu quits.
/// </summary>
public static class BackKey
{
    public enum Act
    {
        Nothing,
        Decline,
        Collect,
        Menu,
        Quit,
        Pause,
    }

    /// <param name="pausePanelUp">Play is paused with its panel up (not counting back in).</param>
    public static Act For(bool adOnScreen, bool selectionOpen, bool confirmationOpen, bool inMenu, bool pausePanelUp = false) =>
        adOnScreen ? Act.Nothing
        : confirmationOpen ? Act.Collect
        : selectionOpen ? Act.Decline
        : inMenu ? Act.Quit
        : pausePanelUp ? Act.Menu
        : Act.Pause;
}
