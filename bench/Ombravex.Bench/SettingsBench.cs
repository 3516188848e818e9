using BenchmarkDotNet.Attributes;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Bench;

/// <summary>
/// What a save costs the main thread, in a real data folder: written at once (as at pause and quit, and as every
/// save was before writes left the frame), handed to the writer at the end of the frame, and the end of a frame
/// that asked for nothing (target 0 B).
/// </summary>
[MemoryDiagnoser]
public class SettingsBench
{
    private string _folder = "";
    private Settings _settings = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ombravex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _settings = Settings.Load(_folder, new Log());
        // The keys a game in progress holds.
        _settings.SetInt("LevelUnlocked", 12);
        _settings.SetInt("HighScore", 48210);
        _settings.SetInt("GlobalLives", 4);
        _settings.SetInt("MuteMusic", 0);
        _settings.SetInt("MuteFx", 1);
        _settings.SetInt("LastHyperIntro", 2);
        _settings.SetInt("NexoAdsLaunchCount", 9);
        _settings.SetFloat("NexoAdsSecondsSinceLastAd", 412.5f);
        _settings.Save();
        _settings.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _settings.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveWrittenAtOnce()
    {
        _settings.SetInt("HighScore", ++_value);
        _settings.Save();
        _settings.Flush();
    }

    [Benchmark]
    public void SaveHandedToTheWriterAtFrameEnd()
    {
        _settings.SetInt("HighScore", ++_value);
        _settings.Save();
        _settings.EndOfFrame();
    }

    [Benchmark]
    public void FrameEndWithNothingAsked() => _settings.EndOfFrame();
}
