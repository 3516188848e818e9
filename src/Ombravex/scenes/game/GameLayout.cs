using System.Numerics;
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Arranges the game screen for the window's shape, in one of three ways. Wide landscape: the field fills the
/// height and the HUD blocks stand in the top corners beside its far end. Narrow landscape: the HUD blocks stand
/// in a row in a strip above the field. Portrait (and near square): the field fills the width, with the score and
/// the level in a strip above it and, in a strip below only two lines tall, the counters in two columns and the
/// in-game buttons side by side. The blocks always
/// keep clear of the paddle and the floor; the launch hint and the game messages sit on the field between the
/// bricks and the paddle during play, and the messages stand just above the menu while it is up (in a tall window, in the band above the field); a message waits
/// while the title comes down through the field, a panel covers the screen or play is paused.
/// </summary>
public sealed class GameLayout : Behaviour
{
    public enum Arrangement
    {
        Corners,
        TopStrip,
        Portrait,
    }

    /// <summary>Windows at least this wide (width over height) get the corners.</summary>
    public const float CornersFromAspect = 1.6f;

    /// <summary>Windows at least this wide get the strip above the field; narrower ones the portrait arrangement.</summary>
    public const float TopStripFromAspect = 1.26f;

    /// <summary>Distance of the blocks from the screen's edges and from each other, in reference units.</summary>
    public const float Edge = 16f;

    /// <summary>Where on the field (world z) the launch hint and the game messages are centred during play.</summary>
    public const float HintZ = -5.2f;

    public const float MessageZ = -2.4f;

    /// <summary>The test play's line stands on the field between the paddle and the near wall.</summary>
    public const float TestPlayLineZ = -10f;

    public static readonly Vector2 TestPlayLineSize = new(640, 30);

    /// <summary>How far below the middle of the screen the menu stands in the corners arrangement (under the far bricks).</summary>
    public const float CornersMenuDrop = 30f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public controllerbrickgame? Controller;
    public CameraFraming? Framing;
    public UiRect? ScorePanel;
    public UiRect? LevelPanel;
    public UiRect? StatsPanel;
    public UiRect? GameMenu;
    public UiRect? MainMenu;
    public UiRect? LaunchHint;
    public UiRect? MessageSlot;

    /// <summary>The resume count: on the open field, where the ball will go on, like the game messages in play.</summary>
    public UiRect? PauseCount;
    public GameMessageBoard? Messages;
    public ScoresTableView? Scores;

    private int _width;
    private int _height;
    private UiBox? _banner;
    private float _textScale = 1f;
    private bool? _menuMode;
    private Vector2 _messagePlay;
    private Vector2 _messageMenu;
    private float _messagePlayWidth;
    private float _messageMenuWidth;
    private UiRect? _testPlayLine;

    /// <summary>The arrangement in use.</summary>
    public Arrangement Current { get; private set; }

    /// <summary>The arrangement for a window of the given shape.</summary>
    public static Arrangement For(int width, int height)
    {
        var aspect = (float)Math.Max(1, width) / Math.Max(1, height);
        return aspect >= CornersFromAspect ? Arrangement.Corners
            : aspect >= TopStripFromAspect ? Arrangement.TopStrip
            : Arrangement.Portrait;
    }

    // The pause control and the ads layer's panels, when the scene has them; found at the creation step.
    private PauseControl? _pause;
    private AdsUI? _adsUi;

    protected override void OnCreate()
    {
        Scene.TryGet(out _pause);
        Scene.TryGet(out _adsUi);
        OnFrame();
    }

    protected override void OnFrame()
    {
        var banner = Engine.Ads?.BannerScreenBox;
        var textScale = Engine.GetSystem<UiSystem>()?.TextScale ?? 1f;
        if (Device.ScreenWidth != _width || Device.ScreenHeight != _height || banner != _banner || textScale != _textScale
            || Controller?.TestPlayLine != _testPlayLine)
        {
            Arrange(Device.ScreenWidth, Device.ScreenHeight, banner);
            _menuMode = null;
        }
        var menu = Controller?.menumode ?? true;
        if (menu != _menuMode)
        {
            _menuMode = menu;
            var width = menu ? _messageMenuWidth : _messagePlayWidth;
            Place(MessageSlot, Vector2.Zero, menu ? _messageMenu : _messagePlay, new Vector2(width, GameHud.MessageSlotSize.Y), Centre);
        }
        if (Messages is not null)
        {
            // A message waits for the title to come down through the field, and for a panel over it to go.
            Messages.Suppressed = Scores?.IsOpen == true || AdsPanelUp() || Controller?.UIobject?.Get<textanimation>() is { Landed: false }
                || _pause is { State: not PauseControl.Phase.Running };
        }
    }

