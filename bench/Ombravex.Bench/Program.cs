using BenchmarkDotNet.Running;

namespace Ombravex.Bench;

public static class BenchMain
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
}
