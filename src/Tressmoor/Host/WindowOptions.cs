using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>How the windowed host runs: where things go and when to stop.</summary>
public sealed class WindowOptions
{
    /// <summary>A TTF file to draw text with; when unset the system's sans-serif face is used.</summary>
    public string? FontPath;

    /// <summary>After the last frame, the window is saved as exactly this PNG (relative paths resolve against the starting folder).</summary>
    public string? ScreenshotPath;

    /// <summary>Stop after this many frames.</summary>
    public int? MaxFrames;

    /// <summary>Stop after this many real seconds.</summary>
    public float? MaxSeconds;

    /// <summary>F12 screenshots go to DataDir/screenshots.</summary>
    public string DataDir = "";

    /// <summary>Time the frames instead of playing freely (the 3D view held at full size); the report goes to standard output.</summary>
    public WindowBenchOptions? Bench;

    /// <summary>After the last frame, its draw list (meshes, matrices, camera, textures, 2D calls) is written to this file.</summary>
    public string? DumpFramePath;

    /// <summary>Each frame advances the game 1/60 s however long it took, as headless runs do.</summary>
    public bool FixedStep;

    /// <summary>Where settings.json (window size, full screen, volume) is kept; empty keeps nothing.</summary>
    public string ConfigDir = "";
}

/// <summary>Scripted input for a windowed run: it gets each frame before the engine does, after the real input.</summary>
public interface IFrameDriver
{
    /// <summary>Called before each frame runs; may push input into engine.Input.</summary>
    void BeforeFrame(Engine engine);

    /// <summary>The run stops once this turns true.</summary>
    bool Finished { get; }
}
