using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The best-scores table opened from the menu's scores button: place, score, level reached and date of the ten
/// best games, the latest one marked, and a back button. It covers the menu while open.
/// </summary>
public static class ScoresPanel
{
    /// <summary>Over the menus, under the ads panels.</summary>
    public const int PanelOrder = 400;

    public const float RowHeight = 32f;
    public static readonly Vector2 Size = new(560, 560);

    /// <summary>Left edges and widths of the columns: place, score, level, date.</summary>
    private static readonly (float X, float Width, TextAlign Align)[] Columns =
    [
        (16, 80, TextAlign.Right), (104, 140, TextAlign.Right), (262, 110, TextAlign.Right), (390, 150, TextAlign.Right),
    ];

    private static readonly Color Accent = new(1f, 0.82f, 0.3f, 1f);
    private static readonly Color Soft = new(0.72f, 0.78f, 0.9f, 1f);

    public static void Build(Scene scene, SceneObject root, UiButton scoresButton, controllerbrickgame controller)
    {
        // The holder stays active, so the view keeps the scores button current while the table is closed.
        var (holder, backdrop, panel) = ModalPanel.Build(scene, root, PanelOrder, "ScoresTable", "ScoresPanelBackdrop", "ScoresPanel", Size);
        var title = Ui.Text(scene, "ScoresTitle", panel, "Best scores", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(500, 50), 38f, color: Accent);
        title.Bold = true;
        title.MinFontSize = 24f;

        const float header = 86;
        string[] names = ["#", "Score", "Level", "Date"];
        for (var c = 0; c < Columns.Length; c++)
        {
            Cell(scene, panel, "ScoresHeader" + c, names[c], c, header, 20f, Soft);
        }
        var rows = new UiText[ScoreTable.Capacity][];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new UiText[Columns.Length];
            for (var c = 0; c < Columns.Length; c++)
            {
                rows[r][c] = Cell(scene, panel, $"ScoresRow{r}Cell{c}", "", c, header + 34 + r * RowHeight, 22f, Color.White);
            }
        }
        var empty = Ui.Text(scene, "ScoresEmpty", panel, "No games yet: the best ten appear here.", new Vector2(0.5f, 0), new Vector2(0, header + 120),
            new Vector2(500, 40), 22f, color: Soft);

        var view = holder.Add<ScoresTableView>();
        view.Panel = backdrop;
        view.Controller = controller;
        view.Rows = rows;
        view.Empty = empty;
        view.Title = title;
        view.Button = scoresButton;
        view.ButtonLabel = scoresButton.Object.GetInChildren<UiText>();
        scoresButton.OnClick = view.Open;
        Ui.Button(scene, "ScoresBackButton", panel, "Back", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(220, 54), view.Close, 24f);
        backdrop.SetActive(false);
    }

    private static UiText Cell(Scene scene, SceneObject panel, string name, string text, int column, float top, float fontSize, Color color)
    {
        var (x, width, align) = Columns[column];
        return Ui.Text(scene, name, panel, text, Vector2.Zero, new Vector2(x, top), new Vector2(width, RowHeight - 2), fontSize, align, color);
    }
}
