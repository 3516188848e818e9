/*
 * Runs tools/package.sh for linux-x64 into a temporary folder, unpacks the archive it yields and
 * drives the packaged binary through GameProcess. The single test is one chain: the build fills
 * dist, tar fills unpacked, and the later runs need the binary found there. Each game run starts
 * on a data folder that is new or has just been deleted, because what lies in it at the start can
 * change what the game logs. RepoRoot finds the script, AssertIcon reads a PNG header, and Dispose
 * removes the whole folder.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text.Json;
using Ombravex.Tests.Render;
using Xunit;

namespace Ombravex.Tests.Shipping;

/// <summary>
/// Builds the linux-x64 player package as a release does (into a temporary folder), unpacks it, and plays it:
/// 600 frames headless with a dump, which must match the built game's byte for byte; the brand intro, which
/// reads the phrases shipped beside the binary; and a few frames in a window when a display can be had.
/// </summary>
[Trait("Category", "Soak")]
[Collection(WindowCollection.Name)]
public sealed class LinuxPackageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [LinuxFact(x64Only: true)]
    public void The_linux_package_builds_unpacks_and_plays_as_the_built_game_does()
    {
        var dist = Path.Combine(_dir, "dist");
        var built = GameProcess.Run("bash", [Path.Combine(RepoRoot(), "tools", "package.sh"), "--out", dist, "linux-x64"], timeoutMs: 600_000);
        Assert.True(built.ExitCode == 0, built.Out + built.Error);
        var archive = Assert.Single(Directory.GetFiles(dist, "ombravex-bricks-*-linux-x64.tar.gz"));
        var unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, GameProcess.Run("tar", ["-xzf", archive, "-C", unpacked]).ExitCode);
        var folder = Assert.Single(Directory.GetDirectories(unpacked));
        var binary = Path.Combine(folder, "Ombravex");
        foreach (var f in new[] { "libraylib.so", "README.txt", "data/phrases.txt", "data/ads.json", "ombravex-bricks.desktop", "install-desktop-entry.sh" })
        {
            Assert.True(File.Exists(Path.Combine(folder, f)), f + " is missing");
        }
        AssertIcon(Path.Combine(folder, "ombravex-bricks.png"));

        string[] play = ["--headless", "--scene", "Game", "--autoplay", "--frames", "600", "--seed", "7"];
        // One fresh data folder for both: the dump's log names the folder in use.
        var data = Path.Combine(_dir, "d1");
        var packaged = GameProcess.Run(binary, [.. play, "--data-dir", data, "--dump", Path.Combine(_dir, "packaged.json")]);
        // The second run must start as the first did, at the same path with nothing in it; state
        // left by the packaged run could change the built game's dump.
        Directory.Delete(data, recursive: true);
        var reference = GameProcess.RunBuilt([.. play, "--data-dir", data, "--dump", Path.Combine(_dir, "built.json")]);
        Assert.Equal((0, 0), (packaged.ExitCode, reference.ExitCode));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, "built.json")), File.ReadAllBytes(Path.Combine(_dir, "packaged.json")));

        var intro = GameProcess.Run(binary, ["--headless", "--scene", "BrandIntro", "--frames", "600", "--data-dir", Path.Combine(_dir, "d3"), "--dump", "-"]);
        Assert.Equal(0, intro.ExitCode);
        // The dash sends the dump to standard output, so all of that output must parse as one JSON
        // document.
        using var dump = JsonDocument.Parse(intro.Out);
        // Nothing has used d3 before this run, so the game finds no phrases.txt there and has to
        // copy the shipped one; on a used folder this log entry could not be expected.
        Assert.Contains(dump.RootElement.GetProperty("log").EnumerateArray(),
            e => e.GetProperty("text").GetString()!.EndsWith("was missing; the shipped phrases were copied there", StringComparison.Ordinal));
        Assert.True(new FileInfo(Path.Combine(_dir, "d3", "phrases.txt")).Length > 100);

        if (TestDisplay.Unavailable() is null)
        {
            TestDisplay.Ensure();
            // A PNG stores its width as four big-endian bytes at offset 16, so the check below
            // gets 1280 x 0.8 = 1024 without decoding the image.
            var shot = Path.Combine(_dir, "window.png");
            var windowed = GameProcess.Run(binary, ["--scene", "Game", "--frames", "60", "--data-dir", Path.Combine(_dir, "d4"), "--screenshot", shot]);
            Assert.True(windowed.ExitCode == 0, windowed.Error);
            Assert.True(windowed.Lines.Length <= 2, string.Join("\n", windowed.Lines));
            // The first window takes 80 % of the tests' 1280 x 720 screen.
            Assert.Equal(1024, BinaryPrimitives.ReadInt32BigEndian(File.ReadAllBytes(shot).AsSpan(16, 4)));
        }
    }

    private static void AssertIcon(string path)
    {
        var png = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // Offset 16 lies past the 8-byte signature and the first chunk's 4-byte length and 4-byte
        // type; the width is there and the height follows at 20.
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries; Parent is null at the file system root,
        // which ends the search.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "tools", "package.sh")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("tools/package.sh is not above the test folder");
    }
}
