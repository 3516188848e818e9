namespace Ombravex.Platform.Runtime;

/// <summary>
/// Puts a <see cref="GuardedWriter"/> in front of standard output and standard error for as long as it is held,
/// so every console line of the run (the log's and the host's) goes through the guard.
/// </summary>
public sealed class ConsoleGuard : IDisposable
{
    private readonly TextWriter _savedOut;
    private readonly TextWriter _savedError;

    private ConsoleGuard()
    {
        _savedOut = Console.Out;
        _savedError = Console.Error;
        Out = new GuardedWriter(_savedOut, "standard output");
        Error = new GuardedWriter(_savedError, "standard error");
        Console.SetOut(Out);
        Console.SetError(Error);
    }

    public GuardedWriter Out { get; }

    public GuardedWriter Error { get; }

    public static ConsoleGuard Install() => new();

    /// <summary>Notes in the log (whose file goes on) the first failure of either stream.</summary>
    public void ReportTo(Log log)
    {
        Out.Stopped = w => log.Warning($"Console output to {w.Name} stopped ({w.Failure}); the log file goes on");
        Error.Stopped = Out.Stopped;
    }

    public void Dispose()
    {
        Out.Stopped = null;
        Error.Stopped = null;
        Console.SetOut(_savedOut);
        Console.SetError(_savedError);
    }
}
