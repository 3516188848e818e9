using System.Buffers.Binary;
using Ombravex.Platform.Audio;

namespace Ombravex.Tests.Audio;

/// <summary>A 16-bit PCM WAV file read back: its format and each channel's samples in -1..1.</summary>
public sealed class WavFile
{
    private WavFile(int rate, int channels, int bits, float[][] samples)
    {
        SampleRate = rate;
        Channels = channels;
        BitsPerSample = bits;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int BitsPerSample { get; }

    /// <summary>One array per channel.</summary>
    public float[][] Samples { get; }

    public float[] Left => Samples[0];
    public int Frames => Samples[0].Length;

    /// <summary>Writes a clip for listening and measuring with outside tools, at its own rate.</summary>
    public static void Write(AudioClip clip, string path)
    {
        using var w = WavWriter.Create(path, clip.SampleRate);
        w.Write(clip.ToArray());
    }

    /// <summary>Reads a canonical 44-byte-header PCM file, checking that its sizes agree with its length.</summary>
    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 8).SequenceEqual("WAVEfmt "u8)
            || !b.AsSpan(36, 4).SequenceEqual("data"u8))
        {
            throw new InvalidDataException(path + " is not a canonical WAV file");
        }
        var riff = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4));
        var data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        if (riff != b.Length - 8 || data != b.Length - 44 || BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)) != 1)
        {
            throw new InvalidDataException(path + ": sizes or format do not match the file");
        }
        var channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        var bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34));
        var frames = data / (channels * 2);
        var samples = new float[channels][];
        for (var c = 0; c < channels; c++)
        {
            samples[c] = new float[frames];
            for (var i = 0; i < frames; i++)
            {
                samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (i * channels + c) * 2)) / 32768f;
            }
        }
        return new WavFile(rate, channels, bits, samples);
    }
}
