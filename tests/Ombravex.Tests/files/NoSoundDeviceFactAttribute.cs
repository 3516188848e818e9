using Ombravex.Tests.Render;
using Xunit;

namespace Ombravex.Tests.Files;

/// <summary>
/// A windowed test on a machine without a sound device, made so by the environment the game is started with
/// (<see cref="Environment"/>). Skipped without Xvfb, and where a device is there that the environment cannot hide.
/// </summary>
public sealed class NoSoundDeviceFactAttribute : FactAttribute
{
    public NoSoundDeviceFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || TestDisplay.XvfbPath is null)
        {
            Skip = "needs the Xvfb binary (Linux)";
        }
        else if (File.Exists("/dev/dsp"))
        {
            Skip = "an OSS sound device (/dev/dsp) is there, and no environment setting hides it";
        }
    }

    /// <summary>
    /// The display, and no way to a sound device: ALSA reads an empty configuration (it names no device, not even
    /// "default"), PulseAudio (and PipeWire's stand-in for it) is pointed at a socket path that cannot exist and
    /// may not start a server, and JACK may not start one either. Its two files are written into the folder.
    /// </summary>
    public static Dictionary<string, string?> Environment(string display, string folder)
    {
        var alsa = Path.Combine(folder, "asound-empty.conf");
        var pulse = Path.Combine(folder, "pulse-client.conf");
        File.WriteAllText(alsa, "");
        File.WriteAllText(pulse, "autospawn = no\n");
        return new()
        {
            ["DISPLAY"] = display,
            ["ALSA_CONFIG_PATH"] = alsa,
            ["PULSE_SERVER"] = "unix:/proc/no-such-sound-server/native",
            ["PULSE_CLIENTCONFIG"] = pulse,
            ["JACK_NO_START_SERVER"] = "1",
        };
    }
}
