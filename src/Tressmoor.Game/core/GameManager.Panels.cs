using Tressmoor.Game.Scenes;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Pause, the ending panels, the skip offers, the rate-us prompt and the instruction panels.</summary>
public partial class GameManager
{
    /// <summary>The day's instruction text: the start panel's, or the info button's where the day has its own.</summary>
    public static string InstructionFor(int level, bool infoPanel) => Days.For(level) is { } row ? InstructionOf(row, infoPanel) : "";

    /// <summary>The row's instruction text: the start panel's, or the info button's where the day has its own.</summary>
    public static string InstructionOf(DayRow row, bool infoPanel) => infoPanel && row.InfoText is not null ? row.InfoText : row.InstructionText;

    // ---- pause ----

    public void pauseMenu()
    {
        ButtonClick();
        Time.TimeScale = 0f;
        Hide(infoBtn);
        Show(pauseImage);
        Hide(pauseButton); Hide(map); Hide(timerBackImage); Hide(JoyStick);
        if (driveCanvas is not null) driveCanvas.enabled = false;
        Hide(BuyBtn);
        BannersForPanel();
    }

    public void resumeGame()
    {
        ButtonClick();
        Show(infoBtn);
        Time.TimeScale = 1f;
        Hide(pauseImage);
        Show(pauseButton); Show(map); Show(timerBackImage);
        GiveBackControls();
        BannersForPlay();
    }

    /// <summary>The drive controls while in the vehicle, the joystick on foot.</summary>
    private void GiveBackControls()
    {
        if (World.Store.HasKey(SaveKeys.InCar))
        {
            if (driveCanvas is not null) driveCanvas.enabled = true;
        }
        else Show(JoyStick);
    }

    // ---- leaving the level ----

    public void restart()
    {
        ButtonClick();
        World.Scenes.Load(SceneNames.Loading);
        Time.TimeScale = 1f;
        BannersForPlay();
        Ads?.ShowInterstitialAd();
    }

    public void Home()
    {
        ButtonClick();
        World.Scenes.Load(SceneNames.MainMenu);
        Time.TimeScale = 1f;
        BannersForPlay();
    }

    public void nextLevel()
    {
        ButtonClick();
        failCounter = 0;
        if (Level > 8) World.Scenes.Load(SceneNames.QuestListOtherSpelling);
        else
        {
            CL?.updateLevel(SaveKeys.Quest, Level - 1);
            World.Scenes.Load(SceneNames.Loading);
        }
        BannersForPlay();
        Ads?.ShowInterstitialAd();
    }

    public void RestartSuccess()
    {
        CL?.updateLevel(SaveKeys.Quest, Level - 1);
        ButtonClick();
        World.Scenes.Load(SceneNames.Loading);
        Time.TimeScale = 1f;
        BannersForPlay();
        Ads?.ShowInterstitialAd();
    }

    public void HomeSuccess()
    {
        // A won day opens the next whichever of the card's buttons leaves it: up to day 8, as
        // "Next day" does (there is no tenth day to open after day 9).
        if (Level <= 8) CL?.updateLevel(SaveKeys.Quest, Level - 1);
        World.Scenes.Load(SceneNames.MainMenu);
        BannersForPlay();
    }

    // ---- skip offers ----

    public void watchVideo()
    {
        World.Store.SetInt(SaveKeys.SkipLevel, 1);
        if (Ads is null)
        {
            World.Log.Info("no rewarded video can be shown: adverts are not available");
            World.Store.DeleteKey(SaveKeys.SkipLevel);
            return;
        }
        MediationManager.RewardedVideoFinished -= SkipVideoFinished;
        MediationManager.RewardedVideoFinished += SkipVideoFinished;
        Ads.ShowRewardedVideoAd();
    }

    /// <summary>
    /// A skip video that was not watched to the end skips nothing, and its flag must not stay
    /// behind: the next rewarded video the player watches (in the showroom, say) would otherwise
    /// skip a level instead of paying what it offered.
    /// </summary>
    private void SkipVideoFinished(bool rewarded)
    {
        MediationManager.RewardedVideoFinished -= SkipVideoFinished;
        if (rewarded)
        {
            // The day is skipped and the quest list is on its way: leave the banners as every
            // other way out of the day does.
            BannersForPlay();
            return;
        }
        World.Store.DeleteKey(SaveKeys.SkipLevel);
        World.Log.Info("the skip video was not finished: the day is not skipped");
        // Back to the offer, which stops the game like every ending panel: the video network
        // gives game time back when its video ends, and the finished day must not run on beneath.
        if ((SkipLevel is not null && SkipLevel.ActiveInHierarchy) || (skipLevel2 is not null && skipLevel2.ActiveInHierarchy))
            Time.TimeScale = 0f;
    }

    protected override void OnDestroy() => MediationManager.RewardedVideoFinished -= SkipVideoFinished;

    public void NoSkip()
    {
        ButtonClick();
        if (SkipLevel is not null && SkipLevel.ActiveInHierarchy)
        {
            Hide(SkipLevel);
            Show(timesupBackground);
        }
        else
        {
            Hide(skipLevel2);
            Show(carDamageBackground);
        }
    }

    // ---- rate-us (after the third day's win) ----

    private static readonly Steps<GameManager> ratelevelthree = Steps.For<GameManager>()
        .Do(gm =>
        {
            gm.GUIOff();
            Hide(gm.timerBackImage); Hide(gm.map);
            Show(gm.rateUsPopup);
        })
        .Wait(0f)
        .Do(gm => gm.Time.TimeScale = 0f);

    public void rateUs()
    {
        World.OpenAddress("market://details?id=" + Constants.PACKAGE_NAME);
        ButtonClick();
        Time.TimeScale = 1f;
        Ads?.HideNativeBanner();
    }

    public void noRate()
    {
        ButtonClick();
        Hide(rateUsPopup);
        Time.TimeScale = 1f;
    }

    public void HideRateUs()
    {
        ButtonClick();
        GUION();
        Show(timerBackImage); Show(map);
        Hide(rateUsPopup);
        Time.TimeScale = 1f;
    }

    // ---- instructions ----

    public void Instructions() => StartSequence(InstructionsSoon);

    /// <summary>Two seconds after the opening, the day's instructions come up and the game pauses for them.</summary>
    private static readonly Steps<GameManager> InstructionsSoon = Steps.For<GameManager>()
        .Wait(2f)
        .Do(gm => gm.ShowInstructions());

    private void ShowInstructions()
    {
        Show(info); Show(instructionOne);
        if (Day is { } row && instructionText is not null) instructionText.text = InstructionOf(row, infoPanel: false);
        BannersForPanel();
        Time.TimeScale = 0f;
    }

    public void Info()
    {
        Show(info); Show(InfoInstruction);
        if (driveCanvas is not null) driveCanvas.enabled = false;
        Hide(JoyStick); Hide(BuyBtn);
        if (Day is { } row && InfoText is not null) InfoText.text = InstructionOf(row, infoPanel: true);
        if (StageText is not null) StageText.text = StageGuide.LineFor(this);
        BannersForPanel();
        Time.TimeScale = 0f;
    }

    public void InfoOk()
    {
        GiveBackControls();
        Hide(InfoInstruction); Hide(info);
        BannersForPlay();
        Time.TimeScale = 1f;
    }

    // ---- promotions ----

    public void maplecovead() => World.OpenAddress(MapleCoveAddress);
    public void brightfernad() => World.OpenAddress(BrightfernAddress);
}
