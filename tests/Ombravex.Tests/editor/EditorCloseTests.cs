/*
 * Checks what becomes of unsaved editor changes when the game is closed. RequestClose may put up a
 * question first, while Quit and a signal end the run without one. The recovery file is looked for
 * only after NotifyQuit, the point at which a quitting run is kept aside. Most tests drive a
 * ScriptedEditor in this process, painting with small input scripts and then listing the packs
 * folder. The signal test starts the real game as a separate process and reads the files it
 * leaves.
 */
using System.Text;
using Ombravex.Editor;
using Ombravex.Packs;
using Ombravex.Platform.Runtime;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Editor;

/// <summary>Closing the window or being made to quit with unsaved changes in the editor: asked first, or kept aside.</summary>
public sealed class EditorCloseTests
{
    /// <summary>
    /// One brick stroke as input script lines for frames 0 to 2, so whatever a test adds to the
    /// same script starts later, at frame 4.
    /// </summary>
    private static string Paint(ScriptedEditor e, int i, int j) => $"0 pointer {e.Cell(i, j)}\n1 press\n2 release\n";

    /// <summary>
    /// Bare file names in sorted order, which the expected lists must follow. A packs folder that
    /// does not exist counts as empty.
    /// </summary>
    private static string[] PackFiles(ScriptedEditor e) =>
        Directory.Exists(e.PacksFolder) ? [.. Directory.GetFiles(e.PacksFolder!).Select(Path.GetFileName).Order()!] : [];

    [Fact]
    public void With_nothing_unsaved_a_close_request_quits_at_once_and_leaves_no_file()
    {
        using var e = new ScriptedEditor();
        e.Engine.RequestClose();
        Assert.True(e.Engine.Device.QuitRequested);
        Assert.False(e.Screen.Confirming);
        // Quitting must not write a recovery file when nothing was changed.
        e.Engine.NotifyQuit();
        Assert.Empty(PackFiles(e));
    }

    [Fact]
    public void A_close_request_with_unsaved_changes_asks_and_a_second_one_quits_keeping_the_run_aside()
    {
        using var e = new ScriptedEditor();
        e.Play(Paint(e, 3, 4));
        e.Engine.RequestClose();
        // Gives the screen frames in which to show its question before the panel is looked for.
        e.Step(2);
        Assert.False(e.Engine.Device.QuitRequested);
        Assert.True(e.Screen.Confirming);
        Assert.True(e.Shown("EditorConfirmPanel"));

        // The game is stuck or the player insists: the window closes, and nothing painted is lost.
        e.Engine.RequestClose();
        Assert.True(e.Engine.Device.QuitRequested);
        e.Engine.NotifyQuit();
        // The pack was never saved, so no my-pack.pack appears beside the recovery file.
        Assert.Equal(["my-pack.recovered.pack"], PackFiles(e));
        var kept = PackReader.Read(Path.Combine(e.PacksFolder!, "my-pack.recovered.pack"), PackOrigin.Player);
        Assert.Equal("My pack (recovered)", kept.Name);
        // The indices are those given to Cell when painting, so this also shows that rows and
        // columns are not swapped on the way to the file.
        Assert.Equal(1, kept.Levels[0].Bricks[3, 4]);
    }

    /// <summary>
    /// Save leaves only the ordinary pack and Discard leaves nothing: once the question is
    /// answered, quitting must not add a recovery file.
    /// </summary>
    [Theory]
    [InlineData("EditorConfirmSaveButton", true, new[] { "my-pack.pack" })]
    [InlineData("EditorConfirmDiscardButton", true, new string[0])]
    [InlineData("EditorConfirmCancelButton", false, new string[0])]
    public void The_question_a_close_request_asks_saves_and_quits_discards_and_quits_or_stays(string answer, bool quits, string[] files)
    {
        using var e = new ScriptedEditor();
        e.Play(Paint(e, 1, 1));
        // A question already up for another reason (Back) becomes the close request's.
        e.Play("0 click EditorBackButton\n");
        e.Engine.RequestClose();
        e.Play($"1 click {answer}\n");
        Assert.Equal(quits, e.Engine.Device.QuitRequested);
        Assert.False(e.Screen.Confirming);
        // Back's own question would lead out of the editor. Staying in its scene shows that the
        // answer went to the close request.
        Assert.Equal(BuildList.Editor, e.Scene.Name);
        if (!quits)
        {
            // Cancelled, a later close request asks again rather than quitting.
            e.Engine.RequestClose();
            Assert.Equal((false, true), (e.Engine.Device.QuitRequested, e.Screen.Confirming));
        }
        else
        {
            // Only the answers that quit get here. After Cancel the files are compared while the
            // run is still open and unsaved.
            e.Engine.NotifyQuit();
        }
        Assert.Equal(files, PackFiles(e));
    }

