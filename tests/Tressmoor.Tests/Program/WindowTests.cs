using System.Diagnostics;
using System.Text.Json;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>A test that opens the real window; skipped where there is no display (run the suite under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoDisplay();

    /// <summary>Why a window test cannot run here, or null when it can.</summary>
    internal static string? NoDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "needs a display: run the tests under xvfb-run"
            : null;
}

/// <summary>A table of window cases: skipped, like <see cref="WindowFactAttribute"/>, without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.NoDisplay();
}

[Collection(ProcessWide.Name)]
public class WindowTests
{
    /// <summary>Runs the game as a player starts it, in its own process, and returns its exit code and output.</summary>
    internal static (int Code, string Output) RunGame(string dataDir, params string[] args) => RunGame(dataDir, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="RunGame(string, string[])"/>, with these environment variables set for the game.</summary>
    internal static (int Code, string Output) RunGame(string dataDir, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // The game's assembly is expected beside the tests in their output folder and is run
        // through the dotnet command, so dotnet has to be on the path.
        var exe = Path.Combine(AppContext.BaseDirectory, "Tressmoor.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the player's own window settings out of it.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataDir, "config");
        // Set last, so a caller can replace any inherited variable and even the settings folder
        // chosen above.
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        // Both streams are drained from the start. If the test only waited for the exit, a game
        // that filled one of the pipes would block on writing and never finish.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Takes down child processes as well, so that nothing keeps the window or the data
            // folder in use after the failure.
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the game did not finish within two minutes");
        }
        // Result waits for the end of each stream. The error text follows all of the standard
        // output, so the order of lines across the two is lost.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void The_window_boots_through_consent_and_the_loading_bar_to_the_menu_and_saves_the_screenshot_where_asked()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-window").FullName;
        var script = Path.Combine(dir, "boot.txt");
        File.WriteAllLines(script,
        [
            "until AcceptPolicy 15s",
            "wait 5",
            "click AcceptPolicy",
            "until PlayLevel 20s",
            "wait 10",
        ]);
        // The "shots" folder is not created here, so the game has to make it before it can save
        // the picture.
        var shot = Path.Combine(dir, "shots", "menu.png");
        var dump = Path.Combine(dir, "dump.json");
        var (code, output) = RunGame(dir, "--input", script, "--screenshot", shot, "--dump", dump);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);
        Assert.True(new FileInfo(shot).Length > 30_000, "the screenshot should show a drawn menu, not a blank window");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("MainMenu", doc.RootElement.GetProperty("scene").GetString());
        var shown = doc.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("PlayLevel", shown);
        Assert.DoesNotContain("PrivacyPolicy", shown);
        Assert.Equal(1, doc.RootElement.GetProperty("store").GetProperty("PrivacyPolicy").GetInt32());
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [WindowFact]
    public void Esc_does_not_close_the_window()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-window").FullName;
        var script = Path.Combine(dir, "esc.txt");
        // The three waits add up to 30 frames, the least the frame check below accepts; a run
        // closed by the first Esc would stop after about 10.
        File.WriteAllLines(script, ["wait 10", "press Esc", "wait 10", "press Esc", "wait 10"]);
        var dump = Path.Combine(dir, "dump.json");
        var (code, output) = RunGame(dir, "--scene", "MainMenu", "--input", script, "--dump", dump);
        Assert.True(code == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The run lasted until the script ended: 30-odd frames, not cut short by the first Esc.
        Assert.True(doc.RootElement.GetProperty("frame").GetInt64() >= 30, output);
    }

    [WindowFact]
    public void A_damaged_font_is_refused_with_a_message_and_the_window_runs_on_the_system_font()
    {
        if (Host.FontFileCheckTests.SystemFont() is not { } system || !system.EndsWith(".ttf")) return;
        var dir = Directory.CreateTempSubdirectory("tressmoor-window").FullName;
        // Each of these once took the process down inside the native rasteriser (exit 139), with no word said.
        foreach (var damage in new[] { "cut to its first 20,000 bytes", "random bytes" })
        {
            var font = Path.Combine(dir, "damaged.ttf");
            File.WriteAllBytes(font, Host.FontFileCheckTests.Damage(File.ReadAllBytes(system), damage));
            var dump = Path.Combine(dir, "dump.json");
            var (code, output) = RunGame(dir, "--scene", "MainMenu", "--frames", "20", "--font", font, "--dump", dump);
            Assert.True(code == 0, $"{damage}: exit {code}\n{output}");
            Assert.Contains($"font {font} cannot be used (", output);
            Assert.Contains($"font {system}", output);   // the system's font took its place
            Assert.True(File.Exists(dump), output);
        }
    }
}
