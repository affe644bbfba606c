using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The timed bonus: a claim button that comes back every few minutes while the game runs. One lives
/// for the whole run (its wait carries on through the levels) and shows its card on the main menu only.
/// Nothing of it is saved, so every launch starts the wait afresh.
/// </summary>
public class TimeReward : Behaviour
{
    public const string FreeCoinsMessage = "You Got 10 Free Coins!";

    /// <summary>The one live timed bonus of this run.</summary>
    public static TimeReward? instance { get => GameRun.Current.TimeReward; set => GameRun.Current.TimeReward = value; }

    public int timeInMinutes = 5;
    public int rewardCoins = 10;
    public Button? claimButtom;
    public Text? coinText;
    /// <summary>Says how long until the next claim, or that it is ready.</summary>
    public Text? waitText;

    public DateTime targetTime;
    public TimeSpan remainingTime;

    private Canvas? _canvas;
    private int _shownSeconds = int.MinValue;

    protected override void Start()
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            // Every visit to the menu builds a card; the first one already runs, so this one goes.
            Destroy(gameObject);
            return;
        }
        instance = this;
        targetTime = World.LocalNow.AddMinutes(timeInMinutes);
        World.KeepAcrossLoads(gameObject);
    }

    protected override void Update()
    {
        _canvas ??= GetComponent<Canvas>();
        // On the menu only, and not before the player has answered the consent question: nothing of
        // the game's rewards should show through the dim behind it.
        if (_canvas is not null)
            _canvas.enabled = string.Equals(World.ActiveScene?.Name, "MainMenu", StringComparison.OrdinalIgnoreCase)
                && World.Store.GetInt("PrivacyPolicy") == 1;

        var now = World.LocalNow;
        if (targetTime <= now)
        {
            if (claimButtom is not null) claimButtom.Interactable = true;
            ShowWait(0);
        }
        else
        {
            remainingTime = targetTime - now;
            ShowWait((int)Math.Ceiling(remainingTime.TotalSeconds));
        }
    }

    /// <summary>The claim button: pays the bonus and starts the next wait.</summary>
    public void ClaimReward()
    {
        targetTime = World.LocalNow.AddMinutes(timeInMinutes);
        var store = World.Store;
        store.SetInt(SaveKeys.TotalScore, CoinSum.Add(store.GetInt(SaveKeys.TotalScore), rewardCoins));
        if (claimButtom is not null) claimButtom.Interactable = false;
        if (coinText is not null) coinText.text = FreeCoinsMessage;
    }

    private void ShowWait(int seconds)
    {
        if (waitText is null || seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        waitText.text = seconds <= 0 ? "Ready!" : WaitText(seconds);
    }

    // Every reading of the first ten minutes, made once: the wait follows the wall clock, so a fresh
    // string each second would be built in whichever frame the second happens to turn over.
    private const int CachedSeconds = 600;
    private static readonly Lazy<string[]> s_waitTexts = new(() =>
    {
        var texts = new string[CachedSeconds + 1];
        for (int s = 1; s <= CachedSeconds; s++) texts[s] = $"Next in {s / 60}:{s % 60:00}";
        return texts;
    });

    private static string WaitText(int seconds) =>
        seconds <= CachedSeconds ? s_waitTexts.Value[seconds] : $"Next in {seconds / 60}:{seconds % 60:00}";
}
