/*
 * Builds the editor's two modal questions and leaves running them to the screen. Build creates the
 * widgets, ties each button to an EditorScreen method, and stores in the screen the holders, text
 * and buttons it works with later. The confirm text and the pack buttons are created empty, so the
 * wording and the pack names have to come from outside this class.
 */
using System.Globalization;
using System.Numerics;
using Ombravex.Editor;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes.Game;

namespace Ombravex.Scenes.Editor;

/// <summary>
/// The editor's two questions: what to do with unsaved changes before leaving them (save, discard, cancel), and
/// which pack to open (a page of the shelf's packs at a time).
/// </summary>
public static class EditorDialogs
{
    /// <summary>
    /// Six rows fill the open panel: they start at 70 and step by 52, so the sixth ends at 374, and
    /// the foot buttons begin at 470 - 20 - 48 = 402. A seventh would end at 426 and overlap them,
    /// so OpenSize must grow with this.
    /// </summary>
    public const int PacksPerPage = 6;
    public static readonly Vector2 ConfirmSize = new(560, 220);
    public static readonly Vector2 OpenSize = new(520, 470);

    public static void Build(Scene scene, SceneObject root, EditorScreen screen)
    {
        var (holder, _, panel) = ModalPanel.Build(scene, root, 10, "EditorConfirm", "EditorConfirmBackdrop", "EditorConfirmPanel", ConfirmSize);
        screen.ConfirmPanel = holder;
        screen.ConfirmText = Ui.Text(scene, "EditorConfirmText", panel, "", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(500, 90), 22f);
        // Three of 156 with 24 at either side leave 22 between neighbours in the 560 wide panel.
        var third = new Vector2(156, 52);
        var save = Ui.Button(scene, "EditorConfirmSaveButton", panel, "Save", new Vector2(0f, 1f), new Vector2(24, -24), third, screen.ConfirmSave, 22f);
        Ui.Button(scene, "EditorConfirmDiscardButton", panel, "Discard", new Vector2(0.5f, 1f), new Vector2(0, -24), third, screen.ConfirmDiscard, 22f);
        var cancel = Ui.Button(scene, "EditorConfirmCancelButton", panel, "Cancel", new Vector2(1f, 1f), new Vector2(-24, -24), third, screen.CancelLeave, 22f);
        screen.ConfirmSaveButton = save;
        panel.Add<UiFocusGroup>().Default = cancel;

        var (openHolder, _, list) = ModalPanel.Build(scene, root, 11, "EditorOpen", "EditorOpenBackdrop", "EditorOpenPanel", OpenSize);
        screen.OpenPanel = openHolder;
        Ui.Text(scene, "EditorOpenTitle", list, "Open a pack", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(460, 40), 26f, color: new Color(1f, 0.85f, 0.35f, 1f));
        var buttons = new UiButton[PacksPerPage];
        for (var k = 0; k < buttons.Length; k++)
        {
            // Each handler needs its own copy: a for loop has one k for all its passes, so
            // capturing k would make every button ask for entry 6.
            var n = k;
            buttons[k] = Ui.Button(scene, "EditorOpenPack" + k.ToString(CultureInfo.InvariantCulture), list, "", new Vector2(0.5f, 0f),
                new Vector2(0, 70 + k * 52), new Vector2(460, 44), () => screen.OpenEntry(n), 20f);
            buttons[k].Object.GetInChildren<UiText>()!.MinFontSize = EditorPanels.MinFont;
        }
        screen.OpenButtons = buttons;
        var small = new Vector2(140, 48);
        screen.OpenPrevButton = Ui.Button(scene, "EditorOpenPrevButton", list, "<", new Vector2(0f, 1f), new Vector2(30, -20), small, () => screen.OpenPage(-1), 22f);
        screen.OpenNextButton = Ui.Button(scene, "EditorOpenNextButton", list, ">", new Vector2(1f, 1f), new Vector2(-30, -20), small, () => screen.OpenPage(1), 22f);
        var close = Ui.Button(scene, "EditorOpenCancelButton", list, "Cancel", new Vector2(0.5f, 1f), new Vector2(0, -20), small, screen.CloseOpen, 22f);
        list.Add<UiFocusGroup>().Default = close;
    }
}
