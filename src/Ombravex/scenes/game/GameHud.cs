/*
 * Creates the HUD's panels and texts and wires them to the objects that drive them. Build gives
 * the text lines to the controller and the rectangles and message board to the GameLayout. The
 * positions set here are only starting values, since GameLayout.Arrange overwrites anchor, pivot,
 * offset and size from the public sizes below.
 */
using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The HUD blocks: score and multiplier, level and lives, the match counters, the launch hint and the slot of the
/// game messages. Where each block stands for the window's shape is <see cref="GameLayout"/>'s business.
/// </summary>
public static class GameHud
{
    /// <summary>
    /// GameLayout measures the row below the top blocks from this height alone (16 + 152 + 16 = 184
    /// without a banner), so a taller level panel would run into the stats block beneath it.
    /// </summary>
    public static readonly Vector2 ScorePanelSize = new(250, 152);
    public static readonly Vector2 LevelPanelSize = new(250, 152);
    public static readonly Vector2 StatsPanelSize = new(200, 124);
    public static readonly Vector2 LaunchHintSize = new(460, 46);
    /// <summary>
    /// The width is an upper limit: on a screen 500 units wide, GameLayout cuts the slot to 500 - 2
    /// * 16 = 468. The height is kept.
    /// </summary>
    public static readonly Vector2 MessageSlotSize = new(640, 64);

    private static readonly Color Accent = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color Soft = new(0.78f, 0.84f, 0.95f, 1f);

    // Opaque: score texts that drift up behind a block stay hidden behind it, no ghost across its lines.
    private static readonly Color BlockColor = new(0.04f, 0.05f, 0.1f, 1f);

    public static void Build(Scene scene, SceneObject root, controllerbrickgame controller, GameLayout layout)
    {
        var left = Ui.Panel(scene, "HudScorePanel", root, Vector2.Zero, new Vector2(16, 16), ScorePanelSize, BlockColor);
        controller.txtscore = Line(scene, left, "HudScore", 0, 30, Color.White);
        controller.txtrecord = Line(scene, left, "HudRecord", 42, 20, Soft);
        controller.txtlastscoreamount = Line(scene, left, "HudLastScore", 70, 20, Accent);
        controller.txtspeed = Line(scene, left, "HudSpeed", 98, 20, Accent);

        var right = Ui.Panel(scene, "HudLevelPanel", root, new Vector2(1, 0), new Vector2(-16, 16), LevelPanelSize, BlockColor);
        controller.txtlevel = Line(scene, right, "HudLevel", 0, 26, Color.White);
        controller.txtlives = Line(scene, right, "HudLives", 36, 26, Color.White);
        controller.txtballs = Line(scene, right, "HudBalls", 72, 20, Soft);
        controller.txtbricks = Line(scene, right, "HudBricks", 100, 20, Soft);
        var warning = controller.txtlives.Object.Add<LivesWarning>();
        // Spelled as the whole text of the lives line, so a change to that line's wording must be
        // repeated here.
        warning.warningTriggers = ["Lives: 0", "Lives: 1"];
        warning.warningColor = new Color(1f, 0.25f, 0.2f, 1f);

        // 184 is the level panel's offset, its height and one more gap: 16 + 152 + 16.
        var stats = Ui.Panel(scene, "HudStats", root, new Vector2(1, 0), new Vector2(-16, 184), StatsPanelSize, BlockColor);
        controller.txtbounces = Line(scene, stats, "HudBounces", 0, 18, Soft);
        controller.txtbrickhits = Line(scene, stats, "HudBrickHits", 26, 18, Soft);
        controller.txtpaddlehits = Line(scene, stats, "HudPaddleHits", 52, 18, Soft);
        // The last line ends 10 + 78 + 26 = 114 units down in a block 124 high, so a further line
        // needs a taller StatsPanelSize.
        controller.txtballslost = Line(scene, stats, "HudLost", 78, 18, Soft);

        var hint = Ui.Text(scene, "LaunchText", root, "Click to Launch!", new Vector2(0.5f, 0.5f), Vector2.Zero, LaunchHintSize, 32f, TextAlign.Center, Accent);
        hint.Bold = true;
        hint.Object.Add<LaunchHint>().controller = controller;
        controller.launchtext = hint;

        var slot = Ui.Panel(scene, "GameMessageSlot", root, new Vector2(0.5f, 0.5f), Vector2.Zero, MessageSlotSize, new Color(0.02f, 0.03f, 0.08f, 0.72f), 14f);
        // The slot lies over the field, so it must let clicks through to what is behind it.
        slot.Require<UiImage>().BlocksPointer = false;
        var text = Ui.Stretch(scene, "GameMessageText", slot, new Vector2(10, 4)).Add<UiText>();
        text.FontSize = 40f;
        // Leaves long messages room to shrink when the layout narrows the slot.
        text.MinFontSize = 24f;
        text.Bold = true;
        var board = slot.Add<GameMessageBoard>();
        board.Label = text;
        board.Plate = slot.Require<UiImage>();

        // Arrange skips rectangles that are still null, and the layout's frame step repeats it
        // only when the screen size or banner changes, so these must be set before its first run.
        layout.ScorePanel = left.Require<UiRect>();
        layout.LevelPanel = right.Require<UiRect>();
        layout.StatsPanel = stats.Require<UiRect>();
        layout.LaunchHint = hint.Object.Require<UiRect>();
        layout.MessageSlot = slot.Require<UiRect>();
        layout.Messages = board;
    }

    /// <summary>One left-aligned line of a HUD block, <paramref name="top"/> units below the block's top inner edge.</summary>
    private static UiText Line(Scene scene, SceneObject block, string name, float top, float fontSize, Color color)
    {
        // Takes 12 units off each side, giving 226 for a 250 wide block; the block's Size must
        // therefore be set before its lines are made.
        var width = block.Require<UiRect>().Size.X - 24;
        return Ui.Text(scene, name, block, "", Vector2.Zero, new Vector2(12, 10 + top), new Vector2(width, fontSize + 8), fontSize, TextAlign.Left, color);
    }
}
