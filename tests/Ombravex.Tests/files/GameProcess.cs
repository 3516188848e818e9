using System.Diagnostics;
using System.Text;

namespace Ombravex.Tests.Files;

/// <summary>The game run as a real process of its own (`dotnet Ombravex.dll ...`), its output captured.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly Task _reading;

    private GameProcess(Process process)
    {
        _process = process;
        _reading = Task.WhenAll(
            Task.Run(() => Pump(process.StandardOutput, _out)),
            Task.Run(() => Pump(process.StandardError, _err)));
    }

    public int Id => _process.Id;

    /// <summary>Starts the game with the arguments; environment entries set to null are removed.</summary>
    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        // A process started with a signal ignored keeps ignoring it, as a shell expects: Ctrl+C in a background job,
        // the hangup under nohup or a runner that shields its jobs from one. The test run may have been started so;
        // the game is to hear the signals these tests send, so such a start gives them their defaults back first.
        var ignored = IgnoredSignals();
        var psi = new ProcessStartInfo(ignored.Length > 0 ? "env" : "dotnet")
        {
            WorkingDirectory = workingDirectory ?? "",
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (ignored.Length > 0)
        {
            psi.ArgumentList.Add("--default-signal=" + string.Join(",", ignored));
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        SetEnvironment(psi, environment);
        return new GameProcess(Process.Start(psi)!);
    }

    private static void SetEnvironment(ProcessStartInfo psi, IDictionary<string, string?>? environment)
    {
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null)
            {
                psi.Environment.Remove(k);
            }
            else
            {
                psi.Environment[k] = v;
            }
        }
    }

    /// <summary>Runs the game to its end (at most a minute) and returns its exit code.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        using var p = Start(args, environment, workingDirectory);
        var code = p.WaitForExit();
        return (code, p.Out, p.Err);
    }

    /// <summary>
    /// Runs the game through the shell with redirections of its own ("2>&-", ">/dev/full"), to the end (at most
    /// a minute); what is left of standard output and error is captured. Environment entries as for <see cref="Start"/>.
    /// </summary>
    public static (int Code, string Out, string Err) RunRedirected(string redirections, IEnumerable<string> args,
        IDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("exec dotnet \"$@\" " + redirections);
        psi.ArgumentList.Add("sh");
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        SetEnvironment(psi, environment);
        using var p = new GameProcess(Process.Start(psi)!);
        var code = p.WaitForExit();
        return (code, p.Out, p.Err);
    }

    public string Out
    {
        get
        {
            lock (_out)
            {
                return _out.ToString();
            }
        }
    }

    public string Err
    {
        get
        {
            lock (_err)
            {
                return _err.ToString();
            }
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the end (failing the test after the timeout) and returns the exit code.</summary>
    public int WaitForExit(int milliseconds = 60_000)
    {
        if (!_process.WaitForExit(milliseconds))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within " + milliseconds + " ms; stderr: " + Err);
        }
        _reading.Wait(10_000);
        return _process.ExitCode;
    }

    /// <summary>Sends a signal by name (TERM, INT, HUP, KILL) with the system's kill command.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits until the condition holds, failing the test after the timeout.</summary>
    public void WaitUntil(Func<bool> condition, string what, int milliseconds = 60_000)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the game ended (code {_process.ExitCode}) before {what}; stderr: {Err}");
            }
            if (watch.ElapsedMilliseconds > milliseconds)
            {
                throw new TimeoutException($"no {what} within {milliseconds} ms; stderr: {Err}");
            }
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    /// <summary>Which of the signals the tests send this process ignores (its children then start ignoring them too).</summary>
    private static string[] IgnoredSignals()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null)
        {
            return [];
        }
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        // Bit n - 1 stands for signal n: SIGHUP 1, SIGINT 2, SIGTERM 15.
        return new[] { ("HUP", 1), ("INT", 2), ("TERM", 15) }.Where(s => (mask & (1UL << (s.Item2 - 1))) != 0).Select(s => s.Item1).ToArray();
    }

    private static void Pump(StreamReader reader, StringBuilder into)
    {
        var buffer = new char[4096];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (into)
            {
                into.Append(buffer, 0, n);
            }
        }
    }
}
