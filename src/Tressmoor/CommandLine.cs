/*
 * Declares the program's options once as static objects, registers them on a root command, and
 * reads them back by those same objects to fill a RunOptions. Parse drives it all: library and
 * custom-parser errors come first, then the version and help exits, then the values, then the
 * rules between options, with most file and folder checks near the end. Every refusal leaves as a
 * UsageException, and the first one found ends the parse. The static fields are shared between
 * calls, while each call builds its own root command.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tressmoor.Platform.Ads;
using Tressmoor.Platform.Storage;

namespace Tressmoor;

/// <summary>Parses the command line into <see cref="RunOptions"/>; a mistake becomes one clear message.</summary>
public static class CommandLine
{
    /// <summary>
    /// Its message is meant to be shown as it stands, so each throw names the option concerned or
    /// passes on the parser's own wording.
    /// </summary>
    public sealed class UsageException(string message) : Exception(message);

    private static readonly Option<bool> HeadlessOpt = new("--headless") { Description = "Run without a window, at a fixed 1/60 s per frame." };
    /// <summary>The highest level a run can start on: day 9 won and replayed leaves the next quest at day 10.</summary>
    public const int HighestLevel = 10;

    /// <summary>
    /// The nullable type keeps "not given" apart from any number typed; HeadlessLoop.FrameLimit
    /// relies on that null to fall through to --seconds or a default.
    /// </summary>
    private static readonly Option<int?> FramesOpt = WholeNumber("--frames", "Stop after N frames.");
    /// <summary>
    /// HeadlessLoop.FrameLimit rounds S × 60 to whole frames, so 2.5 gives 150. The parser only
    /// reads the number; Parse checks that it is positive and finite.
    /// </summary>
    private static readonly Option<float?> SecondsOpt = new("--seconds")
    {
        Description = "Stop after S seconds (S × 60 frames headless).",
        CustomParser = ParseSeconds,
    };
    private static readonly Option<string?> SceneOpt = new("--scene") { Description = "Start in the named scene (Splash, MainMenu, CrazylevelScene, Showroom, Loading, Level)." };
    private static readonly Option<int?> LevelOpt = WholeNumber("--level", $"Play level N (1–{HighestLevel}): stores it as the next quest and opens the level scene.");
    private static readonly Option<string?> DataDirOpt = new("--data-dir") { Description = "Keep saved progress, logs and screenshots in DIR." };
    private static readonly Option<string?> InputOpt = new("--input") { Description = "Play the timed actions in FILE (click, joystick, press, hold, release, wait, until, goto, driveto, pad, include)." };
    private static readonly Option<string?> DumpOpt = new("--dump") { Description = "At exit, write the scene, shown elements and saved progress to FILE as JSON." };
    private static readonly Option<string?> ScreenshotOpt = new("--screenshot") { Description = "After the last frame, save the window as the PNG FILE." };
    private static readonly Option<string?> FontOpt = new("--font") { Description = "Draw text with the TTF FILE instead of the system's font." };
    private static readonly Option<bool> BenchOpt = new("--bench") { Description = "Time the frames after the first second (with --input, those the script plays, to its end): median, p99 and worst, bytes allocated on every thread; with --headless the game's frames alone, else the window's (FPS and the frame's parts)." };
    private static readonly Option<bool> BenchSyncOpt = new("--bench-sync") { Description = "With a window --bench: wait for the renderer after each part of the frame, so each part's time holds its own drawing." };
    private static readonly Option<bool> FixedStepOpt = new("--fixed-step") { Description = "In the window, advance the game 1/60 s a frame however long the frame took: the same frames as headless, so screenshots can be compared." };
    private static readonly Option<string?> DumpFrameOpt = new("--dump-frame") { Description = "After the last frame in the window, write its draw list to FILE (for the replay under bench/)." };

    private static readonly Option<int?> MonkeyOpt = WholeNumber("--monkey", "Play at random from the whole-number SEED (headless): taps, keys and joystick pushes; stuck frames and failures are logged.");

    /// <summary>
    /// Kept as text here: AdFillNames turns it into a value in Parse, where a wrong name can be
    /// answered with the list of valid ones.
    /// </summary>
    private static readonly Option<string?> AdsOpt = new("--ads") { Description = "How the test adverts behave: fill (default), nofill, slow or fail (they fail when shown)." };

    public static RootCommand Build()
    {
        var root = new RootCommand("Tressmoor — run your own barber shop through nine working days.");
        // An option missing from this array is not recognised on the command line, so a new one
        // needs its field, a place here and a line in Parse that reads it.
        foreach (var o in new Option[] { HeadlessOpt, FramesOpt, SecondsOpt, SceneOpt, LevelOpt, DataDirOpt, InputOpt, DumpOpt, ScreenshotOpt, FontOpt, BenchOpt, AdsOpt, MonkeyOpt, BenchSyncOpt, DumpFrameOpt, FixedStepOpt })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Returns the options, or null when help or the version was shown; throws <see cref="UsageException"/> on a mistake.</summary>
    public static RunOptions? Parse(string[] args, TextWriter output)
    {
        var root = Build();
        var result = root.Parse(args);
        // Errors added by WholeNumber and ParseSeconds arrive here together with the library's
        // own. Only the first is reported, and throwing now means no value is read from a result
        // that failed to parse.
        if (result.Errors.Count > 0) throw new UsageException(result.Errors[0].Message);
        // Asked before anything starts: printing the version opens no window and touches no folder.
        if (args.Any(a => a == "--version"))
        {
            output.WriteLine(BuildVersion.Line);
            return null;
        }
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?"))
        {
            // The library writes its help text to the caller's writer, and the null that follows
            // tells the caller there is nothing to run.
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
            DataDir = PathValue(result, DataDirOpt, "a folder"),
            InputFile = PathValue(result, InputOpt, "a file"),
            DumpFile = PathValue(result, DumpOpt, "a file"),
            ScreenshotFile = PathValue(result, ScreenshotOpt, "a file"),
            FontFile = PathValue(result, FontOpt, "a file"),
            Bench = result.GetValue(BenchOpt),
            MonkeySeed = result.GetValue(MonkeyOpt),
            BenchSync = result.GetValue(BenchSyncOpt),
            DumpFrameFile = PathValue(result, DumpFrameOpt, "a file"),
            FixedStep = result.GetValue(FixedStepOpt),
        };
        // A missing value is null, which matches no relational pattern, so only a number that was
        // typed can be refused: 0 and -5 are, 1 passes.
        if (o.Frames is < 1) throw new UsageException("--frames must be at least 1");
        // Written as !(s > 0) rather than s <= 0 because NaN fails every comparison: "NaN" parses
        // as a float, and s <= 0 would let it through. Infinity is greater than zero and needs its
        // own test.
        if (o.Seconds is { } s && (!(s > 0) || float.IsInfinity(s))) throw new UsageException("--seconds must be a positive number");
        if (o.Level is < 1 or > HighestLevel) throw new UsageException($"--level must be a level number from 1 to {HighestLevel}");
        if (o.Scene is not null && o.Level is not null) throw new UsageException("--scene and --level both choose where to start; give one");
        if (o.Headless && o.ScreenshotFile is not null) throw new UsageException("--screenshot needs the window; drop --headless (use xvfb-run without a display)");
        if (o.Bench && o.ScreenshotFile is not null) throw new UsageException("--bench times frames and cannot take a screenshot");
        // A seed implies a headless run. It is set before the checks below that read Headless, so
        // --monkey 7 --fixed-step is refused even though --headless was not typed.
        if (o.MonkeySeed is not null) o.Headless = true;
        if (o.BenchSync && !(o.Bench && !o.Headless)) throw new UsageException("--bench-sync goes with a window --bench (without --headless)");
        if (o.Headless && o.FixedStep) throw new UsageException("--fixed-step is for the window; headless runs always take fixed steps");
        if (o.Headless && o.DumpFrameFile is not null) throw new UsageException("--dump-frame needs the window; drop --headless");
        CheckInputFile("--input", o.InputFile, "input file");
        CheckInputFile("--font", o.FontFile, "font file");
        if (o.DataDir is not null) CheckDataDir(o.DataDir);
        // The dump is written at exit, so a missing folder is reported now rather than after the
        // whole run has been played.
        CheckOutputFile("--dump", o.DumpFile, folderMustExist: true);
        CheckOutputFile("--dump-frame", o.DumpFrameFile, folderMustExist: true);
        // The window makes the screenshot's folder when it is missing.
        CheckOutputFile("--screenshot", o.ScreenshotFile, folderMustExist: false);
        if (result.GetValue(AdsOpt) is { } ads)
        {
            // Without --ads this block is skipped and RunOptions keeps its own default.
            if (!AdFillNames.TryParse(ads, out var fill))
                throw new UsageException($"--ads must be one of {string.Join(", ", AdFillNames.All)} (not '{ads}')");
            o.Ads = fill;
        }
        if (o.MonkeySeed is not null && o.InputFile is not null) throw new UsageException("--monkey and --input both drive the game; give one");
        return o;
    }

    /// <summary>Caps text echoed back from the command line, so a huge argument gives a readable message.</summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>
    /// Builds an option whose parser gives one message for every bad number. Only digits and a
    /// leading sign are accepted, so "2.5", "1,000" and 2147483648 (one past int's maximum) all
    /// fail alike. "-5" parses, and is left to the range checks in Parse.
    /// </summary>
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r =>
        {
            string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
            // Recording the error is what counts: Parse throws when any exist, so the null
            // returned next is never taken for "not given".
            r.AddError($"{name} takes a whole number (not '{Clip(token)}')");
            return null;
        },
    };

    private static float? ParseSeconds(ArgumentResult r)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The invariant culture makes "2.5" mean the same on a machine that writes decimals with a
        // comma. The Float style also takes a sign and an exponent, so "1e2" is 100.
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        r.AddError($"--seconds takes a number of seconds such as 30 or 2.5 (not '{Clip(token)}')");
        return null;
    }

    /// <summary>A path option's value, refused when it is empty or no path at all.</summary>
    private static string? PathValue(ParseResult result, Option<string?> option, string what)
    {
        string? value = result.GetValue(option);
        if (value is null) return null;
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException($"{option.Name} needs {what}, not an empty name");
        try
        {
            // Called only for the exceptions it throws on text that cannot be a path; the result
            // is dropped and the value is returned as typed, so later messages quote what the user
            // wrote.
            Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option.Name}: '{Clip(value)}' is not a usable path ({e.Message})");
        }
        return value;
    }

    /// <summary>A file to read must be a plain file: opening a named pipe would wait for a writer with no word said.</summary>
    private static void CheckInputFile(string name, string? path, string what)
    {
        if (path is null) return;
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Regular) return;
        // A link whose target is gone also counts as Missing, so IsLink is asked to tell it apart
        // from a name that does not exist.
        if (kind == FileKind.Missing)
            throw new UsageException(FileKinds.IsLink(path) ? $"{name} {path} is a link that leads nowhere" : $"{what} not found: {path}");
        throw new UsageException($"{name} {path} is {FileKinds.Describe(kind)}, not a file");
    }

    /// <summary>The data folder may be missing (it is made), but anything other than a folder in its place is named for what it is.</summary>
    private static void CheckDataDir(string path)
    {
        var kind = FileKinds.Of(path);
        switch (kind)
        {
            case FileKind.Directory:
                return;
            case FileKind.Missing:
                // A missing folder is fine, but here the name is already taken by the link, so it
                // is refused instead of being left for the game to create.
                if (FileKinds.IsLink(path)) throw new UsageException($"--data-dir {path} is a link that leads nowhere, not a folder");
                return;
            default:
                throw new UsageException($"--data-dir {path} is {FileKinds.Describe(kind)}, not a folder");
        }
    }

    /// <summary>
    /// Refuses an existing folder as the target, and a missing parent folder when folderMustExist
    /// is set. A file already standing at the path is accepted.
    /// </summary>
    private static void CheckOutputFile(string name, string? path, bool folderMustExist)
    {
        if (path is null) return;
        // Made absolute first so that a bare name has a parent to test: "out.json" run from /tmp/a
        // gives /tmp/a. The parent of the bare name would be an empty string, which
        // Directory.Exists answers with false.
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new UsageException($"{name} {path} is a folder; give a file name");
        string? folder = Path.GetDirectoryName(full);
        if (folderMustExist && folder is not null && !Directory.Exists(folder))
            throw new UsageException($"{name} {path}: the folder {folder} does not exist");
    }
}
