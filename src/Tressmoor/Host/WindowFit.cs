namespace Tressmoor.Host;

/// <summary>
/// Keeps the window within the monitor it opens on: a size that does not fit (a saved 1600×900 on
/// a 1280×720 screen) would put the adverts' close buttons and the panels' edges off the screen.
/// </summary>
internal static class WindowFit
{
    /// <summary>How much of the monitor a shrunk window takes, leaving room for the title bar and the desktop's panels.</summary>
    public const float ShrunkShare = 0.9f;

    /// <summary>
    /// The size to open at: the asked one if it fits the monitor, else the largest of the same shape
    /// within <see cref="ShrunkShare"/> of it. A monitor that reports no size leaves the size alone.
    /// </summary>
    public static (int Width, int Height, bool Shrunk) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height, false);
        float k = MathF.Min(monitorWidth * ShrunkShare / width, monitorHeight * ShrunkShare / height);
        int w = Math.Max(HostSettings.MinSide, (int)MathF.Floor(width * k));
        int h = Math.Max(HostSettings.MinSide * 9 / 16, (int)MathF.Floor(height * k));
        return (w, h, true);
    }

    public static string Said(int width, int height, int fitWidth, int fitHeight, int monitorWidth, int monitorHeight) =>
        $"the window size {width}×{height} does not fit the {monitorWidth}×{monitorHeight} screen: opened at {fitWidth}×{fitHeight}";
}
