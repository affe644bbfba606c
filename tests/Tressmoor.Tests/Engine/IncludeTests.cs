/*
 * Writes small scripts into a TempFolder, parses session.txt with InputScript.ParseFile and checks
 * how an include line is resolved. A good include is flattened into one action list. A bad
 * include, or a mistake inside the included file, throws an InputScriptException whose message
 * leads back to the line at fault.
 */
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Storage;

namespace Tressmoor.Tests.EngineRules;

/// <summary>A script that plays other scripts in its place: the day scripts put together into a session.</summary>
public class IncludeTests
{
    [Fact]
    public void An_included_file_plays_in_place_with_its_own_line_numbers()
    {
        using var dir = new TempFolder();
        File.WriteAllLines(dir.File("session.txt"), ["click PlayLevel", "include day.txt", "# between", "include day.txt", "click Home"]);
        File.WriteAllLines(dir.File("day.txt"), ["# a day", "until startOk 10s", "", "click startOk"]);
        var actions = InputScript.ParseFile(dir.File("session.txt"));
        // Comments and blank lines give no action but still count as lines, so day.txt yields 2
        // and 4 and the last click is 5. Actions of the opened file carry a bare number, included
        // ones the file name as well.
        Assert.Equal(["1", "day.txt:2", "day.txt:4", "day.txt:2", "day.txt:4", "5"], actions.Select(a => a.Where));
        Assert.Equal(["PlayLevel", "startOk", "startOk", "startOk", "startOk", "Home"], actions.Select(a => a.Target));
    }

    [Theory]
    [InlineData("include", "'include' takes the file")]
    [InlineData("include missing.txt", "no file missing.txt")]
    [InlineData("include session.txt", "includes itself")]
    public void A_broken_include_is_named_with_its_line(string line, string message)
    {
        using var dir = new TempFolder();
        // In the last case the file includes itself, so parsing has to throw instead of recursing
        // without end.
        File.WriteAllLines(dir.File("session.txt"), ["click PlayLevel", line]);
        var e = Assert.Throws<InputScriptException>(() => InputScript.ParseFile(dir.File("session.txt")));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_mistake_inside_an_included_file_names_that_file_and_line()
    {
        using var dir = new TempFolder();
        File.WriteAllLines(dir.File("session.txt"), ["include day.txt"]);
        File.WriteAllLines(dir.File("day.txt"), ["wait 1", "jump high"]);
        var e = Assert.Throws<InputScriptException>(() => InputScript.ParseFile(dir.File("session.txt")));
        // The first line of day.txt is valid, so the error must name its second.
        Assert.StartsWith("day.txt:2:", e.Message);
    }
}
