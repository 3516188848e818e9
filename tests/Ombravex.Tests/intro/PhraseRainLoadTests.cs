/*
 * Follows the phrase file of the intro's rain from disk to screen and back. A StoreWorld gives
 * each test a folder, a text store and a log; Spawner adds a ZorithMatrix wired to that store, and
 * stepping the world makes it load the file. The phrases are sorted without regard to case, the
 * first damaged brand line is repaired, repeats are dropped and the result is written back. Tests
 * put the file in place before the first step, then check the phrases in memory, the file and the
 * log. Further tests cover unreadable files, failed writes and cleaning in the background.
 */
using System.Text;
using Ombravex.Intro;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Scenes.Intro;
using Ombravex.Tests.Files;
using Ombravex.Tests.TextStore;
using Xunit;

namespace Ombravex.Tests.Intro;

public class PhraseRainLoadTests
{
    /// <summary>
    /// U+FFFD is what a UTF-8 decoder puts in place of bytes it can't read, so this is how the
    /// brand looks after its special character was saved in another encoding.
    /// </summary>
    private const string Damaged = "OMBRA\uFFFDVEX";
    private const string Brand = "OMBRA\u00B3VEX";
    // Lines are written with a line feed on every platform.
    private const string NL = "\n";

    /// <summary>
    /// Adds the rain to the scene without stepping it. configure runs last, so it can override the
    /// values set here, and still before the first Step, after which the tests look for results.
    /// </summary>
    internal static ZorithMatrix Spawner(StoreWorld w, Action<ZorithMatrix>? configure = null)
    {
        var o = w.World.Scene.CreateObject("Spawner");
        var m = o.Add<ZorithMatrix>();
        m.myTextWriter = w.Store;
        m.activateZorithPhrases = true;
        configure?.Invoke(m);
        return m;
    }