    /// <summary>
    /// Places every block for a screen of the given size (in pixels) and the banner on it, if one shows: the blocks
    /// it would cover move off its strip, and the field is framed clear of it.
    /// </summary>
    public void Arrange(int width, int height, UiBox? banner = null)
    {
        _width = width;
        _height = height;
        _banner = banner;
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        _textScale = Engine.GetSystem<UiSystem>()?.TextScale ?? 1f;
        var scale = UiSystem.ScaleFor(w, h);
        var root = new Vector2(w / scale, h / scale);
        Current = For(w, h);

        var (bannerTopShare, bannerBottomShare) = BannerFraming.Insets(banner, h);
        var bannerTop = bannerTopShare * root.Y;
        var bannerBottom = bannerBottomShare * root.Y;
        // In the corners a banner at the top centre passes between the blocks; elsewhere they step below it.
        var between = banner is { } b && Current == Arrangement.Corners
            && b.X / scale >= Edge + GameHud.ScorePanelSize.X + Edge
            && b.Right / scale <= root.X - (Edge + GameHud.LevelPanelSize.X + Edge);
        var down = between ? 0f : bannerTop;
        var up = bannerBottom;

        RestoreInner();
        var topLeft = Vector2.Zero;
        var topRight = new Vector2(1, 0);
        var row1 = down + Edge;
        var row2 = row1 + GameHud.ScorePanelSize.Y + Edge;
        var stripTop = 0f;
        var stripBottom = 0f;
        Place(ScorePanel, topLeft, new Vector2(Edge, row1), GameHud.ScorePanelSize, topLeft);
        Place(LevelPanel, topRight, new Vector2(-Edge, row1), GameHud.LevelPanelSize, topRight);
        switch (Current)
        {
            case Arrangement.Corners:
                // Under the top corner blocks, where the field's far end leaves the screen's corners free.
                Place(StatsPanel, topRight, new Vector2(-Edge, row2), GameHud.StatsPanelSize, topRight);
                Place(GameMenu, topLeft, new Vector2(Edge, row2), GameMenus.GameMenuSize, topLeft);
                break;
            case Arrangement.TopStrip:
                // One row: score, in-game buttons, ..., counters, level.
                Place(GameMenu, topLeft, new Vector2(Edge + GameHud.ScorePanelSize.X + Edge, row1), GameMenus.GameMenuSize, topLeft);
                Place(StatsPanel, topRight, new Vector2(-(Edge + GameHud.LevelPanelSize.X + Edge), row1), GameHud.StatsPanelSize, topRight);
                stripTop = row2;
                break;
            default:
                // The bottom strip only as tall as two lines of text: the counters in two columns, the buttons side by side.
                var bottomLeft = new Vector2(0, 1);
                var bottomRight = new Vector2(1, 1);
                var buttons = new Vector2(2 * ButtonSize.X + ButtonGap, ButtonSize.Y);
                var counters = new Vector2(root.X - 3 * Edge - buttons.X, CountersPadding + 2 * CounterLine + CountersPadding);
                Place(StatsPanel, bottomLeft, new Vector2(Edge, -Edge - up), counters, bottomLeft);
                Place(GameMenu, bottomRight, new Vector2(-Edge, -Edge - up), buttons, bottomRight);
                InColumns(StatsPanel, counters.X);
                SideBySide(GameMenu);
                stripTop = row2;
                stripBottom = up + Edge + MathF.Max(counters.Y, buttons.Y) + Edge;
                break;
        }
        stripTop = MathF.Max(stripTop, bannerTop);
        stripBottom = MathF.Max(stripBottom, bannerBottom);

        if (Framing is not null)
        {
            Framing.TopInset = stripTop / root.Y;
            Framing.BottomInset = stripBottom / root.Y;
            // In the corners, the room a not-quite-wide window leaves above and below the field gathers at the top.
            Framing.Align = Current == Arrangement.Corners ? 1f : 0.5f;
            Framing.Frame();
        }

        // The menu stands on the field, in the middle of the band between the strips.
        var bandMiddle = (stripTop + root.Y - stripBottom) * 0.5f + (Current == Arrangement.Corners ? CornersMenuDrop : 0f);
        var grown = GameMenus.MainMenuSize * _textScale;
        var menuSize = grown * UiSystem.FitShrink(grown, new UiBox(0, 0, root.X, root.Y), MainMenu?.FitMargin ?? 0f);
        Place(MainMenu, Vector2.Zero, new Vector2(root.X * 0.5f, bandMiddle), GameMenus.MainMenuSize, Centre);

        var camera = Framing?.Object.Get<Camera>();
        Place(LaunchHint, Vector2.Zero, FieldPoint(camera, HintZ, scale, root), GameHud.LaunchHintSize, Centre);
        _testPlayLine = Controller?.TestPlayLine;
        var lineSize = new Vector2(MathF.Min(TestPlayLineSize.X, root.X - 2 * Edge), TestPlayLineSize.Y);
        Place(_testPlayLine, Vector2.Zero, FieldPoint(camera, TestPlayLineZ, scale, root), lineSize, Centre);

        var full = MathF.Min(GameHud.MessageSlotSize.X, root.X - 2 * Edge);
        // In the corners the slot stands between the blocks on either side.
        var besideBlocks = MathF.Min(full, root.X - 2 * (Edge + MathF.Max(GameHud.ScorePanelSize.X, GameHud.LevelPanelSize.X) + Edge));
        _messagePlay = FieldPoint(camera, MessageZ, scale, root);
        if (PauseCount is not null)
        {
            Place(PauseCount, Vector2.Zero, _messagePlay, PauseCount.Size, Centre);
        }
        _messagePlayWidth = full;
        _messageMenu = new Vector2(root.X * 0.5f, bandMiddle - menuSize.Y * 0.5f - Edge - GameHud.MessageSlotSize.Y * 0.5f);
        _messageMenuWidth = Current == Arrangement.Corners ? besideBlocks : full;
        // A tall window leaves a band between the top strip and the field: there the message keeps off the bricks.
        var fieldTop = FieldTop(camera, Framing, scale);
        if (Current == Arrangement.Portrait && fieldTop - stripTop >= GameHud.MessageSlotSize.Y + 2 * Edge)
        {
            _messageMenu = new Vector2(root.X * 0.5f, (stripTop + fieldTop) * 0.5f);
        }
    }

