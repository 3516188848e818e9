using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Host;

/// <summary>
/// Plays the scenes that come after the first one ahead of the player, headless, in an engine of their own on a
/// background thread, while the first scenes are on screen: the code those scenes run is compiled (and, with
/// tiered compilation, compiled again optimised) before the player reaches them, so their first frames do not
/// stop for it. The warm engine has its own settings, random generator, log and scene; nothing it does is
/// stored or drawn. A scene is never warmed once the player's engine has reached it: <see cref="Reached"/> waits
/// for the warm frame in progress, and no warm frame of that scene or an earlier one runs afterwards, so the two
/// engines never run the same scene at once (scenes may share read-mostly data such as their materials).
/// When the player reaches the last warmed scene, the warm engine, still in it, is handed once to
/// <see cref="DrawAhead"/> (the window draws it where nothing shows, so the drawing's first uses come in the frame
/// that loads the scene) and then let go.
/// </summary>
public sealed class SceneWarmUp : IEngineSystem, IDisposable
{
    /// <summary>What to warm and how: the scenes in order with their frames, the engine, its input.</summary>
    /// <param name="CreateEngine">Makes the warm engine (on the warm thread): no devices, no data folder.</param>
    /// <param name="Scenes">Build positions and the headless frames (1/60 s each) to play in each.</param>
    /// <param name="InputFilter">Plays the warm engine's input (a player of the game's own, so the paths of play run too).</param>
    public sealed record Plan(Func<Engine> CreateEngine, IReadOnlyList<(int Scene, int Frames)> Scenes,
        Func<Engine, RawInput, RawInput>? InputFilter);

    private readonly Plan _plan;
    private readonly int _lastScene;
    private Engine? _engine;
    private readonly Lock _gate = new();
    private readonly Thread _thread;
    private volatile int _reached;
    private volatile bool _stopped;
    private volatile string? _failure;

    private SceneWarmUp(Plan plan, int reached)
    {
        _plan = plan;
        _reached = reached;
        _lastScene = plan.Scenes.Count == 0 ? -1 : plan.Scenes.Max(s => s.Scene);
        _thread = new Thread(Run) { IsBackground = true, Name = "scene warm-up" };
    }

    /// <summary>Starts warming the plan's scenes that come after <paramref name="current"/>, the scene the player is in.</summary>
    public static SceneWarmUp Start(Plan plan, int current)
    {
        var warmUp = new SceneWarmUp(plan, current);
        warmUp._thread.Start();
        return warmUp;
    }

    private volatile int _framesPlayed;

    /// <summary>Called on the player's thread with the warm engine in the last warmed scene, as the player's loads it.</summary>
    public Action<Engine>? DrawAhead { get; set; }

    /// <summary>Warm frames played so far (all scenes).</summary>
    public int FramesPlayed => _framesPlayed;

    /// <summary>True once the warm thread has ended (done, stopped or failed).</summary>
    public bool Done => !_thread.IsAlive;

    /// <summary>Why warming stopped early, when something in a warm scene threw; null otherwise.</summary>
    public string? Failure => _failure;

    /// <summary>
    /// The player's engine has loaded the scene at <paramref name="buildIndex"/>: from the return of this call no
    /// warm frame of it or of an earlier scene runs (it waits for the warm frame in progress, at most one).
    /// </summary>
    public void Reached(int buildIndex)
    {
        if (buildIndex <= _reached)
        {
            return;
        }
        _reached = buildIndex;
        lock (_gate)
        {
        }
        if (buildIndex < _lastScene)
        {
            return;
        }
        // Nothing is left to warm: the thread ends after the frame it was in.
        _thread.Join();
        if (_engine is not { } warm)
        {
            return;
        }
        _engine = null;
        try
        {
            if (warm.CurrentScene?.BuildIndex == buildIndex)
            {
                DrawAhead?.Invoke(warm);
            }
        }
        catch (Exception ex)
        {
            _failure = $"{ex.GetType().Name}: {ex.Message}";
        }
        finally
        {
            warm.Dispose();
        }
    }

    /// <summary>Added to the player's engine as a system, the warm-up hears each scene before it is built.</summary>
    public void OnSceneBuilding(int buildIndex) => Reached(buildIndex);

    /// <summary>Waits until the warm thread has ended, at most <paramref name="timeout"/>; true when it has.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    private void Run()
    {
        Engine? engine = null;
        try
        {
            foreach (var (scene, frames) in _plan.Scenes)
            {
                for (var f = 0; f < frames && !_stopped; f++)
                {
                    lock (_gate)
                    {
                        // A warm scene that changed scene by itself is done.
                        if (_stopped || scene <= _reached || (f > 0 && engine!.CurrentScene?.BuildIndex != scene))
                        {
                            break;
                        }
                        if (f == 0)
                        {
                            if (engine is null)
                            {
                                engine = _plan.CreateEngine();
                                engine.PlaysAhead = true;
                            }
                            engine.LoadSceneNow(scene);
                        }
                        RawInput raw = default;
                        if (_plan.InputFilter is { } filter)
                        {
                            raw = filter(engine!, raw);
                        }
                        engine!.Input.BeginFrame(raw);
                        engine.RunFrame(HeadlessHost.FrameSeconds);
                        _framesPlayed++;
                    }
                }
            }
        }
        catch (Exception ex)
        {
            _failure = $"{ex.GetType().Name}: {ex.Message}";
            DisposeQuietly(engine);
            engine = null;
        }
        // Kept for the player's thread (the join in Reached or Dispose publishes it).
        _engine = engine;
    }

    private void DisposeQuietly(Engine? engine)
    {
        try
        {
            engine?.Dispose();
        }
        catch (Exception ex)
        {
            _failure ??= $"{ex.GetType().Name}: {ex.Message}";
        }
    }

    /// <summary>Stops warming after the frame in progress and waits for the thread.</summary>
    public void Dispose()
    {
        _stopped = true;
        _thread.Join();
        DisposeQuietly(_engine);
        _engine = null;
    }
}
