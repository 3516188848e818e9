using Ombravex.Packs;
using Ombravex.Platform.Runtime;

namespace Ombravex.Editor;

/// <summary>
/// What the editor keeps across scene loads: the editing run (pack, history, cursor) and, while a test play runs,
/// the level being tried. The Editor scene builds from it and the Game scene plays its test level, so leaving a
/// test play comes back to the editor exactly as it was.
/// </summary>
public sealed class EditorDesk : IEngineSystem
{
    /// <summary>The editing run in progress; null until the editor first opens.</summary>
    public LevelEditor? Editor { get; set; }

    /// <summary>The file the pack being edited was read from (null for a new pack).</summary>
    public string? ReadFrom { get; set; }

    /// <summary>The level a test play runs on; null when no test play runs.</summary>
    public PackLevel? TestLevel { get; private set; }

    public bool TestPlaying => TestLevel is not null;

    /// <summary>Plays the current level of the editing run at once in the Game scene.</summary>
    public void StartTestPlay(Engine engine, string gameScene)
    {
        if (Editor is null)
        {
            return;
        }
        TestLevel = Editor.Level.Copy();
        engine.LoadScene(gameScene);
    }

    /// <summary>
    /// The game was made to quit with the run unsaved (a signal, a close request pressed past the question): no
    /// one can be asked, so the run is kept in a recovery file beside the player's packs. A run that ended its
    /// frames, or whose question was answered, leaves nothing.
    /// </summary>
    public void OnShutdown(Engine engine)
    {
        if (!engine.Device.QuitRequested || Editor is not { Unsaved: true } run)
        {
            return;
        }
        if (engine.DataFolder is not { } data)
        {
            engine.Log.Warning("The editor's unsaved changes are lost: this run has no data folder");
            return;
        }
        if (PackSaving.Recover(run, Path.Combine(data, PackShelf.FolderName), ReadFrom, out var why) is { } file)
        {
            engine.Log.Info("The editor's unsaved changes were kept in " + file);
        }
        else
        {
            engine.Log.Warning("The editor's unsaved changes could not be kept: " + why);
        }
    }

    /// <summary>Back from a test play to the editor scene, the run untouched.</summary>
    public void EndTestPlay(Engine engine, string editorScene)
    {
        TestLevel = null;
        engine.LoadScene(editorScene);
    }
}
