using System.Globalization;
using System.Runtime;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.Host;

/// <summary>
/// Keeps every window frame's time with what else happened in it (methods compiled, collections, a scene change),
/// and writes them as tab-separated lines at the end, for the frame-time bench. Asked for with the environment
/// variable <see cref="Variable"/> naming the file; otherwise the window host keeps none. Only the recording itself
/// runs per frame, into arrays made up front.
/// </summary>
public sealed class FrameRecord
{
    public const string Variable = "OMBRAVEX_FRAME_TIMES";

    /// <summary>Frames kept: an hour at 60 a second; later frames are not recorded.</summary>
    public const int Capacity = 60 * 60 * 60;

    private readonly string _file;
    private readonly float[] _interval = new float[Capacity];
    private readonly float[] _work = new float[Capacity];
    private readonly int[] _compiled = new int[Capacity];
    private readonly float[] _compileMs = new float[Capacity];
    private readonly byte[] _collections = new byte[Capacity];
    private readonly string?[] _scene = new string?[Capacity];
    private int _count;
    private long _compiledBefore;
    private TimeSpan _compileTimeBefore;
    private int _gen0Before;
    private int _gen1Before;
    private int _gen2Before;
    private string? _sceneBefore;

    private FrameRecord(string file)
    {
        _file = file;
        _compiledBefore = JitInfo.GetCompiledMethodCount();
        _compileTimeBefore = JitInfo.GetCompilationTime();
        _gen0Before = GC.CollectionCount(0);
        _gen1Before = GC.CollectionCount(1);
        _gen2Before = GC.CollectionCount(2);
    }

    /// <summary>A record when the environment asks for one, else null.</summary>
    public static FrameRecord? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } file ? new FrameRecord(file) : null;

    /// <summary>
    /// One frame: the seconds since the frame before was presented (what the player sees) and the seconds of its
    /// own work (input to present, without the pacing's wait).
    /// </summary>
    public void Add(double interval, double work, Scene? scene)
    {
        if (_count >= Capacity)
        {
            return;
        }
        var compiled = JitInfo.GetCompiledMethodCount();
        var compileTime = JitInfo.GetCompilationTime();
        var g0 = GC.CollectionCount(0);
        var g1 = GC.CollectionCount(1);
        var g2 = GC.CollectionCount(2);
        var i = _count++;
        _interval[i] = (float)interval;
        _work[i] = (float)work;
        _compiled[i] = (int)(compiled - _compiledBefore);
        _compileMs[i] = (float)(compileTime - _compileTimeBefore).TotalMilliseconds;
        _collections[i] = (byte)(g2 != _gen2Before ? 2 : g1 != _gen1Before ? 1 : g0 != _gen0Before ? 0 : 255);
        var name = scene?.Name;
        _scene[i] = name != _sceneBefore ? name : null;
        _sceneBefore = name;
        _compiledBefore = compiled;
        _compileTimeBefore = compileTime;
        (_gen0Before, _gen1Before, _gen2Before) = (g0, g1, g2);
    }

    /// <summary>Writes the frames: number, ms since the last present, work ms, methods compiled, their compile ms, collection, new scene.</summary>
    public void Write(Log log)
    {
        try
        {
            using var w = new StreamWriter(_file);
            w.WriteLine("frame\tshown_ms\twork_ms\tcompiled\tcompile_ms\tgc\tscene");
            for (var i = 0; i < _count; i++)
            {
                w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i}\t{_interval[i] * 1000:F2}\t{_work[i] * 1000:F2}\t{_compiled[i]}\t{_compileMs[i]:F2}\t{(_collections[i] == 255 ? "-" : "gen" + _collections[i])}\t{_scene[i] ?? "-"}"));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The frame times could not be written to {_file}: {ex.Message}");
        }
    }
}
