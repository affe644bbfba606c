using System.Globalization;
using System.Text.RegularExpressions;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>
/// The start-up figures the game logs of itself, which bench/startup.sh reads to time a start: how
/// long the first scene's build took and when it ended, and when the first window frame was shown,
/// all from the process's own start.
/// </summary>
[Collection(ProcessWide.Name)]
public class StartupFiguresTests
{
    private static (double Ms, double At) Built(string output)
    {
        var m = Regex.Match(output, @"Level built in ([0-9]+\.[0-9]) ms, ([0-9]+) ms after the process started");
        Assert.True(m.Success, $"no build figures in:\n{output}");
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static void Plausible((double Ms, double At) built)
    {
        // A clock that failed says NaN, one started at the wrong moment says less than the build itself took.
        Assert.InRange(built.Ms, 0.1, 60_000);
        Assert.True(built.At > built.Ms, $"built in {built.Ms} ms, yet only {built.At} ms after the process started");
    }

    [Fact]
    public void A_headless_start_says_how_long_the_level_took_to_build_and_when()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-startup").FullName;
        var (code, output) = WindowTests.RunGame(dir, "--headless", "--level", "1", "--frames", "3");
        Assert.True(code == 0, output);
        Plausible(Built(output));
    }

    [WindowFact]
    public void A_window_start_says_when_the_level_was_built_and_when_its_first_frame_was_shown_after_it()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-startup").FullName;
        var (code, output) = WindowTests.RunGame(dir, "--level", "1", "--frames", "3");
        Assert.True(code == 0, output);
        var built = Built(output);
        Plausible(built);
        var shown = Regex.Match(output, @"first frame shown ([0-9]+) ms after the process started");
        Assert.True(shown.Success, $"no first frame figure in:\n{output}");
        double shownAt = double.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture);
        // The window's first frame shows the built level, so it comes after the build.
        Assert.True(shownAt >= built.At, $"first frame at {shownAt} ms, before the level was built at {built.At} ms");
        Assert.True(shownAt < 120_000, $"first frame at {shownAt} ms");
    }
}
