using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The per-frame step: a wrong pick, a win, the countdown, its display and the time-up.</summary>
public partial class GameManager
{
    private bool _damageHandled;
    /// <summary>
    /// Set when the time-up fires. Resetting the timer to 1 was meant to keep the test from being met
    /// again before the panel shows, but both take 0.5 s of game time, so on a slow frame the check
    /// could win the race and fail the day twice (two events, a skipped second chance).
    /// </summary>
    private bool _timeUpHandled;
    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;

    protected override void Update()
    {
        // 1. A wrong pick, handled once until its sequence clears the flag.
        if (!win && damage && !_damageHandled)
        {
            _damageHandled = true;
            Hide(infoBtn);
            if (VCam is not null) VCam.enabled = false;
            Hide(JoyStick); Hide(map); Hide(DialogBox);
            if (SCam is not null) SCam.enabled = true;
            StartSequence(damageWait);
            World.SendAnalyticsEvent(_failedEvent);
        }

        // 2. A win.
        if (win)
        {
            if (Level == 3) StartSequence(ratelevelthree);
            stopTime = true;
            Time.TimeScale = 0.5f;
            if (VCam is not null) VCam.enabled = false;
            Hide(DialogBox);
            GUIOff();
            if (SCam is not null)
            {
                SCam.Player = VCam?.target;
                SCam.enabled = true;
            }
            StartSequence(WinWait);
            win = false;
        }

        // 3. The countdown: standing still while timerBool is off.
        float dt = Time.DeltaTime;
        if (!timerBool) timer += dt;
        if (timer > 0 && !stopTime) timer -= dt;

        // 4. The display, rebuilt only when the shown minutes or seconds change.
        ShowTimer();

        // 5. Time is up (once, unless something gives the clock more time again).
        if (_timeUpHandled && timer > 1f) _timeUpHandled = false;
        if (!win && timer <= 0.5f && !_timeUpHandled)
        {
            _timeUpHandled = true;
            timer = 1;
            Hide(JoyStick);
            if (VCam is not null) VCam.enabled = false;
            if (SCam is not null) SCam.enabled = true;
            Show(timeUpImage);
            Show(Child(timeUpImage, 1));
            StartSequence(timeroverwait);
            World.SendAnalyticsEvent(_failedEvent);
            Time.TimeScale = 0.5f;
            Hide(pauseButton); Hide(timerBackImage);
        }
    }

    /// <summary>
    /// "0", the whole minutes, ":", then the seconds with at least two digits. The time left is
    /// rounded to whole seconds (halves to the even neighbour) before it is split, so the last half
    /// second of a minute reads as the next minute (299.7 s is 05:00), never as a sixtieth second.
    /// </summary>
    public static (int Minutes, int Seconds) TimerParts(float timer)
    {
        int total = (int)MathF.Round(Math.Max(0f, timer), MidpointRounding.ToEven);
        return (total / 60, total % 60);
    }

    public static string FormatTimer(float timer)
    {
        var (m, s) = TimerParts(timer);
        if (m < CachedMinutes) return s_clockTexts.Value[m * 60 + s];
        return "0" + m + ":" + s.ToString("00");
    }

    // Every reading of the first ten minutes, made once, so the ticking clock builds no strings.
    private const int CachedMinutes = 10;
    private static readonly Lazy<string[]> s_clockTexts = new(() =>
    {
        var texts = new string[CachedMinutes * 60];
        for (int m = 0; m < CachedMinutes; m++)
            for (int s = 0; s < 60; s++) texts[m * 60 + s] = "0" + m + ":" + s.ToString("00");
        return texts;
    });

    private void ShowTimer()
    {
        if (timeLeft is null) return;
        var (m, s) = TimerParts(timer);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        timeLeft.text = FormatTimer(timer);
    }

    public void UpdateScore(int scr)
    {
        TotalScore = CoinSum.Add(TotalScore, scr);
        ScorePoints = TotalScore;
        ShowScore();
    }

    public void ShowScore()
    {
        if (ScoreText is null) return;
        // Into the label's own room (made with it): a coin or the win makes no string.
        Span<char> digits = stackalloc char[11];
        ScoreText.SetText(TotalScore.TryFormat(digits, out int n) ? digits[..n] : TotalScore.ToString());
    }

    /// <summary>The win: half speed for two game seconds, the coins, the win panel, then the game stops.</summary>
    private static readonly Steps<GameManager> WinWait = Steps.For<GameManager>()
        .Do(gm => gm.win = false)
        .Wait(2f)
        .Do(gm => gm.ShowWin())
        .Wait(0.5f)
        .Do(gm => gm.StopForTheWin());

    private void ShowWin()
    {
        Hide(JoyStick);
        UpdateScore(500);
        World.Store.SetInt(SaveKeys.TotalScore, ScorePoints);
        Show(winGameImage);
    }

    private void StopForTheWin()
    {
        Time.TimeScale = 0f;
        BannersForPanel();
        World.SendAnalyticsEvent(_successEvent);
    }

    private static readonly Steps<GameManager> timeroverwait = Steps.For<GameManager>()
        .Wait(0.5f)
        .Do(gm => gm.FailCount());

    /// <summary>The end of a time-up: the time's-up panel the first time, the skip offer after that.</summary>
    public void FailCount()
    {
        if (failCounter < 2)
        {
            Show(timesupBackground);
            failCounter++;
        }
        else Show(SkipLevel);
        Time.TimeScale = 0f;
        BannersForPanel();
    }

    private static readonly Steps<GameManager> damageWait = Steps.For<GameManager>()
        .Do(gm =>
        {
            Show(gm.youLoose);
            Hide(gm.pauseButton); Hide(gm.ScoreBar); Hide(gm.timerBackImage);
        })
        .Wait(1f)
        .Wait(3f)
        .Do(gm => gm.DamageShown());

    private void DamageShown()
    {
        if (failCounter >= 2) Show(skipLevel2);
        else
        {
            Show(carDamageBackground);
            failCounter++;
        }
        damage = false;
        _damageHandled = false;
        Time.TimeScale = 0f;
        BannersForPanel();
    }
}
