using System.Diagnostics;

namespace Ombravex.Tests;

/// <summary>The game started as a process of its own, with what it printed.</summary>
public static class GameProcess
{
    public readonly record struct Result(int ExitCode, string Out, string Error)
    {
        /// <summary>Every non-empty line printed, standard output first.</summary>
        public string[] Lines => [.. (Out + "\n" + Error).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
    }

    /// <summary>Runs the game as built beside the tests (through the dotnet host).</summary>
    public static Result RunBuilt(params string[] args) => Run("dotnet", [typeof(Game).Assembly.Location, .. args]);

    /// <summary>Runs an executable; fails the test when it is still running after the time given.</summary>
    public static Result Run(string executable, IEnumerable<string> args, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{executable} did not stop within {timeoutMs / 1000} s");
        }
        return new Result(p.ExitCode, output.Result, error.Result);
    }
}
