/*
 * Exercises LevelEditor without a scene or a window: each test makes an editor, calls its editing
 * methods and reads the result from the level's Bricks and Powerups arrays. Both arrays are
 * indexed column first, then row, with row 0 at the near end and the highest row at the far one,
 * and -1 in Bricks means an empty cell. Many tests also step back through the undo history, so the
 * number and order of edits before an Undo matter. The last one takes a drawn pack through
 * writing, parsing and reopening.
 */
using System.Text;
using Ombravex.Editor;
using Ombravex.Packs;
using Xunit;

namespace Ombravex.Tests.Editor;

public class LevelEditorTests
{
    /// <summary>
    /// Copies row j from left to right, so a test can compare its first cells with a plain list.
    /// </summary>
    private static int[] Row(PackLevel level, int j) => [.. Enumerable.Range(0, level.Columns).Select(i => level.Bricks[i, j])];

    [Fact]
    public void Painting_erasing_and_a_drag_are_steps_that_undo_and_redo_in_order()
    {
        var e = new LevelEditor("Mine");
        Assert.Equal((14, 18, false), (e.Level.Columns, e.Level.Rows, e.Unsaved));
        e.Chosen = EditorPalette.Brick(3);
        Assert.True(e.Paint(0, 17));
        // Painting the same brick again changes nothing and returns false. It must not add a step
        // either: the undo count further down allows for three steps only.
        Assert.False(e.Paint(0, 17));
        // The four paints up to EndStroke become one step, so a single Undo later empties cells 1
        // to 4 together and leaves cell 0 painted.
        e.BeginStroke();
        for (var i = 1; i < 5; i++)
        {
            e.Paint(i, 17);
        }
        e.EndStroke();
        e.Erase(2, 17);
        Assert.Equal([3, 3, -1, 3, 3, -1], Row(e.Level, 17)[..6]);
        Assert.True(e.Unsaved);

        Assert.True(e.Undo());
        Assert.Equal([3, 3, 3, 3, 3, -1], Row(e.Level, 17)[..6]);
        Assert.True(e.Undo());
        Assert.Equal([3, -1, -1, -1, -1, -1], Row(e.Level, 17)[..6]);
        Assert.True(e.Redo());
        Assert.Equal([3, 3, 3, 3, 3, -1], Row(e.Level, 17)[..6]);
        Assert.True(e.Undo());
        Assert.True(e.Undo());
        // The three steps (single paint, stroke, erase) are used up here, so Undo returns false
        // and the row is empty.
        Assert.False(e.Undo());
        Assert.All(Row(e.Level, 17), v => Assert.Equal(-1, v));
        Assert.True(e.Redo() && e.Redo() && e.Redo());
        Assert.False(e.Redo());
        Assert.Equal([3, 3, -1, 3, 3, -1], Row(e.Level, 17)[..6]);
    }

    [Fact]
    public void A_new_step_after_undoing_leaves_nothing_to_redo()
    {
        var e = new LevelEditor("Mine");
        e.Paint(0, 0);
        e.Undo();
        // This paint drops the undone one from the redo list. No brick was chosen, so the 1 read
        // back below is also the new editor's starting choice.
        e.Paint(1, 0);
        Assert.False(e.CanRedo);
        Assert.Equal((-1, 1), (e.Level.Bricks[0, 0], e.Level.Bricks[1, 0]));
    }

    [Fact]
    public void Bricks_get_their_own_chance_power_ups_need_a_brick_and_solid_bricks_take_no_chance()
    {
        var e = new LevelEditor("Mine");
        e.Chosen = EditorPalette.Powerup(5);
        // A power-up on an empty cell is refused, because it has no brick to sit in.
        Assert.False(e.Paint(0, 0));
        e.Chosen = EditorPalette.Brick(2);
        e.Paint(0, 0);
        Assert.Equal(PackLevel.ChancePowerup, e.Level.Powerups[0, 0]);
        e.Chosen = EditorPalette.Powerup(5);
        e.Paint(0, 0);
        // Painting brick 6 over brick 2 replaces the brick only; power-up 5, placed in between,
        // stays in the cell.
        e.Chosen = EditorPalette.Brick(6);
        e.Paint(0, 0);
        Assert.Equal((6, 5), (e.Level.Bricks[0, 0], e.Level.Powerups[0, 0]));
        e.Chosen = EditorPalette.Brick(0);
        e.Paint(1, 0);
        Assert.Equal(PackLevel.NoPowerup, e.Level.Powerups[1, 0]);
        e.Erase(0, 0);
        Assert.Equal((-1, PackLevel.NoPowerup), (e.Level.Bricks[0, 0], e.Level.Powerups[0, 0]));
    }

    [Fact]
    public void The_cursor_stays_on_the_grid_and_paints_where_it_stands()
    {
        var e = new LevelEditor("Mine");
        // Moves are relative and clamped to the grid: on 14 by 18 cells, a step of 100 each way
        // stops at column 13, row 17.
        e.MoveCursor(-3, -3);
        Assert.Equal((0, 0), (e.CursorI, e.CursorJ));
        e.MoveCursor(100, 100);
        Assert.Equal((13, 17), (e.CursorI, e.CursorJ));
        e.PaintAtCursor();
        Assert.Equal(1, e.Level.Bricks[13, 17]);
    }

