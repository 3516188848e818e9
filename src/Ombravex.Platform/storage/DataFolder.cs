namespace Ombravex.Platform.Storage;

/// <summary>Where the game keeps what outlives a run: settings, the phrase file and the log.</summary>
public static class DataFolder
{
    public const string AppFolderName = "ombravex-bricks";

    /// <summary>$XDG_DATA_HOME/ombravex-bricks, else ~/.local/share/ombravex-bricks (the platform's local data folder elsewhere).</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        if (OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }
}
