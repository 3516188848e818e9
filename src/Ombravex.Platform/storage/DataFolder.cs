using System.Runtime.InteropServices;

namespace Ombravex.Platform.Storage;

/// <summary>Where the game keeps what outlives a run: settings, the phrase file and the log.</summary>
public static partial class DataFolder
{
    /// <summary>
    /// $XDG_DATA_HOME/FOLDER, else HOME/.local/share/FOLDER (the platform's local data folder elsewhere), FOLDER
    /// being the game's own name for it; null, with the reason, when no absolute folder can be named.
    /// </summary>
    public static string? Default(string appFolderName, out string? problem) =>
        Resolve(appFolderName, Environment.GetEnvironmentVariable, UserDatabaseHome, out problem);

    /// <summary>
    /// The data folder from the environment and, when HOME is unset or not absolute, the home the user database
    /// names. Whether the folders exist does not matter: the game creates its own.
    /// </summary>
    public static string? Resolve(string appFolderName, Func<string, string?> environment, Func<string?> userDatabaseHome, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (IsAbsolute(local))
            {
                return Path.Combine(local, appFolderName);
            }
            problem = "the system names no local application data folder";
            return null;
        }
        var xdg = environment("XDG_DATA_HOME");
        if (IsAbsolute(xdg))
        {
            return Path.Combine(xdg!, appFolderName);
        }
        var home = environment("HOME");
        if (!IsAbsolute(home))
        {
            home = userDatabaseHome();
        }
        if (IsAbsolute(home))
        {
            return Path.Combine(home!, ".local", "share", appFolderName);
        }
        problem = "neither XDG_DATA_HOME nor HOME is an absolute path, and the user database names no home";
        return null;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);

    /// <summary>The home folder of this process's user in the system's user database, or null.</summary>
    public static string? UserDatabaseHome()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            return null;
        }
        try
        {
            var entry = GetPasswordEntry(GetUserId());
            // struct passwd on 64-bit Linux: name, password, uid and gid (4 bytes each), gecos, then the home folder.
            return entry == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, 32));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUserId();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial IntPtr GetPasswordEntry(uint uid);
}