    /// <summary>The highest point of the framed field's far edge on the screen, in reference units (0 without a camera).</summary>
    private static float FieldTop(Camera? camera, CameraFraming? framing, float scale)
    {
        if (camera is null || framing is null)
        {
            return 0f;
        }
        var roof = framing.PlaneY + MathF.Max(0f, framing.Height);
        var left = camera.WorldToScreenPoint(new Vector3(framing.Min.X, roof, framing.Max.Y));
        var right = camera.WorldToScreenPoint(new Vector3(framing.Max.X, roof, framing.Max.Y));
        var top = MathF.Min(left.Y, right.Y);
        return float.IsFinite(top) ? top / scale : 0f;
    }

    /// <summary>The point of the field's centre line at world z, in reference units (the screen's centre without a camera).</summary>
    private static Vector2 FieldPoint(Camera? camera, float z, float scale, Vector2 root)
    {
        if (camera is null)
        {
            return root * 0.5f;
        }
        var p = camera.WorldToScreenPoint(new Vector3(0f, 0f, z));
        return float.IsFinite(p.X) && float.IsFinite(p.Y) ? new Vector2(p.X, p.Y) / scale : root * 0.5f;
    }

    /// <summary>The in-game buttons' size, and the gap between them side by side.</summary>
    private static readonly Vector2 ButtonSize = new(124, 42);

    private const float ButtonGap = 8f;

    /// <summary>One counter's line in the counters' block, and the room above and below the lines.</summary>
    private const float CounterLine = 26f;

    private const float CountersPadding = 10f;

    // Where the rects inside the counters' block and the in-game menu stand as built, for the arrangements that keep them so.
    private readonly List<(UiRect Rect, Vector2 Anchor, Vector2 Pivot, Vector2 Offset, Vector2 Size)> _inner = [];

    private void RestoreInner()
    {
        if (_inner.Count == 0)
        {
            Remember(StatsPanel);
            Remember(GameMenu);
        }
        foreach (var (rect, anchor, pivot, offset, size) in _inner)
        {
            Place(rect, anchor, offset, size, pivot);
        }
    }

    private void Remember(UiRect? block)
    {
        if (block is null)
        {
            return;
        }
        foreach (var child in block.Transform.Children)
        {
            if (child.Object.Get<UiRect>() is { } rect)
            {
                _inner.Add((rect, rect.Anchor, rect.Pivot, rect.Offset, rect.Size));
            }
        }
    }

    /// <summary>The block's lines in two columns, filled top to bottom, two lines each.</summary>
    private static void InColumns(UiRect? block, float width)
    {
        if (block is null)
        {
            return;
        }
        var column = (width - 2 * 12f) / 2f;
        var i = 0;
        foreach (var child in block.Transform.Children)
        {
            if (child.Object.Get<UiRect>() is not { } line)
            {
                continue;
            }
            Place(line, Vector2.Zero, new Vector2(12f + (i / 2) * column, CountersPadding + (i % 2) * CounterLine), new Vector2(column - 8f, CounterLine), Vector2.Zero);
            i++;
        }
    }

    /// <summary>The block's buttons in a row, the first at the left end, the second at the right.</summary>
    private static void SideBySide(UiRect? block)
    {
        if (block is null)
        {
            return;
        }
        var i = 0;
        foreach (var child in block.Transform.Children)
        {
            if (child.Object.Get<UiRect>() is not { } button)
            {
                continue;
            }
            var end = i == 0 ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
            Place(button, end, Vector2.Zero, ButtonSize, end);
            i++;
        }
    }

    private static void Place(UiRect? rect, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        if (rect is null)
        {
            return;
        }
        rect.Anchor = anchor;
        rect.Pivot = pivot;
        rect.Offset = offset;
        rect.Size = size;
    }

    private bool AdsPanelUp() => _adsUi?.BlockerUp == true;
}
