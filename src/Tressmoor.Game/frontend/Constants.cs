namespace Tressmoor.Game;

/// <summary>The application's fixed identifiers.</summary>
public static class Constants
{
    public static string PACKAGE_NAME = "com.ambervale.tressmoor";
    public static string GAME_FULLNAME = "Tressmoor";
    public static string MORE_APPS_URL = "market://search?q=pub: Ambervale Games";
}
