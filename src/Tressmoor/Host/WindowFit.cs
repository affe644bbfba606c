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

    /// <summary>
    /// The first window on a desktop that scales its interface (200% on a high-DPI screen): the
    /// game's usual size grown by the same factor, so the interface, which follows the window, is as
    /// large to the eye as on an ordinary screen. A size the player chose is kept as it is.
    /// </summary>
    public static (int Width, int Height) ForDesktopScale(int width, int height, float desktopScale, bool chosen)
    {
        if (chosen || !float.IsFinite(desktopScale) || desktopScale <= 1.01f) return (width, height);
        float k = Math.Min(desktopScale, 4f);
        return ((int)MathF.Round(width * k), (int)MathF.Round(height * k));
    }

    /// <summary>The desktop's scale: TRESSMOOR_DPI_SCALE when set (for a desktop that reports it wrongly, and for tests), else what the monitor reports.</summary>
    public static float DesktopScale(float reported)
    {
        string? given = Environment.GetEnvironmentVariable("TRESSMOOR_DPI_SCALE");
        if (given is not null && float.TryParse(given, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) && v > 0 && v <= 4) return v;
        return reported;
    }

    public static string Said(int width, int height, int fitWidth, int fitHeight, int monitorWidth, int monitorHeight) =>
        $"the window size {width}×{height} does not fit the {monitorWidth}×{monitorHeight} screen: opened at {fitWidth}×{fitHeight}";
}
