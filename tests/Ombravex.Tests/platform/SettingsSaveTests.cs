using System.Collections.Concurrent;
using System.Text.Json;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>When the engine writes what the game saves: once at the end of a frame that asked, at once on the way out.</summary>
public sealed class SettingsSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-saves-").FullName;
    private readonly Disk _disk = new();

    public void Dispose()
    {
        _disk.Hold.Set();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_frame_that_saves_many_times_writes_once_with_the_values_it_ended_with()
    {
        using var w = World(out var settings, out var saver);
        saver.Next = s =>
        {
            s.SetInt("GlobalLives", 3);
            s.Save();
            s.SetInt("HighScore", 10);
            s.Save();
            s.SetInt("GlobalLives", 2);
            s.SetInt("HighScore", 20);
            for (var i = 0; i < 5; i++)
            {
                s.Save();
            }
        };
        w.Step();
        settings.Flush();

        Assert.Equal(new[] { 2 }, _disk.Written);
        Assert.Equal((2, 20), OnDisk());
        Assert.Equal(1, settings.WriteCount);
        Assert.Equal(7, settings.SaveCount);

        // Frames that ask for nothing, and a save of values already on disk, write nothing.
        w.Step(30);
        saver.Next = s =>
        {
            s.SetInt("GlobalLives", 2);
            s.Save();
        };
        w.Step();
        settings.Flush();
        Assert.Single(_disk.Written);
    }

    [Fact]
    public void A_save_asked_for_during_a_write_waits_for_it_and_only_the_newest_values_follow()
    {
        using var w = World(out var settings, out var saver);
        _disk.Hold.Reset();
        SaveLives(w, saver, 1);
        Assert.True(_disk.Started.Wait(TimeSpan.FromSeconds(10)), "the first write began");
        SaveLives(w, saver, 2);
        SaveLives(w, saver, 3);

        _disk.Hold.Set();
        settings.Flush();

        Assert.Equal(new[] { 1, 3 }, _disk.Written);
        Assert.Equal(1, _disk.MostAtOnce);
        Assert.Equal(3, OnDisk().Lives);
        Assert.Equal(2, settings.WriteCount);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus lost")]
    [InlineData("quit")]
    [InlineData("dispose")]
    public void Leaving_the_game_writes_the_last_save_at_once_after_the_write_in_flight(string how)
    {
        using var w = World(out var settings, out var saver);
        _disk.Hold.Reset();
        SaveLives(w, saver, 1);
        Assert.True(_disk.Started.Wait(TimeSpan.FromSeconds(10)), "the first write began");
        settings.SetInt("GlobalLives", 2);
        settings.Save();

        // The write in flight ends a little later on another thread; leaving must wait for it, whenever it ends.
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            _disk.Hold.Set();
        });
        release.Start();
        switch (how)
        {
            case "pause":
                w.Engine.NotifyPause(true);
                break;
            case "focus lost":
                w.Engine.NotifyFocus(false);
                break;
            case "quit":
                w.Engine.NotifyQuit();
                break;
            case "dispose":
                w.Dispose();
                break;
        }

        Assert.Equal(new[] { 1, 2 }, _disk.Written);
        Assert.Equal(1, _disk.MostAtOnce);
        Assert.Equal(2, OnDisk().Lives);
        release.Join();
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_once_play_goes_on_and_a_later_save_writes_everything()
    {
        // A plain file where the folder should be: no write can succeed there, even for root (a read-only
        // folder does not stop root, who runs these tests here).
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var log = new Log();
        var settings = Settings.Load(blocked, log);
        using var w = new TestWorld(s => s.CreateObject("saver").Add<Saver>(), settings);
        var saver = w.Scene.Find("saver")!.Get<Saver>()!;
        for (var lives = 1; lives <= 5; lives++)
        {
            SaveLives(w, saver, lives);
            settings.Flush();
        }
        Assert.True(settings.LastSaveFailed);
        Assert.Equal(5, settings.GetInt("GlobalLives"));
        Assert.Equal(5, w.Engine.Clock.FrameCount);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be saved"));
        Assert.Equal("not a folder", File.ReadAllText(blocked));

        // Once the folder can be made, the next save writes the values the failed ones missed, unchanged or not.
        File.Delete(blocked);
        saver.Next = s => s.Save();
        w.Step();
        settings.Flush();
        Assert.False(settings.LastSaveFailed);
        Assert.Equal(5, Settings.Load(blocked, log).GetInt("GlobalLives"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    private TestWorld World(out Settings settings, out Saver saver)
    {
        settings = Settings.Load(_dir, new Log(), _disk.Write);
        var w = new TestWorld(s => s.CreateObject("saver").Add<Saver>(), settings);
        saver = w.Scene.Find("saver")!.Get<Saver>()!;
        return w;
    }

    private static void SaveLives(TestWorld w, Saver saver, int lives)
    {
        saver.Next = s =>
        {
            s.SetInt("GlobalLives", lives);
            s.Save();
        };
        w.Step();
    }

    private (int Lives, int HighScore) OnDisk()
    {
        var s = Settings.Load(_dir, new Log());
        return (s.GetInt("GlobalLives"), s.GetInt("HighScore"));
    }

    /// <summary>Runs one piece of work on the settings in its next frame, as a game component would.</summary>
    private sealed class Saver : Behaviour
    {
        public Action<Settings>? Next;

        protected internal override void OnFrame()
        {
            var work = Next;
            Next = null;
            work?.Invoke(Settings);
        }
    }

    /// <summary>The real atomic write, counted, with a gate that can hold a write in flight.</summary>
    private sealed class Disk
    {
        private readonly object _gate = new();
        private int _active;

        public ManualResetEventSlim Hold { get; } = new(initialState: true);
        public ManualResetEventSlim Started { get; } = new();
        public ConcurrentQueue<int> Written { get; } = new();
        public int MostAtOnce { get; private set; }

        public void Write(string path, byte[] bytes)
        {
            lock (_gate)
            {
                _active++;
                MostAtOnce = Math.Max(MostAtOnce, _active);
            }
            Started.Set();
            Hold.Wait(TimeSpan.FromSeconds(10));
            TextFiles.WriteAllAtomic(path, bytes);
            using var doc = JsonDocument.Parse(bytes);
            Written.Enqueue(doc.RootElement.GetProperty("int").GetProperty("GlobalLives").GetInt32());
            lock (_gate)
            {
                _active--;
            }
        }
    }
}
