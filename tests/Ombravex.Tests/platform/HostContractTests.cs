using System.Text.Json;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>The command line as outside checks use it: exit codes and the dump's shape.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class HostContractTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_writes_a_dump_with_every_field()
    {
        var dump = Path.Combine(_dir, "out.json");
        var code = Game.Run(["--headless", "--scene", "2", "--frames", "120", "--dump", dump, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var root = doc.RootElement;
        Assert.Equal(120, root.GetProperty("frame").GetInt64());
        Assert.Equal(2f, root.GetProperty("time").GetSingle(), 3);
        Assert.Equal("Game", root.GetProperty("scene").GetString());
        var controller = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("tag").GetString() == "gamecontroller");
        foreach (var key in new[] { "name", "tag", "active", "position", "components" })
        {
            Assert.True(controller.TryGetProperty(key, out _), key);
        }
        Assert.Equal(3, controller.GetProperty("position").GetArrayLength());
        var fields = controller.GetProperty("components").GetProperty("controllerbrickgame");
        Assert.Equal("Paddle", fields.GetProperty("paddle").GetString());
        Assert.Equal(9, fields.GetProperty("testlevel").GetArrayLength());
        var play = root.GetProperty("ui").EnumerateArray().Single(u => u.GetProperty("name").GetString() == "PlayButton");
        Assert.True(play.GetProperty("active").GetBoolean());
        Assert.True(play.GetProperty("interactable").GetBoolean());
        Assert.Equal(JsonValueKind.String, play.GetProperty("text").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("settings").ValueKind);
        Assert.All(root.GetProperty("log").EnumerateArray(), e => Assert.True(e.TryGetProperty("level", out _) && e.TryGetProperty("text", out _)));
    }

    [Theory]
    [InlineData("0 pointer 10\n", "line 1")]
    [InlineData("# warm up\n5 press\nfive release\n", "line 3")]
    [InlineData("3 key f13 down\n", "line 1")]
    [InlineData("3 key left down\n4 stick 2\n", "line 2")]
    [InlineData("3 pad select down\n", "line 1")]
    [InlineData("3 focus away\n", "line 1")]
    public void A_bad_input_line_stops_with_exit_code_2_naming_it(string script, string named)
    {
        var file = Path.Combine(_dir, "input.txt");
        File.WriteAllText(file, script);
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Game.Run(["--headless", "--input", file, "--data-dir", Path.Combine(_dir, "data")]));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains(named, error.ToString());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("20 key enter down\n21 key enter up\n100 key p down\n101 key p up\n", true)]
    public void The_dump_says_whether_play_is_paused(string script, bool paused)
    {
        var input = Path.Combine(_dir, "input.txt");
        var dump = Path.Combine(_dir, "out.json");
        File.WriteAllText(input, script);
        Assert.Equal(0, Game.Run(["--headless", "--scene", "Game", "--frames", "150", "--input", input, "--dump", dump, "--data-dir", Path.Combine(_dir, "data")]));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(paused, doc.RootElement.GetProperty("paused").GetBoolean());
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Game.Run(["--fast"]));
            Assert.Equal(2, Game.Run(["--fps", "0"]));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains("--fast", error.ToString());
        Assert.Contains("Usage: Ombravex", error.ToString());
    }
}
