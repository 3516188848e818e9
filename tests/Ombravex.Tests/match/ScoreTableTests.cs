/*
 * Tests the best-scores table as a ranked list in memory and as a JSON file on disk. Load reads
 * the file from a folder, Add ranks a game and saves the table, and a second Load shows what
 * really reached the disk. The rest covers damaged, oversized and unreadable files and failed
 * writes, where the player's data must be kept and a warning logged. Every test has its own
 * temporary folder and log.
 */
using System.Text;
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Match;

public sealed class ScoreTableTests : IDisposable
{
    private static readonly DateOnly Day = new(2025, 3, 14);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets an empty folder, which
    /// Dispose deletes with all that the test left in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-scores-").FullName;
    private readonly Log _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, ScoreTable.FileName);

    /// <summary>
    /// Shortens entries where only the score matters; the day tells games with equal scores apart.
    /// </summary>
    private static ScoreEntry Game(int score, int level = 1, int day = 14) => new(score, level, new DateOnly(2025, 3, day));

    [Fact]
    public void Games_rank_best_first_an_equal_score_below_the_earlier_one_and_only_the_ten_best_stay()
    {
        var t = ScoreTable.Load(_dir, _log);
        int[] scores = [500, 900, 100, 900, 700, 300, 800, 200, 600, 400];
        // ToList runs the adds here, in order and once. Select alone is lazy and would add the
        // games only when the ranks are read.
        var ranks = scores.Select((s, i) => t.Add(Game(s, day: i + 1))).ToList();
        // Ranks count from 0 at the moment of adding. The second 900 gets 1, below its equal; 300
        // then gets 4, in 900, 900, 700, 500, 300, 100.
        Assert.Equal([0, 0, 2, 1, 2, 4, 2, 6, 4, 6], ranks);
        Assert.Equal([900, 900, 800, 700, 600, 500, 400, 300, 200, 100], t.Entries.Select(e => e.Score));
        // The first 900 (day 2) keeps the top place from the second (day 4).
        Assert.Equal([2, 4], t.Entries.Take(2).Select(e => e.Date.Day));

        // The table is full with 100 in last place. Another 100 would rank below it and so gets no
        // place, while 150 takes index 9 and pushes the old 100 out.
        Assert.Equal(-1, t.Add(Game(100, day: 20)));
        Assert.Equal(-1, t.Add(Game(50)));
        Assert.Equal(9, t.Add(Game(150, day: 21)));
        Assert.Equal(ScoreTable.Capacity, t.Entries.Count);
        Assert.Equal(150, t.Entries[^1].Score);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-25)]
    public void A_game_that_scored_nothing_takes_no_place_and_writes_nothing(int score)
    {
        var t = ScoreTable.Load(_dir, _log);
        Assert.Equal(-1, t.Add(Game(score)));
        Assert.Empty(t.Entries);
        // Not even an empty file is created for a game that takes no place.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_table_is_written_at_each_entry_and_read_back_whole()
    {
        var t = ScoreTable.Load(_dir, _log);
        t.Add(new ScoreEntry(1200, 0, Day));
        t.Add(new ScoreEntry(99999, 1000000, new DateOnly(2024, 12, 31)));
        var again = ScoreTable.Load(_dir, _log);
        Assert.Equal([new ScoreEntry(99999, 1000000, new DateOnly(2024, 12, 31)), new ScoreEntry(1200, 0, Day)], again.Entries);
        // The date is stored as year-month-day text, whatever the culture of the machine.
        Assert.Contains("\"date\": \"2025-03-14\"", File.ReadAllText(FilePath));
        Assert.Empty(_log.Entries);
        // No temporary file may stay behind. The second pattern looks for names with a leading
        // dot, which is how the temporary file is named.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(_dir, ".*")));
    }

    [Fact]
    public void A_file_out_of_order_or_longer_than_ten_is_read_best_first_keeping_ten()
    {
        // Fourteen entries with scores 10 to 140 in rising order, so the file is both unsorted and
        // too long.
        var entries = Enumerable.Range(1, 14).Select(i => $"{{\"score\": {i * 10}, \"level\": {i}, \"date\": \"2025-01-{i:00}\"}}");
        File.WriteAllText(FilePath, "{\"scores\": [" + string.Join(", ", entries) + "]}");
        var t = ScoreTable.Load(_dir, _log);
        // 5 to 14 reversed and times ten gives 140 down to 50: the four lowest are dropped, not
        // the last four in the file.
        Assert.Equal(Enumerable.Range(5, 10).Reverse().Select(i => i * 10), t.Entries.Select(e => e.Score));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Equal_scores_in_a_file_out_of_order_keep_the_files_order()
    {
        File.WriteAllText(FilePath, "{\"scores\": [{\"score\": 5, \"level\": 1, \"date\": \"2025-01-01\"}, "
            + "{\"score\": 9, \"level\": 2, \"date\": \"2025-01-02\"}, {\"score\": 5, \"level\": 3, \"date\": \"2025-01-03\"}, "
            + "{\"score\": 9, \"level\": 4, \"date\": \"2025-01-04\"}]}");

        var t = ScoreTable.Load(_dir, _log);

        // The levels identify the entries: both 9s come first as 2, 4, then both 5s as 1, 3. An
        // unstable sort could swap equals.
        Assert.Equal([2, 4, 1, 3], t.Entries.Select(e => e.Level));
    }

    [Fact]
    public void A_file_saved_by_an_editor_with_a_byte_order_mark_is_read_as_it_stands()
    {
        // UTF8Encoding(true) puts the byte order mark at the start of the file.
        File.WriteAllText(FilePath, "{\"scores\": [{\"score\": 450, \"level\": 3, \"date\": \"2025-02-01\"}]}", new System.Text.UTF8Encoding(true));
        var t = ScoreTable.Load(_dir, _log);
        Assert.Equal([new ScoreEntry(450, 3, new DateOnly(2025, 2, 1))], t.Entries);
        Assert.Empty(_log.Entries);
        // Only the file itself is there, so it was not taken for damaged and set aside.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// The cases go from no JSON at all, through a wrong outer shape, to a single entry with a
    /// missing, mistyped, negative, impossible or too large value. In those last ones no good entry
    /// is left, so the whole file counts as unusable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"scores\": 5}")]
    [InlineData("{\"best\": []}")]
    [InlineData("{\"scores\": [{\"score\": 10, \"level\": 1}]}")]
    [InlineData("{\"scores\": [{\"score\": \"ten\", \"level\": 1, \"date\": \"2025-01-01\"}]}")]
    [InlineData("{\"scores\": [{\"score\": 10, \"level\": 1.5, \"date\": \"2025-01-01\"}]}")]
    [InlineData("{\"scores\": [{\"score\": -10, \"level\": 1, \"date\": \"2025-01-01\"}]}")]
    [InlineData("{\"scores\": [{\"score\": 10, \"level\": 1, \"date\": \"2025-13-40\"}]}")]
    [InlineData("{\"scores\": [{\"score\": 99999999999, \"level\": 1, \"date\": \"2025-01-01\"}]}")]
    public void A_file_that_cannot_be_used_is_kept_aside_and_the_table_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var t = ScoreTable.Load(_dir, _log);
        Assert.Empty(t.Entries);
        Assert.False(File.Exists(FilePath));
        // The file is moved under a new name with its content unchanged, so nothing the player had
        // is lost.
        var aside = Assert.Single(Directory.GetFiles(_dir, ScoreTable.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be used"));
        // The next game starts a good file.
        t.Add(Game(10));
        Assert.Single(ScoreTable.Load(_dir, new Log()).Entries);
    }

    /// <summary>
    /// Columns count from 1. The text up to the opening quote of the date takes 47 characters, so
    /// the escape begins at 48 and the lone byte, after nine more characters, is at 57.
    /// </summary>
    [Theory]
    [InlineData("{\"scores\": [{\"score\": 10, \"level\": 1, \"date\": \"2025-01-0\u00ff\"}]}", "bytes that are not UTF-8 (0xFF) at line 1, column 57")]
    [InlineData("{\"scores\": [{\"score\": 10, \"level\": 1, \"date\": \"\\uDC00\"}]}", "an escape of half a surrogate pair (\\uDC00) at line 1, column 48")]
    public void A_date_that_is_no_text_makes_the_file_unusable_saying_where(string latin1, string reason)
    {
        // Written a byte a character, so \u00ff stands for a lone 0xFF byte.
        File.WriteAllText(FilePath, latin1, Encoding.Latin1);
        var t = ScoreTable.Load(_dir, _log);
        Assert.Empty(t.Entries);
        Assert.Single(Directory.GetFiles(_dir, ScoreTable.FileName + ".corrupt-*"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains($"cannot be used (not valid JSON: {reason}); kept as "));
    }

    [Fact]
    public void A_huge_file_is_kept_aside_unread()
    {
        // One byte over the limit. The blanks are no valid JSON either, so the check for "bytes"
        // in the log tells refusal by size from a failed parse.
        File.WriteAllBytes(FilePath, Encoding.ASCII.GetBytes(new string(' ', (int)ScoreTable.MaxFileBytes + 1)));
        var t = ScoreTable.Load(_dir, _log);
        Assert.Empty(t.Entries);
        Assert.Single(Directory.GetFiles(_dir, ScoreTable.FileName + ".corrupt-*"));
        Assert.Contains(_log.Entries, e => e.Text.Contains("bytes"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_keeps_the_old_file_whole_and_the_next_write_catches_up()
    {
        var t = ScoreTable.Load(_dir, _log);
        t.Add(Game(100));
        var before = File.ReadAllBytes(FilePath);
        // A folder in the way of the temporary file makes the write fail before anything is renamed.
        var inTheWay = Path.Combine(_dir, "." + ScoreTable.FileName + "." + Environment.ProcessId + ".tmp");
        Directory.CreateDirectory(inTheWay);
        // The rank is returned and the table in memory updated although the save failed; only
        // LastSaveFailed and the log tell of it.
        Assert.Equal(0, t.Add(Game(300)));
        Assert.True(t.LastSaveFailed);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal([300, 100], t.Entries.Select(e => e.Score));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot be saved"));

        Directory.Delete(inTheWay);
        // Each save writes the whole table, so this one also brings the 300 that failed before to
        // the disk.
        t.Add(Game(200));
        Assert.False(t.LastSaveFailed);
        Assert.Equal([300, 200, 100], ScoreTable.Load(_dir, new Log()).Entries.Select(e => e.Score));
    }

    [Fact]
    public void A_table_without_a_folder_keeps_to_memory()
    {
        // Made without Load, the table has no path, so Add ranks as usual and has nowhere to save.
        var t = new ScoreTable();
        Assert.Equal(0, t.Add(Game(10)));
        Assert.Null(t.FilePath);
        Assert.Single(t.Entries);
    }

    [Fact]
    public void One_bad_entry_is_dropped_with_a_warning_and_the_good_ones_stand()
    {
        // Nine good entries, with the bad one last. Unlike a file with no usable entry, this one
        // stays in place.
        var good = string.Join(", ", Enumerable.Range(1, 9).Select(i => $"{{\"score\": {i * 100}, \"level\": {i}, \"date\": \"2025-01-0{i}\"}}"));
        File.WriteAllText(FilePath, "{\"scores\": [" + good + ", {\"score\": \"ten\", \"level\": 1, \"date\": \"2025-01-01\"}]}");

        var t = ScoreTable.Load(_dir, _log);

        Assert.Equal([900, 800, 700, 600, 500, 400, 300, 200, 100], t.Entries.Select(e => e.Score));
        Assert.Empty(Directory.GetFiles(_dir, ScoreTable.FileName + ".corrupt-*"));
        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning).Text;
        // Entries are numbered from 0, so the tenth is entry 9. The warning quotes the dropped
        // entry, so that it can be restored by hand.
        Assert.Equal($"Best scores file {FilePath}: entry 9 is not a score, a level and a date ({{\"score\": \"ten\", \"level\": 1, \"date\": \"2025-01-01\"}}); it is dropped", warning);
    }

    [Theory]
    [InlineData("read")]
    [InlineData("keep aside")]
    public void A_file_that_cannot_be_read_or_kept_aside_is_never_saved_over(string failing)
    {
        // Not valid JSON, so when reading works Load goes on to keep the file aside, which is
        // where the second case fails.
        const string held = "{ not json";
        File.WriteAllText(FilePath, held);
        var writes = 0;

        // The seams fail where a test running as root could not make the file system fail.
        var t = ScoreTable.Load(_dir, _log,
            write: (_, _) => writes++,
            read: failing == "read" ? (_, _) => throw new IOException("Permission denied") : null,
            keepAside: failing == "keep aside" ? _ => throw new IOException("Read-only file system") : null);
        // Both Add and an explicit Save would normally write. Neither may here, because the file
        // on disk could not be preserved and a save would destroy it.
        t.Add(Game(500));
        t.Save();

        Assert.Equal(0, writes);
        Assert.Equal(held, File.ReadAllText(FilePath));
        // The game still counts in memory for this run.
        Assert.Equal(500, Assert.Single(t.Entries).Score);
        Assert.EndsWith("the table starts empty and is not saved", Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning).Text);
    }
}
