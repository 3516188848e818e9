using Xunit;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Raylib_cs;

namespace Ombravex.Tests.Render;

/// <summary>The window tests share one window: the window library opens one per process.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>One real window (on Xvfb when there is no display) shared by the window tests.</summary>
public sealed class WindowFixture : IDisposable
{
    private SceneRenderer? _renderer;
    private readonly Log _log = new();

    public SceneRenderer Renderer
    {
        get
        {
            if (_renderer is null)
            {
                TestDisplay.Ensure();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(1280, 720, "Ombravex Bricks tests");
                Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
                _renderer = new SceneRenderer(_log);
            }
            return _renderer;
        }
    }

    public Log Log => _log;

    /// <summary>Resizes the window and waits until the window system has done it.</summary>
    public void Resize(int width, int height)
    {
        _ = Renderer;
        Raylib.SetWindowSize(width, height);
        // The viewport follows on the window system's notice: pump a few frames, more until the size is there.
        for (var i = 0; i < 5 || (i < 30 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
    }

    /// <summary>Runs one frame of the world into the window and returns what it shows.</summary>
    public Image Frame(TestWorld world, Ombravex.Platform.Input.RawInput input = default)
    {
        var renderer = Renderer;
        world.Engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        world.Engine.Device.ScreenHeight = Raylib.GetScreenHeight();
        world.Engine.Draw = renderer.Draw;
        Raylib.BeginDrawing();
        world.Step(1, input);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        world.Engine.Draw = null;
        return image;
    }

    public void Dispose()
    {
        if (_renderer is not null)
        {
            _renderer.Dispose();
            Raylib.CloseWindow();
        }
        TestDisplay.Stop();
    }
}
