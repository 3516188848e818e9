/*
 * Checks how AdsGameIds.Load gets the Android and iOS game ids from a JSON file and from
 * environment variables that take precedence over it. The tests write their files into a temporary
 * folder and pass the environment as a lookup function, so the real variables play no part.
 */
using Ombravex.Ads;
using Xunit;

namespace Ombravex.Tests.Ads;

public sealed class AdsGameIdsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own, which Dispose
    /// removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// This name hides System.IO.File inside the class, hence the full name in the body.
    /// </summary>
    private string File(string json)
    {
        var path = Path.Combine(_dir, "ads.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    private static string? NoEnvironment(string _) => null;

    [Fact]
    public void The_game_ships_both_ids_in_its_settings_file()
    {
        var (android, ios) = AdsGameIds.Load(AdsGameIds.DefaultFile(), NoEnvironment);
        Assert.NotEqual("", android);
        Assert.NotEqual("", ios);
        Assert.NotEqual(android, ios);
    }

    [Fact]
    public void The_environment_overrides_the_file()
    {
        var file = File("""{"androidGameId": "111", "iosGameId": "222"}""");
        // Only the iOS variable is set, so the Android id must still come from the file.
        var env = new Dictionary<string, string> { [AdsGameIds.IosVariable] = "333" };
        Assert.Equal(("111", "333"), AdsGameIds.Load(file, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("""{"androidGameId": "a b", "iosGameId": "ok-1.2_3"}""", "", "ok-1.2_3")]
    [InlineData("""{"androidGameId": 5, "iosGameId": "../x"}""", "", "")]
    [InlineData("not json", "", "")]
    [InlineData("[1, 2]", "", "")]
    public void Bad_files_and_values_leave_the_ids_empty(string json, string android, string ios)
    {
        Assert.Equal((android, ios), AdsGameIds.Load(File(json), NoEnvironment));
    }

    [Fact]
    public void A_missing_file_leaves_the_ids_empty_and_a_bad_override_is_ignored()
    {
        var env = new Dictionary<string, string> { [AdsGameIds.AndroidVariable] = "x;rm -rf" };
        Assert.Equal(("", ""), AdsGameIds.Load(Path.Combine(_dir, "absent.json"), k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_named_pipe_or_a_file_over_the_cap_in_place_of_the_file_leaves_the_ids_empty_at_once()
    {
        // Opening a named pipe that has no writer would block, so Load has to turn it down before
        // reading.
        Assert.Equal(("", ""), AdsGameIds.Load(Files.FileNodes.Fifo(Path.Combine(_dir, "pipe.json")), NoEnvironment));
        // The ids in this file are valid; only the 70,000 characters of padding can be what
        // empties them.
        var big = File("{\"androidGameId\": \"111\", \"iosGameId\": \"222\", \"pad\": \"" + new string('x', 70_000) + "\"}");
        Assert.Equal(("", ""), AdsGameIds.Load(big, NoEnvironment));
    }
}
