/*
 * Shows the best-scores table of the current pack and keeps the menu's scores button label
 * current. Open marks the latest result as seen, fills the rows, then swaps the main menu for the
 * panel; Close reverses the swap. OnFrame polls the Back control while the panel is open and
 * refreshes the label either way. The scene's LatestBestScore is the shared state: its Rank picks
 * the row to highlight and its Seen flag decides the button text.
 */
using System.Globalization;
using Ombravex.Controls;
using Ombravex.Match;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Fills the best-scores table when it opens, marks the latest game's entry, and closes on its back button or
/// Escape. While a new entry waits to be seen, the menu's scores button says so.
/// </summary>
public sealed class ScoresTableView : Behaviour
{
    public const string ButtonText = "Scores";
    public const string ButtonNewText = "Scores: new";
    public const string NewMark = "new ";
    public const string TitleText = "Best scores";

    /// <summary>The longest pack name the title shows whole.</summary>
    public const int MaxShownPack = 16;

    public static readonly Color LatestColor = new(1f, 0.82f, 0.3f, 1f);

    public controllerbrickgame? Controller;
    public SceneObject? Panel;
    public UiText[][] Rows = [];
    public UiText? Empty;
    public UiText? Title;
    public UiButton? Button;
    public UiText? ButtonLabel;

    private ControlBindings? _bindings;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>
    /// Resolved on first use and then kept, defaults included, so bindings added to the scene later
    /// are not picked up.
    /// </summary>
    private ControlBindings Bindings => _bindings ??= Scene.Get<ControlBindings>() ?? ControlBindings.Defaults;

    public void Open()
    {
        var latest = Scene.GetOrAdd<LatestBestScore>();
        // Only Seen changes; Rank stays, so reopening the table highlights the same row again.
        latest.Seen = true;
        Fill(latest.Rank);
        Controller?.mainmenu?.SetActive(false);
        Panel?.SetActive(true);
        UpdateButton();
    }

    public void Close()
    {
        // Without this check, closing an already closed table could still activate the menu below.
        if (!IsOpen)
        {
            return;
        }
        Panel?.SetActive(false);
        // Outside menu mode the menu stays hidden.
        if (Controller is { menumode: true, mainmenu: { } menu })
        {
            menu.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (IsOpen && Bindings.Pressed(Input, ControlAction.Back))
        {
            Close();
        }
        UpdateButton();
    }

    protected override void OnCreate() => UpdateButton();

    private void UpdateButton()
    {
        if (ButtonLabel is null)
        {
            return;
        }
        var latest = Scene.GetOrAdd<LatestBestScore>();
        var text = latest.Rank >= 0 && !latest.Seen ? ButtonNewText : ButtonText;
        // Both texts are constants, so comparing references is enough to skip needless assignments
        // on each frame.
        if (!ReferenceEquals(ButtonLabel.Text, text))
        {
            ButtonLabel.Text = text;
        }
    }

    /// <summary>
    /// The rank is a zero-based row index: 0 shows "new 1", and a negative one matches no row.
    /// </summary>
    private void Fill(int latest)
    {
        // Each pack has a table of its own: the title says whose this is.
        if (Title is not null)
        {
            var pack = Controller?.Pack?.Name;
            // A 16-character name stays whole; one of 17 becomes 15 characters plus the ellipsis.
            Title.Text = pack is null ? TitleText
                : TitleText + ": " + (pack.Length > MaxShownPack ? pack[..(MaxShownPack - 1)] + "…" : pack);
        }
        var entries = Engine.Scores.EntriesOf(Controller?.Pack?.Name);
        for (var r = 0; r < Rows.Length; r++)
        {
            var cells = Rows[r];
            // Rows past the last entry are blanked, clearing text from an earlier fill.
            var has = r < entries.Count;
            var e = has ? entries[r] : default;
            var color = r == latest ? LatestColor : Color.White;
            Set(cells, 0, has ? (r == latest ? NewMark : "") + (r + 1).ToString(CultureInfo.InvariantCulture) : "", color, r == latest);
            Set(cells, 1, has ? e.Score.ToString(CultureInfo.InvariantCulture) : "", color, r == latest);
            Set(cells, 2, has ? HudTexts.LevelName(e.Level) : "", color, r == latest);
            Set(cells, 3, has ? e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "", color, r == latest);
        }
        if (Empty is not null)
        {
            Empty.Enabled = entries.Count == 0;
        }
    }

    private static void Set(UiText[] cells, int column, string text, Color color, bool bold)
    {
        if (column >= cells.Length)
        {
            return;
        }
        cells[column].Text = text;
        cells[column].Color = color;
        cells[column].Bold = bold;
    }
}
