using System.Globalization;
using Ombravex.Editor;
using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes;

namespace Ombravex.Tests.Editor;

/// <summary>
/// The Editor scene as a headless run plays it: the engine the game makes, a shelf of the player's packs folder,
/// driven by an input script as <c>--headless --input</c> does. The script is given once the scene is up, so it
/// can point at cells (<see cref="Cell"/>) where the framed camera shows them.
/// </summary>
public sealed class ScriptedEditor : IDisposable
{
    private readonly bool _ownDir;

    /// <param name="dataDir">A data folder to keep (a later run reopens what this one saved); null: a fresh one, or none when <paramref name="saving"/> is off.</param>
    /// <param name="shipped">A folder of packs that came with the game, on the shelf after the player's.</param>
    /// <param name="stored">Stored settings the run starts from.</param>
    /// <param name="size">The window's size in pixels.</param>
    public ScriptedEditor(string? dataDir = null, bool saving = true, string? shipped = null, (int Width, int Height)? size = null,
        params (string Key, int Value)[] stored)
    {
        _ownDir = dataDir is null && saving;
        Dir = dataDir ?? (saving ? Directory.CreateTempSubdirectory("ombravex-editor-").FullName : null);
        Engine = Game.CreateEngine(Dir, new Log(), seed: 0, "ready", withDevices: false);
        (Engine.Device.ScreenWidth, Engine.Device.ScreenHeight) = size ?? (1280, 720);
        foreach (var (key, value) in stored)
        {
            Engine.Settings.SetInt(key, value);
        }
        var shelf = new PackShelf();
        if (Dir is not null)
        {
            shelf.AddFolder(PacksFolder!, PackOrigin.Player, Engine.Log);
        }
        if (shipped is not null)
        {
            shelf.AddFolder(shipped, PackOrigin.Shipped, Engine.Log);
        }
        Engine.AddSystem(shelf);
        Engine.LoadSceneNow(BuildList.Create().IndexOf(BuildList.Editor));
        Step(2);
    }

    public string? Dir { get; }
    public string? PacksFolder => Dir is null ? null : Path.Combine(Dir, PackShelf.FolderName);
    public Engine Engine { get; }
    public Scene Scene => Engine.CurrentScene!;
    public EditorScreen Screen => Scene.FindFirst<EditorScreen>()!;
    public LevelEditor Editor => Engine.GetSystem<EditorDesk>()!.Editor!;
    public bool ExpectsUnreceivedMessages { get; set; }

    /// <summary>The screen point of a cell of the edited level, as a script's "X Y".</summary>
    public string Cell(int i, int j)
    {
        var l = Editor.Level;
        var p = Scene.MainCamera!.Get<Camera>()!.WorldToScreenPoint(BrickArea.Centre(l.Columns, l.Rows, i, j));
        return p.X.ToString("0.0", CultureInfo.InvariantCulture) + " " + p.Y.ToString("0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>Plays a script (its frames counted from now) and then <paramref name="after"/> frames more.</summary>
    public void Play(string script, int after = 5)
    {
        var parsed = InputScript.Parse(script);
        // A spent script's system stays on with nothing left to do; each script reads its own frames.
        var input = Engine.AddSystem(new ScriptedInput(parsed));
        var last = parsed.Events.Count == 0 ? 0 : parsed.Events[^1].Frame;
        for (long f = 0; f <= last + after; f++)
        {
            var raw = input.Next(f);
            input.DeliverFocus(Engine);
            Engine.Input.BeginFrame(raw);
            Engine.RunFrame(HeadlessHost.FrameSeconds);
        }
    }

    public void Step(int frames = 1)
    {
        for (var k = 0; k < frames; k++)
        {
            Engine.Input.BeginFrame(default);
            Engine.RunFrame(HeadlessHost.FrameSeconds);
        }
    }

    public bool Shown(string name) => Scene.Find(name) is { ActiveInHierarchy: true };

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownDir && Dir is not null)
        {
            Directory.Delete(Dir, recursive: true);
        }
        Routing.AssertAllReceived(Engine.Log, ExpectsUnreceivedMessages);
    }
}
