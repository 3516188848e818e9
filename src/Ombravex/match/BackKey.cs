namespace Ombravex.Match;

/// <summary>
/// What Escape (the phone's Back) does: nothing while an ad is on screen; an open panel closes first, the
/// selection as its "No thanks" and the confirmation by collecting its reward (its only button: a watched ad is
/// never thrown away); then play returns to the menu, and only the menu quits.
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
    }

    public static Act For(bool adOnScreen, bool selectionOpen, bool confirmationOpen, bool inMenu) =>
        adOnScreen ? Act.Nothing
        : confirmationOpen ? Act.Collect
        : selectionOpen ? Act.Decline
        : inMenu ? Act.Quit
        : Act.Menu;
}
