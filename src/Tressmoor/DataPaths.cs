namespace Tressmoor;

/// <summary>Where the game keeps saved progress, logs and screenshots, where its window settings live, and its cache.</summary>
public static class DataPaths
{
    /// <summary>$XDG_DATA_HOME/tressmoor (~/.local/share/tressmoor), %LOCALAPPDATA%\Tressmoor, ~/Library/Application Support/Tressmoor.</summary>
    public static string DefaultDataDir() =>
        Xdg("XDG_DATA_HOME", Path.Combine(".local", "share"), Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tressmoor"));

    /// <summary>$XDG_CACHE_HOME/tressmoor (~/.cache/tressmoor), or a Cache folder in the platform's local data: what the game can make again.</summary>
    public static string DefaultCacheDir() =>
        Xdg("XDG_CACHE_HOME", ".cache", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tressmoor", "Cache"));

    /// <summary>$XDG_CONFIG_HOME/tressmoor (~/.config/tressmoor), or the platform's roaming settings folder.</summary>
    public static string DefaultConfigDir() =>
        Xdg("XDG_CONFIG_HOME", ".config", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tressmoor"));

    /// <summary>
    /// On Linux the game's folder under the XDG base folder <paramref name="variable"/> names, if it
    /// names an absolute one, else under <paramref name="inHome"/> in the home folder; elsewhere <paramref name="elsewhere"/>.
    /// </summary>
    private static string Xdg(string variable, string inHome, string elsewhere)
    {
        if (!OperatingSystem.IsLinux()) return elsewhere;
        var xdg = Environment.GetEnvironmentVariable(variable);
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), inHome);
        return Path.Combine(baseDir, "tressmoor");
    }
}
