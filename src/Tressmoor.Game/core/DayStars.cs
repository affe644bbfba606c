using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform.Storage;

namespace Tressmoor.Game;

/// <summary>
/// A won day's stars, worked out from the time it took against its countdown: three for a day done
/// in at most 40% of the countdown, two in at most 70%, one for any win. Nothing more is saved: the
/// best time ("BestTime1" …) already says how many stars a day has.
/// </summary>
public static class DayStars
{
    public const float ThreeStarShare = 0.4f, TwoStarShare = 0.7f;

    /// <summary>The four ways the stars are drawn, none to three, made once.</summary>
    private static readonly string[] s_rows = ["\u2606\u2606\u2606", "\u2605\u2606\u2606", "\u2605\u2605\u2606", "\u2605\u2605\u2605"];

    /// <summary>The stars of a day (1 to 9) won in <paramref name="usedSeconds"/>; 0 for a day with no countdown.</summary>
    public static int For(int day, int usedSeconds)
    {
        var row = Days.For(day);
        if (row is null || row.Countdown <= 0) return 0;
        float share = Math.Max(0, usedSeconds) / row.Countdown;
        return share <= ThreeStarShare ? 3 : share <= TwoStarShare ? 2 : 1;
    }

    /// <summary>The day's best stars from its saved best time, or 0 before it was won.</summary>
    public static int Best(ProgressStore store, int day)
    {
        string key = ResultsCard.BestTimeKey(day);
        return store.HasKey(key) ? For(day, store.GetInt(key)) : 0;
    }

    /// <summary>Three star glyphs, filled for the stars earned.</summary>
    public static string Row(int stars) => s_rows[Math.Clamp(stars, 0, 3)];
}
