using System.Globalization;

namespace Ombravex.Platform.Runtime;

/// <summary>
/// Bounds a run of log lines of one kind (a phrase file's duplicates, a script's missed clicks): the first
/// <see cref="Shown"/> are logged exactly as they come, the rest only counted, and <see cref="End"/> says how many
/// were left out in one line. A million of them then cost the log a few lines, and what follows still reaches it.
/// </summary>
public sealed class RepeatedLines(Log log, string what, int shown = RepeatedLines.Shown)
{
    public const int Shown = 20;

    private int _count;

    /// <summary>Lines of the run so far that were counted and not logged.</summary>
    public int Left => Math.Max(0, _count - shown);

    /// <summary>Whether the next line is logged (callers skip making a text that is only counted).</summary>
    public bool NextIsLogged => _count < shown;

    public void Warning(string text, string? console = null)
    {
        if (_count++ < shown)
        {
            log.Warning(text, console);
        }
    }

    /// <summary>The count line, when any were left out; a new run starts.</summary>
    public void End()
    {
        if (Left > 0)
        {
            log.Warning(Left.ToString(CultureInfo.InvariantCulture) + " more " + what + " lines like the ones above are not logged");
        }
        _count = 0;
    }
}
