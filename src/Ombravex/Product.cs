namespace Ombravex;

/// <summary>The game's names that the runtime is handed: the window's title and the data folder's name.</summary>
public static class Product
{
    public const string Title = "Ombravex Bricks";

    /// <summary>The folder under the user's data home (XDG_DATA_HOME, else ~/.local/share).</summary>
    public const string FolderName = "ombravex-bricks";
}
