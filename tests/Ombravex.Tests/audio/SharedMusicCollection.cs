using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>
/// Runs alone: the game's music loops are shared by every engine of the test process, and a game elsewhere that
/// moves to another level lets go of the loops it does not need, under a recording that is playing one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedMusicCollection
{
    public const string Name = "SharedMusic";
}
