using Ombravex.Options;
using Ombravex.Platform.Storage;

namespace Ombravex.Options;

/// <summary>
/// The player's options as the settings keep them: the keys, their ranges and the choices each offers. A file
/// without them reads as the game always played: full volumes, a window, the display's rate, 100 % text.
/// </summary>
public static class PlayerOptions
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string FxVolumeKey = "FxVolume";
    public const string FullScreenKey = "FullScreen";
    public const string FrameCapKey = "FrameCap";
    public const string TextSizeKey = "TextSize";
    /// <summary>The same key the field's jolts read.</summary>
    public const string ReducedMotionKey = Playfield.FieldJolts.ReducedMotionKey;
    public const string ColourSafeKey = "ColourSafe";
    public const string HelpSeenKey = "HelpSeen";

    public const int MaxVolume = 100;
    public const int VolumeStep = 10;

    /// <summary>The frame cap's choices: 0 is the display's rate, -1 no cap.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, -1];

    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The volume in percent, on a 10 % step.</summary>
    public static int Volume(Settings s, string key) =>
        Math.Clamp((int)MathF.Round(s.GetInt(key, MaxVolume) / (float)VolumeStep) * VolumeStep, 0, MaxVolume);

    public static int FrameCap(Settings s) => Nearest(FrameCaps, s.GetInt(FrameCapKey, 0), 0);

    public static int TextSize(Settings s) => Nearest(TextSizes, s.GetInt(TextSizeKey, 100), 100);

    public static bool On(Settings s, string key) => s.GetInt(key) == 1;

    /// <summary>No flashing, no screen movement, fewer fragments and sparks.</summary>
    public static bool ReducedMotion(Settings s) => On(s, ReducedMotionKey);

    /// <summary>The next choice after (or before) <paramref name="current"/>, round the list.</summary>
    public static int Step(int[] choices, int current, int by)
    {
        var i = Array.IndexOf(choices, current);
        i = i < 0 ? 0 : i + by;
        return choices[((i % choices.Length) + choices.Length) % choices.Length];
    }

    /// <summary>The ranges the settings are clamped to when loaded.</summary>
    public static SettingRanges AddRanges(SettingRanges r) => r
        .Int(MusicVolumeKey, 0, MaxVolume)
        .Int(FxVolumeKey, 0, MaxVolume)
        .Int(FullScreenKey, 0, 1)
        .Int(FrameCapKey, -1, 1000)
        .Int(TextSizeKey, TextSizes[0], TextSizes[^1])
        .Int(ReducedMotionKey, 0, 1)
        .Int(ColourSafeKey, 0, 1)
        .Int(HelpSeenKey, 0, 1);

    /// <summary>A stored value that is none of the choices reads as the default one.</summary>
    private static int Nearest(int[] choices, int value, int fallback) => Array.IndexOf(choices, value) >= 0 ? value : fallback;
}
