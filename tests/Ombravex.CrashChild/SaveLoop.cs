using System.Globalization;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.CrashChild;

/// <summary>Saves the stored settings in a loop until killed; prints the number of each completed save.</summary>
public static class SaveLoop
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Ombravex.CrashChild DATA_DIR");
            return 2;
        }
        var settings = Settings.Load(args[0], new Log());
        var n = settings.GetInt("Counter");
        var padding = new string('x', 2000);
        while (true)
        {
            n++;
            settings.SetInt("Counter", n);
            settings.SetInt("Mirror", n);
            settings.SetFloat("Half", n * 0.5f);
            // Larger files widen the window in which a kill lands mid-write.
            for (var k = 0; k < 50; k++)
            {
                settings.SetInt(padding[..(k + 1)], n);
            }
            // The game's path: ask, hand the snapshot to the writer at the end of the frame, wait for it as quitting does.
            settings.Save();
            settings.EndOfFrame();
            settings.Flush();
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
