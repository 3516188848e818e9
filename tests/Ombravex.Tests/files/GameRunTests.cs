/*
 * Calls Game.Run inside the test process and checks its exit code, its standard error and, where a
 * run succeeds, the dump or log it wrote. Run swaps the console writers for the length of a call;
 * they belong to the whole process, which is why the class joins the console collection. Refusals
 * are expected to give code 2 before the data folder exists, and a failed output gives code 1.
 * Input scripts and dumps live beside the data folder in a temporary directory, so they do not
 * bring it into being.
 */
using System.Text.Json;
using Ombravex.Platform.Storage;
using Ombravex.Tests.Platform;
using Xunit;

namespace Ombravex.Tests.Files;

/// <summary>What the command line says, and when: refusals at the start, one message for a failed output.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class GameRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombravex-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    private string Data => At("data");

    /// <summary>
    /// Standard output is caught but not returned, so tests that need the game's state ask for a
    /// dump file.
    /// </summary>
    private static (int Code, string Err) Run(params string[] args)
    {
        var error = new StringWriter();
        var output = new StringWriter();
        var savedError = Console.Error;
        var savedOut = Console.Out;
        Console.SetError(error);
        Console.SetOut(output);
        try
        {
            // The tuple is evaluated from left to right, so the error text is taken only after the
            // game has finished writing it.
            return (Game.Run(args), error.ToString());
        }
        finally
        {
            // Restored even when the game throws, or later tests would write into this call's
            // buffers.
            Console.SetError(savedError);
            Console.SetOut(savedOut);
        }
    }

    /// <summary>
    /// In the --data-dir case the option appears twice, first with a real folder and then empty;
    /// the earlier good value must not hide the empty one.
    /// </summary>
    [Theory]
    [InlineData("--dump")]
    [InlineData("--input")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    public void An_empty_value_stops_the_run_before_it_starts(string option)
    {
        // Endless frames: a refusal that came only after the run would never come.
        var (code, err) = Run("--headless", "--frames", "1000000000", "--data-dir", Data, option, "");

        Assert.Equal(2, code);
        Assert.StartsWith($"Ombravex: {option} needs a value, not an empty one\n", err);
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_headless_screenshot_is_refused_at_the_start()
    {
        var (code, err) = Run("--headless", "--frames", "1000000000", "--data-dir", Data, "--screenshot", At("x.png"));

        Assert.Equal(2, code);
        Assert.StartsWith("Ombravex: --screenshot needs a window; a headless run draws nothing to save\n", err);
        Assert.False(Directory.Exists(Data));
    }

    /// <summary>
    /// The size in the last case is one byte over the limit: 8 * 1024 * 1024 + 1 = 8388609.
    /// </summary>
    [Theory]
    [InlineData("directory", "is a directory")]
    [InlineData("fifo", "is not a regular file (a device, pipe or socket)")]
    [InlineData("endless device", "is not a regular file (a device, pipe or socket)")]
    [InlineData("over 8 MB", "is 8388609 bytes, more than the 8 MB it may have")]
    public void An_input_script_that_is_no_regular_file_or_too_large_exits_with_2_saying_why(string kind, string why)
    {
        var script = At("script");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(script);
                break;
            case "fifo":
                // Opening a pipe for reading waits for a writer, and none comes here, so the kind
                // must be checked before the open or the test hangs.
                FileNodes.Fifo(script);
                break;
            case "endless device":
                // The device is reached through a link, so the check must judge the target.
                // Reading it would never come to an end.
                File.CreateSymbolicLink(script, "/dev/zero");
                break;
            default:
                FileNodes.Sparse(script, Game.MaxInputScriptBytes + 1);
                break;
        }

        var (code, err) = Run("--headless", "--data-dir", Data, "--input", script);

        Assert.Equal(2, code);
        Assert.Equal($"Ombravex: the input script {script} {why}\n", err);
    }

    [Fact]
    public void A_bad_script_line_is_echoed_short_with_its_control_bytes_escaped()
    {
        var script = At("script");
        // The line is bad from its third word on and over 10,000 characters long, so it tests both
        // the escaping and the cut; the length limit below covers the complete error text.
        File.WriteAllText(script, "0 key \u001b[31mred " + new string('x', 10_000) + "\n");

        var (code, err) = Run("--headless", "--data-dir", Data, "--input", script);

        Assert.Equal(2, code);
        Assert.DoesNotContain('\u001b', err);
        Assert.Contains("\\x1b[31mred xxx", err);
        Assert.Contains("more characters)", err);
        Assert.True(err.Length < 700, err.Length + " characters");
    }

    [Fact]
    public void The_editor_runs_headless_from_the_command_line_and_its_dump_shows_the_edited_grid()
    {
        var script = At("script");
        // Each line starts with its frame. Right moves the cursor from column 0 to 1, enter places
        // the brick there, and the click saves; the 12 frames leave time for all of it.
        File.WriteAllText(script, "2 key right down\n3 key right up\n4 key enter down\n5 key enter up\n8 click EditorSaveButton\n");
        var dump = At("dump.json");

        Assert.Equal(0, Run("--headless", "--scene", "Editor", "--frames", "12", "--data-dir", Data, "--input", script, "--dump", dump).Code);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal("Editor", doc.RootElement.GetProperty("scene").GetString());
        // The editor's state is found by its component name, and Single fails if two objects carry
        // it or none does.
        var editor = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Select(o => o.GetProperty("components")).Single(c => c.TryGetProperty("EditorScreen", out _)).GetProperty("EditorScreen");
        var grid = editor.GetProperty("Grid").EnumerateArray().Select(r => r.GetString()).ToList();
        Assert.Equal(18, grid.Count);
        // The cursor's row 0 is the last string of the grid. Its 14 cells are one empty, the
        // placed brick 1 and twelve empty.
        Assert.Equal("." + "1" + new string('.', 12), grid[^1]);
        Assert.Equal((1, 0, "brick 1", false), (editor.GetProperty("CursorColumn").GetInt32(), editor.GetProperty("CursorRow").GetInt32(),
            editor.GetProperty("Chosen").GetString(), editor.GetProperty("Unsaved").GetBoolean()));
        Assert.True(File.Exists(Path.Combine(Data, "packs", "my-pack.pack")));
    }

    [Fact]
    public void A_scene_past_the_build_list_is_refused_with_the_list()
    {
        // The list is numbered from 0 to 3, so 4 is the first number past its end.
        var (code, err) = Run("--headless", "--scene", "4", "--data-dir", Data);

        Assert.Equal(2, code);
        Assert.StartsWith("Ombravex: --scene \"4\" is not in the build list (0 StudioLogo, 1 BrandIntro, 2 Game, 3 Editor)\n", err);
    }

    [Fact]
    public void A_click_on_no_button_is_warned_about_with_the_name_cut_and_escaped()
    {
        var script = At("script");
        // The name is 5,000 letters and one control character, 5,001 in all; with 200 shown, 4,801
        // remain for the count in the warning.
        File.WriteAllText(script, "1 click " + new string('B', 5_000) + "\u0007\n");
        var dump = At("dump.json");

        // A click that finds no button is only a warning, so the run still ends with 0.
        Assert.Equal(0, Run("--headless", "--frames", "3", "--data-dir", Data, "--input", script, "--dump", dump).Code);

        var warning = Log(dump).Single(t => t.StartsWith("click ", StringComparison.Ordinal));
        Assert.StartsWith("click " + new string('B', 200) + "… (4801 more characters)", warning);
    }

    [Fact]
    public void A_dump_to_a_full_device_exits_with_1_and_one_message_and_the_device_stays()
    {
        // This device opens normally but fails each write as if the disk were full, so the error
        // comes while the dump is being written.
        var (code, err) = Run("--headless", "--frames", "2", "--data-dir", Data, "--dump", "/dev/full");

        Assert.Equal(1, code);
        Assert.StartsWith("Ombravex: cannot write the dump /dev/full: ", err);
        Assert.Single(err.TrimEnd('\n').Split('\n'));
        // A dump that replaced its target, or deleted it after the failure, could destroy the
        // device when run as root.
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/full"));
    }

    [Fact]
    public void The_start_logs_the_data_folder_once_and_removes_temporary_files_of_cut_short_saves()
    {
        Directory.CreateDirectory(Data);
        // The leftover must be there before the start, since the clean-up happens then; its text
        // breaks off as a cut-short save would.
        File.WriteAllText(Path.Combine(Data, ".settings.json.99999.tmp"), "{\"int\": {");
        var dump = At("dump.json");

        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", Data, "--dump", dump).Code);

        var log = Log(dump);
        Assert.Single(log, t => t == "Data folder: " + Data);
        Assert.Contains("Removed 1 temporary files left by saves that were cut short", log);
        Assert.False(File.Exists(Path.Combine(Data, ".settings.json.99999.tmp")));
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_log_1()
    {
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", Data, "--seed", "11").Code);
        // Read before the second run, because that start moves this file to the .1 name and begins
        // a new one.
        var first = File.ReadAllText(Path.Combine(Data, Game.LogFileName));
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", Data, "--seed", "12").Code);

        Assert.Equal(first, File.ReadAllText(Path.Combine(Data, Game.LogFileName + ".1")));
        Assert.Contains("Data folder: " + Data, File.ReadAllText(Path.Combine(Data, Game.LogFileName)));
    }

    private static List<string> Log(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        // The texts are copied into a list before the document is disposed, as its elements cannot
        // be read afterwards.
        return doc.RootElement.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("text").GetString()!).ToList();
    }
}
