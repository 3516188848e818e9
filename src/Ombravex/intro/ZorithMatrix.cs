using System.Globalization;
using System.Numerics;
using Ombravex.Platform.Runtime;
using Ombravex.TextStore;

namespace Ombravex.Intro;

/// <summary>
/// The spawner of the phrase rain: at creation it loads, repairs, de-duplicates and writes back the phrase file;
/// then every <see cref="spawnFrequency"/> seconds it drops a column of a random phrase (every
/// <see cref="companyPrefabInterval"/>-th spawn a company group instead) somewhere in its box.
/// </summary>
public sealed class ZorithMatrix : Behaviour
{
    public const string DamagedBrand = "OMBRA\uFFFDVEX";
    public const string Brand = "OMBRA\u00B3VEX";

    public TextAssetReadWrite? myTextWriter;
    public Template? ZorithPrefab;
    public Template? CompanyPrefab;
    public bool DebugMode;
    public string searchString = "";
    public bool activateZorithPhrases;
    public int companyPrefabInterval = 10;
    public float dropSpeed = 5f;
    public float dropDistance = 100f;
    public float spawnFrequency = 5f;
    public Vector3 spawnRadius = new(75f, 0f, 25f);

    /// <summary>
    /// Half-width of a band down the middle of the box, in local x, where no group lands: the groups fall beside
    /// what stands in front of that band (the brand logo) instead of behind it. 0 leaves the whole box open.
    /// </summary>
    public float ClearHalfWidth;

    /// <summary>The phrases: the store's own line array once loaded, not a copy.</summary>
    public string[]? zorithPhrases;

    /// <summary>A file copied to the store's path before loading when nothing is there yet (the shipped list).</summary>
    public string? DefaultPhraseFile { get; set; }

    /// <summary>
    /// A phrase file larger than this is cleaned on a thread of its own while the intro plays, so the first frame
    /// does not wait for it (a file at the store's cap takes most of a second); the rain starts on the first frame
    /// after. A smaller file, or any file in a simulated run (headless), is cleaned at creation, as always. The
    /// result, the file and the log lines are the same.
    /// </summary>
    public long BackgroundFromBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>The phrases are being cleaned on another thread; the rain waits for them.</summary>
    public bool Cleaning => _cleaning is not null;

    private ZorithTextPointers? _tempZorith;
    private Vector3 _tempVec;
    private int _spawnCount;
    private double _nextSpawnTime;
    private bool _warnedNoTemplate;
    private HeldLogWork? _cleaning;

    protected override void OnCreate()
    {
        if (!activateZorithPhrases)
        {
            return;
        }
        // A file over the store's cap is not read but set aside at once, which takes no time. A simulated run
        // cleans in place: its rain then starts on the same frame on every machine.
        if (!Engine.FramesSimulated && myTextWriter is { } store
            && FileBytes(store.FullPath) is var bytes && bytes > BackgroundFromBytes && bytes <= store.MaxFileBytes)
        {
            StartCleaning(store);
        }
        else
        {
            LoadZorithPhrases();
        }
    }

    protected override void OnFrame()
    {
        if (_cleaning is not null && !EndCleaning(wait: false))
        {
            return;
        }
        if (activateZorithPhrases && Clock.Time > _nextSpawnTime)
        {
            _nextSpawnTime = Clock.Time + spawnFrequency;
            SpawnPhrase();
        }
    }

    // A game that quits or leaves the scene meanwhile waits for the cleaning: the file is written and its lines logged.
    protected override void OnAppQuit() => EndCleaning(wait: true);

    protected override void OnRemoved() => EndCleaning(wait: true);

    /// <summary>Reads the phrase file, sorts it, repairs the first damaged brand line, drops repeats, writes it back.</summary>
    public void LoadZorithPhrases() => Load(Log);

    private void StartCleaning(TextAssetReadWrite store)
    {
        _cleaning = new HeldLogWork("phrase cleaning", Load);
        store.HeldLog = _cleaning.Log;
        _cleaning.Start();
    }

    /// <summary>Takes the cleaning's result once it is done (or, waiting, when it is); false while it is not.</summary>
    private bool EndCleaning(bool wait)
    {
        var cleaning = _cleaning;
        if (cleaning is null)
        {
            return true;
        }
        if (!wait && !cleaning.IsDone)
        {
            return false;
        }
        _cleaning = null;
        try
        {
            cleaning.End(Log);
        }
        finally
        {
            if (myTextWriter is { } store)
            {
                store.HeldLog = null;
            }
        }
        return true;
    }

    private static long FileBytes(string path)
    {
        try
        {
            return File.Exists(path) ? new FileInfo(path).Length : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return 0;
        }
    }

