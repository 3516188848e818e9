using System.Runtime.InteropServices;
using Xunit;

namespace Ombravex.Tests.Shipping;

/// <summary>
/// The player packages built once for the shipping tests, as a release builds them (into a temporary folder):
/// the Linux one with its .deb, and the macOS one (cross-built here; only its bundle is checked).
/// </summary>
public sealed class PackageBuild : IDisposable
{
    private readonly Lazy<string> _dist;

    public PackageBuild()
    {
        Root = Directory.CreateTempSubdirectory("ombravex-package-").FullName;
        _dist = new Lazy<string>(Build);
    }

    public string Root { get; }

    /// <summary>The folder holding the built packages.</summary>
    public string Dist => _dist.Value;

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "tools", "package.sh")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("tools/package.sh is not above the test folder");
    }

    /// <summary>Unpacks a .tar.gz into a fresh folder and returns the one folder it holds.</summary>
    public string Unpack(string archive, string into)
    {
        var to = Path.Combine(Root, into);
        Directory.CreateDirectory(to);
        Assert.Equal(0, GameProcess.Run("tar", ["-xzf", archive, "-C", to]).ExitCode);
        return Assert.Single(Directory.GetDirectories(to));
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private string Build()
    {
        var dist = Path.Combine(Root, "dist");
        var built = GameProcess.Run("bash", [Path.Combine(RepoRoot(), "tools", "package.sh"), "--out", dist, "linux-x64", "osx-arm64"], timeoutMs: 900_000);
        Assert.True(built.ExitCode == 0, built.Out + built.Error);
        return dist;
    }
}

/// <summary>The packages are built where a release is: on Linux x86-64; installing one needs root and apt-get.</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            Skip = "the packages are built on Linux x86-64";
        }
    }

    /// <summary>The test installs a package into the system.</summary>
    public bool Installs
    {
        get;
        init
        {
            field = value;
            if (value && Skip is null && (Environment.UserName != "root" || !File.Exists("/usr/bin/apt-get")))
            {
                Skip = "installing the .deb needs root and apt-get";
            }
        }
    }
}
