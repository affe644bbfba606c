/*
 * Puts pipes, devices, huge files, broken links, runaway includes and control characters where the
 * program expects ordinary files, and checks that each is met with a plain message. Most tests
 * build the trap in a fresh folder, run the program through `CommandLineTests.Run` and read the
 * exit code and error text; two call the font or script code directly. Whatever might block or run
 * on is wrapped in `HostileFolderTests.WithinPatience`. Tests that rely on Linux file types return
 * early on other systems, and the full-disk test does so when no such disk can be made.
 */
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Storage;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>
/// The program started on files a person or another program put in its way: its own crash marker
/// turned into something else, input scripts and fonts that are named pipes, scripts that include
/// without end, script text meant for the terminal. It neither hangs nor crashes, and says so plainly.
/// </summary>
[Collection(ProcessWide.Name)]
public class HostileFilesTests
{
    private static (int Code, string Out, string Err) Run(params string[] args) => CommandLineTests.Run(args);

    private static string TempDir() => Directory.CreateTempSubdirectory("tressmoor-hostile").FullName;

    [Theory]
    [InlineData("named pipe")]
    [InlineData("device")]
    [InlineData("200 MB file")]
    public void A_crash_marker_that_is_not_one_is_set_aside_with_one_line_and_the_start_goes_on(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        string marker = Path.Combine(dir, CrashReport.PendingFile);
        if (what == "200 MB file")
            using (var big = new FileStream(marker, FileMode.CreateNew)) big.SetLength(200L << 20);
        else
            HostileFolderTests.PlaceOdd(what, marker);

        // This counter covers the whole process and only grows, as collections don't lower it, so
        // the difference shows what was allocated even if it was freed again. Text takes two bytes
        // a character in memory, so the 200 MB file read into a string would need about 400 MB and
        // break the 300 MB bound.
        long before = GC.GetTotalAllocatedBytes(precise: false);
        var (code, _, err) = HostileFolderTests.WithinPatience(
            () => Run("--headless", "--data-dir", dir, "--scene", "MainMenu", "--frames", "5"), "starting the game", marker);
        Assert.True(GC.GetTotalAllocatedBytes(precise: false) - before < 300 << 20, "reading the marker filled memory");
        Assert.Equal(0, code);
        Assert.Single(err.Split('\n'), l => l.Contains($"{CrashReport.PendingFile} is not a crash marker") && l.Contains("kept it as"));
        Assert.Single(Directory.GetFileSystemEntries(dir, CrashReport.PendingFile + ".corrupt-*"));
        // The marker must be gone from its old name, or the next start would trip over it again.
        Assert.False(Path.Exists(marker));
    }

