/*
 * Runs the game's Editor scene in a window, sends it pointer, key and close strokes through
 * WindowStrokeTests.RunGame, and asserts on the JSON dump that call returns. A test that must hit
 * a cell or a field first builds a ScriptedEditor of the same window size to work out the pixels,
 * and disposes it before the run. Screen then picks the editor's part out of the dump. The pauses
 * between strokes give the running game time to act on each one.
 */
using System.Text.Json;
using Ombravex.Packs;
using Ombravex.Platform.Render;
using Ombravex.Platform.UI;
using Ombravex.Tests.Render;
using Xunit;

namespace Ombravex.Tests.Editor;

/// <summary>The editor in a real window, driven through the window system as a player's mouse and keyboard are.</summary>
public sealed class EditorWindowTests
{
    [XTestFact]
    public void A_click_paints_a_cell_and_typed_characters_become_the_level_s_title()
    {
        // Where the editor puts a cell and the title field in a window of this size.
        (int X, int Y) cell, title;
        // The size has to match the real window's, or the pixels found here would point elsewhere
        // in it.
        using (var e = new ScriptedEditor(saving: false, size: (WindowStrokeTests.Width, WindowStrokeTests.Height)))
        {
            // The scene's own camera turns the cell's centre into a screen point, so the click
            // follows the framing. The casts drop the fraction, which shifts the point by less
            // than a pixel.
            var c = e.Scene.MainCamera!.Require<Camera>().WorldToScreenPoint(BrickArea.Centre(e.Editor.Level.Columns, e.Editor.Level.Rows, 3, 10));
            cell = ((int)c.X, (int)c.Y);
            var box = e.Scene.Find("EditorTitleField")!.Require<UiRect>().ScreenBox;
            title = ((int)(box.X + box.Width / 2), (int)(box.Y + box.Height / 2));
        }

        var dump = WindowStrokeTests.RunGame(screen =>
        {
            screen.Move(cell.X, cell.Y);
            Thread.Sleep(300);
            screen.Click(60);
            Thread.Sleep(400);
            screen.Move(title.X, title.Y);
            Thread.Sleep(300);
            screen.Click(60);
            Thread.Sleep(400);
            foreach (var key in new[] { "r", "e", "d", "space", "w", "a", "l", "l" })
            {
                screen.Tap(key, 20);
                Thread.Sleep(40);
            }
            Thread.Sleep(300);
            screen.Tap("Return", 60);
            Thread.Sleep(600);
        }, scene: "Editor");

        var editor = Screen(dump);
        Assert.Equal("red wall", editor.GetProperty("Title").GetString());
        var grid = editor.GetProperty("Grid").EnumerateArray().Select(r => r.GetString()!).ToArray();
        // Far row first: row 10 of 18 is line 7; the new pack's chosen brick is the one of a single hit.
        Assert.Equal('1', grid[grid.Length - 1 - 10][3]);
        // Counting every character that is not a dot shows that the click on the title and the
        // typed keys painted nothing besides the one cell.
        Assert.Equal(1, grid.Sum(r => r.Count(ch => ch != '.')));
    }

    [XTestFact]
    public void Closing_the_window_with_unsaved_changes_asks_first_and_closing_again_quits_keeping_the_run_aside()
    {
        (int X, int Y) cell;
        using (var e = new ScriptedEditor(saving: false, size: (WindowStrokeTests.Width, WindowStrokeTests.Height)))
        {
            var c = e.Scene.MainCamera!.Require<Camera>().WorldToScreenPoint(BrickArea.Centre(e.Editor.Level.Columns, e.Editor.Level.Rows, 5, 12));
            cell = ((int)c.X, (int)c.Y);
        }
        // Starts empty, so the name check at the end fails if the callback never fills it.
        string[] kept = [];
        var dump = WindowStrokeTests.RunGame(screen =>
        {
            screen.Move(cell.X, cell.Y);
            Thread.Sleep(300);
            screen.Click(60);
            Thread.Sleep(400);
            screen.Close();
            // Still running with the question up: the second request is what ends it.
            Thread.Sleep(1500);
            screen.Close();
        }, scene: "Editor", strokesEnd: true, afterExit: data => kept = Directory.GetFiles(Path.Combine(data, PackShelf.FolderName)));

        var editor = Screen(dump);
        Assert.True(editor.GetProperty("Confirming").GetBoolean());
        Assert.True(editor.GetProperty("Unsaved").GetBoolean());
        Assert.Equal(["my-pack.recovered.pack"], kept.Select(Path.GetFileName));
    }

    [XTestFact]
    public void Closing_the_window_with_nothing_unsaved_quits_at_once()
    {
        var dump = WindowStrokeTests.RunGame(screen => screen.Close(), scene: "Editor", strokesEnd: true);
        var editor = Screen(dump);
        Assert.False(editor.GetProperty("Confirming").GetBoolean());
        Assert.False(editor.GetProperty("Unsaved").GetBoolean());
    }

    /// <summary>
    /// Returns the EditorScreen component of the first object in the dump that has one. Without
    /// such an object it throws, so a run that ended outside the editor fails here with a clear
    /// message.
    /// </summary>
    private static JsonElement Screen(JsonElement dump)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("components").TryGetProperty("EditorScreen", out var c))
            {
                return c;
            }
        }
        throw new InvalidOperationException("no editor in the dump");
    }
}
