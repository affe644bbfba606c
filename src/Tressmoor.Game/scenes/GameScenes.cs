/*
 * Ties scene names to the methods that build them, handing the engine the methods themselves
 * rather than built scenes, so that code elsewhere can load a scene by name alone.
 */
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SceneNames.Splash, SplashScene.Build);
        engine.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        engine.Scenes.Register(SceneNames.Loading, LoadingScene.Build);
        engine.Scenes.Register(SceneNames.QuestList, QuestListScene.Build);
        // Gives the quest list a second name, so a load under either spelling reaches the same
        // builder.
        engine.Scenes.Alias(SceneNames.QuestListOtherSpelling, SceneNames.QuestList);
        engine.Scenes.Register(SceneNames.Level, LevelScene.Build);
        engine.Scenes.Register(SceneNames.Showroom, ShowroomScene.Build);
        engine.Scenes.Register("LevelPreview", Level.LevelPreviewScene.Build);
    }
}
