/*
 * Drives the engine without devices on seeded random input, a sixtieth of a second at a time, and
 * fails on the first frame that breaks a rule. Each turn of the loop takes a snapshot with
 * Earned.Of, lets Monkey.Act feed input and click buttons, runs the frame, then checks the state
 * and compares the two snapshots. When the game asks to quit, a new engine starts on the same
 * settings folder, while the Monkey and the Stats live on, so rules such as the high score's hold
 * across restarts. The closing assertions fail a run that got too little done to prove anything.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ombravex.Ads;
using Ombravex.Match;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Ombravex.Tests.Reliability;

/// <summary>
/// Random play through all three scenes with the invariants checked after every frame: among them, lives never
/// below zero (stored or shown), a stored high score that never falls, and no watched ad's reward lost on its
/// way to the player. 20 simulated minutes by default; OMBRAVEX_LONG=1 plays four hours.
/// </summary>
[Trait("Category", "Soak")]
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    private const int FramesPerMinute = 60 * 60;
    /// <summary>
    /// Shared by all engines of the run, so a restarted game reads what the one before it stored.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-monkey-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Random_play_keeps_every_invariant()
    {
        var minutes = Environment.GetEnvironmentVariable("OMBRAVEX_LONG") == "1" ? 240 : 20;
        var monkey = new Monkey(new Random(20261223));
        var stats = new Stats();
        var engine = Start();
        var totalFrames = (long)minutes * FramesPerMinute;
        for (long frame = 0; frame < totalFrames; frame++)
        {
            // Taken before the monkey acts, because a click on the confirmation happens inside
            // Act; a snapshot taken after it could miss the gain.
            var before = Earned.Of(engine);
            monkey.Act(engine, frame);
            engine.RunFrame(1.0 / 60);
            stats.Frames++;
            CheckInvariants(engine, stats);
            CheckRewardKept(before, Earned.Of(engine), stats);
            if (engine.Device.QuitRequested)
            {
                engine.NotifyQuit();
                engine.Dispose();
                stats.Restarts++;
                engine = Start();
            }
        }
        engine.NotifyQuit();
        engine.Dispose();
        output.WriteLine($"{minutes} simulated minutes, {stats.Frames} frames checked, {stats.Restarts} restarts, " +
            $"scenes seen: {string.Join(", ", stats.Scenes)}, games started: {monkey.Clicks.GetValueOrDefault("PlayButton")}, " +
            $"highest level: {stats.HighestLevel}, most balls: {stats.MostBalls}, most objects: {stats.MostObjects}, " +
            $"rewards collected: {stats.RewardsCollected}, best stored score: {stats.HighScore}");
        output.WriteLine("clicks: " + string.Join(", ", monkey.Clicks.OrderBy(c => c.Key).Select(c => c.Key + " " + c.Value)));
        // The set holds each scene name once, so a run that misses one of the four fails here,
        // however well its frames went.
        Assert.Equal(4, stats.Scenes.Count);
        Assert.True(monkey.Clicks.GetValueOrDefault("PlayButton") > 0);
        Assert.True(stats.RewardsCollected > 0, "no reward was ever collected");
    }

    private Engine Start()
    {
        var engine = Game.CreateEngine(_dir, new Log(), seed: 7, adsMode: "ready", withDevices: false);
        // A scene must be current before the loop begins, as Act and CheckInvariants use
        // CurrentScene without a null check.
        engine.LoadSceneNow(0);
        return engine;
    }

    private void CheckInvariants(Engine engine, Stats stats)
    {
        var scene = engine.CurrentScene!;
        stats.Scenes.Add(scene.Name);
        Assert.True(engine.Log.ErrorCount == 0, "error logged: " + engine.Log.Entries.LastOrDefault(e => e.Level == LogLevel.Error).Text);
        Assert.True(scene.Objects.Count < 3000, $"{scene.Objects.Count} objects in {scene.Name}");
        stats.MostObjects = Math.Max(stats.MostObjects, scene.Objects.Count);
        var settings = engine.Settings;
        foreach (var (key, value) in settings.Ints)
        {
            if (key.EndsWith("Lives", StringComparison.Ordinal))
            {
                Assert.True(value >= 0, $"{key} stored as {value}");
            }
        }
        var highScore = settings.GetInt(controllerbrickgame.HighScoreKey);
        // Compared with the value seen on the frame before, which starts at 0 and outlives the
        // engine: once 500 has been stored, a restart that reads 0 fails.
        Assert.True(highScore >= stats.HighScore, $"the stored high score fell from {stats.HighScore} to {highScore}");
        stats.HighScore = highScore;
        // Twice in each simulated second the file is parsed whole; a half-written one makes Parse
        // throw and so fails the test. A missing file is accepted, as nothing may have been saved
        // yet.
        if (stats.Frames % 30 == 0)
        {
            var file = Path.Combine(_dir, Settings.FileName);
            if (File.Exists(file))
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            }
        }
        if (scene.Name != BuildList.Game)
        {
            return;
        }
        var c = scene.FindFirst<controllerbrickgame>()!;
        Assert.True(c.ballcounter >= 0 && c.createballqueue >= 0 && c.createpowerballqueue >= 0,
            $"ball counts {c.ballcounter}/{c.createballqueue}/{c.createpowerballqueue}");
        Assert.True(c.lives >= 0, $"{c.lives} lives");
        var shown = c.txtlives!.Text;
        // A text of "Lives: 3" gives 3, while "Lives: -1" gives -1 and fails. The endless text is
        // passed over before anything is parsed, as is a text with another beginning.
        if (shown != HudTexts.EndlessLivesText && shown.StartsWith("Lives: ", StringComparison.Ordinal))
        {
            var figure = shown["Lives: ".Length..].Split(' ')[0];
            Assert.True(int.Parse(figure, CultureInfo.InvariantCulture) >= 0, $"the HUD shows {shown}");
        }
        stats.HighestLevel = Math.Max(stats.HighestLevel, c.levels);
        var alive = 0;
        var balls = 0;
        foreach (var o in scene.Objects)
        {
            if (o.IsDestroyed)
            {
                continue;
            }
            // An object without a BrickScript fails the pattern too, so only created bricks that
            // are not invulnerable count; the total must equal the controller's own brickcounter
            // after the frame.
            if (o.Get<BrickScript>() is { Created: true, invulnerable: false })
            {
                alive++;
            }
            if (o.CompareTag("ball"))
            {
                balls++;
                var p = o.Transform.Position;
                Assert.True(MathF.Abs(p.X) < 10.5f && p.Z < 10f, $"a ball beyond the walls at {p}");
            }
        }
        stats.MostBalls = Math.Max(stats.MostBalls, balls);
        Assert.Equal(alive, c.brickcounter);
    }

    /// <summary>The confirmation of a watched ad was up and has been accepted: something was gained.</summary>
    private static void CheckRewardKept(Earned? before, Earned? after, Stats stats)
    {
        // Goes on only when the confirmation was up before the frame and is gone after it, in the
        // same Scene object. Of gives null outside the game scene, and another Scene object holds
        // other counts, so such pairs cannot be compared.
        if (before is not { Waiting: true } b || after is not { Waiting: false } a || !ReferenceEquals(b.Scene, a.Scene))
        {
            return;
        }
        stats.RewardsCollected++;
        // One gain is enough, since a reward may come as lives, stored lives or power balls: lives
        // going from 3 to 4 pass with the rest unchanged.
        Assert.True(a.Lives > b.Lives || a.StoredLives > b.StoredLives || a.PowerBalls > b.PowerBalls,
            $"reward {b.Reward} accepted and nothing gained: lives {b.Lives} -> {a.Lives}, stored {b.StoredLives} -> {a.StoredLives}, " +
            $"power balls {b.PowerBalls} -> {a.PowerBalls}");
    }

    /// <summary>What the player holds in the game scene, and whether the confirmation of a watched ad is up.</summary>
    private sealed record Earned(Scene Scene, bool Waiting, int Reward, int Lives, int StoredLives, int PowerBalls)
    {
        public static Earned? Of(Engine engine)
        {
            var scene = engine.CurrentScene;
            if (scene?.Name != BuildList.Game || scene.FindFirst<controllerbrickgame>() is not { } c || scene.Get<RewardsManager>() is not { } rewards
                || scene.Get<AdsUI>()?.RewardConfirmationPanel is not { } confirmation)
            {
                return null;
            }
            var stored = 0;
            foreach (var (key, value) in engine.Settings.Ints)
            {
                if (key.EndsWith("Lives", StringComparison.Ordinal))
                {
                    stored += value;
                }
            }
            // Counts queued and playing power balls together, so one that leaves the queue for the
            // field is no loss: 1 + 0 becomes 0 + 1.
            var powerBalls = c.createpowerballqueue;
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed && o.Get<BallScript>() is { powerball: true })
                {
                    powerBalls++;
                }
            }
            return new Earned(scene, confirmation.ActiveSelf, rewards.SelectedReward, c.lives, stored, powerBalls);
        }
    }

    /// <summary>
    /// Totals for the whole run, kept across restarts. HighScore and Frames also steer the checks,
    /// as the floor for the stored score and the clock for reading the settings file.
    /// </summary>
    private sealed class Stats
    {
        public int RewardsCollected;
        public int HighScore;
        public long Frames;
        public int Restarts;
        public int HighestLevel;
        public int MostBalls;
        public int MostObjects;
        public readonly SortedSet<string> Scenes = [];
    }

    /// <summary>Moves, presses, touches, presses Escape, clicks whatever buttons are up and gets through the ads.</summary>
    private sealed class Monkey(Random random)
    {
        private static readonly int KeyCount = Enum.GetValues<Key>().Length;
        private readonly bool[] _keys = new bool[KeyCount];
        private readonly Vector2[] _touch = new Vector2[1];
        private readonly List<UiButton> _buttons = [];
        private readonly Autoplay _autoplay = new();
        private Vector2 _pointer = new(640, 360);
        private bool _press;
        private bool _touching;

        public Dictionary<string, int> Clicks { get; } = [];

        public void Act(Engine engine, long frame)
        {
            // Every other minute and a half the autoplay plays alone, so play also reaches later levels, many balls
            // and power-ups; the rest of the time the monkey does anything at all.
            if (frame / 5400 % 2 == 1)
            {
                // Clears an Escape or Space left from the monkey's last frame. Button and touch
                // are left out of the input here, but _press and _touching keep their state for
                // the monkey's next turn.
                Array.Clear(_keys);
                engine.Input.BeginFrame(_autoplay.Filter(engine, new RawInput { MousePosition = _pointer, Keys = _keys }));
                return;
            }
            _pointer += new Vector2(random.Next(-40, 41), random.Next(-20, 21));
            _pointer = Vector2.Clamp(_pointer, Vector2.Zero, new Vector2(1279, 719));
            // A flip rather than a press: at 4 % a frame the button stays down, or up, for 25
            // frames on average.
            if (random.NextDouble() < 0.04)
            {
                _press = !_press;
            }
            if (random.NextDouble() < 0.01)
            {
                _touching = !_touching;
                _touch[0] = _pointer;
            }
            Array.Clear(_keys);
            // Escape from the menu quits, so it stays rare; a restart then carries on from the stored settings.
            _keys[(int)Key.Escape] = random.NextDouble() < 0.0004;
            _keys[(int)Key.Space] = random.NextDouble() < 0.01;
            var raw = new RawInput
            {
                MousePosition = _pointer,
                Mouse0 = _press,
                TouchCount = _touching ? 1 : 0,
                Touches = _touch,
                Keys = _keys,
            };
            engine.Input.BeginFrame(raw);
            if (frame % 20 == 0)
            {
                ClickSomething(engine.CurrentScene!);
            }
        }

        private void ClickSomething(Scene scene)
        {
            // Buttons are collected first and clicked after the loop, so a click that adds or
            // removes scene objects cannot disturb the enumeration.
            _buttons.Clear();
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed && o.ActiveInHierarchy && o.Get<UiButton>() is { Interactable: true } b)
                {
                    _buttons.Add(b);
                }
            }
            if (_buttons.Count == 0)
            {
                return;
            }
            var pick = _buttons[random.Next(_buttons.Count)];
            // Only one in twenty picks of this button goes through, as each quit costs a restart
            // and sends play back to the first scene.
            if (pick.Object.Name == "QuitButton" && random.NextDouble() < 0.95)
            {
                return;
            }
            if (pick.Click())
            {
                Clicks[pick.Object.Name] = Clicks.GetValueOrDefault(pick.Object.Name) + 1;
            }
        }
    }
}
