using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public sealed class HostSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tressmoor-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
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
    }

    [Fact]
    public void ValuesNoWindowCanUseFallBackOneByOne()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, "{ \"width\": 5, \"height\": 1000, \"fullscreen\": true, \"volume\": 7.5 }");
        var read = HostSettings.Load(_dir, _warnings.Add);
        Assert.Equal((1280, 1000, true, 1f), (read.Width, read.Height, read.Fullscreen, read.Volume));
    }

    [Fact]
    public void NoConfigFolderKeepsNothing()
    {
        new HostSettings { Width = 1600 }.Save("", _warnings.Add);
        Assert.Equal(1280, HostSettings.Load("", _warnings.Add).Width);
        Assert.Empty(_warnings);
    }
}
