/*
 * Feeds the program bad numbers, unusable paths, oversized scripts and data folders holding pipes
 * or unwritable files, and checks that it answers in plain words. Runs go through
 * `CommandLineTests.Run`, so the exit code and captured error text carry most of the evidence. Two
 * outcomes are told apart: a bad argument or script ends with code 2, while trouble with the
 * program's own log, analytics or progress file is reported and the game plays on to code 0. Tests
 * that need Linux device files or named pipes return early elsewhere and count as passed.
 */
using System.Text.Json;
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Storage;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>The program started with careless or hostile arguments and in a hostile data folder.</summary>
[Collection(ProcessWide.Name)]
public class HostileCommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args) => CommandLineTests.Run(args);

    private static string TempDir() => Directory.CreateTempSubdirectory("tressmoor-cli").FullName;

    /// <summary>
    /// The first string of each row is the text expected in the error; the rest become the
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("--frames takes a whole number (not 'abc')", "--frames", "abc")]
    [InlineData("--frames takes a whole number (not '99999999999')", "--frames", "99999999999")]
    [InlineData("--seconds takes a number of seconds", "--seconds", "soon")]
    [InlineData("--level takes a whole number", "--level", "x")]
    [InlineData("--level must be a level number from 1 to 10", "--level", "11")]
    [InlineData("--level must be a level number from 1 to 10", "--level", "99")]
    [InlineData("--monkey takes a whole number (not 'NaN')", "--monkey", "NaN")]
    [InlineData("--monkey takes a whole number (not '1e99')", "--monkey", "1e99")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "  ")]
    [InlineData("is a file, not a folder", "--data-dir", "/etc/passwd")]
    [InlineData("--dump needs a file, not an empty name", "--dump", "")]
    [InlineData("the folder /no/such/folder does not exist", "--dump", "/no/such/folder/dump.json")]
    [InlineData("is a folder; give a file name", "--dump", "/tmp")]
    [InlineData("--screenshot needs a file, not an empty name", "--screenshot", "")]
    [InlineData("--font needs a file, not an empty name", "--font", "")]
    [InlineData("--input needs a file, not an empty name", "--input", "")]
    [InlineData("is a device, not a file", "--input", "/dev/zero")]
    public void A_bad_path_or_number_is_named_in_plain_words_with_code_2(string message, params string[] args)
    {
        // A temporary folder is added only when the row brings no `--data-dir` of its own, so the
        // value under test is the only one the parser sees.
        string[] all = args.Contains("--data-dir") ? ["--headless", .. args] : ["--headless", "--data-dir", TempDir(), .. args];
        // `--headless` together with `--screenshot` is refused in its own right, which would hide
        // the message about the empty name, so it is dropped for that row.
        if (args.Contains("--screenshot")) all = all.Where(a => a != "--headless").ToArray();
        var (code, _, err) = Run(all);
        Assert.Equal(2, code);
        Assert.StartsWith("tressmoor: ", err);
        Assert.Contains(message, err);
        Assert.DoesNotContain("   at ", err);
        // Catches an exception's type name leaking into the message even when no stack trace
        // follows it.
        Assert.DoesNotContain("System.", err);
    }

    [Fact]
    public void Level_10_the_one_after_day_9_is_accepted_and_lands_where_play_does()
    {
        var dir = TempDir();
        var dump = Path.Combine(dir, "dump.json");
        var (code, _, _) = Run("--headless", "--level", "10", "--frames", "30", "--data-dir", dir, "--dump", dump);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // As in play, past the ninth day the week is done and the quest list shows it.
        Assert.Equal("CrazylevelScene", doc.RootElement.GetProperty("scene").GetString());
        // The stored quest is one less than the option, so 10 becomes 9, one past the last
        // playable day's 8.
        Assert.Equal(9, doc.RootElement.GetProperty("store").GetProperty("Quest").GetInt32());
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_given_up_with_one_line_and_the_game_plays_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        // Linux's /dev/full can be opened but fails each write with "no space left", so the log
        // breaks on writing, not on opening.
        File.CreateSymbolicLink(Path.Combine(dir, "tressmoor.log"), "/dev/full");
        var dump = Path.Combine(dir, "dump.json");
        var (code, _, err) = Run("--headless", "--data-dir", dir, "--scene", "MainMenu", "--frames", "30", "--dump", dump);
        Assert.Equal(0, code);
        // Exactly one line may match, so the warning must not come back with each later log entry.
        Assert.Single(err.Split('\n'), l => l.Contains("cannot write the log file"));
        // The game went on to its last frame and wrote its dump.
        Assert.Equal("MainMenu", JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_progress_file_does_not_hang_the_start()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        string progress = Path.Combine(dir, "progress.json");
        HostileFolderTests.PlaceOdd("named pipe", progress);
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // and nothing here does. The run therefore goes through `WithinPatience` instead of being
        // called directly.
        var (code, _, err) = HostileFolderTests.WithinPatience(
            () => Run("--headless", "--data-dir", dir, "--frames", "30"), "starting the game", progress);
        Assert.Equal(0, code);
        Assert.Contains("found a named pipe in place of progress.json; kept it as progress.json.corrupt-", err);
        // The odd entry is renamed, not deleted, and the wildcard stands for the part of the new
        // name that the test doesn't fix.
        Assert.Single(Directory.GetFileSystemEntries(dir, "progress.json.corrupt-*"));
    }

    [Fact]
    public void Named_pipes_in_place_of_the_log_and_the_analytics_file_are_refused_without_waiting()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        string log = Path.Combine(dir, "tressmoor.log"), analytics = Path.Combine(dir, "analytics.jsonl");
        HostileFolderTests.PlaceOdd("named pipe", log);
        HostileFolderTests.PlaceOdd("named pipe", analytics);
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllLines(script, ["until AcceptPolicy 5s", "click AcceptPolicy", "until PlayLevel 10s", "click PlayLevel", "wait 3"]);
        // Opening a pipe for writing can block as well, until a reader comes. The script accepts
        // the policy and opens the quest list, so the run has consent to save while both files are
        // unusable.
        var (code, _, err) = HostileFolderTests.WithinPatience(
            () => Run("--headless", "--data-dir", dir, "--input", script), "a run with pipes for its log files", analytics);
        Assert.Equal(0, code);
        Assert.Contains("tressmoor.log: it is a named pipe; logging to the console only", err);
        Assert.Contains("cannot write analytics", err);
        Assert.Contains("PrivacyPolicy", File.ReadAllText(Path.Combine(dir, "progress.json")));   // the consent was saved all the same
    }

    [Fact]
    public void Script_text_in_messages_is_cut_short_however_long_the_line()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "play.txt");
        string huge = new('x', 500_000);

        // The same oversized word is tried in three places. Here the action is valid and only the
        // button is missing, so the run finishes with 0 and a single warning. The lower bound of
        // each length check rules out a message cut down to nothing, the upper bound one that
        // echoes the script.
        File.WriteAllText(script, $"wait 2\nclick {huge}\n");
        var (code, _, err) = Run("--headless", "--data-dir", dir, "--input", script);
        Assert.Equal(0, code);
        string warning = Assert.Single(err.Split('\n'), l => l.Contains("input line 2"));
        Assert.InRange(warning.Length, 20, 300);

        File.WriteAllText(script, $"wait 2\nclik {huge}\n");
        (code, _, err) = Run("--headless", "--data-dir", dir, "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("play.txt:2: unknown action 'clik'", err);
        Assert.InRange(err.Length, 20, 500);

        // The parser is called directly here, so the exception's own message is measured before
        // the program adds anything to it. The ellipsis shows the reader that text was cut.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse([$"until {huge} 10"]));
        Assert.InRange(e.Message.Length, 20, 300);
        Assert.Contains("xxxx…", e.Message);
    }

    [Fact]
    public void An_input_file_over_the_limit_is_refused_and_one_just_under_it_is_read()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "play.txt");
        string comment = "# " + new string('-', 97) + "\n";   // 100 bytes a line
        // Whole 100-byte lines fill the limit, rounded down, and "wait 1" with its newline needs 7
        // of the bytes left over. The next assertion guards that: a limit that is an exact
        // multiple of 100 would leave no room and fail there.
        File.WriteAllText(script, string.Concat(Enumerable.Repeat(comment, InputScript.MaxFileBytes / 100)) + "wait 1\n");
        Assert.True(new FileInfo(script).Length <= InputScript.MaxFileBytes);
        // Comment lines yield no steps, so only the final wait is left.
        Assert.Single(InputScript.ParseFile(script));

        // Fewer than 100 bytes were free, so one more 100-byte line must pass the limit whatever
        // its value.
        File.AppendAllText(script, comment);
        var (code, _, err) = Run("--headless", "--data-dir", dir, "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("is over 1 MB", err);
    }
}
