using System.Numerics;

namespace Ombravex.Platform.Render;

/// <summary>How a clip behaves past its end.</summary>
public enum WrapMode
{
    Once,
    Loop,
    ClampForever,
}

/// <summary>One keyframe of one part: local position, rotation (Euler degrees) and scale at a time.</summary>
public readonly record struct Keyframe(float Time, Vector3 Position, Vector3 Euler, Vector3 Scale);

/// <summary>A keyframed clip: per part (a descendant by name, "" for the object itself), keys sorted by time.</summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, Keyframe[]> _tracks = new(StringComparer.Ordinal);

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }
    public IReadOnlyDictionary<string, Keyframe[]> Tracks => _tracks;

    public AnimationClip Track(string part, params Keyframe[] keys)
    {
        var sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, (a, b) => a.Time.CompareTo(b.Time));
        _tracks[part] = sorted;
        return this;
    }

    /// <summary>The pose of one track at a time, interpolated linearly between keys.</summary>
    public static Keyframe Sample(Keyframe[] keys, float t)
    {
        if (keys.Length == 0)
        {
            return new Keyframe(t, Vector3.Zero, Vector3.Zero, Vector3.One);
        }
        if (t <= keys[0].Time)
        {
            return keys[0];
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var f = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
                return new Keyframe(t, Vector3.Lerp(a.Position, b.Position, f), Vector3.Lerp(a.Euler, b.Euler, f), Vector3.Lerp(a.Scale, b.Scale, f));
            }
        }
        return keys[^1];
    }
}
