/*
 * Drives long stretches of the game from a settings file and scripted input, and judges them by
 * what is left behind. The first test goes through Game.Run with command-line arguments and reads
 * the JSON dump, so it sees only the exit code, the log and the final state. The second builds the
 * engine itself and steps it, because it has to look at the bricks and the ball after each frame.
 * Both write to one temporary folder, which is deleted afterwards.
 */
using System.Text.Json;
using Ombravex.Platform.Host;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;
using Ombravex.Tests.Platform;
using Xunit;

namespace Ombravex.Tests.Reliability;

/// <summary>Whole runs of the game from stored settings and an input script, as the command line makes them.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Expects a complete JSON object, braces included, which becomes the "int" part of the
    /// settings. It must be written before the run starts.
    /// </summary>
    private string DataDir(string storedInts)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"int\":" + storedInts + "}");
        return data;
    }

    /// <summary>
    /// Each line starts with the frame at which it acts, followed by the action and its target.
    /// </summary>
    private string Script(string lines)
    {
        var file = Path.Combine(_dir, "input.txt");
        File.WriteAllText(file, lines);
        return file;
    }

    [Fact]
    public void With_no_lives_an_ad_watched_from_the_offer_pays_its_lives_once_and_play_goes_on()
    {
        var data = DataDir("""{"GlobalLives":0,"LevelUnlocked":1}""");
        // The level is chosen at frame 60 and the reward button clicked at 11800, which leaves
        // 4200 of the 16000 frames to show that play goes on.
        var input = Script("60 click LevelFirstButton\n11800 click SkipRewardButton\n");
        var dump = Path.Combine(_dir, "dump.json");

        var code = Game.Run(["--headless", "--scene", "Game", "--autoplay", "--frames", "16000", "--data-dir", data, "--input", input, "--dump", dump]);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var root = doc.RootElement;
        var log = root.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("text").GetString()!).ToList();
        Assert.DoesNotContain(log, l => l.Contains("INVALID", StringComparison.Ordinal));
        // Exactly one confirmation: none would mean an unpaid ad, two a reward paid twice.
        Assert.Equal(1, log.Count(l => l == "RewardManagerFinalizeReward: Confirmed Reward [1]"));
        // The offer came up once for the level, not once a frame.
        Assert.Equal(1, log.Count(l => l.StartsWith("TriggerRewardedAd: Showing rewarded ad selection panel", StringComparison.Ordinal)));
        // A line logged on each frame would run into thousands, so this limit catches any message
        // that repeats.
        Assert.True(log.Count < 40, $"{log.Count} log lines");

        var controller = root.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("tag").GetString() == "gamecontroller").GetProperty("components").GetProperty("controllerbrickgame");
        Assert.True(controller.GetProperty("levels").GetInt32() >= 1);
        Assert.True(controller.GetProperty("lives").GetInt32() >= 1);
        Assert.False(controller.GetProperty("menumode").GetBoolean());
        // The lives must also have reached the stored settings, which began at 0, and not just the
        // running controller.
        Assert.True(root.GetProperty("settings").GetProperty("GlobalLives").GetInt32() >= 1);
        var panel = root.GetProperty("ui").EnumerateArray().Single(u => u.GetProperty("name").GetString() == "SkipRewardButton");
        // The button is still in the UI list but no longer active, so the offer has closed.
        Assert.False(panel.GetProperty("active").GetBoolean());
    }

    [Fact]
    public void A_press_held_while_bricks_drop_in_launches_once_they_have_landed_and_the_ball_is_never_inside_one()
    {
        var data = DataDir("""{"LevelUnlocked":7,"GlobalLives":3}""");
        // The press comes at frame 3 and the script never lets go, so it is held through the whole
        // drop.
        var script = InputScript.Parse("1 pointer 560 600\n2 click PlayButton\n3 press\n");
        using var engine = Game.CreateEngine(data, new Log(), seed: 0, adsMode: "ready", withDevices: false);
        engine.Device.ScreenWidth = 1280;
        engine.Device.ScreenHeight = 720;
        var input = engine.AddSystem(new ScriptedInput(script));
        var scene = engine.LoadSceneNow(engine.Scenes.IndexOf("Game"));
        var phases = new Dictionary<enterlevelflare, int>();
        var underADroppingBrick = 0;
        long launched = -1;
        for (long frame = 0; frame < 260; frame++)
        {
            // Input goes in before the frame runs, so the game sees each scripted action on the
            // frame it was written for.
            engine.Input.BeginFrame(input.Next(frame));
            engine.RunFrame(HeadlessHost.FrameSeconds);
            foreach (var flare in scene.FindAllWithTag("brick").Select(b => b.Require<enterlevelflare>()))
            {
                // The drop only ever moves on: nothing touching the brick starts it again.
                if (flare.fallmode && phases.TryGetValue(flare, out var before))
                {
                    Assert.True(flare.phase >= before, $"{flare.Object.Name} went back from phase {before} to {flare.phase}");
                }
                // Kept for the next frame's comparison. A brick seen for the first time has no
                // earlier phase and is not compared.
                phases[flare] = flare.phase;
                // The list pattern matches only when there is exactly one ball, so frames before
                // the launch are passed over.
                if (flare.fallmode && scene.FindAllWithTag("ball") is [var b] && Overlaps(b.Transform.Position, flare.Transform.Position))
                {
                    underADroppingBrick++;
                }
            }
            // Notes only the first frame with a ball. From 60 to 200 means that it neither
            // launched early into the drop nor lost the held press.
            if (launched < 0 && scene.FindWithTag("ball") is not null)
            {
                launched = frame;
            }
        }
        Assert.Equal(0, underADroppingBrick);
        Assert.InRange(launched, 60, 200);

        var ball = Assert.Single(scene.FindAllWithTag("ball"));
        var p = ball.Transform.Position;
        foreach (var brick in scene.FindAllWithTag("brick"))
        {
            var b = brick.Transform.Position;
            // Passing under or over a brick still dropping is no trap; inside one at the ball's height is.
            var inside = Overlaps(p, b) && MathF.Abs(b.Y) < 0.5f + 0.25f;
            // Sharing a footprint is not enough: the brick's height must also be within 0.75 of
            // the plane, half a brick plus the ball's radius.
            Assert.False(inside, $"the ball at {p} is inside {brick.Name} at {b}");
        }
        // Both parts of the direction need some size, or the ball would run almost straight
        // between two walls and hardly reach bricks or paddle.
        var dir = ball.Require<BallScript>().dirvec;
        Assert.True(MathF.Abs(dir.X) >= 0.24f && MathF.Abs(dir.Z) >= 0.24f, $"the ball moves flat along {dir}");
    }

    /// <summary>A ball's footprint over a brick's (bricks are 1.9 by 0.9, balls 0.5 across).</summary>
    private static bool Overlaps(System.Numerics.Vector3 ball, System.Numerics.Vector3 brick) =>
        MathF.Abs(ball.X - brick.X) < 0.95f + 0.25f && MathF.Abs(ball.Z - brick.Z) < 0.45f + 0.25f;
}
