using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The pause: a backdrop that dims the field, the "PAUSED" panel with its resume and leave buttons side by side
/// (Escape in play opens it, Escape again leaves), the resume count, and the
/// pause control. The backdrop sits under the HUD and the in-game panel, so the in-game menu button stays bright
/// and clickable beside the pause panel, and the focus ring reaches it from there.
/// </summary>
public static class PausePanel
{
    /// <summary>Over the field, under the HUD and the menus (which keep order 0).</summary>
    public const int OverlayOrder = -1;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.16f, 0.95f);
    private static readonly Color Accent = new(1f, 0.85f, 0.35f, 1f);

    /// <summary>Builds the pause; <paramref name="help"/> is its help button, for the help to take.</summary>
    public static PauseControl Build(Scene scene, SceneObject uiRoot, controllerbrickgame controller, out UiButton help)
    {
        var overlay = Ui.Stretch(scene, "PauseOverlay", uiRoot);
        overlay.Require<UiRect>().Order = OverlayOrder;
        overlay.Add<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);

        var panel = Ui.Panel(scene, "PausePanel", overlay, Center, Vector2.Zero, new Vector2(600, 320), PanelColor, 20f);
        panel.Require<UiRect>().FitParent = true;
        Ui.Text(scene, "PauseTitle", panel, "PAUSED", Center, new Vector2(0, -92), new Vector2(400, 76), 60f, color: Accent).Bold = true;
        var resume = Ui.Button(scene, "ResumeButton", panel, "Resume", Center, new Vector2(-140, 12), new Vector2(250, 72), null, 32f);
        resume.NormalColor = new Color(0.12f, 0.45f, 0.25f, 0.95f);
        resume.HoverColor = new Color(0.16f, 0.58f, 0.32f, 1f);
        resume.Object.Require<UiImage>().Color = resume.NormalColor;
        Ui.Button(scene, "LeaveButton", panel, "Leave game", Center, new Vector2(140, 12), new Vector2(250, 72),
            controller.buttonmainmenu, 32f);
        help = Ui.Button(scene, "HelpButton", panel, "Help", Center, new Vector2(0, 100), new Vector2(300, 56), null, 24f);

        // Where the game layout puts it: on the open field.
        var count = Ui.Text(scene, "PauseCount", overlay, "3", Center, Vector2.Zero, new Vector2(300, 220), 190f, color: Accent);
        count.Bold = true;
        if (uiRoot.Get<GameLayout>() is { } layout)
        {
            layout.PauseCount = count.Object.Require<UiRect>();
        }

        var pause = scene.CreateObject("PauseControl").Add<PauseControl>();
        pause.Controller = controller;
        pause.Overlay = overlay;
        pause.Panel = panel;
        pause.CountText = count;
        resume.OnClick = pause.Resume;

        var focus = panel.Add<UiFocusGroup>();
        focus.Default = resume;
        if (scene.Find("MenuButton")?.Get<UiButton>() is { } menu)
        {
            focus.Extra = [menu];
        }
        return pause;
    }
}
