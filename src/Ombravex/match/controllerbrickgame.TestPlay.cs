using System.Numerics;
using Ombravex.Editor;
using Ombravex.Packs;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Match;

/// <summary>
/// A test play: the level being edited, played at once with endless lives, built as a pack's level is. Nothing
/// of it is stored (no progress, no best scores, no lives) and nothing is offered; clearing the level, Back or
/// leaving from the pause goes back to the editor, which finds its run as it left it.
/// </summary>
public sealed partial class controllerbrickgame
{
    /// <summary>The scene a test play goes back to.</summary>
    public const string EditorScene = "Editor";

    /// <summary>The name the level plays under (the HUD's level label, the log).</summary>
    public const string TestPlayPack = "Test play";

    public const string TestPlayLineText = "Test play: Escape goes back to the editor";

    /// <summary>What the in-game menu button and the pause panel's leave button say in a test play.</summary>
    public const string BackToEditorLabel = "Editor";

    /// <summary>Game seconds "LEVEL COMPLETE" shows before a cleared test play goes back.</summary>
    public const float TestPlayClearedSeconds = 1.5f;

    /// <summary>The lives shown in a test play, where none is ever lost.</summary>
    private const int TestPlayLives = 3;

    // Properties, not fields: the dump of a normal game stays as it was.

    /// <summary>The level in play is the editor's, tried out.</summary>
    public bool TestPlaying { get; private set; }

    /// <summary>Game time at which a cleared test play goes back; below 0 while it plays.</summary>
    private double _testPlayBackAt = -1;

    /// <summary>The HUD line of a test play, which the game's layout places; null in a normal game.</summary>
    public UiRect? TestPlayLine { get; private set; }

    private EditorDesk? _desk;
    private bool _leavingTestPlay;

    /// <summary>When the editor asked for a test play, builds its level and starts the game; true if it did.</summary>
    private bool StartTestPlay()
    {
        if (Engine.GetSystem<EditorDesk>() is not { TestLevel: { } level } desk)
        {
            return false;
        }
        _desk = desk;
        TestPlaying = true;
        _pack = new LevelPack(TestPlayPack, "", PackOrigin.Player, null, [level.Copy()]);
        pack = _pack.Name;
        levels = levelmax = 1;
        BuildSelectedLevel();
        return true;
    }

    /// <summary>The rest of the start of a test play, once the scene is set up: the game begins, the HUD says what it is.</summary>
    private void BeginTestPlay()
    {
        newgame();
        if (Scene.Find("GameBonusButton") is { } bonus)
        {
            bonus.SetActive(false);
        }
        // The ways out say where they lead.
        foreach (var label in (ReadOnlySpan<string>)["MenuButtonLabel", "LeaveButtonLabel"])
        {
            if (Scene.Find(label)?.Get<UiText>() is { } text)
            {
                text.Text = BackToEditorLabel;
            }
        }
        var line = Ui.Text(Scene, "TestPlayText", null, TestPlayLineText, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(640, 30), 22f,
            TextAlign.Center, new Color(1f, 0.85f, 0.35f, 1f));
        line.MinFontSize = 14f;
        TestPlayLine = line.Object.Require<UiRect>();
    }

    /// <summary>The level is cleared: "LEVEL COMPLETE", then back to the editor.</summary>
    private void ClearTestPlay()
    {
        destroylevel();
        ClearScoreTexts();
        placeholdball?.SetActive(false);
        ShowGameMessage(GameText.LevelComplete);
        _testPlayBackAt = Clock.Time + TestPlayClearedSeconds;
    }

    /// <summary>A frame of a cleared test play; true while it waits to go back (nothing else of the game runs).</summary>
    private bool TestPlayCleared()
    {
        if (_testPlayBackAt < 0)
        {
            return false;
        }
        if (Clock.Time >= _testPlayBackAt)
        {
            LeaveTestPlay();
        }
        return true;
    }

    /// <summary>Back to the editor, once.</summary>
    private void LeaveTestPlay()
    {
        if (_leavingTestPlay || _desk is null)
        {
            return;
        }
        _leavingTestPlay = true;
        _desk.EndTestPlay(Engine, EditorScene);
    }
}
