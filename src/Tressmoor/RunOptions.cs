using Tressmoor.Platform.Ads;

namespace Tressmoor;

/// <summary>Everything the command line asked for, checked.</summary>
public sealed class RunOptions
{
    public bool Headless;
    public int? Frames;
    public float? Seconds;
    public string? Scene;
    public int? Level;
    public string? DataDir;
    public string? InputFile;
    public string? DumpFile;
    public string? ScreenshotFile;
    public string? FontFile;
    public bool Bench;
    public bool BenchSync;

    /// <summary>In the window, each frame advances the game by a fixed 1/60 s.</summary>
    public bool FixedStep;
    public string? DumpFrameFile;
    public AdFill Ads = AdFill.Fill;
    /// <summary>Random play from this seed instead of a player or a script.</summary>
    public int? MonkeySeed;

    /// <summary>Frames a monkey run lasts when neither frames nor seconds bound it.</summary>
    public const int DefaultMonkeyFrames = 3600;

    /// <summary>Frames a headless run lasts when neither frames nor seconds nor a script bound it.</summary>
    public const int DefaultHeadlessFrames = 600;
    public const float HeadlessFrameTime = 1f / 60f;
}
