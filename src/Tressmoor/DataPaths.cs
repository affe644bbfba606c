namespace Tressmoor;

/// <summary>Where the game keeps saved progress, logs and screenshots, and where its window settings live.</summary>
public static class DataPaths
{
    /// <summary>$XDG_DATA_HOME/tressmoor (~/.local/share/tressmoor), %LOCALAPPDATA%\Tressmoor, ~/Library/Application Support/Tressmoor.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "tressmoor");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tressmoor");
    }

    /// <summary>$XDG_CACHE_HOME/tressmoor (~/.cache/tressmoor), or a Cache folder in the platform's local data: what the game can make again.</summary>
    public static string DefaultCacheDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(baseDir, "tressmoor");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tressmoor", "Cache");
    }

    /// <summary>$XDG_CONFIG_HOME/tressmoor (~/.config/tressmoor), or the platform's roaming settings folder.</summary>
    public static string DefaultConfigDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(baseDir, "tressmoor");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tressmoor");
    }
}
