/*
 * Checks that the host's settings survive a save and a load through a real folder, and that a
 * missing, damaged, out-of-range or odd file falls back to the defaults. The test framework builds
 * a new instance for each case, so the folder name and the warning list are not shared between
 * cases, and Dispose clears the folder afterwards. Save and Load take _warnings.Add as their
 * callback, which lets a test check the values and the number of complaints together. Tests either
 * save first and load after, or write the JSON by hand to control just what Load meets.
 */
using Tressmoor.Host;
using Tressmoor.Tests.Storage;

namespace Tressmoor.Tests.Host;

public sealed class HostSettingsTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder: the first-run test needs it absent, and tests that
    /// place a file by hand must create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tressmoor-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
        // Some cases never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(_dir, HostSettings.FileName);

    [Fact]
    public void WhatIsSavedIsReadBack()
    {
        // The folder does not exist yet, so this also requires Save to create it.
        new HostSettings { Width = 1600, Height = 900, Fullscreen = true, Volume = 0.35f }.Save(_dir, _warnings.Add);
        var read = HostSettings.Load(_dir, _warnings.Add);
        // The volume is compared with no tolerance, so 0.35f must come through its text form as
        // the same float.
        Assert.Equal((1600, 900, true, 0.35f), (read.Width, read.Height, read.Fullscreen, read.Volume));
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void AFirstRunHasTheDefaultsAndNoComplaint()
    {
        var read = HostSettings.Load(_dir, _warnings.Add);
        Assert.Equal((1280, 720, false, 1f), (read.Width, read.Height, read.Fullscreen, read.Volume));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The cases break at different stages: text cut short, text that is no JSON, a valid null that
    /// yields no object, a wrong type for one value, and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 1600, \"height\": ")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("{ \"width\": \"wide\" }")]
    [InlineData("[1, 2, 3]")]
    public void ADamagedFileGivesTheDefaultsWithAWarning(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, content);
        var read = HostSettings.Load(_dir, _warnings.Add);
        Assert.Equal((1280, 720, false, 1f), (read.Width, read.Height, read.Fullscreen, read.Volume));
        Assert.Single(_warnings);
        Assert.Contains(SettingsFile, _warnings[0]);
        // The damaged file is kept aside under another name, not lost, and the warning says where.
        var aside = Assert.Single(Directory.GetFiles(_dir, HostSettings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, _warnings[0]);
        // The file has to be moved, not copied: with nothing left under its name, the next load is
        // like a first run.
        Assert.False(File.Exists(SettingsFile));
    }

    [Fact]
    public void The_running_settings_go_to_the_file_and_come_back()
    {
        // The volumes, both switches and the render quality differ from the defaults the
        // older-file test expects (0.8, 1, on, on, 0), so a value skipped by TakeFrom or ApplyTo
        // would show up as its default.
        var game = new Tressmoor.Platform.Services.GameSettings
        {
            MusicVolume = 0.3f, EffectsVolume = 0.7f, EffectsOn = false, Fullscreen = true, VSync = false,
            WindowWidth = 1600, WindowHeight = 900, RenderQuality = 0.75f, WindowPosition = (140, 90),
        };
        var file = new HostSettings();
        file.TakeFrom(game);
        file.Save(_dir, _warnings.Add);
        var again = new Tressmoor.Platform.Services.GameSettings();
        HostSettings.Load(_dir, _warnings.Add).ApplyTo(again);
        Assert.Equal((0.3f, 0.7f, false, true, false), (again.MusicVolume, again.EffectsVolume, again.EffectsOn, again.Fullscreen, again.VSync));
        // The cast gives the expected position the nullable type of WindowPosition, so both tuples
        // have one type to compare.
        Assert.Equal((1600, 900, 0.75f, ((int, int)?)(140, 90)), (again.WindowWidth, again.WindowHeight, again.RenderQuality, again.WindowPosition));
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void An_older_file_without_the_new_settings_gives_their_defaults()
    {
        Directory.CreateDirectory(_dir);
        // Only the four oldest names are present; the 0.5 must be kept while the absent settings
        // take their defaults, and the absent position stays null rather than becoming (0, 0).
        File.WriteAllText(SettingsFile, "{ \"width\": 1600, \"height\": 900, \"fullscreen\": false, \"volume\": 0.5 }");
        var game = new Tressmoor.Platform.Services.GameSettings();
        var read = HostSettings.Load(_dir, _warnings.Add);
        read.ApplyTo(game);
        Assert.Equal((0.5f, 0.8f, 1f, true, true, 0f), (read.Volume, game.MusicVolume, game.EffectsVolume, game.EffectsOn, game.VSync, game.RenderQuality));
        Assert.Null(game.WindowPosition);
    }

    [Fact]
    public void ValuesNoWindowCanUseFallBackOneByOne()
    {
        Directory.CreateDirectory(_dir);
        // Each value is judged alone: width 5 becomes 1280 and volume 7.5 becomes 1, while height
        // 1000 and fullscreen are kept as written.
        File.WriteAllText(SettingsFile, "{ \"width\": 5, \"height\": 1000, \"fullscreen\": true, \"volume\": 7.5 }");
        var read = HostSettings.Load(_dir, _warnings.Add);
        Assert.Equal((1280, 1000, true, 1f), (read.Width, read.Height, read.Fullscreen, read.Volume));
    }

    [Fact]
    public void NoConfigFolderKeepsNothing()
    {
        // An empty folder name means there is nowhere to keep settings, so the 1600 is dropped and
        // Load answers 1280, both without a warning.
        new HostSettings { Width = 1600 }.Save("", _warnings.Add);
        Assert.Equal(1280, HostSettings.Load("", _warnings.Add).Width);
        Assert.Empty(_warnings);
    }

    /// <summary>What a careless hand or a hostile program can leave as settings.json.</summary>
    public static TheoryData<string> HostileFiles() => new()
    {
        "windowX at the smallest int", "windowY at the smallest int", "named pipe", "device", "3 GB file", "dangling link",
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_settings_file_gives_the_defaults_at_once_with_one_warning(string what)
    {
        // On other systems the case returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_dir);
        switch (what)
        {
            // The smallest int has no positive counterpart, so a range check built on Math.Abs
            // would throw on it instead of rejecting it.
            case "windowX at the smallest int": File.WriteAllText(SettingsFile, "{\"windowX\":-2147483648,\"windowY\":40}"); break;
            case "windowY at the smallest int": File.WriteAllText(SettingsFile, "{\"windowX\":40,\"windowY\":-2147483648}"); break;
            case "named pipe": HostileFolderTests.PlaceOdd("named pipe", SettingsFile); break;
            case "device": HostileFolderTests.PlaceOdd("device", SettingsFile); break;
            case "3 GB file":
                // The L keeps the shift in 64 bits, giving 3,221,225,472 bytes; in 32 bits it
                // would turn negative and SetLength would throw.
                using (var huge = new FileStream(SettingsFile, FileMode.CreateNew)) huge.SetLength(3L << 30);   // sparse: no disk used
                break;
            case "dangling link": File.CreateSymbolicLink(SettingsFile, Path.Combine(_dir, "gone.json")); break;
        }
        // Opening a named pipe for reading can block until a writer appears, so the load goes
        // through WithinPatience instead of being called directly.
        var (read, allocated) = HostileFolderTests.WithinPatience(() =>
        {
            // The counter belongs to the current thread, so both readings must be taken inside the
            // lambda, around the load.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var settings = HostSettings.Load(_dir, _warnings.Add);
            return (settings, GC.GetAllocatedBytesForCurrentThread() - before);
        }, "reading the settings", SettingsFile);
        // The limit is 1,048,576 bytes, which a load that pulled the 3 GB file into managed memory
        // would far exceed.
        Assert.True(allocated < 1 << 20, $"reading the settings took {allocated} bytes");
        Assert.Equal((1280, 720), (read.Width, read.Height));
        // A position needs both halves: when windowX is dropped, a 40 left in windowY must not
        // count as one.
        Assert.Null(read.WindowX is { } x && read.WindowY is { } y ? (x, y) : null);
        if (what.StartsWith("window"))
        {
            // A value out of range is dropped on its own; the file itself is fine.
            Assert.Empty(_warnings);
            return;
        }
        string warning = Assert.Single(_warnings);
        // The message is for a player, so it must not carry a .NET exception's type name.
        Assert.DoesNotContain("System.", warning);
        // What is not a settings file is set aside as it is, and the next start is quiet.
        Assert.Single(Directory.GetFileSystemEntries(_dir, HostSettings.FileName + ".corrupt-*"));
        // Clearing the list makes the last check count only the second load's warnings.
        _warnings.Clear();
        HostSettings.Load(_dir, _warnings.Add);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_write_never_goes_through_another_copys_temporary_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_dir);
        // Another copy of the game, in the middle of its own write of the same file, holds its temporary file.
        using var other = new FileStream(SettingsFile + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None);
        // FileShare.None keeps the other copy's file locked, so a Save that opened that same fixed
        // name would fail and warn.
        new HostSettings { Width = 1600, Height = 900 }.Save(_dir, _warnings.Add);
        Assert.Empty(_warnings);
        Assert.Equal(1600, HostSettings.Load(_dir, _warnings.Add).Width);
        // Each write has a name of its own, and leaves none behind.
        Assert.Equal([HostSettings.FileName, HostSettings.FileName + ".tmp"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }
}
