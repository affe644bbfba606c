namespace Tressmoor.Game;

/// <summary>The names scenes are loaded by; the menus and the level controller spell the quest list differently.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Loading = "Loading";
    /// <summary>The quest list; the level controller spells it "CrazyLevelScene", the menus "CrazylevelScene".</summary>
    public const string QuestList = "CrazylevelScene";
    public const string QuestListOtherSpelling = "CrazyLevelScene";
    /// <summary>The one scene all nine levels share.</summary>
    public const string Level = "Level";
    /// <summary>The vehicle showroom, opened from the main menu.</summary>
    public const string Showroom = "Showroom";
}
