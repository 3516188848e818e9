using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>Runs alone: its tests swap the process's Console.Error to read what the program writes there.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
