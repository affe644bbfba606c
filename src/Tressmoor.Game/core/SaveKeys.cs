namespace Tressmoor.Game;

/// <summary>
/// Every key of the saved progress, spelled once. The spellings are the saved files' own and never
/// change: a renamed key would lose every player's progress under it.
/// </summary>
public static class SaveKeys
{
    /// <summary>The player's coins.</summary>
    public const string TotalScore = "TotalScore";
    /// <summary>The index of the day the level scene plays next (day = Quest + 1).</summary>
    public const string Quest = "Quest";
    /// <summary>The highest unlocked day's index.</summary>
    public const string SavedQuest = "SavedQuest";
    /// <summary>The older chooser's pick, which nothing reads.</summary>
    public const string LevelKey = "LevelKey";
    /// <summary>Present while she is in her vehicle.</summary>
    public const string InCar = "InCar";
    /// <summary>A skip asked for by a rewarded video (1).</summary>
    public const string SkipLevel = "skiplvl";
    /// <summary>Present when the player switched the music off.</summary>
    public const string Music = "music";
    /// <summary>1 once the privacy consent was accepted.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";
    /// <summary>Present once the menu's and the quest list's first-visit guides were seen.</summary>
    public const string OnBoardMenu = "OnBoardMM", OnBoardQuestList = "OnBoardCr";
    /// <summary>1 once the second and the third vehicle are owned.</summary>
    public const string Car1 = "car1", Car2 = "car2";
    /// <summary>The daily reward's next claim time and the days claimed so far.</summary>
    public const string Year = "year", Month = "month", Day = "day", Hour = "hour", Minute = "minute", Second = "second", Days = "Days";
    /// <summary>The best time of a day, in whole seconds of its countdown: "BestTime1" … "BestTime9" (present once the day was won).</summary>
    public const string BestTimePrefix = "BestTime";
}
