/*
 * Creates the editor's side panels and status line and wires them to two partners: EditorScreen
 * gets the texts, fields and buttons it works with, and EditorLayout gets the rectangles it
 * arranges. Positions and sizes given here are mostly provisional, since the layout overwrites
 * them for the window's shape. The layout finds its widgets by their place in arrays, so the order
 * in which they are listed here decides where they appear. The private helpers each make one kind
 * of widget and return the parts that Build hands on.
 */
using System.Globalization;
using System.Numerics;
using Ombravex.Editor;
using Ombravex.Packs;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Game;

namespace Ombravex.Scenes.Editor;

/// <summary>
/// The editor's two panels: the palette (bricks 0 to 6, each power-up, the brick's own chance, the eraser), the
/// pack's name, author and level title, and the level list in one; the grid size, the editing tools and the
/// file tools in the other; the status line. <see cref="EditorLayout"/> places them. The object names are the
/// ones scripted runs click.
/// </summary>
public static class EditorPanels
{
    public const float FontSize = 19f;

    /// <summary>The smallest a label shrinks to: readable in the smallest window the game holds to.</summary>
    public const float MinFont = 17f;
    private static readonly Color PanelColor = new(0.03f, 0.04f, 0.09f, 0.86f);
    /// <summary>
    /// Shared by the paint caption and the bar on the chosen swatch, so the two read as one signal.
    /// </summary>
    private static readonly Color MarkColor = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>
    /// Must finish before the layout first arranges: EditorLayout reads LevelRow[0] to [2] and
    /// SizeRow[0] to [5] without checking lengths, and both arrays are empty until they are filled
    /// here.
    /// </summary>
    public static void Build(Scene scene, SceneObject root, EditorScreen screen, EditorLayout layout, PaletteLooks looks)
    {
        // The panels' holder takes the keys and the pad when the field hands them over (Tab, Start).
        var holder = Ui.Stretch(scene, "EditorPanels", root);
        var focus = holder.Add<UiFocusGroup>();
        screen.ButtonFocus = focus;

        var first = Ui.Panel(scene, "EditorPalettePanel", holder, Vector2.Zero, Vector2.Zero, new Vector2(278, 400), PanelColor, 14f);
        var second = Ui.Panel(scene, "EditorToolsPanel", holder, Vector2.Zero, Vector2.Zero, new Vector2(278, 400), PanelColor, 14f);
        layout.First = first.Require<UiRect>();
        layout.Second = second.Require<UiRect>();

        // What the chosen swatch paints, in words; it wraps to a second line in a narrow column.
        var caption = Ui.Text(scene, "EditorPaintCaption", first, "Paint", Vector2.Zero, Vector2.Zero, new Vector2(100, 22), MinFont, TextAlign.Left,
            MarkColor);
        layout.PaintCaption = caption.Object.Require<UiRect>();
        screen.ChosenText = caption;

        var swatches = new List<UiRect>();
        var palette = new List<(EditorPalette, SceneObject)>();
        var inv = CultureInfo.InvariantCulture;
        var bricks = looks.Palette;
        // The last character of BrickChars gets no brick swatch. Brick 0 is the solid one with a
        // colour of its own, so the others sit one lower in Bricks: brick 3 takes Bricks[2].
        for (var v = 0; v < PackFile.BrickChars.Length - 1; v++)
        {
            var colour = v == 0 ? bricks.Solid : bricks.Bricks[v - 1];
            Swatch(scene, first, "EditorPaletteBrick" + v.ToString(inv), v.ToString(inv), colour, EditorPalette.Brick(v), screen, swatches, palette);
        }
        // The index p picks the colour, the letter and the palette entry alike, so Marks has to
        // keep the order of the power-up list. A mark out of place would show one power-up's
        // colour on another's swatch.
        var marks = EditorLooks.Marks(looks);
        for (var p = 0; p < marks.Length; p++)
        {
            // PowerupChars begins with the character for NoPowerup, so subtracting that value
            // turns a power-up's index into its place in the string.
            var letter = PackFile.PowerupChars[p - PackLevel.NoPowerup].ToString();
            Swatch(scene, first, "EditorPalettePowerup" + p.ToString(inv), letter, marks[p].Color, EditorPalette.Powerup(p), screen, swatches, palette);
        }
        Swatch(scene, first, "EditorPaletteChance", "?", new Color(0.42f, 0.44f, 0.52f, 1f), EditorPalette.Powerup(PackLevel.ChancePowerup), screen, swatches, palette);
        // The eraser has to be added last, because EditorLayout gives the last swatch the room of
        // two for its longer label. Bricks 0 to 6, six marks, the chance and the eraser make 15
        // swatches or 16 units, which halve evenly into rows of 8 or 4; a column 278 wide ends up
        // with four rows of 4.
        Swatch(scene, first, "EditorPaletteEraser", "Erase", new Color(0.2f, 0.22f, 0.3f, 1f), EditorPalette.Eraser, screen, swatches, palette);
        layout.Swatches = [.. swatches];
        // Palette, PaletteButtons and the layout's Swatches share one order, so an index into one
        // fits the others.
        screen.Palette = [.. palette];
        screen.PaletteButtons = [.. swatches.Select(r => r.Object.Require<UiButton>())];
        // The name of the swatch under the pointer or the focus ring.
        var hint = Ui.Text(scene, "EditorPaletteHint", first, "", Vector2.Zero, Vector2.Zero, new Vector2(100, 22), MinFont, TextAlign.Left,
            new Color(0.85f, 0.88f, 0.95f, 1f));
        layout.PaletteHint = hint.Object.Require<UiRect>();
        screen.HintText = hint;
        // Looked up by the name the brick loop composes, so it must come after that loop, and
        // renaming the swatches there would leave the group without this default.
        focus.Default = scene.Find("EditorPaletteBrick1")?.Get<UiButton>();

        var name = Field(scene, first, "EditorNameField", "Pack", "Pack name");
        var author = Field(scene, first, "EditorAuthorField", "Author", "Your name");
        var title = Field(scene, first, "EditorTitleField", "Title", "Level title");
        screen.NameField = name.Field;
        screen.AuthorField = author.Field;
        screen.TitleField = title.Field;
        // Each caption travels with its field, because the layout puts the pair side by side where
        // there is room and the caption above the field in a narrow column.
        layout.Fields = [(name.Caption, name.Rect), (author.Caption, author.Rect), (title.Caption, title.Rect)];

        var levelPrev = Button(scene, first, "EditorLevelPrevButton", "<", () => screen.SelectLevel(-1));
        var levelLabel = Label(scene, first, "EditorLevelLabel", "Level 1 / 1");
        screen.LevelText = levelLabel.Get<UiText>();
        var levelNext = Button(scene, first, "EditorLevelNextButton", ">", () => screen.SelectLevel(1));
        // The label must stay in the middle: in a column the layout keeps the outer two at 42 and
        // gives the middle one what is left.
        layout.LevelRow = [levelPrev, levelLabel.Require<UiRect>(), levelNext];
        // In a column these break after every third, giving Add, Copy, Delete and then Up, Down;
        // in portrait they follow the level row on one line.
        layout.LevelTools =
        [
            Button(scene, first, "EditorLevelAddButton", "Add", screen.AddLevel),
            Button(scene, first, "EditorLevelDuplicateButton", "Copy", screen.DuplicateLevel),
            Button(scene, first, "EditorLevelDeleteButton", "Delete", screen.DeleteLevel),
            Button(scene, first, "EditorLevelUpButton", "Up", () => screen.MoveLevel(-1)),
            Button(scene, first, "EditorLevelDownButton", "Down", () => screen.MoveLevel(1)),
        ];

        var columnsLabel = Label(scene, second, "EditorColumnsLabel", "Columns 14");
        var rowsLabel = Label(scene, second, "EditorRowsLabel", "Rows 18");
        screen.ColumnsText = columnsLabel.Get<UiText>();
        screen.RowsText = rowsLabel.Get<UiText>();
        // Two groups of less, label, more. The layout recognises a label by its index (1 and 4,
        // where k % 3 is 1), so a new entry would shift the widths.
        layout.SizeRow =
        [
            Button(scene, second, "EditorColumnsLessButton", "-", () => screen.Resize(-1, 0)),
            columnsLabel.Require<UiRect>(),
            Button(scene, second, "EditorColumnsMoreButton", "+", () => screen.Resize(1, 0)),
            Button(scene, second, "EditorRowsLessButton", "-", () => screen.Resize(0, -1)),
            rowsLabel.Require<UiRect>(),
            Button(scene, second, "EditorRowsMoreButton", "+", () => screen.Resize(0, 1)),
        ];
        var undo = Button(scene, second, "EditorUndoButton", "Undo", screen.Undo);
        var redo = Button(scene, second, "EditorRedoButton", "Redo", screen.Redo);
        // The Button helper returns a rectangle for the layout, so the button itself is fetched
        // back from its object for the screen.
        screen.UndoButton = undo.Object.Get<UiButton>();
        screen.RedoButton = redo.Object.Get<UiButton>();
        layout.EditTools =
        [
            undo, redo,
            Button(scene, second, "EditorMirrorButton", "Mirror", screen.Mirror),
            Button(scene, second, "EditorClearButton", "Clear", screen.Clear),
        ];
        var save = Button(scene, second, "EditorSaveButton", "Save", () => screen.Save());
        screen.SaveButton = save.Object.Get<UiButton>();
        var test = Button(scene, second, "EditorTestButton", "Test play", screen.TestPlay);
        var testButton = test.Object.Require<UiButton>();
        testButton.NormalColor = new Color(0.12f, 0.45f, 0.25f, 0.95f);
        testButton.HoverColor = new Color(0.16f, 0.58f, 0.32f, 1f);
        // Landscape takes these in pairs: New pack with Open, Save with Test play, and Back alone
        // across the full width. Portrait puts all five in one row.
        layout.FileTools =
        [
            Button(scene, second, "EditorNewButton", "New pack", screen.NewPack),
            Button(scene, second, "EditorOpenButton", "Open", screen.Open),
            save,
            test,
            Button(scene, second, "EditorBackButton", "Back", screen.Back),
        ];

        // Two lines at most: a long message (a file's path) wraps rather than shrinking out of reach.
        var status = Ui.Text(scene, "EditorStatus", root, "", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 44), MinFont);
        screen.StatusText = status;
        layout.Status = status.Object.Require<UiRect>();
    }

    /// <summary>
    /// Makes one palette button and appends its rectangle and its entry with the bar to the two
    /// lists together, which is what keeps them in step. Labels longer than one character start at
    /// the smallest font so that a word fits.
    /// </summary>
    private static void Swatch(Scene scene, SceneObject parent, string name, string label, Color colour, EditorPalette entry, EditorScreen screen,
        List<UiRect> swatches, List<(EditorPalette, SceneObject)> palette)
    {
        var b = Ui.Button(scene, name, parent, label, Vector2.Zero, Vector2.Zero, new Vector2(46, 46), () => screen.Choose(entry), label.Length > 1 ? MinFont : 22f);
        b.NormalColor = colour.WithAlpha(0.95f);
        b.HoverColor = Color.Lerp(colour, Color.White, 0.3f);
        b.PressedColor = Color.Lerp(colour, Color.Black, 0.3f);
        b.Object.GetInChildren<UiText>()!.Bold = true;
        // The chosen entry shows a bar along its foot.
        var mark = Ui.Panel(scene, name + "Mark", b.Object, new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(28f, 5f), MarkColor, 2f);
        // The bar lies over the button's foot, so it must let the pointer through for clicks there
        // to reach the button.
        mark.Require<UiImage>().BlocksPointer = false;
        mark.SetActive(false);
        swatches.Add(b.Object.Require<UiRect>());
        palette.Add((entry, mark));
    }

    /// <summary>
    /// Returns both rectangles for the layout and the TextField for the screen. The field's text
    /// may shrink from 19 to 17, while the caption is made at 17 from the start.
    /// </summary>
    private static (UiRect Caption, UiRect Rect, TextField Field) Field(Scene scene, SceneObject parent, string name, string caption, string placeholder)
    {
        var c = Ui.Text(scene, name + "Caption", parent, caption, Vector2.Zero, Vector2.Zero, new Vector2(70, 22), 17f, TextAlign.Left);
        var f = Ui.Field(scene, name, parent, Vector2.Zero, Vector2.Zero, new Vector2(200, 40), placeholder, fontSize: FontSize);
        f.Label!.MinFontSize = MinFont;
        return (c.Object.Require<UiRect>(), f.Object.Require<UiRect>(), f);
    }

    private static UiRect Button(Scene scene, SceneObject parent, string name, string label, Action onClick)
    {
        var b = Ui.Button(scene, name, parent, label, Vector2.Zero, Vector2.Zero, new Vector2(120, 42), onClick, FontSize);
        b.Object.GetInChildren<UiText>()!.MinFontSize = MinFont;
        return b.Object.Require<UiRect>();
    }

    /// <summary>
    /// Returns the object rather than the rectangle, because callers need two of its components:
    /// the text for the screen and the rectangle for the layout.
    /// </summary>
    private static SceneObject Label(Scene scene, SceneObject parent, string name, string text)
    {
        var t = Ui.Text(scene, name, parent, text, Vector2.Zero, Vector2.Zero, new Vector2(120, 42), FontSize);
        t.MinFontSize = MinFont;
        return t.Object;
    }
}
