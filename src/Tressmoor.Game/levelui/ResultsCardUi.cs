/*
 * Adds the results component to the controller's object and, where the win panel has a card, lays
 * out a three-column strip and a stars row on it. The labels made here are handed to that
 * component; apart from the stars row, which starts at zero stars, their values start empty.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>The results strip on the win panel's card (time used, coins earned, best time) and the stars row under it.</summary>
public static class ResultsCardUi
{
    /// <summary>
    /// The component is returned even without a card, with its label fields left unassigned by this
    /// method.
    /// </summary>
    public static ResultsCard Build(GameManager gm)
    {
        var card = gm.winGameImage?.Transform.Find("Card")?.gameObject;
        var results = gm.gameObject.AddComponent<ResultsCard>();
        results.GM = gm;
        if (card is null) return results;
        var strip = UiKit.Panel(card, "ResultsCard", UiKit.Top, new Vector2(0, 192), new Vector2(740, 72), Palette.TealDark, 18);
        strip.GetComponent<Image>()!.Outline = Palette.Brass;
        results.timeUsed = Column(strip, 0, "TIME USED", "ResultTime");
        results.coinsEarned = Column(strip, 1, "COINS EARNED", "ResultCoins");
        results.bestTime = Column(strip, 2, "BEST TIME", "ResultBest");

        // The stars the time won, and how they stand against the day's best before.
        results.stars = UiKit.Label(card, "StarsWon", DayStars.Row(0), 40, Palette.Brass, UiKit.Top, new Vector2(-250, 272), new Vector2(200, 50), bold: true);
        // Centred at 110 and 500 wide, the note spans -140 to 360, clear of the stars, which end
        // at -150.
        results.starsNote = UiKit.Label(card, "StarsNote", "", 24, Palette.Ink, UiKit.Top, new Vector2(110, 272), new Vector2(500, 50), align: TextAlign.Left);
        results.starsNote.Reserve(ResultsCard.FewerStars.Length + 4);
        return results;
    }

    private static Text Column(GameObject strip, int index, string caption, string name)
    {
        // A third of the strip's 740, so both must change together: indexes 0, 1 and 2 centre at
        // about -246.7, 0 and 246.7.
        const float width = 740f / 3f;
        float x = (index - 1) * width;
        UiKit.Label(strip, name + "Caption", caption, 16, Palette.Brass, UiKit.Top, new Vector2(x, 6), new Vector2(width - 20, 22), bold: true);
        var label = UiKit.Label(strip, name, "", 28, Palette.Cream, UiKit.Top, new Vector2(x, 28), new Vector2(width - 20, 38), bold: true);
        label.Reserve(ResultsCard.LineRoom);
        return label;
    }
}
