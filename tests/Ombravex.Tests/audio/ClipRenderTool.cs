/*
 * Renders the clips twice, for listening and for timing. The first pass fetches each clip through
 * the catalogue, as the game does, and writes it to disk. The second calls the render methods
 * directly, one after another, so each time stands for one clip's synthesis alone.
 */
using System.Diagnostics;
using Ombravex.Platform.Audio;
using Ombravex.Scenes.Clips;
using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>
/// Writes every clip as WAV to the folder named by OMBRAVEX_CLIP_WAV (for listening and measuring with sox), and
/// prints how long each took to synthesise. Skipped, saying so, without the variable.
/// </summary>
public sealed class ClipRenderTool(Xunit.Abstractions.ITestOutputHelper output)
{
    [FactWhenAsked("OMBRAVEX_CLIP_WAV")]
    public void Render_every_clip_to_wav_when_asked()
    {
        // The attribute runs the test only when the variable is set, so the value is taken as not
        // null.
        var dir = Environment.GetEnvironmentVariable("OMBRAVEX_CLIP_WAV")!;
        Directory.CreateDirectory(dir);
        var total = Stopwatch.StartNew();
        foreach (var (name, entry) in ClipCatalogue.All)
        {
            var watch = Stopwatch.StartNew();
            var clip = entry.Get();
            // Printed before the file is written, so the time per clip leaves out the writing,
            // while the total below includes it.
            output.WriteLine($"{name}: {clip.Length:F2} s, {watch.Elapsed.TotalMilliseconds:F0} ms");
            WavFile.Write(clip, Path.Combine(dir, name + ".wav"));
        }
        output.WriteLine($"all, first use with the background warm-up: {total.Elapsed.TotalMilliseconds:F0} ms");
        // These bypass the catalogue's getters, so a clip added there must be added here as well
        // to be timed.
        Func<AudioClip>[] makers =
        [
            MusicBright.Render, MusicMellow.Render, MusicDriving.Render, ModemSound.Render, BrandJingle.Render, StudioLogoSound.Render,
            EffectSounds.PaddleHit, EffectSounds.WallHit, EffectSounds.BrickHit, EffectSounds.SolidHit, EffectSounds.BrickBreak,
            EffectSounds.PowerupCaught, EffectSounds.PowerupFalling, EffectSounds.PowerupMissed, EffectSounds.MenuClick, EffectSounds.LevelComplete,
        ];
        var serial = Stopwatch.StartNew();
        foreach (var make in makers)
        {
            var watch = Stopwatch.StartNew();
            var clip = make();
            output.WriteLine($"again, alone: {clip.Name} {watch.Elapsed.TotalMilliseconds:F0} ms");
        }
        output.WriteLine($"all again, one after another: {serial.Elapsed.TotalMilliseconds:F0} ms");
    }
}
