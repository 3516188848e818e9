using System.Text;
using System.Text.Json;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Intro;

/// <summary>The whole program, headless, from a fresh data folder: studio logo, brand intro, game.</summary>
public class SceneChainTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombravex-chain-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private string Run(int frames, string? script = null)
    {
        Directory.CreateDirectory(_dir);
        var data = Path.Combine(_dir, "data-" + frames + (script is null ? "" : "-keys"));
        var dump = Path.Combine(_dir, "dump-" + frames + (script is null ? "" : "-keys") + ".json");
        var args = new List<string> { "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--dump", dump };
        if (script is not null)
        {
            var input = Path.Combine(_dir, "keys.txt");
            File.WriteAllText(input, script);
            args.AddRange(["--input", input]);
        }
        Assert.Equal(0, Game.Run([.. args]));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        return doc.RootElement.GetProperty("scene").GetString()!;
    }

    // A key pressed for one frame every two seconds.
    private static string KeyEveryTwoSeconds(int frames)
    {
        var sb = new StringBuilder();
        for (var f = 120; f < frames; f += 120)
        {
            sb.Append(f).Append(" key space down\n").Append(f + 1).Append(" key space up\n");
        }
        return sb.ToString();
    }

    [Fact]
    public void With_no_input_the_intros_end_by_themselves_and_the_game_scene_follows()
    {
        // Studio logo: about 14.1 s on the desktop; brand intro: 30 s and the 3 s ending.
        Assert.Equal(BuildList.BrandIntro, Run(1200));
        Assert.Equal(BuildList.Game, Run(2900));
    }

    [Fact]
    public void A_key_every_two_seconds_reaches_the_game_scene_much_sooner()
    {
        // Skip at 2 s, brand intro from about 6 s, skipped at 8 s, game from about 11 s.
        Assert.Equal(BuildList.Game, Run(720, KeyEveryTwoSeconds(720)));
        Assert.Equal(BuildList.BrandIntro, Run(600, KeyEveryTwoSeconds(600)));
    }
}
