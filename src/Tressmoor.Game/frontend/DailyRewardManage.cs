using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The seven-day reward ladder of the main menu: one claim a day, each paying more, with a 24-hour
/// countdown between claims that is saved, so it runs on while the game is closed.
/// </summary>
/// <remarks>
/// Two clocks are in play on purpose. The countdown text reads the wall clock every frame; the gate
/// that opens the next day is the fill of <see cref="myImage"/>, set from the wall clock when the
/// menu starts and at each claim, then run down by game time.
/// </remarks>
public class DailyRewardManage : Behaviour
{
    private const float SecondsPerDay = 86400f;

    /// <summary>Coins and message for each claim, by the days already claimed in the cycle.</summary>
    private static readonly int[] s_coins = [100, 200, 300, 400, 500, 600, 1000];
    private static readonly string[] s_messages =
    [
        "You Got 100 Coins", "You Got 200 Coins", "You Got 300 Coins", "You Got 400 Coins",
        "You Got 500 Coins", "You Got 600 Coins", "You Got 1000 Coins",
    ];

    public GameObject? panell;
    public GameObject? dailybtn;
    /// <summary>Its children are the claim buttons of the seven days in order.</summary>
    public GameObject? DayCoin;
    /// <summary>The day pictures; a claimed day's picture shows <see cref="claimed"/>.</summary>
    public GameObject[] b = [];
    public Sprite? claimed;
    public Text? claimText;
    public GameObject? claimcoinimage;
    /// <summary>The countdown picture; its fill is the share of the 24 hours still to wait.</summary>
    public Image? myImage;
    public Text? timer;

    public int Days;
    public DateTime dateFixed;
    public DateTime currentTime;
    public TimeSpan remainingTime;
    public float timeRemaining;

    // The countdown text is rebuilt only when one of its parts changes.
    private int _shownHours = int.MinValue, _shownMinutes, _shownSeconds;

    public static int CoinsFor(int daysClaimed) => s_coins[daysClaimed];

    protected override void Start()
    {
        var store = World.Store;
        Days = store.GetInt(SaveKeys.Days);
        var now = World.LocalNow;
        if (store.HasKey(SaveKeys.Year))
        {
            if (!TryReadClaimTime(out dateFixed))
            {
                // A damaged file can hold a date that does not exist; the player should not lose the
                // reward (or the menu) to it, so the claim is simply due now.
                World.Log.Warn("daily reward: the saved claim time was not a valid date; it was reset to now");
                dateFixed = now;
                SaveClaimTime();
            }
        }
        else
        {
            dateFixed = now.AddHours(24);
            SaveClaimTime();
        }

        StartCountdown(now);
        SetAllClaimButtons(false);
        if (store.GetInt(SaveKeys.Days) == 0) SetClaimButton(0, true);
    }

    protected override void Update()
    {
        int claimedDays = Math.Min(Days, b.Length);
        for (int d = 0; d < claimedDays; d++)
        {
            var picture = b[d]?.GetComponent<Image>();
            if (picture is not null && claimed is not null) picture.Sprite = claimed;
        }

        if (myImage is null) return;
        if (myImage.FillAmount > 0f)
        {
            myImage.FillAmount -= Time.DeltaTime * (1f / SecondsPerDay);
            remainingTime = dateFixed - World.LocalNow;
            ShowCountdown(remainingTime.Hours, remainingTime.Minutes, remainingTime.Seconds);
        }
        else
        {
            // Nothing left to wait for: the text says so instead of keeping its last second.
            ShowCountdown(0, 0, 0);
            if (DayCoin is null) return;
            var days = DayCoin.Transform;
            for (int i = 1; i < days.ChildCount; i++) SetClaimButton(i, i == Days);
        }
    }

    /// <summary>Every claim button calls this: pays the day, saves the next claim time and closes the panel.</summary>
    public void AvailDailyReward()
    {
        var store = World.Store;
        var now = World.LocalNow;
        dateFixed = now.AddDays(1);
        SaveClaimTime();
        StartCountdown(now);

        if (Days >= 0 && Days < s_coins.Length)
        {
            store.SetInt(SaveKeys.TotalScore, CoinSum.Add(store.GetInt(SaveKeys.TotalScore), s_coins[Days]));
            if (claimText is not null) claimText.text = s_messages[Days];
        }

        dailybtn?.SetActive(true);
        Days += 1;
        store.SetInt(SaveKeys.Days, Days);
        SetAllClaimButtons(false);
        if (store.GetInt(SaveKeys.Days) == 7) store.DeleteKey(SaveKeys.Days);

        panell?.SetActive(false);
        claimcoinimage?.SetActive(true);
    }

    /// <summary>The menu button: swaps itself for the panel.</summary>
    public void dailyrewardbtn()
    {
        dailybtn?.SetActive(false);
        panell?.SetActive(true);
    }

    private void StartCountdown(DateTime now)
    {
        currentTime = now;
        remainingTime = dateFixed - now;
        timeRemaining = (float)(remainingTime.TotalHours * 3600.0);
        if (myImage is not null) myImage.FillAmount = timeRemaining * (1f / SecondsPerDay);
    }

    private void ShowCountdown(int hours, int minutes, int seconds)
    {
        if (timer is null) return;
        if (hours == _shownHours && minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownHours = hours;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        timer.text = $"{hours} : {minutes} : {seconds}";
    }

    private bool TryReadClaimTime(out DateTime when)
    {
        var s = World.Store;
        int year = s.GetInt(SaveKeys.Year), month = s.GetInt(SaveKeys.Month), day = s.GetInt(SaveKeys.Day);
        int hour = s.GetInt(SaveKeys.Hour), minute = s.GetInt(SaveKeys.Minute), second = s.GetInt(SaveKeys.Second);
        when = default;
        if (year < 1 || year > 9999 || month < 1 || month > 12) return false;
        if (day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        if (hour < 0 || hour > 23 || minute < 0 || minute > 59 || second < 0 || second > 59) return false;
        when = new DateTime(year, month, day, hour, minute, second);
        return true;
    }

    private void SaveClaimTime()
    {
        var s = World.Store;
        s.SetInt(SaveKeys.Year, dateFixed.Year);
        s.SetInt(SaveKeys.Month, dateFixed.Month);
        s.SetInt(SaveKeys.Day, dateFixed.Day);
        s.SetInt(SaveKeys.Hour, dateFixed.Hour);
        s.SetInt(SaveKeys.Minute, dateFixed.Minute);
        s.SetInt(SaveKeys.Second, dateFixed.Second);
    }

    private void SetAllClaimButtons(bool interactable)
    {
        if (DayCoin is null) return;
        for (int i = 0; i < DayCoin.Transform.ChildCount; i++) SetClaimButton(i, interactable);
    }

    private void SetClaimButton(int index, bool interactable)
    {
        if (DayCoin is null || index >= DayCoin.Transform.ChildCount) return;
        var button = DayCoin.Transform.GetChild(index).gameObject.GetComponent<Button>();
        if (button is not null) button.Interactable = interactable;
    }
}
