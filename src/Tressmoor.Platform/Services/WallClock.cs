namespace Tressmoor.Platform.Services;

/// <summary>
/// The computer's clock, for stamps a person reads afterwards (log lines, analytics lines, the name of a
/// file set aside). Game rules never read it: they use the engine's clock, which tests can move.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one place the wall clock is read
    public static DateTime Now => DateTime.Now;
    public static DateTimeOffset NowWithOffset => DateTimeOffset.Now;
#pragma warning restore RS0030
}
