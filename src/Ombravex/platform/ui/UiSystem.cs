using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>Lays widgets out against the screen and turns pointer input into hover, press and click.</summary>
public sealed class UiSystem : IEngineSystem
{
}
