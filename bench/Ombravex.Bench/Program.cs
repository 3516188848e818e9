/*
 * Chooses the run by the first argument: four exact, case-sensitive flags each hand the whole
 * array, flag included, to a tool whose result becomes the exit code.
 */
using BenchmarkDotNet.Running;

namespace Ombravex.Bench;

public static class BenchMain
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--paired-draw")
        {
            return PairedDraw.Run(args);
        }
        if (args.Length > 0 && args[0] == "--latency")
        {
            return InputLatency.Run(args);
        }
        if (args.Length > 0 && args[0] == "--showcase-png")
        {
            return ShowcaseShot.Run(args);
        }
        if (args.Length > 0 && args[0] == "--full-load-png")
        {
            return FullLoadShot.Run(args);
        }
        // No arguments, or any other first one, ends here with exit code 0.
        BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
        return 0;
    }
}
