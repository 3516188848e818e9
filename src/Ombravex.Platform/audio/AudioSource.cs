using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Audio;

/// <summary>
/// Plays a clip: play, stop, is-playing, a settable play position, loop. Its position advances in real time,
/// with or without a sound device, so the game behaves the same headless.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _time;
    private AudioClip? _clip;

    /// <summary>The clip to play. Setting a different clip stops the source, as a changed record would.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                _clip = value;
                Stop();
                MixCursor = 0;
            }
        }
    }

    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Which of the mixer's two volumes this source answers to.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;
    public bool PlayOnCreate { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip. Setting it moves what is heard at once.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
            MixCursor = Clip is null ? 0 : (double)_time * Clip.SampleRate;
        }
    }

    /// <summary>The mixer's read position in clip samples; it runs a little ahead of <see cref="Time"/> by the output latency.</summary>
    internal double MixCursor { get; set; }

    /// <summary>The gain the mixer applied last; it ramps towards the target so starts, stops and volume changes do not click.</summary>
    internal float MixGain { get; set; }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        _time = 0f;
        MixCursor = 0;
        MixGain = 0f;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        _time = 0f;
    }

    protected internal override void OnCreate()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    /// <summary>Advances the play position; called by the audio system once per frame.</summary>
    internal void Advance(float realDelta)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }
        _time += realDelta;
        if (_time >= Clip.Length)
        {
            if (Loop && Clip.Length > 0)
            {
                _time %= Clip.Length;
            }
            else
            {
                IsPlaying = false;
                _time = 0f;
            }
        }
    }
}
