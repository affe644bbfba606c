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
    /// <summary>A window corner further out than this is on no monitor.</summary>
    public const int MaxPlace = 100_000;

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

    /// <summary>Far more than the file ever holds; a bigger one (or a link to a device) is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Reads the settings from a folder; any problem leaves the defaults and one warning.</summary>
    public static HostSettings Load(string configDir, Action<string> warn)
    {
        if (string.IsNullOrEmpty(configDir)) return new HostSettings();
        string path = Path.Combine(configDir, FileName);
        // A named pipe would hold the start until someone writes to it; a device or a huge file would fill memory.
        var bytes = OutsideFile.TryRead(path, MaxFileBytes, out string why, out var fault);
        if (fault == OutsideFileFault.Missing) return new HostSettings();
        if (fault == OutsideFileFault.Unreadable)
        {
            // Unreadable is not damaged: leave the file alone, it may read fine next time.
            warn($"{path} cannot be read ({why}); using the defaults");
            return new HostSettings();
        }
        if (bytes is not null)
        {
            try
            {
                var read = JsonSerializer.Deserialize(bytes, HostSettingsJson.Default.HostSettings);
                if (read is not null)
                {
                    var kept = read.Sanitised();
                    kept.Remembered = true;
                    return kept;
                }
                why = "it holds no settings";
            }
            catch (JsonException e)
            {
                // The serializer's own message names its types; the place is what a person can use.
                why = $"it is damaged (at {e.Path ?? "the start"}, line {e.LineNumber + 1})";
            }
            catch (NotSupportedException)
            {
                why = "it is damaged";
            }
        }
        warn($"{path}: {why}; {SetAside(path)}using the defaults");
        return new HostSettings();
    }

    /// <summary>Keeps a damaged file beside the new one, so nothing the player had is lost without a trace.</summary>
    private static string SetAside(string path) =>
        OutsideFile.SetAside(path, out string error) is { } aside ? $"kept as {aside}; " : $"it could not be set aside ({error}); ";

    /// <summary>Writes the settings durably: a temporary file flushed to disk, renamed over the old one, the folder flushed.</summary>
    public void Save(string configDir, Action<string> warn)
    {
        if (string.IsNullOrEmpty(configDir)) return;
        string path = Path.Combine(configDir, FileName);
        try
        {
            Directory.CreateDirectory(configDir);
            DurableFile.RemoveLeftovers(path);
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
        // A range test, not Math.Abs: the smallest int has no positive twin and would throw.
        WindowX = WindowX is > -MaxPlace and < MaxPlace ? WindowX : null,
        WindowY = WindowY is > -MaxPlace and < MaxPlace ? WindowY : null,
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
