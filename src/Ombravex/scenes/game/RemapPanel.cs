using System.Numerics;
using Ombravex.Controls;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The keys and pad buttons page of the options: for each action a button with its keys and one with its pad
/// button (press it, then the new key or button), a line for what was refused, a reset to the defaults and Back.
/// While it waits for a key, a prompt covers the page and takes the focus ring, so the key reaches no button.
/// </summary>
public static class RemapPanel
{
    public const int PanelOrder = 420;

    /// <summary>As wide as the options, and no taller than its rows, the message line and its buttons need.</summary>
    public static readonly Vector2 Size = new(600, 530);

    public static RemapView Build(Scene scene, SceneObject root)
    {
        var size = Size;
        var (holder, backdrop, panel) = ModalPanel.Build(scene, root, PanelOrder, "RemapHolder", "RemapBackdrop", "RemapPanel", size);
        Ui.Text(scene, "RemapTitle", panel, "Keys and pad buttons", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(540, 50), 34f,
            color: OptionsPanel.Accent).Bold = true;

        var view = holder.Add<RemapView>();
        view.Panel = backdrop;
        const float keyX = 230f;
        const float keyWidth = 190f;
        const float padX = keyX + keyWidth + 12f;
        var padWidth = size.X - padX - OptionsPanel.LabelX;
        var top = OptionsPanel.RowTop;
        Ui.Text(scene, "RemapKeysHeader", panel, "Keyboard", Vector2.Zero, new Vector2(keyX, top - 8), new Vector2(keyWidth, 30), 20f, color: OptionsPanel.Soft);
        Ui.Text(scene, "RemapPadHeader", panel, "Gamepad", Vector2.Zero, new Vector2(padX, top - 8), new Vector2(padWidth, 30), 20f, color: OptionsPanel.Soft);
        view.KeyLabels = new UiText[ControlBindings.ActionCount];
        view.PadLabels = new UiText[ControlBindings.ActionCount];
        for (var i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (ControlAction)i;
            var y = top + 28 + i * OptionsPanel.RowStep;
            Ui.Text(scene, "RemapLabel" + a, panel, KeyLabels.Name(a), Vector2.Zero, new Vector2(OptionsPanel.LabelX, y),
                new Vector2(keyX - OptionsPanel.LabelX - 8, OptionsPanel.RowHeight), 22f, TextAlign.Left, OptionsPanel.Soft).MinFontSize = 17f;
            var key = Ui.Button(scene, "RemapKey" + a, panel, "", Vector2.Zero, new Vector2(keyX, y), new Vector2(keyWidth, OptionsPanel.RowHeight),
                () => view.CaptureKey(a), 20f);
            var pad = Ui.Button(scene, "RemapPad" + a, panel, "", Vector2.Zero, new Vector2(padX, y), new Vector2(padWidth, OptionsPanel.RowHeight),
                () => view.CapturePad(a), 20f);
            view.KeyLabels[i] = Fit(key);
            view.PadLabels[i] = Fit(pad);
        }
        view.Message = Ui.Text(scene, "RemapMessage", panel, "", new Vector2(0.5f, 0), new Vector2(0, top + 28 + 5 * OptionsPanel.RowStep + 4),
            new Vector2(size.X - 2 * OptionsPanel.LabelX, 40), 20f, color: OptionsPanel.Accent);
        Ui.Button(scene, "RemapResetButton", panel, "Reset to defaults", new Vector2(0, 1), new Vector2(OptionsPanel.LabelX, -20), new Vector2(260, 54),
            view.Reset, 22f).Object.Require<UiRect>().Pivot = new Vector2(0, 1);
        var back = Ui.Button(scene, "RemapBackButton", panel, "Back", new Vector2(1, 1), new Vector2(-OptionsPanel.LabelX, -20), new Vector2(220, 54), view.Close, 24f);
        panel.Add<UiFocusGroup>().Default = back;

        // The prompt: a focus group with no buttons, so the key pressed for a binding moves no ring and presses nothing.
        var prompt = Ui.Stretch(scene, "RemapPrompt", holder);
        prompt.Require<UiRect>().Order = 1;
        prompt.Add<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        prompt.Add<UiFocusGroup>();
        var card = Ui.Panel(scene, "RemapPromptCard", prompt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 150), new Color(0.12f, 0.15f, 0.28f, 1f), 18f);
        card.Require<UiRect>().FitParent = true;
        view.Prompt = prompt;
        view.PromptText = Ui.Text(scene, "RemapPromptText", card, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 120), 26f);
        prompt.SetActive(false);
        backdrop.SetActive(false);
        return view;
    }

    private static UiText Fit(UiButton b)
    {
        var t = b.Object.GetInChildren<UiText>()!;
        t.MinFontSize = 17f;
        return t;
    }
}