    [Theory]
    [InlineData("--input")]
    [InlineData("include")]
    [InlineData("--font")]
    public void A_named_pipe_as_a_script_an_included_script_or_a_font_is_refused_at_once(string where)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        // Both script cases name the pipe play.txt, because outer.txt includes it by that bare
        // name and so finds it in its own folder.
        string pipe = Path.Combine(dir, where == "--font" ? "face.ttf" : "play.txt");
        HostileFolderTests.PlaceOdd("named pipe", pipe);
        string[] args = where switch
        {
            "--input" => ["--input", pipe],
            "include" => ["--input", Write(dir, "outer.txt", "wait 2\ninclude play.txt\n")],
            _ => ["--font", pipe],
        };
        var (code, _, err) = HostileFolderTests.WithinPatience(
            () => Run(["--headless", "--data-dir", dir, "--frames", "5", .. args]), $"a named pipe as {where}", pipe);
        Assert.Equal(2, code);
        Assert.Contains("is a named pipe, not a file", err);
        // For an include, the message points at the including file and line, which is the place
        // the user can correct.
        if (where == "include") Assert.Contains("outer.txt:2: play.txt is a named pipe", err);
    }

    [Fact]
    public void The_window_checks_its_font_without_waiting_on_a_named_pipe()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        string pipe = Path.Combine(dir, "face.ttf");
        HostileFolderTests.PlaceOdd("named pipe", pipe);
        // The half of loading the fonts that runs before the window is open.
        using var prepared = HostileFolderTests.WithinPatience(() => Tressmoor.Host.FontSet.Prepare(pipe), "preparing the font", pipe);
        // Here the pipe isn't fatal, unlike `--font` in the headless run above: preparation
        // carries on with another font and leaves a warning, so both the warning and the replaced
        // path are checked.
        Assert.Contains(prepared.Warnings, w => w.Contains("is a named pipe, not a file") && w.Contains("using the system's font"));
        Assert.NotEqual(pipe, prepared.Regular);
    }

    [Fact]
    public void Includes_that_fan_out_are_stopped_at_the_total_cap_with_a_message_that_says_so()
    {
        var dir = TempDir();
        // Four files, each including the next 200 times: 200^3 copies of the last one, were it all read.
        Write(dir, "d.txt", string.Concat(Enumerable.Repeat("wait 1\n", 200)));
        // Each level multiplies the text by 200: d.txt has 1,400 bytes, c.txt stands for 280,000
        // and b.txt for 56 million, so 4 MB is passed long before a.txt is through. Each file is
        // small by itself, so only a running total can stop this.
        foreach (var (name, next) in new[] { ("c.txt", "d.txt"), ("b.txt", "c.txt"), ("a.txt", "b.txt") })
            Write(dir, name, string.Concat(Enumerable.Repeat($"include {next}\n", 200)));
        // `Assert.Throws` sits inside the timed call, so the expected exception is caught where it
        // is thrown. The message must name a.txt, the script the user gave, and not the nested
        // file where the total ran over.
        var e = HostileFolderTests.WithinPatience(
            () => Assert.Throws<InputScriptException>(() => InputScript.ParseFile(Path.Combine(dir, "a.txt"))), "reading the script");
        Assert.Contains("a.txt: with the files it includes the script comes to over 4 MB", e.Message);

        // A week of days put together with include stays far inside it.
        Assert.NotEmpty(InputScript.ParseFile(Whole.ScriptPlay.Example("campaign.txt")));
    }

    [Theory]
    [InlineData("click \u001b[31mRED", "input line 2: no button named \\x1B[31mRED")]
    [InlineData("clik \u001b]0;owned\u0007", "(in \"clik \\x1B]0;owned\\x07\")")]
    [InlineData("until A\u0008\u202Egnp.exe 1s", "gave up waiting for A\\x08\\u202Egnp.exe")]
    [InlineData("include a\u0000b.txt", "play.txt:2: a\\x00b.txt is not a usable file name")]
    public void Control_characters_from_a_script_are_shown_escaped_never_sent_to_the_terminal(string line, string shown)
    {
        var dir = TempDir();
        var script = Write(dir, "play.txt", $"wait 2\n{line}\n");
        // The exit code is ignored because the rows end differently: a missing button only warns,
        // while an unknown action or a bad include stops the program.
        var (_, _, err) = Run("--headless", "--data-dir", dir, "--scene", "MainMenu", "--input", script);
        Assert.Contains(shown, err);
        string logPath = Path.Combine(dir, "tressmoor.log");
        // A script refused early may leave no log behind; empty text then passes the check below.
        // Line ends are let through there, since they belong to the messages themselves.
        string log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
        foreach (var text in new[] { err, log })
            Assert.DoesNotContain(text, c => c != '\n' && c != '\r' && Platform.Services.OutsideText.IsUnsafe(c));
    }

    [Theory]
    [InlineData("a link that leads nowhere, not a folder", "dangling")]
    [InlineData("a link that leads round in a loop, not a folder", "loop")]
    [InlineData("is a file, not a folder", "file")]
    public void A_data_folder_that_is_no_folder_is_named_for_what_it_is(string message, string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempDir();
        string data = Path.Combine(dir, "data");
        switch (what)
        {
            case "dangling": File.CreateSymbolicLink(data, Path.Combine(dir, "gone")); break;
            // The link points at itself, so following it never arrives anywhere.
            case "loop": File.CreateSymbolicLink(data, data); break;
            default: File.WriteAllText(data, "a file"); break;
        }
        var (code, _, err) = Run("--headless", "--data-dir", data, "--frames", "5");
        Assert.Equal(2, code);
        // The file row's message already begins with "is", the two link rows' don't, so the word
        // is added for those: "--data-dir <path> is a link that leads nowhere, not a folder".
        Assert.Contains($"--data-dir {data} {(what == "file" ? "" : "is ")}{message}", err);
    }

    [Fact]
    public void A_disk_full_to_the_end_of_a_run_is_said_on_the_console_and_the_run_exits_1()
    {
        var dir = TempDir();
        using var disk = FullDisk.Make(dir);
        if (disk is null) return;   // needs root and mount for a real full disk; the strip's own test runs everywhere
        var data = Path.Combine(disk.Path, "data");
        var script = Write(dir, "play.txt", "until AcceptPolicy 5s\nclick AcceptPolicy\nwait 10\n");
        var (code, _, err) = Run("--headless", "--data-dir", data, "--input", script);
        // Code 1 marks a run that played through but lost its progress, as distinct from 2 for
        // input the program refuses.
        Assert.Equal(1, code);
        Assert.Contains("could not save progress to", err);
        Assert.Contains("No space left on device", err);
        // The failure is reported when saving fails and again in a closing line with the full
        // path, so both texts are looked for.
        Assert.Contains($"tressmoor: the progress made in this run could not be saved to {Path.Combine(data, "progress.json")}", err);
        Assert.DoesNotContain("Exception", err);
    }

    /// <summary>
    /// Returns the full path so that a call can stand directly in an argument list. An existing
    /// file is replaced, and the folder must already exist.
    /// </summary>
    internal static string Write(string dir, string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }
}
