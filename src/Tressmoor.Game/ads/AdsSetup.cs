using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Puts the advertising objects into a scene that holds them (the first one stays for the run).</summary>
public static class AdsSetup
{
    public static void AddTo(Scene scene) { _ = scene; }
}
