using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Options;

/// <summary>Hands the stored options to the parts of the runtime that carry them out: sound, window, widgets.</summary>
public static class OptionsApply
{
    public static void ToEngine(Engine engine)
    {
        var s = engine.Settings;
        if (engine.GetSystem<AudioSystem>() is { } audio)
        {
            audio.MusicVolume = PlayerOptions.Volume(s, PlayerOptions.MusicVolumeKey) / 100f;
            audio.EffectsVolume = PlayerOptions.Volume(s, PlayerOptions.FxVolumeKey) / 100f;
        }
        engine.Device.FullScreen = PlayerOptions.On(s, PlayerOptions.FullScreenKey);
        engine.Device.FrameCap = PlayerOptions.FrameCap(s);
        if (engine.GetSystem<UiSystem>() is { } ui)
        {
            ui.TextScale = PlayerOptions.TextSize(s) / 100f;
        }
    }
}
