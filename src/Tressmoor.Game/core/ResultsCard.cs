using System.Globalization;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The results on the win panel: how much of the countdown the day took, the coins it earned,
/// and the player's best time for that day, kept as "BestTime1" … "BestTime9" (whole seconds).
/// </summary>
public sealed class ResultsCard : Behaviour
{
    public GameManager? GM;
    public Text? timeUsed, coinsEarned, bestTime;

    /// <summary>The saved key of a day's best time.</summary>
    public static string BestTimeKey(int level) => SaveKeys.BestTimePrefix + level.ToString(CultureInfo.InvariantCulture);

    private float _budget;
    private int _coinsAtStart = int.MinValue;
    private bool _shown;

    /// <summary>What the card showed: seconds used, coins earned, the best before this day, whether it is a new best.</summary>
    public (int Used, int Coins, int PreviousBest, bool NewBest) Last { get; private set; }

    protected override void Update()
    {
        var gm = GM;
        if (gm is null) return;
        if (_coinsAtStart == int.MinValue) _coinsAtStart = World.Store.GetInt(SaveKeys.TotalScore);
        bool won = gm.winGameImage is { ActiveSelf: true };
        if (!won)
        {
            // The countdown the day was given: it only ever runs down until the day ends.
            if (!gm.stopTime) _budget = MathF.Max(_budget, gm.timer);
            _shown = false;
            return;
        }
        if (_shown) return;
        _shown = true;
        Fill(gm);
    }

    private void Fill(GameManager gm)
    {
        int used = (int)MathF.Round(Math.Clamp(_budget - gm.timer, 0f, _budget));
        int budget = (int)MathF.Round(_budget);
        int coins = World.Store.GetInt(SaveKeys.TotalScore) - _coinsAtStart;
        string key = BestTimeKey(gm.Level);
        bool had = World.Store.HasKey(key);
        int previous = World.Store.GetInt(key);
        bool newBest = !had || used < previous;
        if (newBest) World.Store.SetInt(key, used);
        Last = (used, coins, had ? previous : 0, newBest);

        if (timeUsed is not null) timeUsed.text = $"{Clock(used)} of {Clock(budget)}";
        if (coinsEarned is not null) coinsEarned.text = "+" + coins.ToString("N0", CultureInfo.InvariantCulture);
        if (bestTime is not null) bestTime.text = newBest ? (had ? $"{Clock(used)}  New best!" : $"{Clock(used)}  First time!") : Clock(previous);
    }

    public static string Clock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
