/*
 * Checks the packages that PackageBuild makes: the Linux archive, the .deb and the macOS app
 * bundle. xUnit creates one fixture for the class and hands it to the new instance made for each
 * test, so the first test to read packages.Dist pays for the build and later ones reuse it. The
 * tests also share the fixture's root folder, so each needs folder names that no other uses, such
 * as linux, macos, d1 and deb-data. The fixture deletes that folder when the class is done, which
 * is why nothing is disposed here.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Ombravex.Tests.Render;
using Xunit;

namespace Ombravex.Tests.Shipping;

/// <summary>The player packages as a player gets them: unpacked, installed, started.</summary>
[Trait("Category", "Soak")]
[Collection(WindowCollection.Name)]
public sealed class PlayerPackageTests(PackageBuild packages) : IClassFixture<PackageBuild>
{
    private readonly string _dir = packages.Root;

    /// <summary>
    /// 600 frames headless with a dump, which must match the built game's byte for byte; the brand intro, which
    /// reads the phrases shipped beside the binary; and a few frames in a window when a display can be had.
    /// </summary>
    [PackageFact]
    public void The_linux_package_builds_unpacks_and_plays_as_the_built_game_does()
    {
        // Reading Dist runs the build if no earlier test did. The Lazy behind it keeps an
        // exception as well, so after a failed build the other tests fail at once instead of
        // building again.
        var archive = Assert.Single(Directory.GetFiles(packages.Dist, "ombravex-bricks-*-linux-x64.tar.gz"));
        var folder = packages.Unpack(archive, "linux");
        Assert.Empty(Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories));
        var binary = Path.Combine(folder, "Ombravex");
        foreach (var f in new[] { "libraylib.so", "README.txt", "data/phrases.txt", "data/ads.json", "ombravex-bricks.desktop", "install-desktop-entry.sh" })
        {
            Assert.True(File.Exists(Path.Combine(folder, f)), f + " is missing");
        }
        AssertIcon(Path.Combine(folder, "ombravex-bricks.png"));

        // The fixed seed and frame count, with autoplay in place of a player, give both runs the
        // same input; without that a byte comparison would prove nothing.
        string[] play = ["--headless", "--scene", "Game", "--autoplay", "--frames", "600", "--seed", "7"];
        // One fresh data folder for both: the dump's log names the folder in use.
        var data = Path.Combine(_dir, "d1");
        var packaged = GameProcess.Run(binary, [.. play, "--data-dir", data, "--dump", Path.Combine(_dir, "packaged.json")]);
        // Clears what the packaged run saved, so that the built game starts from the same empty
        // state at the same path.
        Directory.Delete(data, recursive: true);
        var reference = GameProcess.RunBuilt([.. play, "--data-dir", data, "--dump", Path.Combine(_dir, "built.json")]);
        Assert.Equal((0, 0), (packaged.ExitCode, reference.ExitCode));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, "built.json")), File.ReadAllBytes(Path.Combine(_dir, "packaged.json")));

        var intro = GameProcess.Run(binary, ["--headless", "--scene", "BrandIntro", "--frames", "600", "--data-dir", Path.Combine(_dir, "d3"), "--dump", "-"]);
        Assert.Equal(0, intro.ExitCode);
        using var dump = JsonDocument.Parse(intro.Out);
        // The entry shows that the phrases came from beside the packaged binary: d3 is new, so the
        // game had none of its own to read.
        Assert.Contains(dump.RootElement.GetProperty("log").EnumerateArray(),
            e => e.GetProperty("text").GetString()!.EndsWith("was missing; the shipped phrases were copied there", StringComparison.Ordinal));
        Assert.True(new FileInfo(Path.Combine(_dir, "d3", "phrases.txt")).Length > 100);

        // Without a display the window part is passed over and the test can still succeed on the
        // headless runs alone.
        if (TestDisplay.Unavailable() is null)
        {
            TestDisplay.Ensure();
            var shot = Path.Combine(_dir, "window.png");
            var windowed = GameProcess.Run(binary, ["--scene", "Game", "--frames", "60", "--data-dir", Path.Combine(_dir, "d4"), "--screenshot", shot]);
            Assert.True(windowed.ExitCode == 0, windowed.Error);
            Assert.True(windowed.Lines.Length <= 2, string.Join("\n", windowed.Lines));
            // The first window takes 80 % of the tests' 1280 x 720 screen.
            Assert.Equal(1024, BinaryPrimitives.ReadInt32BigEndian(File.ReadAllBytes(shot).AsSpan(16, 4)));
        }
    }

    [PackageFact]
    public void The_debian_package_holds_the_game_its_command_menu_entry_and_icon()
    {
        // Assert.Single fails on no match as well as on two, so a missing package and a stray
        // second one both stop the test here.
        var deb = Assert.Single(Directory.GetFiles(packages.Dist, "ombravex-bricks_*_amd64.deb"));
        var listed = GameProcess.Run("dpkg-deb", ["--contents", deb]);
        Assert.Equal(0, listed.ExitCode);
        // dpkg-deb lists paths relative to the package root, hence the leading ./ in these names.
        // Each is looked for as plain text in the whole listing.
        foreach (var f in new[] { "./usr/bin/ombravex-bricks", "./usr/lib/ombravex-bricks/Ombravex", "./usr/lib/ombravex-bricks/libraylib.so",
            "./usr/lib/ombravex-bricks/data/phrases.txt", "./usr/share/applications/ombravex-bricks.desktop",
            "./usr/share/icons/hicolor/256x256/apps/ombravex-bricks.png" })
        {
            Assert.Contains(f, listed.Out, StringComparison.Ordinal);
        }
        Assert.DoesNotContain(".pdb", listed.Out, StringComparison.Ordinal);
        // Asked for several fields, dpkg-deb prints each as "Name: value", which is the form the
        // checks search for.
        var control = GameProcess.Run("dpkg-deb", ["--field", deb, "Package", "Architecture", "Depends"]);
        Assert.Contains("Package: ombravex-bricks", control.Out, StringComparison.Ordinal);
        Assert.Contains("Architecture: amd64", control.Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// The .deb installs as a system package (apt resolves what it depends on), puts `ombravex-bricks` on the PATH
    /// with its menu entry, plays headless from there, and removes without leaving a file behind.
    /// </summary>
    [PackageFact(Installs = true)]
    public void The_debian_package_installs_plays_from_the_path_and_removes_cleanly()
    {
        var deb = Assert.Single(Directory.GetFiles(packages.Dist, "ombravex-bricks_*_amd64.deb"));
        // The install changes the machine itself, so the purge sits in the finally block and runs
        // even when a check in between fails.
        try
        {
            var installed = GameProcess.Run("apt-get", ["install", "-y", "-q", deb], timeoutMs: 600_000);
            Assert.True(installed.ExitCode == 0, installed.Out + installed.Error);
            var entry = File.ReadAllText("/usr/share/applications/ombravex-bricks.desktop");
            Assert.Contains("Exec=ombravex-bricks", entry, StringComparison.Ordinal);
            // With sh -c, the word after the script becomes $0 and the next one $1. The data
            // folder therefore arrives as one quoted argument, spaces and all, and the shell finds
            // the game by name through the PATH.
            var played = GameProcess.Run("sh", ["-c", "ombravex-bricks --headless --scene Game --autoplay --frames 300 --data-dir \"$1\" --dump -", "sh", Path.Combine(_dir, "deb-data")]);
            Assert.True(played.ExitCode == 0, played.Error);
            using var dump = JsonDocument.Parse(played.Out);
            Assert.Equal("Game", dump.RootElement.GetProperty("scene").GetString());
        }
        finally
        {
            var removed = GameProcess.Run("apt-get", ["purge", "-y", "-q", "ombravex-bricks"], timeoutMs: 300_000);
            Assert.True(removed.ExitCode == 0, removed.Out + removed.Error);
        }
        // These checks must follow the purge, and they are reached only when the install, the play
        // and the purge have all succeeded.
        Assert.False(Directory.Exists("/usr/lib/ombravex-bricks"));
        Assert.False(File.Exists("/usr/bin/ombravex-bricks"));
        Assert.False(File.Exists("/usr/share/applications/ombravex-bricks.desktop"));
    }

    /// <summary>The macOS package holds an app bundle that Finder starts with a double-click.</summary>
    [PackageFact]
    public void The_macos_package_holds_an_app_bundle_with_the_game_its_data_and_icon()
    {
        var archive = Assert.Single(Directory.GetFiles(packages.Dist, "ombravex-bricks-*-osx-arm64.tar.gz"));
        var folder = packages.Unpack(archive, "macos");
        var contents = Path.Combine(folder, "Ombravex Bricks.app", "Contents");
        foreach (var f in new[] { "MacOS/Ombravex", "MacOS/libraylib.dylib", "MacOS/data/phrases.txt", "MacOS/data/ads.json", "PkgInfo" })
        {
            Assert.True(File.Exists(Path.Combine(contents, f)), f + " is missing");
        }
        Assert.True(File.Exists(Path.Combine(folder, "README.txt")));
        Assert.Empty(Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories));
        // The platform test comes first because GetUnixFileMode is not supported on Windows; &&
        // keeps the call from being made there.
        Assert.True(!OperatingSystem.IsWindows() && File.GetUnixFileMode(Path.Combine(contents, "MacOS", "Ombravex")).HasFlag(UnixFileMode.UserExecute));

        var plist = System.Xml.Linq.XDocument.Load(Path.Combine(contents, "Info.plist"));
        // A plist dictionary puts each value element right after its key. XDocument.Load drops the
        // white space between elements by default, so NextNode is that value and not a text node.
        // ToDictionary throws if a key occurs twice.
        var keys = plist.Descendants("key").ToDictionary(k => k.Value, k => ((System.Xml.Linq.XElement)k.NextNode!).Value);
        Assert.Equal("Ombravex", keys["CFBundleExecutable"]);
        Assert.Equal("APPL", keys["CFBundlePackageType"]);
        Assert.Equal("Ombravex Bricks", keys["CFBundleName"]);
        Assert.DoesNotContain("@", keys["CFBundleShortVersionString"], StringComparison.Ordinal);

        // The plist names the icon without its extension, so the file is found through the same
        // key that macOS reads.
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", keys["CFBundleIconFile"] + ".icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // An icns file opens with four magic bytes and a big-endian length that counts the whole
        // file, these eight bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Each entry is a 4-byte type, a 4-byte length that includes this 8-byte head, and then
        // the image. An entry of 100 bytes at offset 8 thus puts the next one at 108.
        for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], icns[(at + 8)..(at + 12)]);
        }
        // The comparison covers order as well as content, so adding, dropping or moving an icon
        // size in the build means changing this list.
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10"], types);
    }

    private static void AssertIcon(string path)
    {
        var png = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }
}