    [Fact]
    public void Mirror_clear_and_resize_keep_the_cells_from_the_left_and_the_far_end_and_undo_whole()
    {
        var e = new LevelEditor("Mine");
        e.Paint(0, 17);
        e.Paint(1, 0);
        // Mirroring sends column i to 13 - i and keeps the row, so 0 becomes 13 and 1 becomes 12.
        e.Mirror();
        Assert.Equal((1, 1), (e.Level.Bricks[13, 17], e.Level.Bricks[12, 0]));
        Assert.Equal(-1, e.Level.Bricks[0, 17]);
        e.Undo();
        // Rows are counted from the far end: going from 18 to 9 moves row 17 to row 8, and the
        // brick at (1, 0) falls outside.
        e.Resize(9, 9);
        Assert.Equal((9, 9), (e.Level.Columns, e.Level.Rows));
        // The top row stays the top row; the bottom one, nine rows down, is gone.
        Assert.Equal(1, e.Level.Bricks[0, 8]);
        Assert.Equal(1, e.Level.Destructible);
        // A size beyond the limits is clamped to 15 by 18, and the far row moves back from 8 to
        // 17.
        e.Resize(30, 30);
        Assert.Equal((15, 18), (e.Level.Columns, e.Level.Rows));
        Assert.Equal(1, e.Level.Bricks[0, 17]);
        e.Clear();
        Assert.Equal(0, e.Level.Destructible);
        // These undo the clear and both resizes. Two destructible bricks at the end show that undo
        // also brings back the one the smaller grid had cut off.
        e.Undo();
        e.Undo();
        e.Undo();
        Assert.Equal((14, 18, 2), (e.Level.Columns, e.Level.Rows, e.Level.Destructible));
    }

    [Fact]
    public void Levels_are_added_duplicated_moved_and_deleted_with_the_history_over_all_of_it()
    {
        var e = new LevelEditor("Mine");
        e.Paint(0, 0);
        e.SetTitle("First");
        // The duplicate becomes the current level, so the next title goes to it and not to the
        // first.
        e.DuplicateLevel();
        e.SetTitle("Copy");
        e.AddLevel();
        Assert.Equal(["First", "Copy", ""], e.Levels.Select(l => l.Title));
        Assert.Equal(2, e.Current);
        // The move takes the current level from index 2 to 0 and the selection goes with it, which
        // is why DeleteLevel then removes the untitled one.
        e.MoveLevel(-2);
        Assert.Equal(["", "First", "Copy"], e.Levels.Select(l => l.Title));
        e.DeleteLevel();
        Assert.Equal(["First", "Copy"], e.Levels.Select(l => l.Title));
        // Selecting is not a step of its own: the two undos below bring back two levels although
        // this call lies between the deletions.
        e.Select(0);
        e.DeleteLevel();
        e.DeleteLevel();
        Assert.Single(e.Levels);
        // Two deletions undone (the third did nothing: the last level stays).
        e.Undo();
        e.Undo();
        Assert.Equal(["", "First", "Copy"], e.Levels.Select(l => l.Title));
        // The duplicate is a level of its own: painting it leaves the first as it was.
        e.Select(2);
        e.Paint(5, 5);
        Assert.Equal((1, 2), (e.Levels[1].Destructible, e.Levels[2].Destructible));
    }

    [Fact]
    public void A_level_with_nothing_to_break_is_named_before_saving()
    {
        var e = new LevelEditor("Mine");
        Assert.Equal("Level 1 has no brick to break: paint at least one of 1 to 6", e.Unplayable());
        // Brick 0 is solid and does not count as breakable, so the level is still reported after
        // this paint. Null means that there is nothing to report.
        e.Chosen = EditorPalette.Brick(0);
        e.Paint(0, 0);
        Assert.NotNull(e.Unplayable());
        e.Chosen = EditorPalette.Brick(4);
        e.Paint(1, 0);
        Assert.Null(e.Unplayable());
    }

    [Theory]
    [InlineData("  Spring\n", "Spring")]
    [InlineData("# not a comment", "not a comment")]
    [InlineData("a very long title that goes on and on and on well past what a title of the format may hold", null)]
    public void Titles_are_one_line_of_the_formats_length(string typed, string? kept)
    {
        var e = new LevelEditor("Mine");
        e.SetTitle(typed);
        // A null in the data means the title is expected to be cut at the maximum length; the
        // slice needs a typed text at least that long.
        Assert.Equal(kept ?? typed[..PackLevel.MaxTitleLength], e.Level.Title);
    }

    [Fact]
    public void What_was_drawn_is_what_the_saved_file_reads_back_and_an_unedited_pack_saves_as_it_was_read()
    {
        var e = new LevelEditor("Drawn");
        e.SetAuthor("Ed");
        e.Chosen = EditorPalette.Brick(5);
        e.BeginStroke();
        for (var i = 0; i < 14; i++)
        {
            e.Paint(i, 10);
        }
        e.EndStroke();
        e.Chosen = EditorPalette.Powerup(3);
        // The band of bricks looks the same mirrored, so only this power-up shows the mirroring:
        // it moves from column 7 to column 6.
        e.Paint(7, 10);
        e.Mirror();
        e.SetTitle("Band");
        var bytes = e.Write();
        var back = PackFile.Parse("d.pack", PackText.Lines("d.pack", bytes), PackOrigin.Player, PackText.LayoutOf(bytes));
        Assert.Equal(("Drawn", "Ed", "Band"), (back.Name, back.Author, back.Levels[0].Title));
        Assert.Equal(e.Level.Bricks, back.Levels[0].Bricks);
        Assert.Equal(e.Level.Powerups, back.Levels[0].Powerups);

        // Opening a pack is not an edit, so the editor starts with nothing unsaved and writes the
        // very bytes it was read from.
        var reopened = new LevelEditor(back);
        Assert.False(reopened.Unsaved);
        Assert.Equal(bytes, reopened.Write());
        Assert.StartsWith("Pack: Drawn\nAuthor: Ed\n\nLevel: Band\nBricks:\n", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
    }
}
