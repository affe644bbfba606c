using System.CommandLine;
using Tressmoor.Platform.Ads;

namespace Tressmoor;

/// <summary>Parses the command line into <see cref="RunOptions"/>; a mistake becomes one clear message.</summary>
public static class CommandLine
{
    public sealed class UsageException(string message) : Exception(message);

    private static readonly Option<bool> HeadlessOpt = new("--headless") { Description = "Run without a window, at a fixed 1/60 s per frame." };
    private static readonly Option<int?> FramesOpt = new("--frames") { Description = "Stop after N frames." };
    private static readonly Option<float?> SecondsOpt = new("--seconds") { Description = "Stop after S seconds (S × 60 frames headless)." };
    private static readonly Option<string?> SceneOpt = new("--scene") { Description = "Start in the named scene (Splash, MainMenu, CrazylevelScene, Showroom, Loading, Level)." };
    private static readonly Option<int?> LevelOpt = new("--level") { Description = "Play level N (1–9): stores it as the next quest and opens the level scene." };
    private static readonly Option<string?> DataDirOpt = new("--data-dir") { Description = "Keep saved progress, logs and screenshots in DIR." };
    private static readonly Option<string?> InputOpt = new("--input") { Description = "Play the timed actions in FILE (click, joystick, press, hold, release, wait, until)." };
    private static readonly Option<string?> DumpOpt = new("--dump") { Description = "At exit, write the scene, shown elements and saved progress to FILE as JSON." };
    private static readonly Option<string?> ScreenshotOpt = new("--screenshot") { Description = "After the last frame, save the window as the PNG FILE." };
    private static readonly Option<string?> FontOpt = new("--font") { Description = "Draw text with the TTF FILE instead of the system's font." };
    private static readonly Option<bool> BenchOpt = new("--bench") { Description = "Time the frames after a warm-up: median, p99 and worst, bytes allocated; with --headless the game's frames alone, else the window's (FPS and the frame's parts)." };
    private static readonly Option<bool> BenchSyncOpt = new("--bench-sync") { Description = "With a window --bench: wait for the renderer after each part of the frame, so each part's time holds its own drawing." };
    private static readonly Option<string?> DumpFrameOpt = new("--dump-frame") { Description = "After the last frame in the window, write its draw list to FILE (for the replay under bench/)." };

    private static readonly Option<string?> AdsOpt = new("--ads") { Description = "How the test adverts behave: fill (default), nofill, slow or fail (they fail when shown)." };

    public static RootCommand Build()
    {
        var root = new RootCommand("Tressmoor — run your own barber shop through nine working days.");
        foreach (var o in new Option[] { HeadlessOpt, FramesOpt, SecondsOpt, SceneOpt, LevelOpt, DataDirOpt, InputOpt, DumpOpt, ScreenshotOpt, FontOpt, BenchOpt, AdsOpt, BenchSyncOpt, DumpFrameOpt })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Returns the options, or null when help was shown; throws <see cref="UsageException"/> on a mistake.</summary>
    public static RunOptions? Parse(string[] args, TextWriter output)
    {
        var root = Build();
        var result = root.Parse(args);
        if (result.Errors.Count > 0) throw new UsageException(result.Errors[0].Message);
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?"))
        {
            result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
            return null;
        }
        var o = new RunOptions
        {
            Headless = result.GetValue(HeadlessOpt),
            Frames = result.GetValue(FramesOpt),
            Seconds = result.GetValue(SecondsOpt),
            Scene = result.GetValue(SceneOpt),
            Level = result.GetValue(LevelOpt),
            DataDir = result.GetValue(DataDirOpt),
            InputFile = result.GetValue(InputOpt),
            DumpFile = result.GetValue(DumpOpt),
            ScreenshotFile = result.GetValue(ScreenshotOpt),
            FontFile = result.GetValue(FontOpt),
            Bench = result.GetValue(BenchOpt),
            BenchSync = result.GetValue(BenchSyncOpt),
            DumpFrameFile = result.GetValue(DumpFrameOpt),
        };
        if (o.Frames is < 1) throw new UsageException("--frames must be at least 1");
        if (o.Seconds is { } s && (!(s > 0) || float.IsInfinity(s))) throw new UsageException("--seconds must be a positive number");
        if (o.Level is < 1 or > 99) throw new UsageException("--level must be a level number from 1 to 9");
        if (o.Scene is not null && o.Level is not null) throw new UsageException("--scene and --level both choose where to start; give one");
        if (o.Headless && o.ScreenshotFile is not null) throw new UsageException("--screenshot needs the window; drop --headless (use xvfb-run without a display)");
        if (o.Bench && o.ScreenshotFile is not null) throw new UsageException("--bench times frames and cannot take a screenshot");
        if (o.BenchSync && !(o.Bench && !o.Headless)) throw new UsageException("--bench-sync goes with a window --bench (without --headless)");
        if (o.Headless && o.DumpFrameFile is not null) throw new UsageException("--dump-frame needs the window; drop --headless");
        if (o.InputFile is not null && !File.Exists(o.InputFile)) throw new UsageException($"input file not found: {o.InputFile}");
        if (o.FontFile is not null && !File.Exists(o.FontFile)) throw new UsageException($"font file not found: {o.FontFile}");
        if (result.GetValue(AdsOpt) is { } ads)
        {
            if (!AdFillNames.TryParse(ads, out var fill))
                throw new UsageException($"--ads must be one of {string.Join(", ", AdFillNames.All)} (not '{ads}')");
            o.Ads = fill;
        }
        return o;
    }
}
