/*
 * Builds each day's level without playing it and reads the texts already set on its two end cards.
 */
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

public class DayPanelTextTests
{
    /// <summary>The days a customer comes into the shop.</summary>
    private static readonly int[] CustomerDays = [2, 3, 5, 6];

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void The_win_and_out_of_time_cards_speak_of_customers_only_on_days_that_have_them(int day)
    {
        using var level = new LevelWorld(day);
        string won = level.W.Find("winGameImage").Transform.Find("Card")!.Find("Thanks")!.gameObject.GetComponent<Text>()!.text;
        string late = level.W.Find("timesupBackground").Transform.Find("Card")!.Find("Hint")!.gameObject.GetComponent<Text>()!.text;
        bool customers = CustomerDays.Contains(day);
        // Holds both ways: the hint must mention customers on days 2, 3, 5 and 6 and must not on
        // the others.
        Assert.Equal(customers, late.Contains("customer", StringComparison.OrdinalIgnoreCase));
        // Holds one way only: on a customer day the win text may leave customers out.
        Assert.False(!customers && won.Contains("customer", StringComparison.OrdinalIgnoreCase), $"day {day}: {won}");
        Assert.NotEqual(won, level.W.Find("winGameImage").Transform.Find("Card")!.Find("Title")!.gameObject.GetComponent<Text>()!.text);
    }
}
