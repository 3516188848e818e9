using System.Diagnostics;
using Ombravex.Platform.Audio;
using Ombravex.Scenes.Clips;
using Xunit;

namespace Ombravex.Tests.Audio;

/// <summary>
/// With OMBRAVEX_AUDIO_DEVICE=1, plays a music loop and a few effects through the real sound device for a few
/// seconds of wall time, stepping frames at 60 a second as a window does. Skipped, saying so, without the variable.
/// </summary>
public sealed class DeviceCheckTool
{
    [FactWhenAsked("OMBRAVEX_AUDIO_DEVICE", "1")]
    public void Play_through_the_device_when_asked()
    {
        using var world = new TestWorld();
        var system = world.Engine.AddSystem(new AudioSystem(useDevice: true));
        var music = world.Scene.CreateObject("Music").Add<AudioSource>();
        music.Clip = GameClips.Music[0];
        music.Loop = true;
        music.Play();
        AudioClip[] effects = [GameClips.PaddleHit, GameClips.BrickHit, GameClips.WallHit, GameClips.BrickBreak];
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        var frame = 0;
        while (watch.Elapsed.TotalSeconds < 4)
        {
            if (frame % 30 == 0)
            {
                var fx = world.Scene.CreateObject("Fx").Add<AudioSource>();
                fx.Clip = effects[frame / 30 % effects.Length];
                fx.Play();
            }
            var now = watch.Elapsed.TotalSeconds;
            world.Step(1, default, now - last);
            last = now;
            frame++;
            Thread.Sleep(16);
        }
        Assert.True(system.DeviceReady);
        world.Engine.NotifyQuit();
    }
}
