using System.Reflection;

namespace Tressmoor;

/// <summary>
/// The version players and bug reports quote. The build stamps the commit it was made from after a
/// '+' in the informational version (from the repository's own history); a build made outside a
/// repository has none and says so.
/// </summary>
public static class BuildVersion
{
    public static string Informational =>
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>"Tressmoor 1.0.0 (commit 60799b7b2200)": one line for --version.</summary>
    public static string Line
    {
        get
        {
            string v = Informational;
            int plus = v.IndexOf('+');
            if (plus < 0) return $"Tressmoor {v} (commit unknown)";
            string commit = v[(plus + 1)..];
            return $"Tressmoor {v[..plus]} (commit {(commit.Length > 12 ? commit[..12] : commit)})";
        }
    }
}
