/// <summary>
/// Put into a game run through DOTNET_STARTUP_HOOKS: as the process ends, writes the names of the libraries it
/// loaded, one a line, to the file OMBRAVEX_LOADED_LIBRARIES names. Tests see what a run pulled in this way.
/// </summary>
#pragma warning disable CA1050 // The runtime looks for the hook by this name in no namespace.
internal static class StartupHook
#pragma warning restore CA1050
{
    public const string OutputVariable = "OMBRAVEX_LOADED_LIBRARIES";

    public static void Initialize()
    {
        var path = Environment.GetEnvironmentVariable(OutputVariable);
        if (string.IsNullOrEmpty(path))
        {
            return;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            File.WriteAllLines(path, Array.ConvertAll(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name ?? "?"));
    }
}
