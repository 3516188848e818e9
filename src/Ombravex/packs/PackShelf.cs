using Ombravex.Platform.Runtime;

namespace Ombravex.Packs;

/// <summary>
/// The packs the menu offers after the campaign: the shipped ones, the player's (the data folder's packs/), and
/// the sets of the packaged 2D peer where the player has them. Our packs are read when found (their name is in
/// the file); the peer's sets are named by their file and read when first chosen. A file that cannot be used
/// is logged with its line and left out; nothing here stops the game starting. Also holds what the command
/// line chose to start with.
/// </summary>
public sealed class PackShelf : IEngineSystem
{
    public const string FolderName = "packs";
    public const string PeerSystemFolder = "/usr/share/games/lbreakout2/levels";

    /// <summary>The peer's own folder for a player's sets, under the home folder.</summary>
    public const string PeerPlayerFolder = ".lgames/lbreakout2-levels";

    /// <summary>Files looked at in one folder, at most.</summary>
    public const int MaxFilesPerFolder = 500;

    private readonly List<Entry> _entries = [];

    /// <summary>One pack on the shelf; <see cref="Pack"/> is null until read.</summary>
    public sealed class Entry(string name, string file, PackOrigin origin, LevelPack? pack)
    {
        public string Name { get; } = name;
        public string File { get; } = file;
        public PackOrigin Origin { get; } = origin;
        public LevelPack? Pack { get; internal set; } = pack;
    }

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>The pack the run starts in (command line); null for the campaign.</summary>
    public LevelPack? StartPack { get; set; }

    /// <summary>The level the run starts on (command line), 1-based in a pack; null for the highest unlocked.</summary>
    public int? StartLevel { get; set; }

    /// <summary>The folder of the game's shipped packs, beside the binary.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "data", FolderName);

    /// <summary>The shelf of every folder that exists; the player's folder is in the data folder (none without one).</summary>
    public static PackShelf Discover(string? dataFolder, Log log, string? home = null)
    {
        var shelf = new PackShelf();
        shelf.AddFolder(ShippedFolder, PackOrigin.Shipped, log);
        if (dataFolder is not null)
        {
            shelf.AddFolder(Path.Combine(dataFolder, FolderName), PackOrigin.Player, log);
        }
        // The player's own sets before the system's: a set they changed and kept under its name is the one played.
        home ??= Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home))
        {
            shelf.AddFolder(Path.Combine(home, PeerPlayerFolder), PackOrigin.PeerSet, log);
        }
        shelf.AddFolder(PeerSystemFolder, PackOrigin.PeerSet, log);
        return shelf;
    }

    /// <summary>Adds the packs of a folder, by name; a missing folder adds nothing.</summary>
    public void AddFolder(string folder, PackOrigin origin, Log log)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            files = Directory.GetFiles(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Packs folder {folder} cannot be read: {ex.Message}");
            return;
        }
        Array.Sort(files, StringComparer.OrdinalIgnoreCase);
        if (files.Length > MaxFilesPerFolder)
        {
            log.Warning($"Packs folder {folder} holds {files.Length} files; only the first {MaxFilesPerFolder} are looked at");
            files = files[..MaxFilesPerFolder];
        }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.') || name.EndsWith('~'))
            {
                continue;
            }
            if (origin == PackOrigin.PeerSet)
            {
                Add(new Entry(name, file, origin, null), log);
                continue;
            }
            try
            {
                var pack = PackReader.Read(file, origin);
                Add(new Entry(pack.Name, file, origin, pack), log);
            }
            catch (PackFormatException ex)
            {
                log.Warning("Pack left out: " + ex.Message);
            }
        }
    }

    /// <summary>Adds a pack read elsewhere (a file named on the command line); the one already there under its name is kept.</summary>
    public Entry Add(LevelPack pack, Log log) => Add(new Entry(pack.Name, pack.File ?? pack.Name, pack.Origin, pack), log);

    /// <summary>
    /// A pack just saved to its file: it takes the place of what the shelf held from that file (under its old name,
    /// if it was renamed). Returns the entry kept under its name, another file's when that name was taken first.
    /// </summary>
    public Entry Put(LevelPack pack, Log log)
    {
        _entries.RemoveAll(e => string.Equals(e.File, pack.File, StringComparison.Ordinal));
        return Add(pack, log);
    }

    public Entry? Find(string name)
    {
        foreach (var e in _entries)
        {
            if (string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return e;
            }
        }
        return null;
    }

    /// <summary>The entry's pack, read now if it was not; null (logged, and the entry taken off the shelf) when it cannot be used.</summary>
    public LevelPack? Open(Entry entry, Log log)
    {
        if (entry.Pack is null)
        {
            try
            {
                entry.Pack = PackReader.Read(entry.File, entry.Origin);
                if (entry.Pack.LeftOut > 0)
                {
                    log.Info($"Pack {entry.Name}: {entry.Pack.LeftOut} levels with no brick to break are left out");
                }
            }
            catch (PackFormatException ex)
            {
                log.Error("Pack cannot be used: " + ex.Message);
                _entries.Remove(entry);
                return null;
            }
        }
        return entry.Pack;
    }

    private Entry Add(Entry entry, Log log)
    {
        if (Find(entry.Name) is { } known)
        {
            if (!string.Equals(known.File, entry.File, StringComparison.Ordinal))
            {
                log.Info($"Pack {entry.File} has the name of {known.File} (\"{entry.Name}\"); the first one found is kept");
            }
            return known;
        }
        _entries.Add(entry);
        return entry;
    }
}
