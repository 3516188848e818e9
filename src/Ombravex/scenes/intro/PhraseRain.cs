using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.TextStore;

namespace Ombravex.Scenes.Intro;

/// <summary>
/// The phrase rain of the brand intro: the text line store on phrases.txt in the data folder, the spawner and its
/// two templates. Laid out for the brand intro's camera at (0, 0.5, -13) looking along +z: the columns fall at one
/// depth, 22 units from the camera, in two bands beside the brand logo (never behind it), one every five seconds
/// at five units a second. Consecutive groups are then 25 units apart while no group is longer than 22, so no two
/// ever overlap on screen, and every column reads from top to bottom.
/// </summary>
public static class PhraseRain
{
    public const string FileName = "phrases.txt";
    public const int CellCount = 24;
    public const float CellSpacing = 0.9f;
    public const float CellFontSize = 0.8f;

    /// <summary>The middle of the spawn box; the spawner keeps itself a column's length above the view's top at this depth.</summary>
    public static readonly Vector3 DefaultPosition = new(0f, 13f, 9f);

    /// <summary>Across a 16:9 view's width at the box's depth (narrower views narrow it), all at one depth and height.</summary>
    public static readonly Vector3 SpawnRadius = new(21f, 0f, 0f);

    /// <summary>
    /// The reach, seen at the box's depth, of the logo and the tesseract's widest label (12.5) and of the dancing
    /// robots with their arms out (x = 5.3 plus 1.2 at about 10.4 units from the camera: 13.8), with a margin: no
    /// column falls behind them.
    /// </summary>
    public const float ClearHalfWidth = 14.8f;

    /// <summary>One group every five seconds, falling five units a second, 100 units, every tenth one the company.</summary>
    public const float SpawnFrequency = 5f;
    public const float DropSpeed = 5f;
    public const float DropDistance = 100f;
    public const int CompanyInterval = 10;

    /// <summary>The company group: the brand name down a column of larger, paler letters.</summary>
    public const string CompanyWord = "OMBRA\u00B3VEX";
    public const float CompanyFontSize = 1.05f;
    public const float CompanySpacing = 1.2f;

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
        matrix.ClearHalfWidth = ClearHalfWidth;
        matrix.dropSpeed = DropSpeed;
        matrix.dropDistance = DropDistance;
        matrix.spawnFrequency = SpawnFrequency;
        matrix.companyPrefabInterval = CompanyInterval;
        o.Add<RainBoxInView>().ColumnLength = CellCount * CellSpacing + 1f;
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
            // The robots walk in front of the rain and hide what is behind them.
            text.DepthTested = true;
            text.FontSize = CellFontSize;
            text.Bold = true;
            var fade = 0.45f + 0.55f * i / (CellCount - 1);
            text.Color = new Color(CellGreen.R * fade, CellGreen.G * fade, CellGreen.B * fade, 1f);
            cells[i] = text;
        }
        o.Add<ZorithTextPointers>().myTexts = cells;
    }

    /// <summary>The company's name down a column, larger and paler than the phrases, so it reads as the brand's mark.</summary>
    private static void BuildCompany(SceneObject o)
    {
        var cells = new TextWidget[CompanyWord.Length];
        for (var i = 0; i < CompanyWord.Length; i++)
        {
            var cell = o.Scene.CreateObject("Letter " + i, o);
            cell.Transform.LocalPosition = new Vector3(0f, -i * CompanySpacing, 0f);
            var text = cell.Add<WorldText>();
            text.DepthTested = true;
            text.Text = CompanyWord[i].ToString();
            text.FontSize = CompanyFontSize;
            text.Bold = true;
            text.Color = CompanyGreen;
            cells[i] = text;
        }
        o.Add<ZorithTextPointers>().myTexts = cells;
    }
}
