using System.Text;
using System.Text.Json;
using Ombravex.Platform.Storage;

namespace Ombravex.Ads;

/// <summary>
/// The advertising service's game identifiers, one per platform. They are settings shipped with the game in
/// ads.json; the environment variables OMBRAVEX_ADS_ANDROID_GAME_ID and OMBRAVEX_ADS_IOS_GAME_ID override them.
/// </summary>
public static class AdsGameIds
{
    public const string FileName = "ads.json";
    public const string AndroidVariable = "OMBRAVEX_ADS_ANDROID_GAME_ID";
    public const string IosVariable = "OMBRAVEX_ADS_IOS_GAME_ID";
    private const int MaxFileBytes = 64 * 1024;
    private const int MaxIdLength = 64;
    private const int MaxDepth = 64;

    private static readonly Lazy<(string Android, string Ios)> Loaded = new(() => Load(DefaultFile(), Environment.GetEnvironmentVariable));

    private static readonly Lazy<string?> Refusal = new(() => Refused(Environment.GetEnvironmentVariable));

    public static string Android => Loaded.Value.Android;

    /// <summary>What the environment asked for that was refused, as a warning; null when nothing was.</summary>
    public static string? EnvironmentRefusal => Refusal.Value;

    public static string Ios => Loaded.Value.Ios;

    /// <summary>The shipped file: under data/ next to the program, or where the build copies the scene data.</summary>
    public static string DefaultFile()
    {
        var flat = Path.Combine(AppContext.BaseDirectory, "data", FileName);
        return File.Exists(flat) ? flat : Path.Combine(AppContext.BaseDirectory, "scenes", "data", FileName);
    }

    /// <summary>Reads the ids from <paramref name="file"/>, then lets the environment override them. A missing or bad value is "".</summary>
    public static (string Android, string Ios) Load(string file, Func<string, string?> environment)
    {
        string android = "", ios = "";
        try
        {
            if (File.Exists(file))
            {
                // Read as text first, as the file always was: bytes that are not UTF-8 spoil their own string alone.
                var json = Encoding.UTF8.GetBytes(TextFiles.ReadAll(file, MaxFileBytes));
                if (JsonFile.Check(json, MaxDepth) is null)
                {
                    (android, ios) = ReadIds(json);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Defaults stay empty; the ads manager logs that it has no id.
        }
        android = Clean(environment(AndroidVariable)) is { Length: > 0 } a ? a : android;
        ios = Clean(environment(IosVariable)) is { Length: > 0 } i ? i : ios;
        return (android, ios);
    }

    /// <summary>The override variables that are set but hold no acceptable id, named in one warning; or null.</summary>
    public static string? Refused(Func<string, string?> environment)
    {
        var refused = new List<string>();
        foreach (var variable in new[] { AndroidVariable, IosVariable })
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value) && Clean(value).Length == 0)
            {
                refused.Add(variable + "=\"" + Platform.Runtime.LogText.Echo(value, MaxIdLength) + "\"");
            }
        }
        return refused.Count == 0 ? null : "the ads game id " + string.Join(" and ", refused)
            + " is refused (an id is at most " + MaxIdLength + " letters, digits, '.', '_' or '-'); the shipped id is used";
    }

    /// <summary>The two ids of a checked file's top-level object (of a name written twice, the last).</summary>
    private static (string Android, string Ios) ReadIds(ReadOnlySpan<byte> json)
    {
        string android = "", ios = "";
        var reader = new Utf8JsonReader(json, JsonFile.ReaderOptions(MaxDepth));
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return (android, ios);
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            var value = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            reader.Skip();
            if (name == "androidGameId")
            {
                android = Clean(value);
            }
            else if (name == "iosGameId")
            {
                ios = Clean(value);
            }
        }
        return (android, ios);
    }

    /// <summary>An id is a short run of letters, digits, '.', '_' or '-'; anything else is refused.</summary>
    public static string Clean(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength)
        {
            return "";
        }
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != '-')
            {
                return "";
            }
        }
        return id;
    }
}