    [Fact]
    public void A_run_of_one_of_the_player_s_packs_is_kept_beside_that_file_under_its_own_file_s_name()
    {
        var dir = Directory.CreateTempSubdirectory("ombravex-editor-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, PackShelf.FolderName));
            // The file name differs from the pack's name, Half Done, so the test can tell which of
            // them names the recovery file.
            var own = Path.Combine(dir, PackShelf.FolderName, "walls.pack");
            // Nine rows of nine cells, with a single brick in the last row.
            File.WriteAllText(own, "Pack: Half Done\n\nLevel: One\nBricks:\n" + string.Concat(Enumerable.Repeat(".........\n", 8)) + "....1....\n");
            var before = File.ReadAllBytes(own);
            // Declared inside the try, so the editor is disposed before the finally block deletes
            // its data folder.
            using var e = new ScriptedEditor(dataDir: dir);
            e.Play("0 click EditorOpenButton\n2 click EditorOpenPack0\n");
            Assert.Equal("Half Done", e.Screen.Pack);
            e.Play(Paint(e, 0, 0));
            // Quit asks nothing, unlike RequestClose, so the painted cell is still unsaved when
            // NotifyQuit comes.
            e.Engine.Quit();
            e.Engine.NotifyQuit();
            Assert.Equal(["walls.pack", "walls.recovered.pack"], PackFiles(e));
            Assert.Equal(before, File.ReadAllBytes(own));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Closed_during_a_test_play_there_is_no_question_to_ask_so_the_run_is_kept_aside()
    {
        using var e = new ScriptedEditor();
        // The test button is clicked after the stroke has ended, and the extra frames let the game
        // scene replace the editor.
        e.Play(Paint(e, 4, 6) + "4 click EditorTestButton\n", after: 10);
        Assert.Equal(BuildList.Game, e.Scene.Name);
        e.Engine.RequestClose();
        // One request is enough here although there are unsaved changes, because the editor's
        // screen is not there to ask.
        Assert.True(e.Engine.Device.QuitRequested);
        // No packs folder yet: keeping the run makes it.
        if (Directory.Exists(e.PacksFolder))
        {
            Directory.Delete(e.PacksFolder!, recursive: true);
        }
        e.Engine.NotifyQuit();
        Assert.Equal(["my-pack.recovered.pack"], PackFiles(e));
    }

    [Fact]
    public void A_kept_run_never_writes_over_a_file_and_one_with_nothing_to_break_is_not_kept()
    {
        using var e = new ScriptedEditor();
        e.Play(Paint(e, 2, 2) + "4 click EditorSaveButton\n");
        // Taken after the save and before the second stroke, to prove later that quitting leaves
        // the saved pack as it was.
        var saved = File.ReadAllBytes(Path.Combine(e.PacksFolder!, "my-pack.pack"));
        File.WriteAllText(Path.Combine(e.PacksFolder!, "my-pack.recovered.pack"), "an earlier one");
        File.WriteAllText(Path.Combine(e.PacksFolder!, "my-pack.recovered-2.pack"), "and another");
        e.Play(Paint(e, 5, 5));
        e.Engine.Quit();
        e.Engine.NotifyQuit();
        // The plain recovery name and number 2 are taken, so the run goes to number 3. The hyphen
        // sorts before the dot, which puts the numbered files ahead of the plain one.
        Assert.Equal(["my-pack.pack", "my-pack.recovered-2.pack", "my-pack.recovered-3.pack", "my-pack.recovered.pack"], PackFiles(e));
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(e.PacksFolder!, "my-pack.pack")));
        Assert.Equal("an earlier one", File.ReadAllText(Path.Combine(e.PacksFolder!, "my-pack.recovered.pack")));
        Assert.Equal("and another", File.ReadAllText(Path.Combine(e.PacksFolder!, "my-pack.recovered-2.pack")));
        Assert.Contains(e.Engine.Log.Entries, l => l.Text == "The editor's unsaved changes were kept in " + Path.Combine(e.PacksFolder!, "my-pack.recovered-3.pack"));

        using var empty = new ScriptedEditor();
        // A solid brick alone: nothing to break, so nothing playable to keep.
        empty.Play("0 click EditorPaletteBrick0\n" + Paint(empty, 1, 1));
        // Rules out the simpler reason for a missing file, that the editor saw no change to keep.
        Assert.True(empty.Screen.Unsaved);
        empty.Engine.Quit();
        empty.Engine.NotifyQuit();
        Assert.Empty(PackFiles(empty));
        Assert.Contains(empty.Engine.Log.Entries, l => l.Text.StartsWith("The editor's unsaved changes could not be kept: Level 1", StringComparison.Ordinal));

        // A file where the packs folder would be: the write fails, and the log says so.
        using var blocked = new ScriptedEditor();
        // This works only while the packs folder does not exist yet, so it has to come before
        // anything is saved.
        File.WriteAllText(blocked.PacksFolder!, "in the way");
        blocked.Play(Paint(blocked, 1, 1));
        blocked.Engine.Quit();
        blocked.Engine.NotifyQuit();
        Assert.Equal("in the way", File.ReadAllText(blocked.PacksFolder!));
        // The text after the colon depends on the system's own error, so only the start is
        // compared.
        Assert.Contains(blocked.Engine.Log.Entries, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The editor's unsaved changes could not be kept: ", StringComparison.Ordinal));

        // With no data folder there is no file to look for, and the log line is the only trace of
        // the lost run.
        using var nowhere = new ScriptedEditor(saving: false);
        nowhere.Play(Paint(nowhere, 1, 1));
        nowhere.Engine.Quit();
        nowhere.Engine.NotifyQuit();
        Assert.Contains(nowhere.Engine.Log.Entries, l => l.Text == "The editor's unsaved changes are lost: this run has no data folder");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_signal_quits_at_once_and_keeps_the_unsaved_run_in_a_recovery_file_beside_the_saved_pack(string signal)
    {
        var dir = Directory.CreateTempSubdirectory("ombravex-editor-signal-").FullName;
        try
        {
            string first, second;
            // The game in the other process cannot be asked where a cell lies, so a short-lived
            // editor here gives the pointer positions. This relies on both laying out the screen
            // alike.
            using (var cells = new ScriptedEditor(saving: false))
            {
                (first, second) = (cells.Cell(2, 3), cells.Cell(6, 7));
            }
            var script = Path.Combine(dir, "paint.txt");
            // The save at frame 8 falls between the strokes: cell (2, 3) is in the saved pack, and
            // (6, 7) only in the unsaved run.
            File.WriteAllText(script, $"2 pointer {first}\n3 press\n4 release\n8 click EditorSaveButton\n12 pointer {second}\n13 press\n14 release\n");
            var data = Path.Combine(dir, "data");
            // The frame count is far more than the test can reach, so it is the signal that ends
            // the process.
            using var game = Files.GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Editor", "--input", script, "--frames", "1000000000"]);
            var packs = Path.Combine(data, PackShelf.FolderName);
            // The file's appearance shows that the first stroke and the save have been played.
            game.WaitUntil(() => File.Exists(Path.Combine(packs, "my-pack.pack")), "save");
            // The second stroke is a few frames after the save; headless frames are not paced.
            Thread.Sleep(1500);

            game.Signal(signal);

            // Exit code 0 shows that the signal led to an orderly quit and did not simply kill the
            // process.
            Assert.Equal(0, game.WaitForExit());
            var recovered = Path.Combine(packs, "my-pack.recovered.pack");
            Assert.Contains("The editor's unsaved changes were kept in " + recovered, File.ReadAllText(Path.Combine(data, "ombravex.log")));
            var savedPack = PackReader.Read(Path.Combine(packs, "my-pack.pack"), PackOrigin.Player);
            var kept = PackReader.Read(recovered, PackOrigin.Player);
            // The saved pack must still lack the second stroke, or the recovery has written into
            // it.
            Assert.Equal((1, PackLevel.Empty), (savedPack.Levels[0].Bricks[2, 3], savedPack.Levels[0].Bricks[6, 7]));
            Assert.Equal((1, 1), (kept.Levels[0].Bricks[2, 3], kept.Levels[0].Bricks[6, 7]));
            Assert.Contains("My pack (recovered)", Encoding.UTF8.GetString(File.ReadAllBytes(recovered)));
            // The next start lists it beside the saved pack, to open in the editor.
            var shelf = new PackShelf();
            shelf.AddFolder(packs, PackOrigin.Player, new Log());
            // The added "(recovered)" gives the two packs different names, so the shelf can find
            // each of them.
            Assert.Equal(recovered, shelf.Find("My pack (recovered)")?.File);
            Assert.NotNull(shelf.Find("My pack"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
