using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.TextStore;

namespace Ombravex.Scenes.Intro;

/// <summary>
/// The phrase rain of the brand intro: the text line store on phrases.txt in the data folder, the spawner and its
/// two templates. Sized for a camera at about (0, 0, -10) looking along +z with a 60° vertical field of view:
/// place the spawner at <see cref="DefaultPosition"/>, so columns appear above the top of the view 20 to 40
/// units from the camera, behind a logo near the origin, and fall through the whole view before they go.
/// </summary>
public static class PhraseRain
{
    public const string FileName = "phrases.txt";
    public const int CellCount = 24;
    public const float CellSpacing = 1f;
    public const float CellFontSize = 0.9f;

    /// <summary>Above the view and 30 units from a camera at (0, 0, -10): the middle of the spawn box.</summary>
    public static readonly Vector3 DefaultPosition = new(0f, 38f, 20f);

    /// <summary>Wide enough to fill the view's width at the box's depth, tall enough to stagger the starts.</summary>
    public static readonly Vector3 SpawnRadius = new(26f, 4f, 10f);

    /// <summary>Fall from above the top of the view to below its bottom, the full column included.</summary>
    public const float DropDistance = 70f;
    public const float DropSpeed = 10f;

    /// <summary>Dense enough for a rain (about a dozen columns in view); a company group every 3 s.</summary>
    public const float SpawnFrequency = 0.3f;

    public static readonly string[] CompanyWords = ["OMBRA\u00B3VEX", "INTERACTIVE", "PLAY  BUILD  BREAK"];

    private static readonly Color CellGreen = new(0.25f, 1f, 0.45f, 1f);
    private static readonly Color CompanyGreen = new(0.8f, 1f, 0.85f, 1f);

    /// <summary>The list shipped with the game, copied into the data folder when the phrase file is missing.</summary>
    public static string ShippedPhraseFile => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    public static readonly Template ZorithPrefab = new("ZorithPhraseColumn", BuildColumn);
    public static readonly Template CompanyPrefab = new("ZorithCompanyGroup", BuildCompany);

    /// <summary>Builds the spawner object at a position; returns it (the intro deactivates it at its end).</summary>
    public static SceneObject Create(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("ZorithMatrix");
        o.Transform.LocalPosition = position;
        var store = o.Add<TextAssetReadWrite>();
        store.txtFilePath = "/";
        store.txtFileName = FileName;
        store.ReplacementFile = ShippedPhraseFile;
        var matrix = o.Add<ZorithMatrix>();
        matrix.myTextWriter = store;
        matrix.ZorithPrefab = ZorithPrefab;
        matrix.CompanyPrefab = CompanyPrefab;
        matrix.activateZorithPhrases = true;
        matrix.spawnRadius = SpawnRadius;
        matrix.dropSpeed = DropSpeed;
        matrix.dropDistance = DropDistance;
        matrix.spawnFrequency = SpawnFrequency;
        matrix.DefaultPhraseFile = ShippedPhraseFile;
        return o;
    }

    /// <summary>A column of single-character cells read from the top down, dimmer at the top like a trail.</summary>
    private static void BuildColumn(SceneObject o)
    {
        var cells = new TextWidget[CellCount];
        for (var i = 0; i < CellCount; i++)
        {
            var cell = o.Scene.CreateObject("Cell " + i, o);
            cell.Transform.LocalPosition = new Vector3(0f, -i * CellSpacing, 0f);
            var text = cell.Add<WorldText>();
            // The rain falls behind the logo and the robots, so they hide it.
            text.DepthTested = true;
            text.FontSize = CellFontSize;
            text.Bold = true;
            var fade = 0.45f + 0.55f * i / (CellCount - 1);
            text.Color = new Color(CellGreen.R * fade, CellGreen.G * fade, CellGreen.B * fade, 1f);
            cells[i] = text;
        }
        o.Add<ZorithTextPointers>().myTexts = cells;
    }

    /// <summary>The company's words stacked as a block, larger and paler than the phrases.</summary>
    private static void BuildCompany(SceneObject o)
    {
        var words = new TextWidget[CompanyWords.Length];
        for (var i = 0; i < CompanyWords.Length; i++)
        {
            var line = o.Scene.CreateObject("Word " + i, o);
            line.Transform.LocalPosition = new Vector3(0f, -i * 2.2f, 0f);
            var text = line.Add<WorldText>();
            text.DepthTested = true;
            text.Text = CompanyWords[i];
            text.FontSize = i == 0 ? 2.4f : 1.4f;
            text.Bold = i == 0;
            text.Color = CompanyGreen;
            words[i] = text;
        }
        o.Add<ZorithTextPointers>().myTexts = words;
    }
}
