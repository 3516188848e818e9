namespace Ombravex.Packs;

/// <summary>A pack file that cannot be used: which file, which line (0 for the file as a whole) and what was expected.</summary>
public sealed class PackFormatException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}, line {line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
