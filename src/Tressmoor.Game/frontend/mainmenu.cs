using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The main menu's controller: music, the first-visit guide and the menu's buttons.</summary>
public partial class mainmenu : Behaviour
{
    public GameObject? exitScreen;
    public AudioClip? sound_touch;
    public GameObject? Audio;
    public GameObject? RateusCanvas;
    /// <summary>The music-on control; hidden while music is off.</summary>
    public GameObject? music;
    public GameObject? OnBoard;

    /// <summary>The "erase everything?" question that stands between the reset button and the erase.</summary>
    public GameObject? resetScreen;
    /// <summary>The erase button of that question; it wakes a moment after the question opens, so a double click cannot erase.</summary>
    public Button? resetConfirm;
    /// <summary>The coins, kept up to date while the menu is open (the rewards pay into them).</summary>
    public Text? coins;
    /// <summary>The settings panel, which the back key closes first.</summary>
    public SettingsMenu? settings;

    /// <summary>How long the erase button stays asleep after the question opens (real seconds).</summary>
    public const float ResetGuardSeconds = 1f;

    private AudioSource? _music;
    private float _resetAskedAt = float.NegativeInfinity;
    private int _coinsShown = int.MinValue;

    private static MediationManager? Ads => MediationManager.Instance;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        _music = GetComponent<AudioSource>();
        if (World.Store.HasKey(SaveKeys.Music))
        {
            music?.SetActive(false);
            if (_music is not null) _music.enabled = false;
        }
        if (!World.Store.HasKey(SaveKeys.OnBoardMenu)) OnBoard?.SetActive(true);
        Ads?.ShowTopBanner();
    }

    protected override void Update()
    {
        if (resetConfirm is not null && resetScreen is not null && resetScreen.ActiveSelf)
            resetConfirm.Interactable = (float)Time.UnscaledTime - _resetAskedAt >= ResetGuardSeconds;
        if (coins is not null)
        {
            int total = World.Store.GetInt(SaveKeys.TotalScore);
            if (total != _coinsShown)
            {
                _coinsShown = total;
                coins.text = total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        if (Input.BackPressed) Back();
    }

    /// <summary>The back key closes the dialog on top, or asks whether to leave.</summary>
    private void Back()
    {
        if (settings is { IsOpen: true }) settings.Close();
        else if (exitScreen is { ActiveSelf: true }) noexit();
        else if (resetScreen is { ActiveSelf: true }) ResetCancel();
        else if (RateusCanvas is { ActiveSelf: true }) HideRateus();
        // The daily reward's cards close with their own buttons; the back key presses them.
        else if (PressShown("HideClaimCoin") || PressShown("HideDailyReward")) { }
        else Exiitscreen();
    }

    private bool PressShown(string name)
    {
        var button = World.Ui.Focus.Reach(name);
        if (button is null) return false;
        World.Ui.Click(button);
        return true;
    }

    private void Click() => Audio?.GetComponent<AudioSource>()?.PlayOneShot(sound_touch, 0.7f);

    public void PlayLevel()
    {
        Click();
        World.Scenes.Load("CrazylevelScene");
        World.SendAnalyticsEvent("Game Play");
    }

    public void startGame() => World.Scenes.Load("CrazylevelScene");

    /// <summary>Opens the vehicle showroom.</summary>
    public void Showroom()
    {
        Click();
        World.Scenes.Load(SceneNames.Showroom);
    }

    /// <summary>Asks before erasing: the erase button only wakes after a moment.</summary>
    public void ResetAsk()
    {
        Click();
        _resetAskedAt = (float)Time.UnscaledTime;
        if (resetConfirm is not null) resetConfirm.Interactable = false;
        resetScreen?.SetActive(true);
    }

    public void ResetCancel()
    {
        Click();
        resetScreen?.SetActive(false);
    }

    /// <summary>Erases every saved value (consent, coins, days, vehicles, rewards, settings) and starts the menu afresh.</summary>
    public void Reset()
    {
        Click();
        World.Store.DeleteAll();
        World.Log.Info("progress erased");
        World.Scenes.Load("MainMenu");
    }

    public void Exiitscreen()
    {
        Ads?.ShowInterstitialAd();
        Click();
        exitScreen?.SetActive(true);
        Ads?.ShowTopBanner();
    }

    public void noexit()
    {
        Click();
        exitScreen?.SetActive(false);
    }

    public void Exit()
    {
        Click();
        World.Quit();
        World.SendAnalyticsEvent("Game Exit");
    }

    public void Rateus()
    {
        Click();
        RateusCanvas?.SetActive(true);
        Ads?.ShowTopBanner();
    }

    public void HideRateus()
    {
        Click();
        RateusCanvas?.SetActive(false);
    }

    public void musicoff()
    {
        World.Store.SetInt(SaveKeys.Music, 1);
        if (_music is not null) _music.enabled = false;
    }

    public void musicon()
    {
        World.Store.DeleteKey(SaveKeys.Music);
        if (_music is not null) _music.enabled = true;
    }

    public void onboard() => World.Store.SetInt(SaveKeys.OnBoardMenu, 1);

    /// <summary>The store page of the studio's other game.</summary>
    public void maplecovead() => World.OpenAddress(Constants.PROMOTED_APP_URL);
}
