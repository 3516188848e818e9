using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The HUD: score and multiplier top left, level and lives top right, the match counters bottom left, and the
/// launch hint under the field. The field fills the middle of the screen, so the texts keep to its sides.
/// </summary>
public static class GameHud
{
    private static readonly Color Accent = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color Soft = new(0.78f, 0.84f, 0.95f, 1f);

    public static void Build(Scene scene, SceneObject root, controllerbrickgame controller)
    {
        var left = Ui.Panel(scene, "HudScorePanel", root, Vector2.Zero, new Vector2(16, 16), new Vector2(270, 170), new Color(0.04f, 0.05f, 0.1f, 0.55f));
        controller.txtscore = Line(scene, left, "HudScore", 0, 34, Color.White);
        controller.txtrecord = Line(scene, left, "HudRecord", 48, 22, Soft);
        controller.txtlastscoreamount = Line(scene, left, "HudLastScore", 82, 24, Accent);
        controller.txtspeed = Line(scene, left, "HudSpeed", 116, 24, Accent);

        var right = Ui.Panel(scene, "HudLevelPanel", root, new Vector2(1, 0), new Vector2(-16, 16), new Vector2(250, 170), new Color(0.04f, 0.05f, 0.1f, 0.55f));
        controller.txtlevel = Line(scene, right, "HudLevel", 0, 30, Color.White);
        controller.txtlives = Line(scene, right, "HudLives", 44, 30, Color.White);
        controller.txtballs = Line(scene, right, "HudBalls", 88, 22, Soft);
        controller.txtbricks = Line(scene, right, "HudBricks", 120, 22, Soft);
        var warning = controller.txtlives.Object.Add<LivesWarning>();
        warning.warningTriggers = ["Lives: 0", "Lives: 1"];
        warning.warningColor = new Color(1f, 0.25f, 0.2f, 1f);

        var stats = Ui.Rect(scene, "HudStats", root, new Vector2(0, 1), new Vector2(16, -16), new Vector2(220, 124));
        controller.txtbounces = Line(scene, stats, "HudBounces", 0, 18, Soft);
        controller.txtbrickhits = Line(scene, stats, "HudBrickHits", 28, 18, Soft);
        controller.txtpaddlehits = Line(scene, stats, "HudPaddleHits", 56, 18, Soft);
        controller.txtballslost = Line(scene, stats, "HudLost", 84, 18, Soft);

        var hint = Ui.Text(scene, "LaunchText", root, "Click to Launch!", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(520, 48), 34f, TextAlign.Center, Accent);
        hint.Object.Add<LaunchHint>().controller = controller;
        controller.launchtext = hint;
    }

    /// <summary>One left-aligned line of a HUD block, <paramref name="top"/> pixels below the block's top inner edge.</summary>
    private static UiText Line(Scene scene, SceneObject block, string name, float top, float fontSize, Color color) =>
        Ui.Text(scene, name, block, "", Vector2.Zero, new Vector2(14, 10 + top), new Vector2(220, fontSize + 8), fontSize, TextAlign.Left, color);
}
