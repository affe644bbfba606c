namespace Tressmoor.Tests.Level;

/// <summary>
/// Every day that has a script in examples/ is won by it, through the program itself, headless, from a
/// fresh data folder: the script is the proof that the day can be played to its end.
/// </summary>
[Collection(ProcessWide.Name)]
public class DayScriptTests
{
    private static readonly string[] Numbers = ["one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    public static TheoryData<string, string> Scripts()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(FindRepo(), "examples"), "day-*.txt").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            if (DayOf(name) == 0) continue;
            data.Add(name, "fill");
            // Day one also plays with no adverts at all: the lines that close one find nothing to do.
            if (name == "day-one.txt") data.Add(name, "nofill");
        }
        return data;
    }

    /// <summary>Scripts that start from the splash with a fresh data folder, as a new player does: by keys alone, by a gamepad alone.</summary>
    public static TheoryData<string, string> FromTheStart()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { "keyboard-day-one.txt", "gamepad-day-one.txt" })
            foreach (var ads in new[] { "fill", "nofill" }) data.Add(name, ads);
        return data;
    }

    [Theory]
    [MemberData(nameof(FromTheStart))]
    public void A_new_player_wins_day_one_from_the_splash_without_the_mouse(string script, string ads)
    {
        var path = Path.Combine(FindRepo(), "examples", script);
        // No pointing at all: neither the mouse's clicks nor the on-screen joystick.
        foreach (var line in File.ReadAllLines(path))
            Assert.DoesNotContain(line.Trim().Split(' ')[0], new[] { "click", "joystick" });
        var (code, err, dump) = Play(0, path, ads);
        Assert.True(code == 0, err);
        using var doc = System.Text.Json.JsonDocument.Parse(dump);
        var root = doc.RootElement;
        var shown = root.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.True(shown.Contains("winGameImage"), $"day one was not won by {script}; shown at the end: {string.Join(", ", shown)}\n{err}");
        var store = root.GetProperty("store");
        Assert.Equal(1, store.GetProperty("PrivacyPolicy").GetInt32());
        Assert.Equal(500, store.GetProperty("TotalScore").GetInt32());
        Assert.Equal("nextLevel", root.GetProperty("focus").GetString());
        foreach (var line in err.Split('\n'))
            if (line.Contains("input line")) Assert.True(ads == "nofill" && line.Contains("AdClose"), line);
    }

    /// <summary>day-two.txt plays day 2; anything else (day-one-later.txt and such) is started by its own test.</summary>
    internal static int DayOf(string fileName)
    {
        var word = Path.GetFileNameWithoutExtension(fileName)["day-".Length..];
        return Array.IndexOf(Numbers, word) + 1;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_days_script_wins_it(string script, string ads)
    {
        int day = DayOf(script);
        var (code, err, dump) = Play(day, Path.Combine(FindRepo(), "examples", script), ads);
        Assert.True(code == 0, err);
        using var doc = System.Text.Json.JsonDocument.Parse(dump);
        var shown = doc.RootElement.GetProperty("interface").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.True(shown.Contains("winGameImage"), $"day {day} was not won by {script}; shown at the end: {string.Join(", ", shown)}\n{err}");
        var store = doc.RootElement.GetProperty("store");
        Assert.Equal(500, store.GetProperty("TotalScore").GetInt32());
        if (ads == "nofill")
            foreach (var line in err.Split('\n'))
                if (line.Contains("input line")) Assert.Contains("AdClose", line);
    }

    internal static (int Code, string Err, string Dump) Play(int level, string script, string ads = "fill")
    {
        var dir = Directory.CreateTempSubdirectory($"tressmoor-day{level}").FullName;
        var dump = Path.Combine(dir, "dump.json");
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        int code;
        // Level 0: from the splash, as the game starts.
        string[] start = level > 0 ? ["--level", level.ToString()] : [];
        try { code = Tressmoor.Program.Main([.. start, "--headless", "--data-dir", dir, "--input", script, "--dump", dump, "--ads", ads]); }
        finally { Console.SetError(oldErr); }
        var text = File.Exists(dump) ? File.ReadAllText(dump) : "{}";
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return (code, err.ToString(), text);
    }

    internal static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tressmoor.slnx"))) return d.FullName;
        throw new Xunit.Sdk.XunitException("cannot find the repository folder");
    }
}
