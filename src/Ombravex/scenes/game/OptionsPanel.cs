/*
 * Lays out the options panel and wires it to an OptionsView, which holds the behaviour. Build
 * makes the modal frame, then fills numbered rows through Slider and Choice; these place the
 * controls, hook their clicks to the view's methods and hand back the labels and fills that the
 * view later rewrites. The view has to exist before the rows, since its methods are their click
 * handlers. The panel starts hidden, and the menu's options button opens it.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The options opened from the menu's options button: music and effects volumes in 10 % steps, full screen, the
/// frame cap, text size, reduced motion, colour-safe colours, and the way to the controls. Every row is a button
/// or two, so keys and the pad reach all of it through the focus ring.
/// </summary>
public static class OptionsPanel
{
    /// <summary>Over the menus and the best scores, under the ads panels.</summary>
    public const int PanelOrder = 410;

    /// <summary>
    /// Rows 0 to 7 start at RowTop + row * RowStep, so row 7 starts at 84 + 7 * 54 = 462 and ends
    /// at 508 of the 600 height. A further row needs a taller panel, or it runs into the Back
    /// button.
    /// </summary>
    public static readonly Vector2 Size = new(600, 600);
    public const float RowTop = 84f;
    public const float RowStep = 54f;
    public const float LabelX = 28f;
    public const float ControlX = 270f;
    /// <summary>
    /// The control column ends at 270 + 302 = 572, which leaves the same 28 margin on the right as
    /// LabelX leaves on the left.
    /// </summary>
    public const float ControlWidth = 302f;
    public const float RowHeight = 46f;

    public static readonly Color Accent = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Color Soft = new(0.78f, 0.84f, 0.95f, 1f);

    public static OptionsView Build(Scene scene, SceneObject root, UiButton optionsButton, controllerbrickgame controller)
    {
        var (holder, backdrop, panel) = ModalPanel.Build(scene, root, PanelOrder, "OptionsHolder", "OptionsBackdrop", "OptionsPanel", Size);
        Ui.Text(scene, "OptionsTitle", panel, "Options", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(520, 50), 38f, color: Accent).Bold = true;

        // The view sits on the holder and not on the backdrop it hides, so it can go on following
        // the window's full screen state while the panel is closed.
        var view = holder.Add<OptionsView>();
        view.Controller = controller;
        view.Panel = backdrop;
        view.MusicValue = Slider(scene, panel, 0, "Music volume", "MusicVolume", view.MusicDown, view.MusicUp, out view.MusicFill);
        view.FxValue = Slider(scene, panel, 1, "Effects volume", "FxVolume", view.FxDown, view.FxUp, out view.FxFill);
        view.FullScreenValue = Choice(scene, panel, 2, "Full screen", "OptionFullScreenButton", view.ToggleFullScreen);
        view.FrameCapValue = Choice(scene, panel, 3, "Frame cap", "OptionFrameCapButton", view.NextFrameCap);
        view.TextSizeValue = Choice(scene, panel, 4, "Text size", "OptionTextSizeButton", view.NextTextSize);
        view.MotionValue = Choice(scene, panel, 5, "Reduced motion", "OptionMotionButton", view.ToggleMotion);
        view.ColoursValue = Choice(scene, panel, 6, "Colour-safe colours", "OptionColoursButton", view.ToggleColours);
        // Built without a click handler: the view's OnCreate sets it from Remap, which is not
        // assigned here and has to be set before OnCreate runs.
        view.ControlsButton = Ui.Button(scene, "OptionControlsButton", panel, "Keys and pad buttons...", Vector2.Zero,
            new Vector2(LabelX, RowTop + 7 * RowStep), new Vector2(Size.X - 2 * LabelX, RowHeight), null, 22f);
        var back = Ui.Button(scene, "OptionsBackButton", panel, "Back", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(220, 54), view.Close, 24f);

        panel.Add<UiFocusGroup>().Default = back;
        optionsButton.OnClick = view.Open;
        // Hiding the backdrop hides the panel inside it and makes IsOpen false, without which Open
        // would return at once.
        backdrop.SetActive(false);
        return view;
    }

    private static void Label(Scene scene, SceneObject panel, int row, string text) =>
        Ui.Text(scene, "OptionLabel" + row, panel, text, Vector2.Zero, new Vector2(LabelX, RowTop + row * RowStep), new Vector2(ControlX - LabelX - 8, RowHeight),
            22f, TextAlign.Left, Soft).MinFontSize = 17f;

    /// <summary>A 10 % step slider: a minus button, the bar with its value, a plus button.</summary>
    private static UiText Slider(Scene scene, SceneObject panel, int row, string label, string name, Action down, Action up, out UiRect fill)
    {
        Label(scene, panel, row, label);
        var y = RowTop + row * RowStep;
        var small = new Vector2(52, RowHeight);
        Ui.Button(scene, name + "DownButton", panel, "-", Vector2.Zero, new Vector2(ControlX, y), small, down, 28f);
        Ui.Button(scene, name + "UpButton", panel, "+", Vector2.Zero, new Vector2(ControlX + ControlWidth - small.X, y), small, up, 28f);
        // The bar gets what the two buttons and a gap of 10 on either side leave: 302 - 2 * 52 -
        // 20 = 178.
        var barWidth = ControlWidth - 2 * small.X - 20;
        var bar = Ui.Panel(scene, name + "Bar", panel, Vector2.Zero, new Vector2(ControlX + small.X + 10, y + 6), new Vector2(barWidth, RowHeight - 12),
            new Color(0.16f, 0.2f, 0.32f, 1f), 8f);
        var fillObject = Ui.Panel(scene, name + "Fill", bar, Vector2.Zero, Vector2.Zero, new Vector2(barWidth, RowHeight - 12), new Color(0.2f, 0.55f, 0.9f, 1f), 8f);
        fill = fillObject.Require<UiRect>();
        // With the pivot at the corner the fill keeps its left edge when the view changes its
        // width.
        fill.Pivot = Vector2.Zero;
        var value = Ui.Text(scene, name + "Value", bar, "100 %", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(barWidth, RowHeight - 12), 20f);
        value.Bold = true;
        return value;
    }

    /// <summary>A row whose one button steps through its choices; returns the button's label.</summary>
    private static UiText Choice(Scene scene, SceneObject panel, int row, string label, string name, Action next)
    {
        Label(scene, panel, row, label);
        var b = Ui.Button(scene, name, panel, "", Vector2.Zero, new Vector2(ControlX, RowTop + row * RowStep), new Vector2(ControlWidth, RowHeight), next, 22f);
        // The button is made with an empty text, yet its label object must exist, because the view
        // writes the current choice into it.
        return b.Object.GetInChildren<UiText>()!;
    }
}
