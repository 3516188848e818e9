namespace Ombravex.Packs;

/// <summary>Where a pack was found: shipped with the game, in the player's packs folder, or a set of the peer's format.</summary>
public enum PackOrigin
{
    Shipped,
    Player,
    PeerSet,
    Daily,
}

/// <summary>A named list of levels, read from one file (or made for the day).</summary>
public sealed class LevelPack(string name, string author, PackOrigin origin, string? file, IReadOnlyList<PackLevel> levels)
{
    public const int MaxNameLength = 60;
    public const int MaxLevels = 999;

    public string Name { get; } = name;
    public string Author { get; } = author;
    public PackOrigin Origin { get; } = origin;

    /// <summary>The file it was read from; null for the level of the day.</summary>
    public string? File { get; } = file;

    public IReadOnlyList<PackLevel> Levels { get; } = levels;

    /// <summary>The file's lines before its first level (header and comments), for writing back as they were.</summary>
    public string[]? HeaderSource { get; init; }

    public PackText.Layout Layout { get; init; } = PackText.Layout.Default;

    /// <summary>The generator's seed for the power-ups' chances; null: one from the level's number.</summary>
    public int? Seed { get; init; }

    /// <summary>Levels of the file left out for having no brick to break.</summary>
    public int LeftOut { get; init; }
}
