namespace Tressmoor.Platform.Ads;

/// <summary>How the simulated advertising networks behave for a run.</summary>
public enum AdFill
{
    /// <summary>Every advert loads after a short delay and shows.</summary>
    Fill,
    /// <summary>No advert is ever available: every load fails with "no fill".</summary>
    NoFill,
    /// <summary>Adverts load, but only after several seconds.</summary>
    Slow,
    /// <summary>Adverts load, then fail when they are shown.</summary>
    Fail,
}

public static class AdFillNames
{
    /// <summary>The command-line spellings, in the order they are listed to the player.</summary>
    public static readonly string[] All = ["fill", "nofill", "slow", "fail"];

    public static bool TryParse(string? text, out AdFill fill)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": fill = AdFill.Fill; return true;
            case "nofill": fill = AdFill.NoFill; return true;
            case "slow": fill = AdFill.Slow; return true;
            case "fail": fill = AdFill.Fail; return true;
            default: fill = AdFill.Fill; return false;
        }
    }
}
