namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// What the win and out-of-time cards say, day by day: only the days with customers in the shop
/// speak of customers.
/// </summary>
public static class DayPanelTexts
{
    private static readonly string[] Won =
    [
        "The lights are on: the shop is open for business.",
        "Your first customer left with a smile.",
        "Three happy customers on a busy day.",
        "The new furniture is bought and on its way.",
        "The furniture is in and the customers are happy.",
        "A full house, and every customer served.",
        "A fine drive through town on your day off.",
        "The shop is spotless.",
        "The shop is shut for the night. Time to go home.",
    ];

    private static readonly string[] OutOfTime =
    [
        "The shop never opened today. Try the day again?",
        "The customer could not wait. Try the day again?",
        "The customers could not wait. Try the day again?",
        "The market closed before you got there. Try the day again?",
        "The customers could not wait. Try the day again?",
        "The customers could not wait. Try the day again?",
        "The drive took too long. Try again?",
        "The shop is still dusty. Try the day again?",
        "The shop is still open. Try the day again?",
    ];

    /// <summary>The win card's line for the day (1 to 9); a general one outside them.</summary>
    public static string WonLine(int day) => day >= 1 && day <= Won.Length ? Won[day - 1] : "See you tomorrow at the shop.";

    /// <summary>
    /// The win card's button that plays on with the day after this one (it keeps the failure count,
    /// where "Next day" clears it); after the last day it leads to the quest list with the week done.
    /// </summary>
    public static string PlayOnLabel(int day) => day >= 1 && day < Won.Length ? PlayOn[day - 1] : "All days";

    /// <summary>
    /// The win card's button that clears the failure count and opens the next day; after the last
    /// day there is none to open, so it says where it leads instead: the quest list, the week done.
    /// </summary>
    public static string NextLabel(int day) => day < Won.Length ? "Next day" : "End the week";

    private static readonly string[] PlayOn = ["Play day 2", "Play day 3", "Play day 4", "Play day 5", "Play day 6", "Play day 7", "Play day 8", "Play day 9"];

    /// <summary>The out-of-time card's line for the day (1 to 9); a general one outside them.</summary>
    public static string OutOfTimeLine(int day) =>
        day >= 1 && day <= OutOfTime.Length ? OutOfTime[day - 1] : "The day ran out before the work was done. Try again?";
}
