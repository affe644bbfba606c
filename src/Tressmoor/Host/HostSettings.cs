using System.Text.Json;
using System.Text.Json.Serialization;
using Tressmoor.Platform;
using Tressmoor.Platform.Services;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Host;

/// <summary>
/// What the window remembers between runs: its size, position, full screen and vsync, the master
/// volume, the music and effects volumes, the effects switch and the 3D quality. A missing file
/// means first run; a damaged one is set aside under another name, reported, and replaced by the
/// defaults, because a settings file must never stop the game from starting.
/// </summary>
internal sealed class HostSettings
{
    public const string FileName = "settings.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSide = 320;
    public const int MaxSide = 16384;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }
    /// <summary>The master volume over everything (kept from older files; the panel sets the two below).</summary>
    public float Volume { get; set; } = 1f;
    public float? MusicVolume { get; set; }
    public float? EffectsVolume { get; set; }
    public bool EffectsOn { get; set; } = true;
    public bool VSync { get; set; } = true;
    /// <summary>0 = automatic, else the fixed share of the window the 3D view is drawn at.</summary>
    public float RenderQuality { get; set; }
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    /// <summary>Frames a second: −1 the screen's rate (the default), 0 none, else 60 or 120.</summary>
    public int FrameCap { get; set; } = GameSettings.CapScreen;
    public float TextScale { get; set; } = 1f;
    /// <summary>Whether these came from a settings file (a size the player had), not the first run's defaults.</summary>
    [JsonIgnore]
    public bool Remembered { get; private set; }

    /// <summary>The key of each action a player moved, by the action's name ("Camera": "C").</summary>
    public Dictionary<string, string>? Keys { get; set; }

    /// <summary>Reads the settings from a folder; any problem leaves the defaults and one warning.</summary>
    public static HostSettings Load(string configDir, Action<string> warn)
    {
        if (string.IsNullOrEmpty(configDir)) return new HostSettings();
        string path = Path.Combine(configDir, FileName);
        if (!File.Exists(path)) return new HostSettings();
        string why;
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), HostSettingsJson.Default.HostSettings);
            if (read is not null)
            {
                var kept = read.Sanitised();
                kept.Remembered = true;
                return kept;
            }
            why = "it holds no settings";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            why = $"it is damaged ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: leave the file alone, it may read fine next time.
            warn($"{path} cannot be read ({e.Message}); using the defaults");
            return new HostSettings();
        }
        warn($"{path}: {why}; {SetAside(path)}using the defaults");
        return new HostSettings();
    }

    /// <summary>Keeps a damaged file beside the new one, so nothing the player had is lost without a trace.</summary>
    private static string SetAside(string path)
    {
        string aside = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return $"kept as {aside}; ";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be set aside ({e.Message}); ";
        }
    }

    /// <summary>Writes the settings durably: a temporary file flushed to disk, renamed over the old one, the folder flushed.</summary>
    public void Save(string configDir, Action<string> warn)
    {
        if (string.IsNullOrEmpty(configDir)) return;
        string path = Path.Combine(configDir, FileName);
        try
        {
            Directory.CreateDirectory(configDir);
            DurableFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(Sanitised(), HostSettingsJson.Default.HostSettings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"cannot save {path}: {e.Message}");
        }
    }

    /// <summary>A copy with every value inside what a window can use.</summary>
    public HostSettings Sanitised() => new()
    {
        Width = Width is >= MinSide and <= MaxSide ? Width : DefaultWidth,
        Height = Height is >= MinSide and <= MaxSide ? Height : DefaultHeight,
        Fullscreen = Fullscreen,
        Volume = Unit(Volume) ?? 1f,
        MusicVolume = MusicVolume is { } m ? Unit(m) : null,
        EffectsVolume = EffectsVolume is { } e ? Unit(e) : null,
        EffectsOn = EffectsOn,
        VSync = VSync,
        RenderQuality = float.IsFinite(RenderQuality) && RenderQuality > 0 ? Math.Clamp(RenderQuality, 0.4f, 1f) : 0f,
        WindowX = WindowX is { } x && Math.Abs(x) < 100_000 ? x : null,
        WindowY = WindowY is { } y && Math.Abs(y) < 100_000 ? y : null,
        FrameCap = Array.IndexOf(GameSettings.FrameCaps, FrameCap) >= 0 ? FrameCap : GameSettings.CapScreen,
        TextScale = Array.IndexOf(GameSettings.TextScales, TextScale) >= 0 ? TextScale : 1f,
        Keys = Keys is null ? null : new Dictionary<string, string>(Keys),
    };

    private static float? Unit(float v) => float.IsFinite(v) && v >= 0f && v <= 1f ? v : null;

    /// <summary>Hands the remembered values to the running game.</summary>
    public void ApplyTo(GameSettings game)
    {
        game.WindowWidth = Width;
        game.WindowHeight = Height;
        game.MasterVolume = Volume;
        game.FrameCap = FrameCap;
        game.TextScale = TextScale;
        game.Fullscreen = Fullscreen;
        game.MusicVolume = MusicVolume ?? 0.8f;
        game.EffectsVolume = EffectsVolume ?? 1f;
        game.EffectsOn = EffectsOn;
        game.VSync = VSync;
        game.RenderQuality = RenderQuality;
        game.WindowPosition = WindowX is { } x && WindowY is { } y ? (x, y) : null;
    }

    /// <summary>Puts the saved keys on the actions; a damaged or unknown entry keeps its default, with a log line.</summary>
    public void ApplyKeys(KeyBindings keys, Action<string> warn)
    {
        foreach (var problem in keys.FromNames(Keys)) warn($"{FileName}: key bindings: {problem}");
    }

    /// <summary>Takes the keys as they stand, to be saved (only the ones moved off their defaults).</summary>
    public void TakeKeys(KeyBindings keys)
    {
        Dictionary<string, string>? moved = null;
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            if (keys[a] != KeyBindings.Default(a)) (moved ??= new())[a.ToString()] = keys[a].ToString();
        Keys = moved;
    }

    /// <summary>Takes the running game's values, to be saved.</summary>
    public void TakeFrom(GameSettings game)
    {
        Width = game.WindowWidth;
        Height = game.WindowHeight;
        Volume = game.MasterVolume;
        FrameCap = game.FrameCap;
        TextScale = game.TextScale;
        Fullscreen = game.Fullscreen;
        MusicVolume = game.MusicVolume;
        EffectsVolume = game.EffectsVolume;
        EffectsOn = game.EffectsOn;
        VSync = game.VSync;
        RenderQuality = game.RenderQuality;
        (WindowX, WindowY) = game.WindowPosition is { } p ? (p.X, p.Y) : ((int?)null, (int?)null);
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(HostSettings))]
internal sealed partial class HostSettingsJson : JsonSerializerContext;
