/*
 * Runs the game with command-line switches and judges it from outside, by its exit code, its
 * output and the files it leaves. Each test makes its own temporary folder, so saved settings do
 * not pass from one to another; the game's settings file lies under config/tressmoor in it.
 * Whatever the game should find at start, a settings file or an input script, has to be written
 * before RunGame, and the results are read after it returns. The expected sizes rest on a 1280×720
 * virtual screen.
 */
using System.Text.Json;
using Tressmoor.Tests.ProgramRuns;

namespace Tressmoor.Tests.Desktop;

/// <summary>The settings panel in the real window: what it changes is applied and kept in the settings file.</summary>
[Collection(ProcessWide.Name)]
public class WindowSettingsTests
{
    [WindowFact]
    public void The_window_takes_the_new_size_and_quality_at_once_and_keeps_them_with_its_place_and_a_damaged_file_is_set_aside()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-window-settings").FullName;
        var config = Path.Combine(dir, "config", "tressmoor");
        Directory.CreateDirectory(config);
        // The JSON breaks off in the middle of a key, so it cannot be parsed. The game must still
        // start, report the damage, keep the old file under a settings.json.corrupt- name and
        // write a fresh one.
        File.WriteAllText(Path.Combine(config, "settings.json"), "{ \"width\": 1280, \"heig");
        var script = Path.Combine(dir, "settings.txt");
        // With no usable settings the consent comes first, so the script accepts it with Enter and
        // waits for the menu before it opens the settings panel.
        File.WriteAllLines(script,
        [
            "until AcceptPolicy 15s",
            "press Enter",
            "until PlayLevel 20s",
            "click Settings",
            "click SettingsSizeNext",
            "click SettingsQualityNext",
            "click SettingsMusicDown",
            "wait 1.5s",
        ]);
        var shot = Path.Combine(dir, "settings.png");
        var (code, output) = WindowTests.RunGame(dir, "--input", script, "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.Contains("damaged", output);
        Assert.Single(Directory.GetFiles(config, "settings.json.corrupt-*"));

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "settings.json")));
        var s = doc.RootElement;
        // 1600×900 does not fit the 1280×720 virtual screen: the window takes nine tenths of it instead, and says so.
        Assert.Contains("the window size 1600×900 does not fit the 1280×720 screen: opened at 1152×648", output);
        // The saved size is the one the window really got, not the one chosen: 1280 × 0.9 = 1152
        // and 720 × 0.9 = 648.
        Assert.Equal((1152, 648), (s.GetProperty("width").GetInt32(), s.GetProperty("height").GetInt32()));
        Assert.Equal(1f, s.GetProperty("renderQuality").GetSingle());
        // Compared to three decimals, since 0.7 reached by stepping a float need not be exact.
        Assert.Equal(0.7f, s.GetProperty("musicVolume").GetSingle(), 3);
        // The place depends on where the window was put, so only its being saved as a number is
        // checked.
        Assert.Equal(JsonValueKind.Number, s.GetProperty("windowX").ValueKind);
        Assert.Empty(Directory.GetFiles(config, "*.tmp"));
        // The window really changed size: the last frame's picture is 1152 wide.
        using var png = File.OpenRead(shot);
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width is at bytes 16 to 19, highest byte first. For 1152 they are 0, 0, 4,
        // 128: 4 × 256 + 128. ReadExactly throws if the file is shorter than 24 bytes.
        var header = new byte[24];
        png.ReadExactly(header);
        int width = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
        Assert.Equal(1152, width);
    }

    /// <summary>
    /// Unlike a damaged file, this one is valid: its oversized width is replaced by the fitted one
    /// when saved again, while its frame cap survives unchanged.
    /// </summary>
    [WindowFact]
    public void A_saved_size_larger_than_the_screen_is_shrunk_at_the_start_and_a_capped_window_keeps_to_its_rate()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-window-fit").FullName;
        var config = Path.Combine(dir, "config", "tressmoor");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "settings.json"), "{ \"width\": 2560, \"height\": 1440, \"frameCap\": 60 }");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (code, output) = WindowTests.RunGame(dir, "--scene", "MainMenu", "--frames", "120");
        Assert.True(code == 0, output);
        Assert.Contains("the window size 2560×1440 does not fit the 1280×720 screen: opened at 1152×648", output);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "settings.json")));
        Assert.Equal(1152, doc.RootElement.GetProperty("width").GetInt32());
        Assert.Equal(60, doc.RootElement.GetProperty("frameCap").GetInt32());
        // 120 frames at 60 a second: two seconds at the least, start-up aside.
        Assert.True(clock.Elapsed.TotalSeconds >= 2.0, $"120 capped frames took {clock.Elapsed.TotalSeconds:0.00} s");
    }

    [WindowFact]
    public void On_a_desktop_scaled_to_150_percent_the_first_window_grows_by_it_within_the_screen()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-window-dpi").FullName;
        // The variable stands in for the desktop's scale. No settings file exists, so the window
        // starts from its first-run size: 1280×720 × 1.5 = 1920×1080. Fitting to the screen comes
        // after the scaling, hence both messages.
        var env = new Dictionary<string, string> { ["TRESSMOOR_DPI_SCALE"] = "1.5" };
        var (code, output) = WindowTests.RunGame(dir, env, "--scene", "MainMenu", "--frames", "3");
        Assert.True(code == 0, output);
        Assert.Contains("the desktop scales its interface 150%: the window opens at 1920×1080", output);
        Assert.Contains("the window size 1920×1080 does not fit the 1280×720 screen: opened at 1152×648", output);
    }

    [WindowFact]
    public void Alt_Enter_goes_full_screen_and_does_not_press_the_focused_button()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-window-alt").FullName;
        var script = Path.Combine(dir, "alt.txt");
        // Enter has to fall between the hold and the release of Alt, or it would be a plain Enter
        // and accept the consent. The PrivacyPolicy key missing from the dumped store shows that
        // it did not.
        File.WriteAllLines(script, ["until AcceptPolicy 15s", "wait 10", "hold LeftAlt", "press Enter", "release LeftAlt", "wait 30"]);
        var dump = Path.Combine(dir, "dump.json");
        var (code, output) = WindowTests.RunGame(dir, "--input", script, "--dump", dump);
        Assert.True(code == 0, output);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "config", "tressmoor", "settings.json")));
        Assert.True(settings.RootElement.GetProperty("fullscreen").GetBoolean());
        // The consent's Accept had the focus, and Enter with Alt left it alone.
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.False(state.RootElement.GetProperty("store").TryGetProperty("PrivacyPolicy", out _));
    }
}
