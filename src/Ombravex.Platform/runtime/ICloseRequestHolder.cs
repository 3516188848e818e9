namespace Ombravex.Platform.Runtime;

/// <summary>
/// A component that may hold the window's close request: work that would be lost gets its question first. A scene
/// registers at most one (<see cref="Scene.Register{T}"/>); <see cref="Engine.RequestClose"/> asks it.
/// </summary>
public interface ICloseRequestHolder
{
    /// <summary>The holder's question is up: one more close request closes, so a stuck game can always be closed.</summary>
    bool HoldingClose { get; }

    /// <summary>Asked on a close request; true when the window stays open (the holder asks its question and quits once answered).</summary>
    bool HoldClose();
}
