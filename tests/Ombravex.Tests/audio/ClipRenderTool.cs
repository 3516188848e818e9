using Xunit;
using System.Diagnostics;

namespace Ombravex.Tests.Audio;

/// <summary>
/// Writes every clip as WAV to the folder named by OMBRAVEX_CLIP_WAV (for listening and measuring with sox), and
/// prints how long each took to synthesise. Does nothing without the variable.
/// </summary>
public sealed class ClipRenderTool(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Render_every_clip_to_wav_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("OMBRAVEX_CLIP_WAV");
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }
        Directory.CreateDirectory(dir);
        var total = Stopwatch.StartNew();
        foreach (var (name, entry) in ClipCatalogue.All)
        {
            var watch = Stopwatch.StartNew();
            var clip = entry.Get();
            output.WriteLine($"{name}: {clip.Length:F2} s, {watch.Elapsed.TotalMilliseconds:F0} ms");
            WavFile.Write(clip, Path.Combine(dir, name + ".wav"));
        }
        output.WriteLine($"all: {total.Elapsed.TotalMilliseconds:F0} ms");
    }
}
