using System.Text;

namespace Ombravex.Platform.Runtime;

/// <summary>
/// A console stream that cannot end the game: a closed stream, a full disk or a hung-up terminal makes the
/// framework throw on a write, so the first failure is kept and every later write is dropped.
/// </summary>
public sealed class GuardedWriter : TextWriter
{
    private readonly TextWriter _inner;

    public GuardedWriter(TextWriter inner, string name)
    {
        _inner = inner;
        Name = name;
    }

    /// <summary>What the stream is to the player ("standard output", "standard error").</summary>
    public string Name { get; }

    /// <summary>Why output stopped, once it has; else null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Called once, at the first failure (the game notes it in its log file).</summary>
    public Action<GuardedWriter>? Stopped { get; set; }

    public override Encoding Encoding => _inner.Encoding;

    public override IFormatProvider FormatProvider => _inner.FormatProvider;

    public override void Write(char value) => Guard(value, static (w, v) => w.Write(v));

    public override void Write(string? value) => Guard(value, static (w, v) => w.Write(v));

    public override void Write(char[] buffer, int index, int count) => Guard((buffer, index, count), static (w, v) => w.Write(v.buffer, v.index, v.count));

    public override void Write(ReadOnlySpan<char> buffer) => Write(buffer.ToString());

    public override void WriteLine(string? value) => Guard(value, static (w, v) => w.WriteLine(v));

    public override void WriteLine() => Guard(0, static (w, _) => w.WriteLine());

    public override void Flush() => Guard(0, static (w, _) => w.Flush());

    /// <summary>What a failure says, in words a player reads (a closed stream is not "access denied").</summary>
    public static string Describe(Exception ex) => ex switch
    {
        UnauthorizedAccessException { InnerException: IOException inner } when IsClosed(inner) => "it is closed",
        IOException io when IsClosed(io) => "it is closed",
        ObjectDisposedException => "it is closed",
        _ => ex.InnerException?.Message ?? ex.Message,
    };

    // EBADF: the descriptor was closed before the game started (2>&-) or is open for reading only.
    private static bool IsClosed(IOException ex) => ex.HResult == 9 || ex.Message.Contains("Bad file descriptor", StringComparison.Ordinal);

    private void Guard<T>(T value, Action<TextWriter, T> write)
    {
        if (Failure is not null)
        {
            return;
        }
        try
        {
            write(_inner, value);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = Describe(ex);
            Stopped?.Invoke(this);
        }
    }
}
