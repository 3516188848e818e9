/*
 * Checks which font files FontLocator accepts and which one it picks. The first test tries
 * IsUsable on files made in a temporary directory; the second compares Find with the answer of the
 * fc-match tool, which FcMatch runs and turns into null when it gives none.
 */
using System.Diagnostics;
using Ombravex.Platform.Render;
using Xunit;

namespace Ombravex.Tests.Render;

public sealed class FontLocatorTests
{
    [Theory]
    [InlineData("font.ttf", true, true)]
    [InlineData("FONT.OTF", true, true)]
    [InlineData("font.pcf.gz", true, false)]
    [InlineData("font.pfb", true, false)]
    [InlineData("missing.ttf", false, false)]
    public void Only_an_existing_truetype_or_opentype_file_is_used(string name, bool create, bool usable)
    {
        var dir = Directory.CreateTempSubdirectory("ombravex-font-");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            if (create)
            {
                // The same four bytes go into each file, so the differing results come from the
                // name alone.
                File.WriteAllBytes(path, [0, 1, 0, 0]);
            }
            Assert.Equal(usable, FontLocator.IsUsable(path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false, "sans-serif")]
    [InlineData(true, "sans-serif:bold")]
    public void The_font_found_in_process_is_the_file_fc_match_names(bool bold, string pattern)
    {
        var found = FontLocator.Find(bold);

        var named = FcMatch(pattern);
        if (named is null)
        {
            // No fontconfig tools here: whatever is found must still be a file the loader reads.
            Assert.True(found is null || FontLocator.IsUsable(found));
            return;
        }
        // When fc-match names a file the loader cannot use, Find must return null rather than some
        // other font.
        Assert.Equal(FontLocator.IsUsable(named) ? named : null, found);
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi)!;
            // Reading to the end before waiting matters: a child that fills the pipe would
            // otherwise block while this side waits for its exit.
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, such as when it is not
            // installed.
            return null;
        }
    }
}
