using System.Globalization;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The results on the win panel: how much of the countdown the day took, the coins it earned,
/// the player's best time for that day, kept as "BestTime1" … "BestTime9" (whole seconds), and
/// the stars the time won beside the day's best stars before it.
/// </summary>
public sealed class ResultsCard : Behaviour
{
    public GameManager? GM;
    public Text? timeUsed, coinsEarned, bestTime;
    /// <summary>The stars just won, and a line saying how they stand against the day's best before.</summary>
    public Text? stars, starsNote;

    public const string FirstStars = "Your first stars for this day!";
    public const string MoreStars = "More stars than your best before!";
    public const string SameStars = "As many stars as your best.";
    public const string FewerStars = "Your best for this day stays";

    /// <summary>The saved key of a day's best time.</summary>
    public static string BestTimeKey(int level) => SaveKeys.BestTimePrefix + level.ToString(CultureInfo.InvariantCulture);

    private float _budget;
    private int _coinsAtStart = int.MinValue;
    private bool _shown;

    /// <summary>What the card showed: seconds used, coins earned, the best before this day, whether it is a new best.</summary>
    public (int Used, int Coins, int PreviousBest, bool NewBest) Last { get; private set; }

    /// <summary>The stars the card showed as won, and the day's best stars before this win (0 on a first win).</summary>
    public (int Won, int Before) LastStars { get; private set; }

    protected override void Update()
    {
        var gm = GM;
        if (gm is null) return;
        if (_coinsAtStart == int.MinValue)
        {
            _coinsAtStart = World.Store.GetInt(SaveKeys.TotalScore);
            // Named as the day opens, not at the win.
            _key = BestTimeKey(gm.Level);
        }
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
        string key = _key ?? BestTimeKey(gm.Level);
        bool had = World.Store.HasKey(key);
        int previous = World.Store.GetInt(key);
        bool newBest = !had || used < previous;
        if (newBest) World.Store.SetInt(key, used);
        Last = (used, coins, had ? previous : 0, newBest);
        int won = DayStars.For(gm.Level, used);
        int before = had ? DayStars.For(gm.Level, previous) : 0;
        LastStars = (won, before);
        if (stars is not null) stars.text = DayStars.Row(won);
        if (starsNote is not null)
        {
            // Made of fixed texts: the win makes no strings.
            if (!had) starsNote.text = FirstStars;
            else if (won > before) starsNote.text = MoreStars;
            else if (won == before) starsNote.text = SameStars;
            else
            {
                Span<char> note = stackalloc char[FewerStars.Length + 4];
                int k = 0;
                Put(FewerStars, note, ref k);
                note[k++] = ' ';
                Put(DayStars.Row(before), note, ref k);
                starsNote.SetText(note[..k]);
            }
        }

        // Written into the labels' own room: the win makes no strings.
        Span<char> line = stackalloc char[LineRoom];
        int n = 0;
        Clock(used, line, ref n); Put(" of ", line, ref n); Clock(budget, line, ref n);
        timeUsed?.SetText(line[..n]);
        n = 0;
        Put("+", line, ref n);
        n += coins.TryFormat(line[n..], out int w, "N0", CultureInfo.InvariantCulture) ? w : 0;
        coinsEarned?.SetText(line[..n]);
        n = 0;
        Clock(newBest ? used : previous, line, ref n);
        if (newBest) Put(had ? "  New best!" : "  First time!", line, ref n);
        bestTime?.SetText(line[..n]);
    }

    /// <summary>The most one of the card's labels holds: two long clocks and the words between.</summary>
    public const int LineRoom = 40;

    private string? _key;

    private static void Put(string text, Span<char> into, ref int n)
    {
        text.CopyTo(into[n..]);
        n += text.Length;
    }

    private static void Clock(int seconds, Span<char> into, ref int n)
    {
        (seconds / 60).TryFormat(into[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
        into[n++] = ':';
        (seconds % 60).TryFormat(into[n..], out w, "00", CultureInfo.InvariantCulture);
        n += w;
    }

    public static string Clock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
