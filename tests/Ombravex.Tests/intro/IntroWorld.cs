using Ombravex.Intro;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Tests.Intro;

/// <summary>
/// A headless engine whose build list puts the scene under test at <paramref name="index"/> among empty
/// scenes named "Scene0", "Scene1", "Scene2", so that a scene change can be seen by name.
/// </summary>
public sealed class IntroWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public IntroWorld(Action<Scene> build, int index = 1, Settings? settings = null, int seed = 0, bool mobile = false, int width = 1280, int height = 720)
    {
        var list = new SceneList();
        for (var i = 0; i < 3; i++)
        {
            list.Add(i == index ? "UnderTest" : "Scene" + i, i == index ? build : static _ => { });
        }
        Engine = new Engine(list, settings ?? new Settings(), seed: seed);
        // The phrase rain keeps its file in the data folder: give every world its own.
        DataFolder = Path.Combine(Path.GetTempPath(), "ombravex-intro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Engine.DataFolder = DataFolder;
        Engine.Device.IsMobile = mobile;
        Engine.Device.ScreenWidth = width;
        Engine.Device.ScreenHeight = height;
        Engine.LoadSceneNow(index);
    }

    public Engine Engine { get; }
    public string DataFolder { get; }
    public Scene Scene => Engine.CurrentScene!;
    public Clock Clock => Engine.Clock;

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages { get; set; }

    public static RawInput KeyDown(Key key = Key.Space)
    {
        var keys = new bool[Enum.GetValues<Key>().Length];
        keys[(int)key] = true;
        return new RawInput { Keys = keys };
    }

    public void Step(int frames = 1, RawInput input = default, double seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Input.BeginFrame(input);
            Engine.RunFrame(seconds);
        }
    }

    /// <summary>Runs frames until the game clock has reached <paramref name="time"/>.</summary>
    public void RunUntil(double time, RawInput input = default)
    {
        while (Clock.Time < time)
        {
            Step(1, input);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        Routing.AssertAllReceived(Engine.Log, ExpectsUnreceivedMessages);
    }
}
