namespace Ombravex.Platform.Runtime;

/// <summary>The layers the runtime itself uses; a game names its own in a <see cref="LayerNames"/> table.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>How many layers a mask holds.</summary>
    public const int Count = 32;
}
