/*
 * Starts the game in the test process by calling `Program.Main`, then judges each run by its exit
 * code, its console text and the files left in its data folder. `Run` does the capturing, and
 * `HostileCommandLineTests` and `HostileFilesTests` call it too. A run that plays the game gets a
 * fresh temporary folder as `--data-dir`, and mostly a small input script and a `--dump` file
 * whose JSON shows the scene, the stored values and the buttons on show. The console writers and
 * environment variables changed here belong to the whole process, so the class sits in the
 * `ProcessWide` collection, whose tests xUnit runs one after another.
 */
using System.Text.Json;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>The program as a player or a bot starts it, in-process.</summary>
[Collection(ProcessWide.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Swaps the process's console writers for string writers while `Main` runs. The `finally` puts
    /// the old ones back even when `Main` throws, and the exception then fails the calling test.
    /// Two calls at the same time would catch each other's text.
    /// </summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            int code = Tressmoor.Program.Main(args);
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    private static string TempDir() => Directory.CreateTempSubdirectory("tressmoor-cli").FullName;

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--level", "0")]
    [InlineData("--input", "/no/such/file.txt")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--ads", "lots")]
    [InlineData("--headless", "--ads")]
    public void A_bad_option_gives_one_clear_message_and_code_2(params string[] args)
    {
        var dir = TempDir();
        // The folder goes after the options under test, so the row ending in a bare `--ads` is
        // really `--ads --data-dir <dir>`: the parser meets another option where the value belongs
        // and must still answer with code 2.
        var (code, _, err) = Run([.. args, "--data-dir", dir]);
        Assert.Equal(2, code);
        Assert.StartsWith("tressmoor: ", err);
        Assert.DoesNotContain("   at ", err);   // never a stack trace
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--scene", "--level", "--data-dir", "--input", "--dump", "--screenshot", "--font", "--bench", "--ads" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Version_prints_the_version_and_its_commit_and_opens_nothing()
    {
        // Where the default data folder would be: it must stay empty, so nothing started.
        var home = TempDir();
        // No `--data-dir` is passed, so the default location applies and is steered into an empty
        // folder. The old value may be null, and setting a variable to null removes it, so the
        // restore also brings back an unset state.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            var (code, output, err) = Run("--version");
            Assert.Equal(0, code);
            Assert.Equal("", err);
            // The pattern takes a three-part version with an optional suffix, such as 1.2.3-beta,
            // then either 7 to 12 lowercase hex digits or the word "unknown" as the commit.
            Assert.Matches(@"^Tressmoor \d+\.\d+\.\d+\S* \(commit ([0-9a-f]{7,12}|unknown)\)\r?\n$", output);
            Assert.Empty(Directory.GetFileSystemEntries(home));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Fact]
    public void A_mistake_in_the_input_file_names_its_line()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllLines(script, ["# boot", "wait 10", "clik AcceptPolicy"]);
        var (code, _, err) = Run("--headless", "--data-dir", dir, "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("play.txt:3: unknown action 'clik'", err);
    }

    [Fact]
    public void Without_a_display_the_window_says_what_to_do_and_exits_2()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Null removes the variable, so the test meets a missing display even on a desktop
        // machine. Both must go, since either one can name a display.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, _, err) = Run("--frames", "1", "--data-dir", TempDir());
            Assert.Equal(2, code);
            Assert.Contains("--headless", err);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void A_scripted_headless_run_plays_through_the_shown_buttons_and_dumps_what_it_sees()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllLines(script,
        [
            "until AcceptPolicy 5s",
            "click Nowhere",
            "click AcceptPolicy",
            "until PlayLevel 10s",
            "click PlayLevel",
            "wait 3",
        ]);
        var dump = Path.Combine(dir, "dump.json");
        var (code, _, err) = Run("--headless", "--data-dir", dir, "--input", script, "--dump", dump);
        Assert.Equal(0, code);
        Assert.Contains("input line 2: no button named Nowhere", err);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("CrazylevelScene", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("store").GetProperty("PrivacyPolicy").GetInt32());
        var shown = root.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("OnBoardDay1", shown); // a first visit: the guide holds day 1 out to the player
        Assert.DoesNotContain("Quest1", shown);
        Assert.Contains("Game Play", root.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()));

        // The progress is on disk, and a second run reads it back: the consent is not asked again.
        Assert.Contains("PrivacyPolicy", File.ReadAllText(Path.Combine(dir, "progress.json")));
        // The same folder is used again, which is what makes this a returning player, and the dump
        // file is overwritten. Starting at MainMenu gives the consent question its chance to
        // appear in the five frames.
        var (code2, _, _) = Run("--headless", "--data-dir", dir, "--scene", "MainMenu", "--frames", "5", "--dump", dump);
        Assert.Equal(0, code2);
        using var doc2 = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.DoesNotContain("PrivacyPolicy", doc2.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()));
        Assert.True(File.Exists(Path.Combine(dir, "tressmoor.log")));
    }

    [Fact]
    public void Level_stores_the_quest_and_opens_the_level_scene()
    {
        var dir = TempDir();
        var dump = Path.Combine(dir, "dump.json");
        var (code, _, _) = Run("--headless", "--level", "3", "--frames", "2", "--data-dir", dir, "--dump", dump);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Level", doc.RootElement.GetProperty("scene").GetString());
        // The stored quest counts from zero while the option counts from one, so `--level 3` is
        // stored as 2.
        Assert.Equal(2, doc.RootElement.GetProperty("store").GetProperty("Quest").GetInt32());
    }

    [Fact]
    public void A_scripted_player_is_refused_day_two_on_a_fresh_folder_and_gets_it_once_day_one_is_won()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "day-two.txt");
        // The wait after the click gives a wrongly opened level 30 frames to show up in the dump;
        // without it the scene might be read too early to prove the refusal.
        File.WriteAllLines(script, ["until onboard 5s", "click onboard", "click Quest2", "wait 30"]);
        var dump = Path.Combine(dir, "dump.json");
        var (code, _, _) = Run("--headless", "--data-dir", dir, "--scene", "CrazylevelScene", "--input", script, "--dump", dump);
        Assert.Equal(0, code);
        using (var doc = JsonDocument.Parse(File.ReadAllText(dump)))
            Assert.Equal("CrazylevelScene", doc.RootElement.GetProperty("scene").GetString());
        Assert.Contains("Level locked", File.ReadAllText(Path.Combine(dir, "tressmoor.log")));

        // Day one is marked as won by writing the store directly instead of playing it. The braces
        // matter: the store is flushed and disposed before the second run opens the same folder.
        using (var store = Tressmoor.Platform.Storage.ProgressStore.Open(dir, new Tressmoor.Platform.Services.Log()))
        {
            store.SetInt("SavedQuest", 1);
            store.Flush();
        }
        File.WriteAllLines(script, ["click Quest2", "until startOk 20s"]);
        var (code2, _, err2) = Run("--headless", "--data-dir", dir, "--scene", "CrazylevelScene", "--input", script, "--dump", dump);
        Assert.Equal(0, code2);
        // A click that found no button would leave an "input line" warning without changing the
        // exit code, so its absence is checked separately.
        Assert.DoesNotContain("input line", err2);
        using var doc2 = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Level", doc2.RootElement.GetProperty("scene").GetString());
        Assert.Equal(1, doc2.RootElement.GetProperty("store").GetProperty("Quest").GetInt32());
    }
}
