using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tressmoor.Host;

/// <summary>
/// What the window remembers between runs: its size, full screen and the master volume.
/// A missing file means first run; a damaged one is reported and replaced by the defaults,
/// because a settings file must never stop the game from starting.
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
    public float Volume { get; set; } = 1f;

    /// <summary>Reads the settings from a folder; any problem leaves the defaults and a warning.</summary>
    public static HostSettings Load(string configDir, Action<string> warn)
    {
        if (string.IsNullOrEmpty(configDir)) return new HostSettings();
        string path = Path.Combine(configDir, FileName);
        if (!File.Exists(path)) return new HostSettings();
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), HostSettingsJson.Default.HostSettings);
            if (read is null)
            {
                warn($"{path} holds no settings; using the defaults");
                return new HostSettings();
            }
            return read.Sanitised();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            warn($"{path} cannot be read ({e.Message}); using the defaults");
            return new HostSettings();
        }
    }

    /// <summary>Writes the settings beside a temporary copy and swaps it in, so a crash mid-write keeps the old file.</summary>
    public void Save(string configDir, Action<string> warn)
    {
        if (string.IsNullOrEmpty(configDir)) return;
        string path = Path.Combine(configDir, FileName);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(configDir);
            File.WriteAllText(temp, JsonSerializer.Serialize(Sanitised(), HostSettingsJson.Default.HostSettings));
            File.Move(temp, path, overwrite: true);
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
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f,
    };
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(HostSettings))]
internal sealed partial class HostSettingsJson : JsonSerializerContext;
