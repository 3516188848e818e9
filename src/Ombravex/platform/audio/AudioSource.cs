using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Audio;

/// <summary>
/// Plays a clip: play, stop, is-playing, a settable play position, loop. Its position advances in real time,
/// with or without a sound device, so the game behaves the same headless.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _time;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnCreate { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _time;
        set => _time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        _time = 0f;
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
