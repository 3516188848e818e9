using System.Text;
using Ombravex.Platform.Runtime;
using Ombravex.TextStore;
using Xunit;

namespace Ombravex.Tests.TextStore;

/// <summary>A headless world whose data folder is a fresh temporary folder, with one text line store in it.</summary>
public sealed class StoreWorld : IDisposable
{
    private readonly bool _ownsFolder;

    /// <summary>A world on a new temporary folder, or on a given folder that outlives it.</summary>
    public StoreWorld(string? folder = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? NewFolder();
        Directory.CreateDirectory(Folder);
        World = new TestWorld();
        World.Engine.DataFolder = Folder;
        Store = World.Scene.CreateObject("Store").Add<TextAssetReadWrite>();
        Store.txtFilePath = "/";
        Store.txtFileName = "lines.txt";
    }

    public string Folder { get; }
    public TestWorld World { get; }
    public TextAssetReadWrite Store { get; }
    public Log Log => World.Log;
    public string StorePath => Path.Combine(Folder, Store.txtFileName);

    public void WriteBytes(string fileName, byte[] bytes) => File.WriteAllBytes(Path.Combine(Folder, fileName), bytes);

    public void WriteText(string fileName, string text) => WriteBytes(fileName, new UTF8Encoding(false).GetBytes(text));

    public byte[] ReadBytes(string fileName) => File.ReadAllBytes(Path.Combine(Folder, fileName));

    public string ReadText(string fileName) => Encoding.UTF8.GetString(ReadBytes(fileName));

    /// <summary>Loads the store from a file holding the lines joined by line feeds.</summary>
    public void Load(params string[] lines)
    {
        WriteText(Store.txtFileName, string.Join('\n', lines));
        Assert.True(Store.ReadFile(false));
    }

    public List<string> Warnings()
    {
        var list = new List<string>();
        foreach (var e in Log.Entries)
        {
            if (e.Level == LogLevel.Warning)
            {
                list.Add(e.Text);
            }
        }
        return list;
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "ombravex-textstore-" + Guid.NewGuid().ToString("N"));

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages
    {
        get => World.ExpectsUnreceivedMessages;
        set => World.ExpectsUnreceivedMessages = value;
    }

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsFolder)
        {
            return;
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