    private void Load(Log log)
    {
        var store = myTextWriter;
        if (store is null)
        {
            log.Warning("Phrase rain: no text line store is set; the rain stays off");
            return;
        }
        CopyDefaultIfMissing(store.FullPath, log);
        // The repair below mends the first damaged brand line; the cleaning of a damaged file mends the others.
        store.RepairBeforeCleaning = RepairBrand;
        if (!store.ReadFile(false))
        {
            log.Warning("Phrase rain: no phrases could be read; the rain stays off and the intro goes on");
            return;
        }
        store.SortStrings();
        var position = store.FindString(DamagedBrand, true);
        if (position < 0)
        {
            log.Info(position.ToString(CultureInfo.InvariantCulture) + " " + DamagedBrand + " -> " + Brand + ": No character errors Found");
        }
        else
        {
            store.OverwiteLine(position, Brand);
            log.Info(position.ToString(CultureInfo.InvariantCulture) + " = " + store.txtStrings![position]);
        }
        var removed = store.DeleteDuplicates(true);
        log.Info(removed.ToString(CultureInfo.InvariantCulture) + " DUPLICATES DELETED");
        zorithPhrases = store.txtStrings!;
        if (Array.TrueForAll(zorithPhrases, string.IsNullOrWhiteSpace))
        {
            log.Warning("Phrase rain: " + store.FullPath + " holds no phrases; the columns fall empty");
        }
        store.WriteFile(false);
        log.Info("Phrase rain: " + Int(zorithPhrases.Length) + " phrases from " + store.FullPath);
    }

    private static string RepairBrand(string line) => line.Replace(DamagedBrand, Brand, StringComparison.Ordinal);

    /// <summary>Spawns the next group: a phrase column, or a company group on every interval-th spawn.</summary>
    public void SpawnPhrase()
    {
        var phrases = zorithPhrases;
        if (phrases is null || phrases.Length == 0)
        {
            return;
        }
        _spawnCount++;
        var a = Random.Range(0, phrases.Length);
        var company = companyPrefabInterval != 0 && _spawnCount % companyPrefabInterval == 0;
        var template = company ? CompanyPrefab : ZorithPrefab;
        if (template is null)
        {
            if (!_warnedNoTemplate)
            {
                _warnedNoTemplate = true;
                Log.Warning("Phrase rain: " + (company ? "CompanyPrefab" : "ZorithPrefab") + " is not set; those spawns are skipped");
            }
            return;
        }
        var group = Instantiate(template, Transform.Position, Transform.Rotation);
        _tempZorith = group.GetInChildren<ZorithTextPointers>();
        string name;
        if (company)
        {
            name = "Spawned Company Prefab: SpawnCount " + Int(_spawnCount) + " MOD " + Int(companyPrefabInterval);
        }
        else
        {
            var phrase = phrases[a];
            name = "Randomized Phrase " + Int(_spawnCount) + ": " + Int(a) + "/" + Int(phrases.Length) + " = " + phrase;
            // One cell per text element: an emoji or a letter with its accents stays whole.
            var cells = _tempZorith?.myTexts ?? [];
            var elements = StringInfo.GetTextElementEnumerator(phrase);
            for (var i = 0; i < cells.Length && elements.MoveNext(); i++)
            {
                cells[i].Text = elements.GetTextElement();
            }
        }
        group.Name = name;

        var x = OutOfClearBand(Random.Range(-spawnRadius.X, spawnRadius.X));
        var y = Random.Range(-spawnRadius.Y, spawnRadius.Y);
        var z = Random.Range(-spawnRadius.Z, spawnRadius.Z);
        _tempVec = new Vector3(x, y, z);
        group.Transform.SetParent(Transform, keepWorld: true);
        group.Transform.LocalPosition = _tempVec;

        if (_tempZorith is not null)
        {
            _tempZorith.dropSpeed = dropSpeed;
            _tempZorith.dropDist = dropDistance;
        }

        if (DebugMode)
        {
            Log.Warning(name);
            if (searchString != "")
            {
                Search(phrases);
            }
        }
    }

    // The same draw, spread evenly over the two sides of the band, so a spawn still draws three floats.
    private float OutOfClearBand(float x)
    {
        var r = MathF.Abs(spawnRadius.X);
        var clear = ClearHalfWidth;
        if (clear <= 0f || clear >= r)
        {
            return x;
        }
        return MathF.CopySign(clear + MathF.Abs(x) * (r - clear) / r, x);
    }

    private void CopyDefaultIfMissing(string path, Log log)
    {
        var source = DefaultPhraseFile;
        if (source is null || File.Exists(path))
        {
            return;
        }
        try
        {
            // Through a temporary file: a copy cut short never leaves a half file behind to be taken as the list.
            Platform.Storage.TextFiles.WriteAllAtomic(path, File.ReadAllBytes(source));
            log.Info("Phrase rain: " + path + " was missing; the shipped phrases were copied there");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warning("Phrase rain: cannot copy the shipped phrases " + source + " to " + path + ": " + ex.Message);
        }
    }

    private void Search(string[] phrases)
    {
        var culture = CultureInfo.CurrentCulture;
        var query = searchString.ToUpper(culture);
        var found = false;
        for (var i = 0; i < phrases.Length; i++)
        {
            if (phrases[i].ToUpper(culture).Contains(query, StringComparison.Ordinal))
            {
                found = true;
                Log.Warning("Search: " + searchString + " = " + phrases[i] + " , found at " + Int(i) + "/" + Int(phrases.Length));
            }
        }
        if (!found)
        {
            Log.Warning("Search: " + searchString + " = NOT FOUND!");
        }
    }

    private static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);
}
