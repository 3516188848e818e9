/*
 * Plays timed input scripts into the editor scene and checks what its screen, its scene objects
 * and the pack files hold afterwards. A test usually builds a ScriptedEditor, plays a script whose
 * lines each name a frame and an action, asserts, and plays another that carries on from the state
 * the last one left. Tests of reopening start a second editor on the first one's folder, so only
 * what reached the disk can come back. A few go on into the game scene, to check that painted
 * bricks are built there and that leaving and returning keep the run.
 */
using System.Numerics;
using Ombravex.Editor;
using Ombravex.Packs;
using Ombravex.Platform.Host;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Playfield;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Editor;

/// <summary>The Editor scene played through the input script: painting, the tools, saving, reopening and leaving.</summary>
public sealed class EditorSceneTests
{
    /// <summary>The far row's string in the dump for a cell of the new pack's 14 x 18 grid.</summary>
    private static char At(EditorScreen s, int i, int j) => s.Grid[s.Rows - 1 - j][i];

    [Fact]
    public void A_click_paints_a_drag_paints_as_one_step_the_right_button_erases_and_the_keys_undo_and_redo()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        Assert.Equal(("My pack", 14, 18, "brick 1", false), (s.Pack, s.Columns, s.Rows, s.Chosen, s.Unsaved));
        Assert.All(s.Grid, row => Assert.Equal(new string('.', 14), row));

        // The click paints one cell. The drag, with brick 3 chosen, then crosses (4,5), (5,5),
        // (6,5) and (6,6) under a single press, which is what makes it one step for undo.
        e.Play($"0 pointer {e.Cell(2, 10)}\n1 press\n2 release\n4 click EditorPaletteBrick3\n" +
            $"6 pointer {e.Cell(4, 5)}\n7 press\n8 pointer {e.Cell(5, 5)}\n9 pointer {e.Cell(6, 5)}\n10 pointer {e.Cell(6, 6)}\n11 release\n");
        Assert.Equal('1', At(s, 2, 10));
        // The grid's strings run from the far row to the near one, so row 5 of 18 is string 18 - 1
        // - 5 = 12.
        Assert.Equal("...." + "333" + ".......", s.Grid[s.Rows - 1 - 5]);
        Assert.Equal('3', At(s, 6, 6));
        Assert.Equal(("brick 3", 6, 6, true), (s.Chosen, s.CursorColumn, s.CursorRow, s.Unsaved));

        // One undo takes the whole drag back; redo puts it again; the click's brick stays.
        e.Play("0 key LeftControl down\n1 key Z down\n2 key Z up\n3 key LeftControl up\n");
        Assert.Equal(new string('.', 14), s.Grid[s.Rows - 1 - 5]);
        // The drag's last cell is empty again while the earlier click's brick remains, so the undo
        // took back exactly one step.
        Assert.Equal(('1', '.'), (At(s, 2, 10), At(s, 6, 6)));
        e.Play("0 key RightControl down\n1 key Y down\n2 key Y up\n3 key RightControl up\n");
        Assert.Equal(('3', '3'), (At(s, 5, 5), At(s, 6, 6)));