    private static List<string> Infos(StoreWorld w) =>
        w.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text).ToList();

    [Fact]
    public void The_first_damaged_brand_line_after_sorting_becomes_the_brand_and_the_file_is_written_back_clean()
    {
        using var w = new StoreWorld();
        // Sorted, this gives alpha, Alpha, the "omBRA" line, the "Powered by" line, zeta, ZETA.
        // The match ignores case and the first hit is index 2; that whole line becomes the brand,
        // so " again" is lost. The later "Powered by" line keeps its damage. Alpha and ZETA then
        // go as repeats.
        w.WriteText("lines.txt", "zeta\nPowered by " + Damaged + "\nalpha\nAlpha\nomBRA\uFFFDvex again\nZETA");
        var m = Spawner(w);

        w.World.Step();

        string[] expected = ["alpha", Brand, "Powered by " + Damaged, "zeta"];
        Assert.Equal(expected, m.zorithPhrases!);
        // Store and rain share one array, not two equal copies.
        Assert.Same(w.Store.txtStrings, m.zorithPhrases);
        Assert.Equal(string.Join(NL, expected), w.ReadText("lines.txt"));
        var infos = Infos(w);
        Assert.Contains("2 = " + Brand, infos);
        Assert.Contains("2 DUPLICATES DELETED", infos);
        // The numbers are positions in the sorted list before any repeat is taken out.
        Assert.Contains("Duplicate :0 alpha, 1 Alpha", w.Warnings());
        Assert.True(w.Store.isSaved);
    }

    [Fact]
    public void A_repair_that_makes_a_repeat_of_the_brand_loses_the_repeat()
    {
        using var w = new StoreWorld();
        // Sorted, the damaged line is at index 1, just before the intact brand. Its repair makes
        // two equal neighbours, and one goes. This works only because repeats are looked for after
        // the repair.
        w.WriteText("lines.txt", "b " + Damaged + "\n" + Brand + "\na");
        var m = Spawner(w);

        w.World.Step();

        Assert.Equal(["a", Brand], m.zorithPhrases!);
        Assert.Contains("1 DUPLICATES DELETED", Infos(w));
    }

    [Fact]
    public void A_file_without_the_damaged_text_is_only_sorted_and_cleaned_of_repeats()
    {
        using var w = new StoreWorld();
        // Of two spellings that differ only in case, the one that comes first in the file stays:
        // "A" before "a", and "b" before "B".
        w.WriteText("lines.txt", "b\nA\na\nB");
        var m = Spawner(w);

        w.World.Step();

        Assert.Equal(["A", "b"], m.zorithPhrases!);
        // The -1 is the index of the damaged line when there is none; a repair logs the real index
        // instead.
        Assert.Contains("-1 " + Damaged + " -> " + Brand + ": No character errors Found", Infos(w));
        Assert.Equal("A" + NL + "b", w.ReadText("lines.txt"));
    }

    [Fact]
    public void The_shipped_list_is_copied_when_missing_and_shows_the_repair_on_the_first_run_only()
    {
        // Both worlds use this folder, and the second must find what the first wrote. The test
        // therefore deletes the folder itself, in the finally block.
        var folder = StoreWorld.NewFolder();
        try
        {
            string firstWrite;
            using (var w = new StoreWorld(folder))
            {
                var m = Spawner(w, m => m.DefaultPhraseFile = PhraseRain.ShippedPhraseFile);
                w.World.Step();

                var infos = Infos(w);
                // A line such as "12 = " and the brand reports a repair; the one for no damage
                // starts with "-1".
                Assert.Contains(infos, t => t.EndsWith(" = " + Brand, StringComparison.Ordinal) && !t.StartsWith('-'));
                Assert.Contains(m.zorithPhrases!, p => p == Brand);
                Assert.DoesNotContain(m.zorithPhrases!, p => p.Contains('\uFFFD'));
                Assert.True(m.zorithPhrases!.Length >= 90);
                // Compares whole entries, so a count such as "10 DUPLICATES DELETED" would not be
                // mistaken for this one. The shipped list must hold at least one repeat.
                Assert.DoesNotContain("0 DUPLICATES DELETED", infos);
                firstWrite = w.ReadText("lines.txt");
            }
            using (var w = new StoreWorld(folder))
            {
                Spawner(w, m => m.DefaultPhraseFile = PhraseRain.ShippedPhraseFile);
                w.World.Step();

                Assert.Contains("-1 " + Damaged + " -> " + Brand + ": No character errors Found", Infos(w));
                Assert.Contains("0 DUPLICATES DELETED", Infos(w));
                // The repair lands where the damaged line was sorted to, so this run only re-sorts the brand.
                var resorted = firstWrite.Split(NL).OrderBy(p => p, StringComparer.OrdinalIgnoreCase);
                Assert.Equal(string.Join(NL, resorted), w.ReadText("lines.txt"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_existing_phrase_file_is_never_replaced_by_the_shipped_one()
    {
        using var w = new StoreWorld();
        // A single line has nothing to sort or remove, so any change to the file would come from
        // the shipped list.
        w.WriteText("lines.txt", "mine");
        var m = Spawner(w, m => m.DefaultPhraseFile = PhraseRain.ShippedPhraseFile);

        w.World.Step();

        Assert.Equal(["mine"], m.zorithPhrases!);
        Assert.Equal("mine", w.ReadText("lines.txt"));
    }

    [Fact]
    public void A_missing_file_with_nothing_to_copy_leaves_the_rain_off_and_the_scene_running()
    {
        using var w = new StoreWorld();
        var m = Spawner(w, m =>
        {
            m.DefaultPhraseFile = Path.Combine(w.Folder, "no-shipped-list.txt");
            // A prefab is set so that the missing columns below can only be due to the missing
            // phrases.
            m.ZorithPrefab = new Template("Column", o => o.Add<ZorithTextPointers>());
        });

        w.World.RunFor(3f);

        Assert.Null(m.zorithPhrases);
        Assert.Empty(m.Transform.Children);
        Assert.Contains(w.Warnings(), t => t.StartsWith("Phrase rain: cannot copy the shipped phrases", StringComparison.Ordinal));
        Assert.Contains("Phrase rain: no phrases could be read; the rain stays off and the intro goes on", w.Warnings());
        // A missing list is worth warnings, not errors, and no empty phrase file may be left
        // behind.
        Assert.Equal(0, w.Log.ErrorCount);
        Assert.False(File.Exists(w.StorePath));
    }

    [Fact]
    public void An_empty_file_says_so_and_stays_empty()
    {
        using var w = new StoreWorld();
        w.WriteText("lines.txt", "");
        var m = Spawner(w);

        w.World.Step();

        // An empty file gives one empty phrase, not null. The rain therefore runs, with empty
        // columns, unlike the case where nothing could be read.
        Assert.Equal([""], m.zorithPhrases!);
        Assert.Contains("Phrase rain: " + w.Store.FullPath + " holds no phrases; the columns fall empty", w.Warnings());
        Assert.Empty(w.ReadBytes("lines.txt"));
    }

    [Fact]
    public void A_brand_saved_in_a_single_byte_encoding_is_read_as_damaged_and_repaired()
    {
        using var w = new StoreWorld();
        // Latin-1 stores U+00B3 as the single byte B3, which is not valid UTF-8 on its own and is
        // read as U+FFFD. The repair then replaces the whole line, so " rocks" is gone too.
        var latin = Encoding.Latin1.GetBytes("Hello\nOMBRA\u00B3VEX rocks");
        w.WriteBytes("lines.txt", latin);
        var m = Spawner(w);

        w.World.Step();

        Assert.Equal(["Hello", Brand], m.zorithPhrases!);
        Assert.Contains(w.Store.FullPath + " is not valid UTF-8: its bad bytes were read as U+FFFD", w.Warnings());
        Assert.Equal("Hello" + NL + Brand, w.ReadText("lines.txt"));
        // The cleaned file replaces it, but the original bytes are kept aside.
        var aside = Assert.Single(Directory.GetFiles(w.Folder, "lines.txt.corrupt-*"));
        Assert.Equal(latin, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_binary_file_is_kept_aside_before_the_rain_writes_its_phrases_back()
    {
        using var w = new StoreWorld();
        byte[] binary = [0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x00, 0x00, 0x0A, 0xFF, 0xFE, 0x00, 0x41];
        w.WriteBytes("lines.txt", binary);
        var m = Spawner(w);

        // The bytes hold NULs, which is what marks the file as not text. It is still cleaned and
        // used, but only once an exact copy has been kept.
        w.World.Step(3);

        Assert.NotNull(m.zorithPhrases);
        Assert.Contains(w.Store.FullPath + " holds NUL bytes: it is not a text file", w.Warnings());
        var aside = Assert.Single(Directory.GetFiles(w.Folder, "lines.txt.corrupt-*"));
        Assert.Equal(binary, File.ReadAllBytes(aside));
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Level == Ombravex.Platform.Runtime.LogLevel.Error);
    }

    [Fact]
    public void A_binary_file_is_kept_aside_once_and_later_launches_read_the_cleaned_file()
    {
        var folder = StoreWorld.NewFolder();
        try
        {
            // The first line is "hi" and a NUL; the second starts with two bytes that are not
            // valid UTF-8, read as U+FFFD, which sorts after "h". So the first launch gives hi, A,
            // and once the bad characters are gone the next launch sorts them to A, hi.
            byte[] binary = [(byte)'h', (byte)'i', 0x00, 0x0A, 0xFF, 0xFE, 0x00, (byte)'A'];
            for (var launch = 0; launch < 3; launch++)
            {
                using var w = new StoreWorld(folder);
                if (launch == 0)
                {
                    w.WriteBytes("lines.txt", binary);
                }
                var m = Spawner(w);
                w.World.Step();
                // Cleaned after the sort, so the first launch's order is the damaged lines' order.
                Assert.Equal(["A", "hi"], m.zorithPhrases!.Order(StringComparer.Ordinal));
            }
            Assert.Equal("A\nhi", File.ReadAllText(Path.Combine(folder, "lines.txt")));
            // Three launches and one kept copy: the later ones find a clean file and have nothing
            // to put aside.
            Assert.Single(Directory.GetFiles(folder, "lines.txt.corrupt-*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_phrase_file_over_its_cap_is_kept_aside_and_the_shipped_list_used()
    {
        using var w = new StoreWorld();
        var phrases = FileNodes.Sparse(Path.Combine(w.Folder, PhraseRain.FileName), 9L * 1024 * 1024);
        // Made through PhraseRain.Create, not Spawner, so the rain has its own file name and falls
        // back on the shipped list.
        var m = PhraseRain.Create(w.World.Scene, PhraseRain.DefaultPosition).Require<ZorithMatrix>();

        w.World.Step();

        Assert.True(m.zorithPhrases!.Length >= 90);
        Assert.Contains(Brand, m.zorithPhrases);
        var aside = Assert.Single(Directory.GetFiles(w.Folder, PhraseRain.FileName + ".corrupt-*"));
        // The file is moved or copied aside at full size, 9 × 1,048,576 = 9,437,184 bytes,
        // although it is over the 8 MB limit for reading.
        Assert.Equal(9L * 1024 * 1024, new FileInfo(aside).Length);
        Assert.Contains(w.Warnings(), t => t.StartsWith(phrases + " is 9437184 bytes, more than the 8 MB it may have", StringComparison.Ordinal));
        Assert.True(new FileInfo(phrases).Length < 8192);
    }

    [Fact]
    public void A_phrase_file_that_is_a_named_pipe_never_holds_up_the_intro()
    {
        using var w = new StoreWorld();
        // Opening a pipe for reading normally waits until something opens it for writing, which
        // nothing here does. A plain read would hang the test, and in the game the intro.
        FileNodes.Fifo(w.StorePath);
        var m = Spawner(w, m => m.DefaultPhraseFile = PhraseRain.ShippedPhraseFile);

        w.World.RunFor(1f);

        Assert.Null(m.zorithPhrases);
        // The pipe is still there: the shipped list, though set, does not replace it.
        Assert.Equal(FileKind.Other, FileKinds.Of(w.StorePath));
        Assert.Contains("Phrase rain: no phrases could be read; the rain stays off and the intro goes on", w.Warnings());
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_linked_phrase_file_stays_a_link_and_its_target_is_rewritten_with_its_mode()
    {
        using var w = new StoreWorld();
        var target = Path.Combine(w.Folder, "mine.txt");
        File.WriteAllText(target, "b\na\nA");
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(w.StorePath, target);
        Spawner(w);

        w.World.Step();

        // Moving a new file over the link's own path would turn the link into a regular file. The
        // write has to go to the target instead, and keep its owner-only mode.
        Assert.Equal(target, new FileInfo(w.StorePath).LinkTarget);
        Assert.Equal("a\nb", File.ReadAllText(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
    }

    [Fact]
    public void A_failed_write_back_keeps_the_old_file_and_the_rain_uses_the_cleaned_phrases()
    {
        using var w = new StoreWorld();
        w.WriteText("lines.txt", "b\na\nA");
        // A folder now sits at the name of the temporary file the store writes first, with this
        // process's id in it, so the write back fails before lines.txt is touched. If that naming
        // changes, this test no longer provokes a failure.
        Directory.CreateDirectory(Path.Combine(w.Folder, ".lines.txt." + Environment.ProcessId + ".tmp"));
        var m = Spawner(w);

        w.World.Step();

        Assert.Equal(["a", "b"], m.zorithPhrases!);
        Assert.Equal("b\na\nA", w.ReadText("lines.txt"));
        Assert.False(w.Store.isSaved);
    }

    [Fact]
    public void A_hundred_thousand_line_file_is_cleaned_with_a_bounded_log()
    {
        using var w = new StoreWorld();
        var lines = new string[100_000];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = (i % 2 == 0 ? "phrase " : "PHRASE ") + (i / 2).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        }
        w.WriteText("lines.txt", string.Join('\n', lines));
        var m = Spawner(w);

        w.World.Step();

        Assert.Equal(50_000, m.zorithPhrases!.Length);
        Assert.Equal("phrase 000000", m.zorithPhrases[0]);
        Assert.Contains("50000 DUPLICATES DELETED", Infos(w));
        Assert.Contains("Phrase rain: 50000 phrases from " + w.Store.FullPath, Infos(w));
        // With 50,000 repeats to report, the log must stay within its memory limit and still hold
        // the summary lines checked above.
        Assert.True(w.Log.Entries.Count <= Log.MemoryLimit);
    }

    [Fact]
    public void A_file_over_the_background_size_is_cleaned_while_the_frames_go_on_with_the_result_of_a_cleaning_at_creation()
    {
        const string text = "zeta\nPowered by " + Damaged + "\nalpha\nAlpha\nomBRA\uFFFDvex again\nZETA";
        // The first world cleans the small file within its first step and serves as the model. The
        // second gets the same text, but a threshold of 0 sends it to the background.
        using var atCreation = new StoreWorld();
        atCreation.WriteText("lines.txt", text);
        var before = Spawner(atCreation);
        atCreation.World.Step();

        using var w = new StoreWorld();
        w.WriteText("lines.txt", text);
        using var gate = new ManualResetEventSlim();
        // The read waits here until the test opens the gate. If it ran on the frame thread, the
        // steps below would never return.
        w.Store.ReadBytes = (path, max) =>
        {
            gate.Wait();
            return TextFiles.ReadCapped(path, max);
        };
        var m = Spawner(w, m => m.BackgroundFromBytes = 0);
        w.World.Step(3);

        // The frames go on while the file is being read: no phrases, no columns, nothing written or logged yet.
        Assert.True(m.Cleaning);
        Assert.Null(m.zorithPhrases);
        Assert.Equal(text, w.ReadText("lines.txt"));
        Assert.DoesNotContain(w.Log.Entries, e => e.Text.StartsWith("Phrase rain", StringComparison.Ordinal));

        gate.Set();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The world is stepped while waiting, as the game would do. The 30 s limit turns a
        // cleaning that never ends into a failed check.
        while (m.Cleaning && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            w.World.Step();
        }

        Assert.False(m.Cleaning);
        Assert.Equal(before.zorithPhrases!, m.zorithPhrases!);
        Assert.Same(w.Store.txtStrings, m.zorithPhrases);
        Assert.Equal(atCreation.ReadBytes("lines.txt"), w.ReadBytes("lines.txt"));
        // Same entries, same levels, same order: cleaning in the background must not show in the
        // log.
        Assert.Equal(LogOf(atCreation), LogOf(w));
    }

    [Fact]
    public void A_quit_while_the_file_is_cleaned_waits_for_it_so_the_file_is_written_and_its_lines_logged()
    {
        using var w = new StoreWorld();
        w.WriteText("lines.txt", "b\na\nB");
        using var gate = new ManualResetEventSlim();
        w.Store.ReadBytes = (path, max) =>
        {
            gate.Wait();
            return TextFiles.ReadCapped(path, max);
        };
        var m = Spawner(w, m => m.BackgroundFromBytes = 0);
        w.World.Step();
        Assert.True(m.Cleaning);

        // NotifyQuit blocks this thread until the cleaning is done, so another task has to open
        // the gate. The 100 ms let the quit start waiting first; opening the gate before the call
        // would hardly test the wait.
        using var opening = Task.Run(async () =>
        {
            await Task.Delay(100);
            gate.Set();
        });
        w.World.Engine.NotifyQuit();

        Assert.False(m.Cleaning);
        Assert.Equal("a\nb", w.ReadText("lines.txt"));
        Assert.Contains("1 DUPLICATES DELETED", Infos(w));
        Assert.Contains("Duplicate :1 b, 2 B", w.Warnings());
    }

    [Fact]
    public void A_simulated_run_cleans_even_a_large_file_at_creation_so_its_rain_starts_on_the_same_frame_everywhere()
    {
        using var w = new StoreWorld();
        // Simulated frames take precedence over the threshold of 0 set below, which would
        // otherwise send the file to the background. One step is then enough for the phrases to be
        // ready.
        w.World.Engine.FramesSimulated = true;
        w.WriteText("lines.txt", "b\na\nB");
        var m = Spawner(w, m => m.BackgroundFromBytes = 0);

        w.World.Step();

        Assert.False(m.Cleaning);
        Assert.Equal(["a", "b"], m.zorithPhrases!);
        Assert.Equal("a\nb", w.ReadText("lines.txt"));
    }

    // The log's lines with the world's own folder masked.
    private static List<string> LogOf(StoreWorld w) =>
        w.Log.Entries.Select(e => e.Level + " " + e.Text.Replace(w.Folder, "DATA", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Without_the_master_switch_nothing_is_loaded_or_written()
    {
        using var w = new StoreWorld();
        // Left unsorted on purpose: had the rain loaded it, the file would have been written back
        // as "a\nb".
        w.WriteText("lines.txt", "b\na");
        var m = Spawner(w, m => m.activateZorithPhrases = false);

        w.World.RunFor(1f);

        Assert.Null(m.zorithPhrases);
        Assert.Equal("b\na", w.ReadText("lines.txt"));
    }
}
