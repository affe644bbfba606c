namespace Tressmoor.Game;

/// <summary>The application's fixed identifiers.</summary>
public static class Constants
{
    public static string PACKAGE_NAME = "com.ambervale.tressmoor";
    public static string GAME_FULLNAME = "Tressmoor";
    public static string MORE_APPS_URL = "market://search?q=pub: Ambervale Games";
    /// <summary>The store page of the studio's other game, promoted on the main menu.</summary>
    public static string PROMOTED_APP_URL = "market://details?id=com.ambervale.maplecove";

    // Where the rate-us dialog's "write to us" goes when a player gives the shop one or two stars.
    public static string FEEDBACK_EMAIL = "feedback@ambervale.games";
    public static string FEEDBACK_SUBJECT = "Tressmoor feedback";
    public static string FEEDBACK_BODY = "Hello Ambervale, here is what I would change in Tressmoor: ";
}
