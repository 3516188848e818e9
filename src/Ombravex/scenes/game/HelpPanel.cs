/*
 * Builds the help window once, hidden, and hands back the HelpView that runs it. Build makes the
 * modal frame, then the pages through Page and Body with the wording from HelpPages, then the
 * buttons, whose clicks go to the view's own methods. Pages lie on top of each other in the same
 * area, and the view's Turn leaves one active. Pictures are callbacks that ask the view for its
 * palette when they are drawn, so they use the colours then in force.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The help, opened from the menu's and the pause panel's help buttons: a few pages stepped through with Previous
/// and Next (keys, pad, mouse or touch reach them through the focus ring), and Close.
/// </summary>
public static class HelpPanel
{
    /// <summary>Over the menus, the pause and the best scores, under the options and the ads panels.</summary>
    public const int PanelOrder = 405;

    public static readonly Vector2 Size = new(660, 600);
    /// <summary>
    /// Height kept free above and below a page, for the title and for the page number with the
    /// buttons. With Size 660 by 600 a page gets 600 by 400.
    /// </summary>
    private const float BodyTop = 78f;
    private const float BodyBottom = 122f;
    private const float Inner = 30f;
    private const float IconSize = 56f;
    /// <summary>
    /// Six rows just fit: the last starts at 6 + 5 * 66 = 336 and its icon ends at 392 of the 400
    /// available. A seventh needs a smaller step or a taller panel.
    /// </summary>
    private const float PowerupRow = 66f;

    public static HelpView Build(Scene scene, SceneObject root, controllerbrickgame controller, params UiButton[] openers)
    {
        var (holder, backdrop, panel) = ModalPanel.Build(scene, root, PanelOrder, "HelpHolder", "HelpBackdrop", "HelpPanel", Size);

        // The view sits on the holder, not on the backdrop it switches, because its frame step has
        // work while the help is closed: it may open the help by itself.
        var view = holder.Add<HelpView>();
        view.Controller = controller;
        view.Panel = backdrop;
        view.Title = Ui.Text(scene, "HelpTitle", panel, HelpPages.Titles[0], new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(Size.X - 2 * Inner, 50), 36f,
            color: OptionsPanel.Accent);
        view.Title.Bold = true;
        var bodySize = new Vector2(Size.X - 2 * Inner, Size.Y - BodyTop - BodyBottom);
        // One slot per title, since Turn uses the same index for both. Each slot must be filled
        // below, or Turn meets a null page.
        var pages = new SceneObject[HelpPages.Titles.Length];
        pages[0] = Page(scene, panel, 0, bodySize);
        // Left empty here; Turn writes it whenever page 0 comes up, so changed keys and the last
        // used device show.
        view.ControlsText = Body(scene, pages[0], "HelpControlsText", "", bodySize, 0f, 20f);
        pages[1] = Page(scene, panel, 1, bodySize);
        for (var i = 0; i < HelpPages.Powerups.Length; i++)
        {
            var (name, line, draw) = HelpPages.Powerups[i];
            var y = 6 + i * PowerupRow;
            var icon = Ui.Rect(scene, "HelpPowerupIcon" + i, pages[1], Vector2.Zero, new Vector2(8, y), new Vector2(IconSize, IconSize));
            var img = icon.Add<UiImage>();
            // Nearly clear: the plate is not drawn, and the picture keeps its own colours.
            img.Color = new Color(1f, 1f, 1f, 0.001f);
            img.BlocksPointer = false;
            img.Picture = c => draw(c, view.Palette);
            Ui.Text(scene, "HelpPowerupName" + i, pages[1], name, Vector2.Zero, new Vector2(IconSize + 24, y), new Vector2(bodySize.X - IconSize - 24, 28),
                23f, TextAlign.Left).Bold = true;
            Ui.Text(scene, "HelpPowerupLine" + i, pages[1], line, Vector2.Zero, new Vector2(IconSize + 24, y + 28), new Vector2(bodySize.X - IconSize - 24, 28),
                19f, TextAlign.Left, OptionsPanel.Soft).MinFontSize = 17f;
        }
        pages[2] = Page(scene, panel, 2, bodySize);
        var bricks = Ui.Rect(scene, "HelpBricks", pages[2], new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(bodySize.X, 70));
        var plate = bricks.Add<UiImage>();
        plate.Color = new Color(1f, 1f, 1f, 0.001f);
        plate.BlocksPointer = false;
        plate.Picture = c => DrawBricks(c, view.Palette);
        Body(scene, pages[2], "HelpBricksText", HelpPages.BricksText, new Vector2(bodySize.X, 200), 96f, 21f);
        pages[3] = Page(scene, panel, 3, bodySize);
        Body(scene, pages[3], "HelpScoreText", HelpPages.ScoreText, bodySize, 0f, 22f);
        pages[4] = Page(scene, panel, 4, bodySize);
        Body(scene, pages[4], "HelpOfferText", HelpPages.OfferText, bodySize, 0f, 22f);
        view.Pages = pages;

        var buttonSize = new Vector2(170, 54);
        // The offsets name the button's centre, hence the half sizes: x is 30 + 85 = 115 and y is
        // -20 - 27 = -47. They hold only with the centre pivot set in the loop below.
        view.Prev = Ui.Button(scene, "HelpPrevButton", panel, "Previous", new Vector2(0, 1), new Vector2(Inner + buttonSize.X / 2, -20 - buttonSize.Y / 2),
            buttonSize, view.PreviousPage, 22f);
        view.Next = Ui.Button(scene, "HelpNextButton", panel, "Next", new Vector2(1, 1), new Vector2(-Inner - buttonSize.X / 2, -20 - buttonSize.Y / 2),
            buttonSize, view.NextPage, 22f);
        view.Close = Ui.Button(scene, "HelpCloseButton", panel, "Close", new Vector2(0.5f, 1), new Vector2(0, -20 - buttonSize.Y / 2), new Vector2(150, 54),
            view.Hide, 22f);
        foreach (var b in new[] { view.Prev, view.Next, view.Close })
        {
            b.Object.Require<UiRect>().Pivot = new Vector2(0.5f, 0.5f);
        }
        view.PageNumber = Ui.Text(scene, "HelpPageNumber", panel, "1 / 5", new Vector2(0.5f, 1), new Vector2(0, -20 - buttonSize.Y - 18), new Vector2(200, 26),
            18f, color: OptionsPanel.Soft);
        // Only the starting default: Turn moves it to Close on the last page and back to Next on
        // the others.
        panel.Add<UiFocusGroup>().Default = view.Next;
        foreach (var b in openers)
        {
            // Replaces the opener's click action instead of adding to it.
            b.OnClick = view.Show;
        }
        backdrop.SetActive(false);
        return view;
    }

    private static SceneObject Page(Scene scene, SceneObject panel, int index, Vector2 size)
    {
        var o = Ui.Rect(scene, "HelpPage" + index, panel, new Vector2(0.5f, 0), new Vector2(0, BodyTop), size);
        o.Require<UiRect>().Pivot = new Vector2(0.5f, 0);
        return o;
    }

    private static UiText Body(Scene scene, SceneObject page, string name, string text, Vector2 size, float top, float fontSize)
    {
        var t = Ui.Text(scene, name, page, text, new Vector2(0.5f, 0), new Vector2(0, top), size, fontSize, TextAlign.Left);
        t.Object.Require<UiRect>().Pivot = new Vector2(0.5f, 0);
        return t;
    }

    /// <summary>The six brick colours from the freshest (six hits left) down, their hits on them, and the solid grey.</summary>
    private static void DrawBricks(IUiImageCanvas c, PlayfieldPalette p)
    {
        const int count = 7;
        const float gap = 0.02f;
        var w = (1f - gap * (count - 1)) / count;
        for (var i = 0; i < count; i++)
        {
            var x = i * (w + gap);
            var solid = i == count - 1;
            // Brick colours are indexed by hits left minus one: i = 0 draws Bricks[5] labelled 6,
            // i = 5 draws Bricks[0] labelled 1, and i = 6 is the solid one.
            c.Rect(x, 0.1f, w, 0.8f, solid ? p.Solid : p.Bricks[count - 2 - i]);
            c.Text(solid ? "solid" : (count - 1 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), x + w / 2, 0.5f, 0.4f, Color.Black);
        }
    }
}
