using Raylib_cs;

namespace Tressmoor.Tests.ProgramRuns;

/// <summary>
/// A shop by day with its lamps off is lit by the day, not grey: the same fixed view of the shop's
/// inside (the third of the C views, from the back wall towards the door), taken in the window at a
/// fixed step, on day 1 before and after the light switch and on days 5 and 8, which keep the lamps off.
/// (With the grey of a shut shop, day 1 before the switch had half the brightness of after it.)
/// </summary>
[Collection(ProcessWide.Name)]
public class DaylightWindowTests
{
    /// <summary>Day one's later start (past the tour), up to the switch's button beside her at the door.</summary>
    private static readonly string[] s_dayOneToTheSwitch =
    [
        "until t2 10s", "click t2", "until skiptutorial 5s", "click skiptutorial",
        "hold Up", "until TutorialOne 30s", "release Up",
        "until skiptut 15s", "click skiptut", "until startOk 10s", "click startOk", "until AdClose 5s", "click AdClose",
        "click pauseButton", "click restart", "until AdSkip 8s", "click AdSkip",
        "until startOk 20s", "click startOk", "until AdClose 5s", "click AdClose",
        "goto DoorTrigger", "until DoorOpenBtn 5s", "click DoorOpenBtn", "until SwitchOnBtn 15s",
    ];

    private static readonly string[] s_pastTheInstructions = ["until startOk 20s", "click startOk", "until AdClose 5s", "click AdClose", "wait 10"];

    /// <summary>Three presses of C from the follow camera: the fixed view from the back wall.</summary>
    private static readonly string[] s_backWallView = ["press C", "wait 10", "press C", "wait 10", "press C", "wait 3s"];

    [WindowFact]
    public void The_shop_with_its_lamps_off_is_lit_by_the_day_and_the_lamps_still_add_to_it()
    {
        // Day one gives both of its pictures in one run: F12 before the switch, the last frame after
        // it. The switch's prompt has already moved the camera on to the first view, so two presses
        // reach the back wall's; the switch itself moves it on once more (past the last, back to
        // following), so three presses after it come back to the same view. The lamps are all lit
        // 6 s after the press and the day is won at 8 s.
        var runs = new (string Name, int Level, string[] Script)[]
        {
            ("day1", 1, [.. s_dayOneToTheSwitch, .. s_backWallView[2..], "press F12", "wait 2", "click SwitchOnBtn", "wait 4.5s", .. s_backWallView[..^1], "wait 2s"]),
            ("day5", 5, [.. s_pastTheInstructions, .. s_backWallView]),
            ("day8", 8, [.. s_pastTheInstructions, .. s_backWallView]),
        };
        var last = new double[runs.Length];
        double beforeTheSwitch = 0;
        // One at a time: a window that loses the focus to another pauses its day.
        for (int i = 0; i < runs.Length; i++)
        {
            var dir = Directory.CreateTempSubdirectory("tressmoor-daylight").FullName;
            // The frames on the way are drawn small and unthrottled, so the day gets to its moment
            // quickly; the pictures themselves are always taken at full size.
            var config = Directory.CreateDirectory(Path.Combine(dir, "config", "tressmoor")).FullName;
            File.WriteAllText(Path.Combine(config, "settings.json"), """{ "renderQuality": 0.4, "frameCap": 0, "vSync": false }""");
            var script = Path.Combine(dir, "shot.txt");
            File.WriteAllLines(script, runs[i].Script);
            var png = Path.Combine(dir, runs[i].Name + ".png");
            var (code, output) = WindowTests.RunGame(dir, "--fixed-step", "--level", runs[i].Level.ToString(), "--input", script, "--screenshot", png);
            Assert.True(code == 0 && File.Exists(png), output);
            Assert.DoesNotContain("gave up", output);
            last[i] = MeanBrightness(png);
            if (i == 0)
            {
                var f12 = Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png");
                Assert.True(f12.Length == 1, output);
                beforeTheSwitch = MeanBrightness(f12[0]);
            }
        }
        double on = last[0];
        string figures = $"day 1 lamps off {beforeTheSwitch:F1}, lamps on {on:F1}, day 5 {last[1]:F1}, day 8 {last[2]:F1}";
        Assert.True(on >= 1.2 * beforeTheSwitch, $"switching the lamps on should brighten the shop by a fifth at least: {figures}");
        foreach (var lampsOff in new[] { beforeTheSwitch, last[1], last[2] })
            Assert.True(lampsOff >= 0.6 * on, $"with its lamps off the shop should keep three fifths of its brightness at least: {figures}");
    }

    /// <summary>The mean brightness (0–255) of the 3D view where the interface leaves it clear, the middle of a 1280×720 window.</summary>
    internal static double MeanBrightness(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            double sum = 0;
            int n = 0;
            for (int y = 110; y < 540; y++)
                for (int x = 200; x < 1000; x++, n++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    sum += 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                }
            return sum / n;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