        e.Play($"0 pointer {e.Cell(2, 10)}\n1 press right\n2 release right\n");
        Assert.Equal('.', At(s, 2, 10));
        // The right button's erase is a step of its own, so undoing it from the button brings the
        // 1 back.
        e.Play("0 click EditorUndoButton\n");
        Assert.Equal('1', At(s, 2, 10));
    }

    [Fact]
    public void The_field_shows_each_painted_brick_in_its_look_where_play_builds_it_with_the_power_ups_marked()
    {
        using var e = new ScriptedEditor();
        // No pointer line follows the power-up click: a scripted click on a button leaves the
        // pointer over the field, so the press at frame 11 lands on (13,17) again, on the brick
        // just painted.
        e.Play($"0 click EditorPaletteBrick0\n1 pointer {e.Cell(0, 0)}\n2 press\n3 release\n" +
            $"5 click EditorPaletteBrick5\n6 pointer {e.Cell(13, 17)}\n7 press\n8 release\n" +
            $"10 click EditorPalettePowerup5\n11 press\n12 release\n");
        var shown = e.Scene.Objects.Where(o => o.Name == "EditorBrick" && o.ActiveInHierarchy).ToList();
        Assert.Equal(2, shown.Count);
        // Both bricks carry the same name, so each is told apart by its position. Single also
        // fails if two objects stand in one cell.
        var solid = shown.Single(o => Vector3.Distance(o.Transform.Position, BrickArea.Centre(14, 18, 0, 0)) < 1e-3f);
        var five = shown.Single(o => Vector3.Distance(o.Transform.Position, BrickArea.Centre(14, 18, 13, 17)) < 1e-3f);
        // Same compares references: the brick must use the shared material of the looks, not an
        // equal copy of it.
        Assert.Same(Scenes.Game.PaletteLooks.Standard.BrickSolid, solid.Require<MeshRenderer>().Material);
        Assert.Same(Scenes.Game.PaletteLooks.Standard.BrickByTemplate[5][4], five.Require<MeshRenderer>().Material);
        Assert.Equal(BrickArea.BrickSize(14, 18, 1f), five.Transform.LocalScale);
        // The power ball's mark on the 5, none on the solid brick.
        Assert.False(solid.Transform.Children.Single().Object.ActiveSelf);
        // A brick has its mark as its only child whether or not it holds a power-up. The mark is
        // switched on and off, so a hidden one is found here too.
        var mark = five.Transform.Children.Single().Object;
        Assert.True(mark.ActiveSelf);
        Assert.Same(Scenes.Game.PaletteLooks.Standard.PowerupPower, mark.Require<MeshRenderer>().Material);
        Assert.Equal("powerup P", e.Screen.Chosen);
        Assert.Equal(new string('.', 13) + "P", e.Screen.Powerups[0]);
        // The cursor's frame stands round the cell painted last.
        var frame = e.Scene.Objects.Where(o => o.Name == "EditorCursorEdge").Select(o => o.Transform.Position).ToList();
        // The frame is made of several edge objects, and the mean of their positions is the middle
        // of the cell they surround. Only X and Z are compared, since the frame need not lie at
        // the brick's height.
        var centre = frame.Aggregate(Vector3.Zero, (a, p) => a + p) / frame.Count;
        var cell = BrickArea.Centre(14, 18, 13, 17);
        Assert.True(MathF.Abs(centre.X - cell.X) < 1e-3f && MathF.Abs(centre.Z - cell.Z) < 1e-3f, centre.ToString());
    }

    [Fact]
    public void With_the_colour_safe_option_the_bricks_and_the_palette_take_the_colour_safe_looks()
    {
        // The option is handed over as a stored setting when the editor is built, so the scene
        // starts with it already in force.
        using var e = new ScriptedEditor(stored: (Ombravex.Options.PlayerOptions.ColourSafeKey, 1));
        e.Play($"0 click EditorPaletteBrick2\n1 pointer {e.Cell(0, 0)}\n2 press\n3 release\n");
        var brick = e.Scene.Objects.Single(o => o.Name == "EditorBrick" && o.ActiveInHierarchy);
        Assert.Same(Scenes.Game.PaletteLooks.ColourSafe.BrickByTemplate[2][1], brick.Require<MeshRenderer>().Material);
        var swatch = e.Scene.Find("EditorPaletteBrick2")!.Require<UiButton>();
        // A swatch is a button and takes a plain colour, so it is compared with the palette's
        // colour at 0.95 alpha instead of a material.
        Assert.Equal(Scenes.Game.PaletteLooks.ColourSafe.Palette.Bricks[1].WithAlpha(0.95f), swatch.NormalColor);
    }

    /// <summary>
    /// The four cases are a straight line to the left, a true diagonal, a straight line towards the
    /// near edge, and a slope that is neither straight nor diagonal.
    /// </summary>
    [Theory]
    // A quick drag reaches a cell far from the last one in a frame: the cells between are painted too, in any direction.
    [InlineData(9, 3, 5, 3)]
    [InlineData(2, 2, 5, 5)]
    [InlineData(6, 12, 6, 8)]
    [InlineData(8, 1, 4, 3)]
    public void A_quick_drag_paints_every_cell_on_its_way_and_a_right_drag_erases_them(int fromI, int fromJ, int toI, int toJ)
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        e.Play($"0 pointer {e.Cell(fromI, fromJ)}\n1 press\n2 pointer {e.Cell(toI, toJ)}\n3 release\n");
        var painted = Enumerable.Range(0, 14).SelectMany(i => Enumerable.Range(0, 18).Select(j => (i, j))).Where(c => At(s, c.i, c.j) == '1').ToList();
        // The line takes one cell for each step along its longer axis. From (8,1) to (4,3) the
        // differences are 4 and 2, so there are 4 steps and 5 cells with both ends counted.
        var steps = Math.Max(Math.Abs(toI - fromI), Math.Abs(toJ - fromJ));
        Assert.Equal(steps + 1, painted.Count);
        Assert.Contains((fromI, fromJ), painted);
        Assert.Contains((toI, toJ), painted);
        // Each painted cell touches the next one on the way (no gaps).
        Assert.All(painted, c => Assert.True(painted.Count == 1 || painted.Any(d => d != c && Math.Abs(d.i - c.i) <= 1 && Math.Abs(d.j - c.j) <= 1)));
        // The same path is dragged with the right button, so an erase that skipped cells would
        // leave some of the line behind.
        e.Play($"0 pointer {e.Cell(fromI, fromJ)}\n1 press right\n2 pointer {e.Cell(toI, toJ)}\n3 release right\n");
        Assert.All(s.Grid, row => Assert.Equal(new string('.', 14), row));
        // The erasing drag was one step: one undo brings the whole line back.
        e.Play("0 click EditorUndoButton\n");
        // The list was filled before the erasing drag, so it still names the cells that have to
        // come back.
        Assert.All(painted, c => Assert.Equal('1', At(s, c.i, c.j)));
    }

    [Fact]
    public void The_buttons_and_fields_follow_the_run_the_chosen_entrys_mark_undo_and_redo_and_an_undone_name()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        bool Usable(string name) => e.Scene.Find(name)!.Require<UiButton>().Interactable;
        // The mark is a separate object named after its swatch, and it is shown by being active.
        bool Marked(string name) => e.Scene.Find(name + "Mark")!.ActiveSelf;
        Assert.False(Usable("EditorUndoButton") || Usable("EditorRedoButton"));
        Assert.True(Marked("EditorPaletteBrick1"));
        // Backspace is held for 59 frames to empty the field, then the new name is typed and Enter
        // commits it. The script makes two edits, the name and the column count; choosing a
        // palette entry between them is no edit.
        e.Play($"0 click EditorNameField\n1 key Backspace down\n60 key Backspace up\n62 text Tower\n63 key Enter down\n64 key Enter up\n" +
            "66 click EditorPaletteChance\n68 click EditorColumnsLessButton\n");
        Assert.Equal(("Tower", 13), (s.Pack, s.Columns));
        Assert.Equal("Columns 13", e.Scene.Find("EditorColumnsLabel")!.Require<UiText>().Text);
        Assert.True(Marked("EditorPaletteChance"));
        Assert.False(Marked("EditorPaletteBrick1"));
        Assert.True(Usable("EditorUndoButton"));
        // Two undos reach the start, first the columns and then the name. Had the palette choice
        // been recorded as a step, undo would still be usable below.
        e.Play("0 click EditorUndoButton\n2 click EditorUndoButton\n");
        Assert.Equal(("My pack", 14), (s.Pack, s.Columns));
        // The field's own text is checked as well as the run's name, because the field keeps a
        // text that an undo must refresh.
        Assert.Equal("My pack", e.Scene.Find("EditorNameField")!.Require<TextField>().Text);
        Assert.False(Usable("EditorUndoButton"));
        Assert.True(Usable("EditorRedoButton"));
    }

    [Fact]
    public void A_press_that_begins_on_a_button_paints_nothing_on_its_way_to_the_field()
    {
        using var e = new ScriptedEditor();
        var brick3 = e.Scene.Find("EditorPaletteBrick3")!.Require<UiRect>().ScreenBox.Center;
        // The button is still held when the pointer reaches the field and crosses two cells. Where
        // the press began decides, not where the pointer is now.
        e.Play($"0 pointer {brick3.X} {brick3.Y}\n1 press\n3 pointer {e.Cell(0, 0)}\n4 pointer {e.Cell(1, 0)}\n5 release\n");
        Assert.All(e.Screen.Grid, row => Assert.Equal(new string('.', 14), row));
    }

    [Fact]
    public void A_tap_paints_and_a_long_touch_erases()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        // Two frames of touch are well short of a long touch, so lifting the finger counts as a
        // tap.
        e.Play($"0 touch {e.Cell(3, 3)}\n2 untouch\n");
        Assert.Equal('1', At(s, 3, 3));
        // The limit in seconds becomes frames at 60 a second, with 5 more so that rounding cannot
        // leave the touch just short. A limit of half a second would give 35.
        var frames = (int)(EditorScreen.LongTouchSeconds * 60) + 5;
        e.Play($"0 touch {e.Cell(3, 3)}\n{frames} untouch\n");
        Assert.Equal('.', At(s, 3, 3));
        // The finger dragged over cells paints them.
        e.Play($"0 touch {e.Cell(7, 2)}\n2 touch {e.Cell(8, 2)}\n4 untouch\n");
        // The finger moves to the next cell after 2 frames, before the touch could count as a long
        // one, so both cells are painted and not erased.
        Assert.Equal(('1', '1'), (At(s, 7, 2), At(s, 8, 2)));
    }

    [Fact]
    public void The_arrows_and_the_pad_move_the_cursor_and_enter_or_a_paints_there()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        // From (0,0) two Rights and an Up reach (2,1), where Enter paints. The pad's Right moves
        // on to (3,1), where A paints. Four Lefts from column 3 are one more than there is room
        // for.
        e.Play("0 key Right down\n1 key Right up\n2 key Right down\n3 key Right up\n4 key Up down\n5 key Up up\n6 key Enter down\n7 key Enter up\n" +
            "9 pad Right down\n10 pad Right up\n11 pad A down\n12 pad A up\n14 key Left down\n15 key Left up\n16 key Left down\n17 key Left up\n" +
            "18 key Left down\n19 key Left up\n20 key Left down\n21 key Left up\n");
        Assert.Equal(('1', '1'), (At(s, 2, 1), At(s, 3, 1)));
        // The cursor stops at the grid's edge.
        Assert.Equal((0, 1), (s.CursorColumn, s.CursorRow));
    }

    [Fact]
    public void Tab_hands_the_keys_to_the_buttons_and_escape_gives_them_back_to_the_field()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        e.Play("0 key Tab down\n1 key Tab up\n");
        Assert.True(s.ButtonKeys);
        // The focus starts on the swatch of the chosen brick, so Right in the next script goes
        // from brick 1 to brick 2.
        Assert.Equal("EditorPaletteBrick1", e.Engine.GetSystem<UiSystem>()!.Focus.Focused?.Object.Name);
        // Right to the next swatch, and Enter chooses it (past the quarter second a new focus group ignores
        // presses): the keys go back to the field.
        e.Play("0 key Right down\n1 key Right up\n20 key Enter down\n21 key Enter up\n");
        Assert.Equal(("brick 2", false), (s.Chosen, s.ButtonKeys));
        e.Play("0 key Enter down\n1 key Enter up\n");
        // The brick lands at (0,0): while the buttons had the keys, Right moved the focus and left
        // the field's cursor alone.
        Assert.Equal('2', At(s, 0, 0));
        e.Play("0 key Tab down\n1 key Tab up\n3 key Escape down\n4 key Escape up\n");
        Assert.False(s.ButtonKeys);
        // That Escape was spent on giving the keys back. It must not also count as leaving the
        // editor.
        Assert.Equal(BuildList.Editor, e.Scene.Name);
        // The pad's Start hands them over and its B gives them back, as Escape does.
        e.Play("0 pad Start down\n1 pad Start up\n");
        Assert.True(s.ButtonKeys);
        e.Play("0 pad B down\n1 pad B up\n");
        Assert.False(s.ButtonKeys);
        Assert.Equal(BuildList.Editor, e.Scene.Name);
    }

    [Fact]
    public void The_grid_size_buttons_resize_within_9_by_9_and_15_by_18_and_mirror_swaps_left_and_right()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        // The second click on more columns and the click on more rows are both past the limit: 14
        // columns grow to 15 and stop, and 18 rows are already the most.
        e.Play($"0 pointer {e.Cell(0, 17)}\n1 press\n2 release\n4 click EditorColumnsMoreButton\n6 click EditorColumnsMoreButton\n8 click EditorRowsMoreButton\n");
        Assert.Equal((15, 18), (s.Columns, s.Rows));
        // The far row keeps its place: the brick painted there is still top left.
        Assert.Equal('1', s.Grid[0][0]);
        e.Play("0 click EditorMirrorButton\n");
        Assert.Equal(new string('.', 14) + "1", s.Grid[0]);
        // Twelve clicks of each are more than enough: 15 columns need 6 to reach 9 and 18 rows
        // need 9. The two buttons take turns on even and odd frames, and the surplus clicks must
        // change nothing.
        var less = string.Concat(Enumerable.Range(0, 12).Select(k => $"{2 * k} click EditorColumnsLessButton\n{2 * k + 1} click EditorRowsLessButton\n"));
        e.Play(less);
        Assert.Equal((9, 9), (s.Columns, s.Rows));
        Assert.Equal(9, s.Grid.Length);
        e.Play("0 click EditorUndoButton\n");
        // One undo gives 10 rows and still 9 columns. The last click that did anything was the
        // ninth on the rows, so clicks at the limit leave no step in the history.
        Assert.Equal((9, 10), (s.Columns, s.Rows));
    }

    [Fact]
    public void The_level_row_adds_copies_moves_selects_and_deletes_levels()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        // Level 1 gets a 1 at (0,0). The copy becomes the current level, and a press with brick 6,
        // the pointer still on that cell, turns its 1 into a 6. The added level then comes third
        // and blank.
        e.Play($"0 pointer {e.Cell(0, 0)}\n1 press\n2 release\n4 click EditorLevelDuplicateButton\n6 click EditorPaletteBrick6\n" +
            $"7 press\n8 release\n10 click EditorLevelAddButton\n");
        Assert.Equal((3, 3), (s.Level, s.Levels));
        Assert.Equal("Level 3 / 3", e.Scene.Find("EditorLevelLabel")!.Require<UiText>().Text);
        Assert.All(s.Grid, row => Assert.Equal(new string('.', 14), row));
        e.Play("0 click EditorLevelUpButton\n");
        // The blank level moves up and stays selected, so the order is now the 1, the blank and
        // the 6. The next assertions walk through it.
        Assert.Equal(2, s.Level);
        e.Play("0 click EditorLevelNextButton\n");
        Assert.Equal((3, '6'), (s.Level, At(s, 0, 0)));
        e.Play("0 click EditorLevelPrevButton\n2 click EditorLevelPrevButton\n");
        Assert.Equal((1, '1'), (s.Level, At(s, 0, 0)));
        e.Play("0 click EditorLevelDeleteButton\n");
        // With the first level gone the selection stays at position 1, which now holds the blank
        // level.
        Assert.Equal((1, 2), (s.Level, s.Levels));
        Assert.All(s.Grid, row => Assert.Equal(new string('.', 14), row));
        // The first click removes the blank level. The second finds only the level with the 6 and
        // must leave it.
        e.Play("0 click EditorLevelDeleteButton\n2 click EditorLevelDeleteButton\n");
        // The last level stays.
        Assert.Equal((1, 1, '6'), (s.Level, s.Levels, At(s, 0, 0)));
    }

    [Fact]
    public void A_saved_pack_reopens_as_it_was_drawn_and_reads_back_as_the_documented_format()
    {
        using var e = new ScriptedEditor();
        // The field starts with the new pack's name: Backspace held takes it off.
        e.Play($"0 click EditorNameField\n1 key Backspace down\n60 key Backspace up\n62 text Sky Castle\n63 key Enter down\n64 key Enter up\n", 0);
        // Level 1 gets bricks 1 in columns 0 to 3 of the far row, a solid brick in column 13 and a
        // power-up on column 1. Level 2 gets a single 6 at (5,9).
        e.Play(
            $"6 click EditorAuthorField\n8 text Ada\n9 key Enter down\n10 key Enter up\n" +
            $"12 pointer {e.Cell(0, 17)}\n13 press\n14 pointer {e.Cell(3, 17)}\n15 release\n" +
            $"17 click EditorPaletteBrick0\n18 pointer {e.Cell(13, 17)}\n19 press\n20 release\n" +
            $"22 click EditorPalettePowerup0\n23 pointer {e.Cell(1, 17)}\n24 press\n25 release\n" +
            "27 click EditorLevelAddButton\n29 click EditorPaletteBrick6\n" +
            $"30 pointer {e.Cell(5, 9)}\n31 press\n32 release\n34 click EditorSaveButton\n");
        var s = e.Screen;
        // The file is named after the pack, in small letters with a hyphen for the space.
        var file = Path.Combine(e.PacksFolder!, "sky-castle.pack");
        Assert.Equal("Saved to " + file, s.Status);
        Assert.Equal((file, false, 2, 2), (s.FileName, s.Unsaved, s.Level, s.Levels));
        var text = File.ReadAllText(file);
        Assert.StartsWith("Pack: Sky Castle\nAuthor: Ada\n\nLevel:\nBricks:\n1111.........0\n", text);
        // The power-up rows have the shape of the brick rows. The chosen L stands in column 1, the
        // other breakable bricks are written as ?, and both empty cells and the solid brick in
        // column 13 as a dot.
        Assert.Contains("Powerups:\n?L??..........\n", text);
        // The menu's pack row offers it at once.
        Assert.Equal(file, e.Engine.GetSystem<PackShelf>()!.Find("Sky Castle")?.File);
        // The arrays are cloned, so the expected levels share nothing with the first editor's run.
        var drawn = e.Editor.Levels.Select(l => (Bricks: (int[,])l.Bricks.Clone(), Powerups: (int[,])l.Powerups.Clone())).ToList();

        // The saved pack is on the shelf at once: the next editor run opens it.
        using var again = new ScriptedEditor(e.Dir);
        again.Play("0 click EditorOpenButton\n2 click EditorOpenPack0\n");
        var r = again.Screen;
        Assert.Equal(("Sky Castle", "Ada", 2, false, file), (r.Pack, r.Author, r.Levels, r.Unsaved, r.FileName));
        // The arrays are compared cell by cell, so a level shifted or mirrored on its way through
        // the file would show here.
        Assert.Equal(drawn.Select(d => d.Bricks), again.Editor.Levels.Select(l => l.Bricks));
        Assert.Equal(drawn.Select(d => d.Powerups), again.Editor.Levels.Select(l => l.Powerups));
        // Saved again without an edit, it is the same file byte for byte.
        var before = File.ReadAllBytes(file);
        again.Play("0 click EditorSaveButton\n");
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_level_painted_and_saved_plays_from_the_command_lines_pack_with_the_same_bricks()
    {
        using var e = new ScriptedEditor();
        // This makes six bricks in row 12, columns 4 to 9, and one solid brick at (6,3), which the
        // expected list below spells out again.
        e.Play($"0 click EditorPaletteBrick2\n1 pointer {e.Cell(4, 12)}\n2 press\n3 pointer {e.Cell(9, 12)}\n4 release\n" +
            $"6 click EditorPaletteBrick0\n7 pointer {e.Cell(6, 3)}\n8 press\n9 release\n11 click EditorSaveButton\n");
        var file = e.Screen.FileName!;
        Assert.True(File.Exists(file), e.Screen.Status);

        using var game = Game.CreateEngine(null, new Log(), seed: 0, "ready", withDevices: false);
        var shelf = game.AddSystem(new PackShelf());
        // The saved file goes in through the command line's own parsing, and null is the result
        // the test accepts. The levels are chosen before the scene loads, because the scene builds
        // its bricks from them.
        Assert.Null(Game.ChooseLevels(GameCommandLine.Levels(GameCommandLine.Parse(["--pack", file])), shelf, game.Log));
        game.LoadSceneNow(BuildList.Create().IndexOf(BuildList.Game));
        // Frames with empty input give the scene time to build the level. Nothing is launched, so
        // each brick is still there to be compared.
        for (var k = 0; k < 240; k++)
        {
            game.Input.BeginFrame(default);
            game.RunFrame(HeadlessHost.FrameSeconds);
        }
        // Positions are rounded to two decimals so float noise cannot fail the match, and both
        // lists are sorted by Z and then X because the order of a tag search says nothing about
        // the layout.
        var bricks = game.CurrentScene!.FindAllWithTag("brick")
            .Select(b => (X: MathF.Round(b.Transform.Position.X, 2), Z: MathF.Round(b.Transform.Position.Z, 2), Solid: b.Require<BrickScript>().invulnerable))
            .OrderBy(b => b.Z).ThenBy(b => b.X).ToList();
        var expected = new[] { (6, 3, true) }.Concat(Enumerable.Range(4, 6).Select(i => (i, 12, false)))
            .Select(c => (X: MathF.Round(BrickArea.Centre(14, 18, c.Item1, c.Item2).X, 2), Z: MathF.Round(BrickArea.Centre(14, 18, c.Item1, c.Item2).Z, 2), Solid: c.Item3))
            .OrderBy(b => b.Z).ThenBy(b => b.X).ToList();
        Assert.Equal(expected, bricks);
    }

    [Fact]
    public void A_hand_written_pack_opened_and_saved_without_an_edit_is_the_same_file_byte_for_byte()
    {
        using var e = new ScriptedEditor();
        Directory.CreateDirectory(e.PacksFolder!);
        var file = Path.Combine(e.PacksFolder!, "hand.pack");
        // A save that rebuilt the text from its levels would lose the byte order mark, the
        // comments, the extra spaces, the CRLF endings or the blank last line. WriteAllText adds
        // no mark of its own, so the one in the string is the only one.
        var text = "\uFEFF# my own\r\nPack:   Hand Made\r\n\r\n# first\r\nLevel: A  \r\nBricks:\r\n" + string.Concat(Enumerable.Repeat("1.2.3.4.5\r\n", 9)) + "\r\n";
        File.WriteAllText(file, text);
        var before = File.ReadAllBytes(file);
        // The second editor is started once the file is in the folder, and so finds it as its
        // first pack.
        using var again = new ScriptedEditor(e.Dir);
        again.Play("0 click EditorOpenButton\n2 click EditorOpenPack0\n4 click EditorSaveButton\n");
        Assert.Equal("Saved to " + file, again.Screen.Status);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_shipped_pack_is_saved_as_a_copy_in_the_players_folder_and_the_original_stays_as_it_was()
    {
        var shipped = Directory.CreateTempSubdirectory("ombravex-shipped-").FullName;
        // The editor is declared inside the try, so it is disposed before the finally block
        // deletes the shipped folder it was reading from.
        try
        {
            var original = Path.Combine(shipped, "stones.pack");
            File.WriteAllText(original, "# shipped\r\nPack: Old Stones\r\nLevel: One\r\nBricks:\r\n" + string.Concat(Enumerable.Repeat("111111111\r\n", 9)));
            var before = File.ReadAllBytes(original);
            using var e = new ScriptedEditor(shipped: shipped);
            e.Play("0 click EditorOpenButton\n2 click EditorOpenPack0\n");
            Assert.Equal(("Old Stones", original), (e.Screen.Pack, e.Screen.FileName));
            // Erasing (0,0) changes the near row from nine 1s to a dot and eight 1s, which is how
            // the copy is told from the original.
            e.Play($"0 click EditorPaletteEraser\n1 pointer {e.Cell(0, 0)}\n2 press\n3 release\n5 click EditorSaveButton\n");
            var copy = Path.Combine(e.PacksFolder!, "old-stones.pack");
            Assert.StartsWith("Saved to " + copy, e.Screen.Status);
            Assert.Equal(before, File.ReadAllBytes(original));
            Assert.Contains(".11111111", File.ReadAllText(copy));
            // The shipped pack keeps its name on the shelf: the line says how to play the copy from the menu.
            Assert.Contains("rename it", e.Screen.Status);
            // Saved again, the copy is saved over itself, not copied again.
            e.Play($"0 pointer {e.Cell(1, 0)}\n1 press\n2 release\n4 click EditorSaveButton\n");
            // After the first save the run belongs to the copy, so the second save writes there,
            // and the folder still holds one file.
            Assert.Equal(copy, e.Screen.FileName);
            Assert.Single(Directory.GetFiles(e.PacksFolder!));
        }
        finally
        {
            Directory.Delete(shipped, recursive: true);
        }
    }

    [Fact]
    public void The_list_of_packs_goes_by_pages_and_escape_closes_it()
    {
        using var e = new ScriptedEditor();
        Directory.CreateDirectory(e.PacksFolder!);
        for (var k = 1; k <= 8; k++)
        {
            // The digit in the first column tells the packs apart once opened: pack 8 is drawn
            // with 8 % 6 + 1 = 3. Eight packs at six to a page make one full page and one of two.
            File.WriteAllText(Path.Combine(e.PacksFolder!, $"p{k}.pack"), $"Pack: Pack {k}\nLevel:\nBricks:\n" + string.Concat(Enumerable.Repeat($"{k % 6 + 1}........\n", 9)));
        }
        using var again = new ScriptedEditor(e.Dir);
        string Label(int k) => again.Scene.Find("EditorOpenPack" + k)!.GetInChildren<UiText>()!.Text;
        bool Usable(string name) => again.Scene.Find(name)!.Require<UiButton>().Interactable;
        again.Play("0 click EditorOpenButton\n");
        Assert.True(again.Screen.Choosing);
        Assert.Equal(("Pack 1", "Pack 6"), (Label(0), Label(5)));
        // Each paging button is usable only when there is a page on its side. The first page has
        // none before it.
        Assert.Equal((false, true), (Usable("EditorOpenPrevButton"), Usable("EditorOpenNextButton")));
        again.Play("0 click EditorOpenNextButton\n");
        Assert.Equal(("Pack 7", "Pack 8"), (Label(0), Label(1)));
        // The second page fills two slots. The third must be hidden, or it would still offer a
        // pack of the first page.
        Assert.False(again.Shown("EditorOpenPack2"));
        Assert.Equal((true, false), (Usable("EditorOpenPrevButton"), Usable("EditorOpenNextButton")));
        again.Play("0 key Escape down\n1 key Escape up\n");
        Assert.False(again.Screen.Choosing);
        Assert.False(again.Shown("EditorOpenPanel"));
        Assert.Equal(BuildList.Editor, again.Scene.Name);
        again.Play("0 click EditorOpenButton\n2 click EditorOpenNextButton\n4 click EditorOpenPack1\n");
        // Slot 1 on the second page is the eighth pack, and its 3 in the corner shows that the
        // levels were loaded along with the name.
        Assert.Equal(("Pack 8", '3'), (again.Screen.Pack, again.Screen.Grid[0][0]));
    }

    [Fact]
    public void A_pack_with_nothing_to_break_is_not_saved_and_the_status_line_says_why()
    {
        using var e = new ScriptedEditor();
        // The only brick painted is the solid one, which cannot be broken, so the level could not
        // be cleared.
        e.Play($"0 click EditorPaletteBrick0\n1 pointer {e.Cell(2, 2)}\n2 press\n3 release\n5 click EditorSaveButton\n");
        Assert.Equal("Level 1 has no brick to break: paint at least one of 1 to 6", e.Screen.Status);
        Assert.Equal(e.Screen.Status, e.Scene.Find("EditorStatus")!.Require<UiText>().Text);
        // Exists comes first because listing a missing folder throws. A folder that exists but is
        // empty passes too.
        Assert.False(Directory.Exists(e.PacksFolder) && Directory.EnumerateFileSystemEntries(e.PacksFolder).Any());
        Assert.True(e.Screen.Unsaved);
        // Nor is it played: it would be over before it began.
        e.Play("0 click EditorTestButton\n", 10);
        Assert.Equal((BuildList.Editor, EditorScreen.NothingToPlay), (e.Scene.Name, e.Screen.Status));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_why_and_keeps_the_changes_unsaved()
    {
        using var e = new ScriptedEditor();
        // A file where the packs folder would be.
        File.WriteAllText(e.PacksFolder!, "in the way");
        // The save is tried twice, from the tools and then from the question that Back raises. The
        // second failure must also stop the leaving it was meant to precede.
        e.Play($"0 pointer {e.Cell(2, 2)}\n1 press\n2 release\n4 click EditorSaveButton\n6 click EditorBackButton\n8 click EditorConfirmSaveButton\n");
        Assert.StartsWith("The pack cannot be saved to ", e.Screen.Status);
        Assert.True(e.Screen.Unsaved);
        // The question before leaving closed; the run is still here to save elsewhere or discard.
        Assert.Equal((BuildList.Editor, false), (e.Scene.Name, e.Screen.Confirming));
    }

    [Fact]
    public void Leaving_unsaved_changes_asks_first_and_cancel_stays_discard_leaves_save_saves_and_leaves()
    {
        using var e = new ScriptedEditor();
        var s = e.Screen;
        e.Play($"0 pointer {e.Cell(1, 1)}\n1 press\n2 release\n4 click EditorBackButton\n");
        Assert.True(s.Confirming);
        Assert.True(e.Shown("EditorConfirmPanel"));
        Assert.Equal(BuildList.Editor, e.Scene.Name);
        // The field takes no paint while the question is up.
        e.Play($"0 pointer {e.Cell(5, 5)}\n1 press\n2 release\n4 click EditorConfirmCancelButton\n");
        // The press on (5,5) came while the question was up, so the cell stays empty. Cancel
        // closes the question and leaves the earlier edit unsaved.
        Assert.Equal(('.', false, true), (At(s, 5, 5), s.Confirming, s.Unsaved));
        Assert.False(e.Shown("EditorConfirmPanel"));
        // Escape answers the question as Cancel does.
        e.Play("0 click EditorBackButton\n2 key Escape down\n3 key Escape up\n");
        Assert.Equal((BuildList.Editor, false, true), (e.Scene.Name, s.Confirming, s.Unsaved));

        // New asks the same question as Back, and Save then carries on with what was asked for:
        // the old pack is written and a new one begins.
        e.Play("0 click EditorNewButton\n2 click EditorConfirmSaveButton\n");
        Assert.True(File.Exists(Path.Combine(e.PacksFolder!, "my-pack.pack")), s.Status);
        // The name My pack now belongs to the saved file, so the new pack takes a number to keep
        // the two apart.
        Assert.Equal(("My pack 2", false), (s.Pack, s.Unsaved));
        Assert.All(s.Grid, row => Assert.Equal(new string('.', 14), row));

        // With nothing open to close, Escape in the field leaves as Back does, and so it raises
        // the question over the new edit.
        e.Play($"0 pointer {e.Cell(1, 1)}\n1 press\n2 release\n4 key Escape down\n5 key Escape up\n7 click EditorConfirmDiscardButton\n");
        Assert.Equal(BuildList.Game, e.Scene.Name);
        // What was discarded is gone: the editor starts a new pack next time.
        Assert.Null(e.Engine.GetSystem<EditorDesk>()!.Editor);
    }

    [Fact]
    public void Without_a_data_folder_saving_is_off_and_says_so()
    {
        using var e = new ScriptedEditor(saving: false);
        Assert.Equal(EditorScreen.SavingOff, e.Screen.Status);
        Assert.False(e.Scene.Find("EditorSaveButton")!.Require<UiButton>().Interactable);
        // Leaving still asks when saving is off, but the question's own Save button is disabled,
        // so only discarding or cancelling remains.
        e.Play($"0 pointer {e.Cell(1, 1)}\n1 press\n2 release\n4 click EditorBackButton\n");
        Assert.False(e.Scene.Find("EditorConfirmSaveButton")!.Require<UiButton>().Interactable);
    }

    [Fact]
    public void A_test_play_plays_the_level_at_once_and_escape_comes_back_to_the_run_as_it_was_cursor_included()
    {
        using var e = new ScriptedEditor();
        // The drag ends on (6,14) and Down moves the cursor to (6,13). It then stands on no
        // painted cell, so its return cannot be explained by the last brick drawn.
        e.Play($"0 click EditorPaletteBrick4\n1 pointer {e.Cell(3, 14)}\n2 press\n3 pointer {e.Cell(6, 14)}\n4 release\n" +
            "6 key Down down\n7 key Down up\n");
        var s = e.Screen;
        var grid = s.Grid;
        Assert.Equal((6, 13), (s.CursorColumn, s.CursorRow));
        // The run is kept to compare by reference later: the scene is left and loaded again, and
        // the same object must be picked up, history included.
        var run = e.Editor;

        e.Play("0 key T down\n1 key T up\n", 10);
        Assert.Equal(BuildList.Game, e.Scene.Name);
        // Four bricks are the painted columns 3 to 6, so the game is playing this level and no
        // other.
        Assert.Equal(4, e.Scene.FindAllWithTag("brick").Count);
        e.Play("0 key Escape down\n1 key Escape up\n", 10);
        Assert.Equal(BuildList.Editor, e.Scene.Name);
        // The screen is fetched again because the editor scene was loaded anew. The one held in s
        // belongs to the scene that was left.
        var back = e.Screen;
        Assert.Same(run, e.Editor);
        Assert.Equal(grid, back.Grid);
        Assert.Equal((6, 13, "brick 4", true), (back.CursorColumn, back.CursorRow, back.Chosen, back.Unsaved));
        // The history came back too.
        e.Play("0 click EditorUndoButton\n");
        // The drag was one step before the test play, so a single undo empties the grid.
        Assert.All(back.Grid, row => Assert.Equal(new string('.', 14), row));
    }

    [Fact]
    public void The_menus_editor_button_opens_the_editor_and_back_with_nothing_unsaved_returns_to_the_menu()
    {
        // Frame numbers here count from the start of the whole game. Each stop is ten frames after
        // a click, which leaves time for the scene to change before its name is read.
        using var game = new Ombravex.Tests.Match.ScriptedGame("200 click EditorButton\n220 click EditorBackButton\n");
        game.RunTo(210);
        Assert.Equal(BuildList.Editor, game.Scene.Name);
        game.RunTo(230);
        Assert.Equal(BuildList.Game, game.Scene.Name);
    }
}
