/*
 * Round-trips HostSettings through its file and checks what a load gives when that file is
 * missing, damaged, incomplete or out of range. xUnit builds a new instance for each test, so
 * folder name and warning list are never shared, and Dispose clears up afterwards. Tests that
 * write the file by hand create the folder first; the saving tests leave that to Save. Load and
 * Save report through _warnings.Add, so the list shows whether a call complained.
 */
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public sealed class HostSettingsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder; the GUID keeps parallel or interrupted runs out
    /// of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tressmoor-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
        // Tests that write nothing leave no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(_dir, HostSettings.FileName);

    [Fact]
    public void WhatIsSavedIsReadBack()
    {
        new HostSettings { Width = 1600, Height = 900, Fullscreen = true, Volume = 0.35f }.Save(_dir, _warnings.Add);
        var read = HostSettings.Load(_dir, _warnings.Add);
        Assert.Equal((1600, 900, true, 0.35f), (read.Width, read.Height, read.Fullscreen, read.Volume));
        Assert.Empty(_warnings);
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    [Fact]
    public void AFirstRunHasTheDefaultsAndNoComplaint()
    {
        var read = HostSettings.Load(_dir, _warnings.Add);
        Assert.Equal((1280, 720, false, 1f), (read.Width, read.Height, read.Fullscreen, read.Volume));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The first two cases do not parse; the last three are valid JSON of the wrong shape, so a
    /// successful parse alone is not enough.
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
        // The file was moved, not copied, so a later load does not meet the same damage again.
        Assert.False(File.Exists(SettingsFile));
    }

    [Fact]
    public void The_running_settings_go_to_the_file_and_come_back()
    {
        var game = new Tressmoor.Platform.Services.GameSettings
        {
            MusicVolume = 0.3f, EffectsVolume = 0.7f, EffectsOn = false, Fullscreen = true, VSync = false,
            WindowWidth = 1600, WindowHeight = 900, RenderQuality = 0.75f, WindowPosition = (140, 90),
        };
        var file = new HostSettings();
        file.TakeFrom(game);
        file.Save(_dir, _warnings.Add);
        // A fresh object, so matching values can only have come through the file.
        var again = new Tressmoor.Platform.Services.GameSettings();
        HostSettings.Load(_dir, _warnings.Add).ApplyTo(again);
        Assert.Equal((0.3f, 0.7f, false, true, false), (again.MusicVolume, again.EffectsVolume, again.EffectsOn, again.Fullscreen, again.VSync));
        // The cast gives both tuples the same type, since WindowPosition is nullable.
        Assert.Equal((1600, 900, 0.75f, ((int, int)?)(140, 90)), (again.WindowWidth, again.WindowHeight, again.RenderQuality, again.WindowPosition));
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void An_older_file_without_the_new_settings_gives_their_defaults()
    {
        Directory.CreateDirectory(_dir);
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
        File.WriteAllText(SettingsFile, "{ \"width\": 5, \"height\": 1000, \"fullscreen\": true, \"volume\": 7.5 }");
        var read = HostSettings.Load(_dir, _warnings.Add);
        // Width 5 gives way to 1280 while the height of 1000 beside it stays, so one bad value
        // does not discard the rest.
        Assert.Equal((1280, 1000, true, 1f), (read.Width, read.Height, read.Fullscreen, read.Volume));
    }

    [Fact]
    public void NoConfigFolderKeepsNothing()
    {
        // With an empty folder name the 1600 is dropped silently and the load gives the default
        // 1280.
        new HostSettings { Width = 1600 }.Save("", _warnings.Add);
        Assert.Equal(1280, HostSettings.Load("", _warnings.Add).Width);
        Assert.Empty(_warnings);
    }
}
