using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Makes an engine that knows every scene of the game.</summary>
public static class GameSetup
{
    public static Engine CreateEngine(EngineOptions options)
    {
        var engine = new Engine(options);
        GameScenes.Register(engine);
        // The music switch is saved progress ("music" present = off), so it holds in every scene.
        var store = engine.Store;
        engine.Audio.MusicSwitchedOff = () => store.HasKey(SaveKeys.Music);
        return engine;
    }

    /// <summary>Where a run starts: a named scene, a level (stored as the next quest), or the splash.</summary>
    public static string StartScene(Engine engine, string? scene, int? level)
    {
        if (level is { } n)
        {
            engine.Store.SetInt(SaveKeys.Quest, n - 1);
            return SceneNames.Level;
        }
        return scene ?? SceneNames.Splash;
    }
}
