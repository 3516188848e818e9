/*
 * Advances a clip's time each frame and writes the sampled pose to the local transforms of named
 * parts. Play rewinds and poses at once; OnFrame then adds the frame's time, settles the end by
 * WrapMode and calls Apply. Stop keeps both Time and the current pose.
 */
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Render;

/// <summary>Plays one keyframed clip on the object's parts: play, stop, is-playing, hold the last frame.</summary>
public sealed class Animation : Behaviour
{
    /// <summary>
    /// Lookups are kept for this component's life, misses included: a part absent at its first
    /// lookup stays skipped, even if it is added later.
    /// </summary>
    private readonly Dictionary<string, Transform?> _parts = new(StringComparer.Ordinal);

    public AnimationClip? Clip { get; set; }
    public WrapMode WrapMode { get; set; } = WrapMode.Once;
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        Time = 0f;
        IsPlaying = true;
        Apply();
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }
        Time += Clock.DeltaTime;
        if (Time >= Clip.Length)
        {
            switch (WrapMode)
            {
                case WrapMode.Loop:
                    // Carries the overshoot over: at length 2, time 2.5 becomes 0.5. A zero length
                    // would make the remainder NaN, hence the guard.
                    Time = Clip.Length > 0 ? Time % Clip.Length : 0f;
                    break;
                case WrapMode.ClampForever:
                    // Holds the last frame and keeps counting as playing, as a clamped clip does.
                    Time = Clip.Length;
                    break;
                default:
                    Time = Clip.Length;
                    // Poses the exact end before stopping, since later frames return early.
                    Apply();
                    IsPlaying = false;
                    return;
            }
        }
        Apply();
    }

    private void Apply()
    {
        if (Clip is null)
        {
            return;
        }
        foreach (var (part, keys) in Clip.Tracks)
        {
            if (!_parts.TryGetValue(part, out var t))
            {
                t = part.Length == 0 ? Transform : Transform.FindChild(part);
                _parts[part] = t;
            }
            if (t is null)
            {
                continue;
            }
            var k = AnimationClip.Sample(keys, Time);
            t.LocalPosition = k.Position;
            t.LocalRotation = Rotations.FromEuler(k.Euler);
            t.LocalScale = k.Scale;
        }
    }
}
