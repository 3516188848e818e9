using Ombravex.Platform.Input;
using Ombravex.Platform.Storage;

namespace Ombravex.Platform.Runtime;

/// <summary>
/// The runtime: clock, random generator, log, stored settings, input, device, routines, systems and the current
/// scene. One iteration of the frame loop (<see cref="RunFrame"/>):
/// input; clock; pending creation steps; fixed steps while the accumulator allows (each: physics-step calls,
/// world step with contacts and triggers, routines waiting for the step); widget events; frame calls; timed
/// routines; drawing; end-of-frame routines; destructions; a requested scene change; the settings write, when
/// the frame asked for one (off the main thread; at once on pause, focus loss and quit).
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<IEngineSystem> _systems = [];
    private int _requestedIndex = -1;

    public Engine(SceneList scenes, Settings settings, Log? log = null, int seed = 0)
    {
        Scenes = scenes;
        Settings = settings;
        Log = log ?? new Log();
        Random = new Rng(seed);
        Routines = new Routines(this);
    }

    public Clock Clock { get; } = new();
    public Rng Random { get; }
    public Log Log { get; }
    public Settings Settings { get; }

    public InputState Input { get; } = new();
    public Device Device { get; } = new();
    public Routines Routines { get; }
    public SceneList Scenes { get; }
    public Scene? CurrentScene { get; private set; }

    /// <summary>The application's data folder (settings, phrase file, log); null when there is none and nothing is stored.</summary>
    public string? DataFolder { get; set; } = System.IO.Path.GetTempPath();

    /// <summary>The advertising service, when the host provides one.</summary>
    public Ads.IAdsService? Ads { get; set; }

    /// <summary>
    /// This engine plays scenes ahead of the player's, only for their code to be compiled (<see cref="Host.SceneWarmUp"/>):
    /// its scenes leave what the process shares as they found it (nothing let go, nothing stored).
    /// </summary>
    public bool PlaysAhead { get; set; }

    /// <summary>
    /// Frames are stepped as fast as they are made, not by the wall clock (the headless host): work a component
    /// could do on another thread while frames go on is done in place, so a run is the same on any machine.
    /// </summary>
    public bool FramesSimulated { get; set; }

    /// <summary>Draws the current scene; set by a window host, null when headless.</summary>
    public Action<Engine>? Draw { get; set; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        if (CurrentScene is not null)
        {
            system.OnSceneLoaded(CurrentScene);
        }
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Asks for a scene change by build position; it happens at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            Log.Error($"Scene {buildIndex} is not in the build list");
            return;
        }
        _requestedIndex = buildIndex;
    }

    /// <summary>Asks for a scene change by name; it happens at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        var i = Scenes.IndexOf(name);
        if (i < 0)
        {
            Log.Error($"Scene \"{name}\" is not in the build list");
            return;
        }
        _requestedIndex = i;
    }

    /// <summary>Replaces the current scene at once (hosts use it for the first scene).</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        if (CurrentScene is not null)
        {
            foreach (var s in _systems)
            {
                s.OnSceneUnloading(CurrentScene);
            }
            Routines.Clear();
            CurrentScene.Unload();
        }
        foreach (var s in _systems)
        {
            s.OnSceneBuilding(buildIndex);
        }
        var def = Scenes[buildIndex];
        var scene = new Scene(this, def.Name, buildIndex);
        CurrentScene = scene;
        def.Build(scene);
        foreach (var s in _systems)
        {
            s.OnSceneLoaded(scene);
        }
        _requestedIndex = -1;
        return scene;
    }

    /// <summary>Ends the application at the end of this frame; safe to call from another thread.</summary>
    public void Quit() => Device.QuitRequested = true;

    /// <summary>
    /// The window was asked to close: the current scene's <see cref="ICloseRequestHolder"/> may hold the request
    /// once (it asks its question); otherwise, or when asked again while it holds, the application quits.
    /// </summary>
    public void RequestClose()
    {
        if (CurrentScene?.Get<ICloseRequestHolder>() is { HoldingClose: false } holder && holder.HoldClose())
        {
            return;
        }
        Quit();
    }

    public void NotifyPause(bool paused)
    {
        CurrentScene?.Broadcast(b => b.OnAppPause(paused));
        if (paused)
        {
            // The application may be killed while paused: what it saved must be on disk before it sleeps.
            Settings.Flush();
        }
    }

    public void NotifyFocus(bool focused)
    {
        CurrentScene?.Broadcast(b => b.OnAppFocus(focused));
        if (!focused)
        {
            Settings.Flush();
        }
    }

    /// <summary>The application is quitting: every behaviour hears it once.</summary>
    public void NotifyQuit()
    {
        CurrentScene?.Broadcast(static b => b.OnAppQuit());
        foreach (var s in _systems)
        {
            s.OnShutdown(this);
        }
        Settings.Flush();
    }

    /// <summary>One iteration of the frame loop; the host has fed this frame's input already.</summary>
    public void RunFrame(double realDelta)
    {
        var scene = CurrentScene ?? throw new InvalidOperationException("No scene is loaded.");
        Clock.BeginFrame(realDelta);
        foreach (var s in _systems)
        {
            s.OnFrameStart(this);
        }
        scene.RunPendingCreations();

        while (Clock.NextFixedStepDue())
        {
            Clock.AdvanceFixed();
            Clock.InPhysicsStep = true;
            try
            {
                scene.RunPhysicsStep();
                scene.Physics.Step(Clock.FixedDeltaTime);
                Routines.ResumePhysicsStep();
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }

        foreach (var s in _systems)
        {
            s.OnBeforeBehaviours(this);
        }
        scene.RunFrame();
        Routines.ResumeTimed();
        foreach (var s in _systems)
        {
            s.OnAfterBehaviours(this);
        }
        Draw?.Invoke(this);
        Routines.ResumeEndOfFrame();
        scene.RemoveDestroyed();
        if (_requestedIndex >= 0 && !Device.QuitRequested)
        {
            LoadSceneNow(_requestedIndex);
        }
        Settings.EndOfFrame();
    }

    public void Dispose()
    {
        CurrentScene?.Unload();
        CurrentScene = null;
        Settings.Flush();
        Log.Dispose();
    }
}
