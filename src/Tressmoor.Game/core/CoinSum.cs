namespace Tressmoor.Game;

/// <summary>
/// Adds coins without wrapping: a purse near the largest whole number stays full instead of turning
/// into a debt. Every place that pays coins goes through here.
/// </summary>
public static class CoinSum
{
    public static int Add(int coins, int amount) => (int)Math.Clamp((long)coins + amount, int.MinValue, int.MaxValue);
}
