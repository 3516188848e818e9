using Ombravex.Platform.Runtime;

namespace Ombravex.Match;

/// <summary>The best-scores table as a service of the game's engine.</summary>
public static class EngineScores
{
    extension(Engine engine)
    {
        /// <summary>The table the game attached; an engine without one (tests, benchmarks) gets one in memory.</summary>
        public ScoreTable Scores => engine.GetSystem<ScoreTable>() ?? engine.AddSystem(new ScoreTable());
    }
}
