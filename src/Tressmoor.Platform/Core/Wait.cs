namespace Tressmoor.Platform;

/// <summary>
/// What a timed sequence waits for before its next step. A value type, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, Seconds, RealSeconds }

    internal readonly Kind What;
    internal readonly float Amount;

    private Wait(Kind what, float amount)
    {
        What = what;
        Amount = amount;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of scaled game time have passed (0 means the next frame).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);

    /// <summary>Resume after real seconds, even while the game is paused (menus, adverts).</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);
}
