namespace Ombravex.Tests.Platform;

/// <summary>Runs code with standard output and standard error caught (tests run one at a time, so this is safe).</summary>
public static class ConsoleCapture
{
    public static (int Code, string Out, string Error) Run(Func<int> run)
    {
        var (savedOut, savedError) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var code = run();
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }
    }
}
