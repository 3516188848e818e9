namespace Ombravex.Platform.Runtime;

/// <summary>A platform service that takes part in the frame loop (widgets, audio, advertising, drawing state).</summary>
public interface IEngineSystem
{
    /// <summary>After input and clock, before creation steps and physics.</summary>
    void OnFrameStart(Engine engine) { }

    /// <summary>After the physics steps, right before the behaviours' frame calls (widget events go here).</summary>
    void OnBeforeBehaviours(Engine engine) { }

    /// <summary>After the behaviours' frame calls and timed routines, before drawing.</summary>
    void OnAfterBehaviours(Engine engine) { }

    /// <summary>A scene is about to be built (the one before it is unloaded already).</summary>
    void OnSceneBuilding(int buildIndex) { }

    void OnSceneLoaded(Scene scene) { }

    void OnSceneUnloading(Scene scene) { }

    /// <summary>The application is closing.</summary>
    void OnShutdown(Engine engine) { }
}
