/*
 * Times loading, cleaning and saving a phrase file, first as separate steps and then as the whole
 * intro step. Setup makes a temporary data folder, an engine with the store and matrix components
 * on one object, and a shuffled set of dirty lines kept both as strings and as file bytes. Load
 * reads the file, Clean and Save start from the strings, and LoadCleanSave has the file restored
 * before it runs.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Ombravex.Intro;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.TextStore;

namespace Ombravex.Bench;

/// <summary>
/// Load, clean and save of a phrase file as the brand intro does it. Targets: under 50 ms for 1,000 lines and
/// under 2 s for 100,000. The file holds one line in ten as a case-changed repeat and one damaged brand line, in
/// shuffled order, so the sort, the repair and the de-duplication all have work to do.
/// </summary>
[MemoryDiagnoser]
public class TextStoreBench
{
    private string _folder = "";
    private Engine _engine = null!;
    private TextAssetReadWrite _store = null!;
    private ZorithMatrix _matrix = null!;
    private string[] _dirtyLines = [];
    private byte[] _dirtyFile = [];

    [Params(1_000, 100_000)]
    public int Lines;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ombravex-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var scenes = new SceneList().Add("Bench", _ => { });
        _engine = new Engine(scenes, new Settings()) { DataFolder = _folder };
        var scene = _engine.LoadSceneNow(0);
        var o = scene.CreateObject("ZorithMatrix");
        _store = o.Add<TextAssetReadWrite>();
        _store.txtFilePath = "/";
        _store.txtFileName = "phrases.txt";
        _matrix = o.Add<ZorithMatrix>();
        _matrix.myTextWriter = _store;

        // The fixed seed gives the same lines in every run, so results can be compared.
        var random = new Random(1);
        string[] words = ["play", "bounce", "brick", "pixel", "light", "cube", "code", "joy", "level", "spark", "grid", "ball"];
        var lines = new string[Lines];
        for (var i = 0; i < Lines; i++)
        {
            if (i % 10 == 9)
            {
                lines[i] = lines[random.Next(i)].ToUpperInvariant();
                continue;
            }
            var sb = new StringBuilder();
            var n = 2 + random.Next(3);
            for (var k = 0; k < n; k++)
            {
                sb.Append(words[random.Next(words.Length)]).Append(' ');
            }
            // The index makes every fresh line unique, so no duplicates arise by chance from the
            // small word list.
            sb.Append(i.ToString(CultureInfo.InvariantCulture));
            lines[i] = sb.ToString();
        }
        // Both line counts put this at an index ending in 0 (500 or 50,000), so it replaces a
        // fresh line and not a repeat.
        lines[Lines / 2] = "Powered by " + ZorithMatrix.DamagedBrand;
        random.Shuffle(lines);
        _dirtyLines = lines;
        _dirtyFile = new UTF8Encoding(false).GetBytes(string.Join('\n', lines));
        File.WriteAllBytes(_store.FullPath, _dirtyFile);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// LoadCleanSave writes its result back, so without this the next iteration would start from an
    /// already cleaned file. With an iteration setup BenchmarkDotNet by default runs the method
    /// once per iteration.
    /// </summary>
    [IterationSetup(Target = nameof(LoadCleanSave))]
    public void RestoreDirtyFile() => File.WriteAllBytes(_store.FullPath, _dirtyFile);

    [Benchmark]
    public int Load()
    {
        _store.ReadFile(false);
        _engine.Log.Clear();
        return _store.txtStrings!.Length;
    }

    [Benchmark]
    public int Clean()
    {
        // The clone keeps the sort and repair away from _dirtyLines, so every call starts equally
        // dirty. Its cost is part of the measured time.
        _store.txtStrings = (string[])_dirtyLines.Clone();
        _store.SortStrings();
        // Searched after the sort, because sorting moves lines and would make an earlier index
        // stale.
        var position = _store.FindString(ZorithMatrix.DamagedBrand, true);
        _store.OverwiteLine(position, ZorithMatrix.Brand);
        var removed = _store.DeleteDuplicates(true);
        _engine.Log.Clear();
        return removed;
    }

    [Benchmark]
    public bool Save()
    {
        _store.txtStrings = _dirtyLines;
        var saved = _store.WriteFile(false);
        _engine.Log.Clear();
        return saved;
    }

    /// <summary>The whole intro step: read, sort, repair, de-duplicate, write back.</summary>
    [Benchmark]
    public int LoadCleanSave()
    {
        _matrix.LoadZorithPhrases();
        _engine.Log.Clear();
        return _matrix.zorithPhrases!.Length;
    }
}
