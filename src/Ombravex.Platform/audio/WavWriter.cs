using System.Buffers.Binary;

namespace Ombravex.Platform.Audio;

/// <summary>
/// Streams the mono mix into a 16-bit stereo PCM WAV file (both channels the same), so the sound of a run can be
/// heard and measured without a device. The header's sizes are written when the file is closed. Allocates nothing
/// after it is opened. A write that fails (a full disk, /dev/full) ends the recording: the failure is kept in
/// <see cref="Error"/>, later samples are dropped and the header still describes the samples that were written.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int Channels = 2;
    public const int BitsPerSample = 16;
    private const int HeaderBytes = 44;
    private const int BytesPerFrame = Channels * BitsPerSample / 8;

    /// <summary>The RIFF sizes are 32-bit: the data stops short of 4 GiB (about six hours at 48 kHz).</summary>
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly FileStream _file;
    private readonly byte[] _chunk = new byte[1024 * BytesPerFrame];
    private long _dataBytes;

    private WavWriter(FileStream file, int sampleRate)
    {
        _file = file;
        SampleRate = sampleRate;
        try
        {
            WriteHeader();
        }
        catch (IOException ex)
        {
            // Opened but not writable (/dev/full, a full disk): it fails like a write during the run.
            Error = ex.Message;
        }
    }

    public int SampleRate { get; }

    /// <summary>Sample frames written so far (one frame is one sample on each channel).</summary>
    public long Frames => _dataBytes / BytesPerFrame;

    /// <summary>True once the file has reached the largest size a WAV can describe; later samples are dropped.</summary>
    public bool Full { get; private set; }

    /// <summary>Why writing stopped, once a write has failed; else null.</summary>
    public string? Error { get; private set; }

    /// <summary>Creates (or truncates) the file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static WavWriter Create(string path, int sampleRate)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // Unbuffered: each chunk is one write, so a failure leaves whole chunks behind and the count stays true.
        return new WavWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), sampleRate);
    }

    /// <summary>Appends mono samples in -1..1; values beyond are clamped to full scale.</summary>
    public void Write(ReadOnlySpan<float> mono)
    {
        while (!mono.IsEmpty && !Full && Error is null)
        {
            var room = (int)Math.Min(_chunk.Length / BytesPerFrame, (MaxDataBytes - _dataBytes) / BytesPerFrame);
            if (room == 0)
            {
                Full = true;
                break;
            }
            var n = Math.Min(room, mono.Length);
            var bytes = _chunk.AsSpan(0, n * BytesPerFrame);
            for (var i = 0; i < n; i++)
            {
                var v = (short)Math.Clamp(MathF.Round(mono[i] * 32767f), -32768f, 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * BytesPerFrame)..], v);
                BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * BytesPerFrame + 2)..], v);
            }
            try
            {
                _file.Write(bytes);
            }
            catch (IOException ex)
            {
                Error = ex.Message;
                return;
            }
            _dataBytes += bytes.Length;
            mono = mono[n..];
        }
    }

    /// <summary>
    /// Writes the final sizes into the header and closes the file. After a failed write, a chunk cut short is
    /// cut off first. A device or a pipe cannot be rewound: its header keeps the sizes it started with.
    /// </summary>
    public void Dispose()
    {
        if (!_file.CanWrite)
        {
            return;
        }
        try
        {
            if (_file.CanSeek)
            {
                if (Error is not null && _file.Length > HeaderBytes + _dataBytes)
                {
                    _file.SetLength(HeaderBytes + _dataBytes);
                }
                _file.Position = 0;
                WriteHeader();
            }
        }
        catch (IOException ex)
        {
            Error ??= ex.Message;
        }
        finally
        {
            _file.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + _dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)_dataBytes);
        _file.Write(h);
    }
}
