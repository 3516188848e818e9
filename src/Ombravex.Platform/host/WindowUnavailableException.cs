namespace Ombravex.Platform.Host;

/// <summary>No window can be opened here; the reason is a few words for the player.</summary>
public sealed class WindowUnavailableException(string reason) : Exception(reason);
