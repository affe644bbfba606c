using Tressmoor.Game.Scenes.Level;

namespace Tressmoor.Game;

/// <summary>
/// A won day's stars, worked out from the time it took against its countdown: three for a day done
/// in at most 40% of the countdown, two in at most 70%, one for any win. Nothing more is saved: the
/// best time ("BestTime1" …) already says how many stars a day has.
/// </summary>
public static class DayStars
{
    /// <summary>The shares of the countdown, in tenths, within which a day earns three and two stars.</summary>
    public const int ThreeStarTenths = 4, TwoStarTenths = 7;

    /// <summary>The four ways the stars are drawn, none to three, made once.</summary>
    private static readonly string[] s_rows = ["\u2606\u2606\u2606", "\u2605\u2606\u2606", "\u2605\u2605\u2606", "\u2605\u2605\u2605"];

    /// <summary>The stars of a day (1 to 9) won in <paramref name="usedSeconds"/>; 0 for a day with no countdown.</summary>
    public static int For(int day, int usedSeconds)
    {
        var row = Days.For(day);
        if (row is null || row.Countdown <= 0) return 0;
        // In tenths of the countdown, so 40% and 70% are met exactly, not by a rounding error's grace.
        double used = Math.Max(0, usedSeconds) * 10.0;
        return used <= row.Countdown * ThreeStarTenths ? 3 : used <= row.Countdown * TwoStarTenths ? 2 : 1;
    }

    /// <summary>Three star glyphs, filled for the stars earned.</summary>
    public static string Row(int stars) => s_rows[Math.Clamp(stars, 0, 3)];
}
