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

    private AudioSource? _music;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        _music = GetComponent<AudioSource>();
        if (World.Store.HasKey("music"))
        {
            music?.SetActive(false);
            if (_music is not null) _music.enabled = false;
        }
        if (!World.Store.HasKey("OnBoardMM")) OnBoard?.SetActive(true);
    }

    private void Click() => Audio?.GetComponent<AudioSource>()?.PlayOneShot(sound_touch, 0.7f);

    public void PlayLevel()
    {
        Click();
        World.Scenes.Load("CrazylevelScene");
        World.SendAnalyticsEvent("Game Play");
    }

    public void startGame() => World.Scenes.Load("CrazylevelScene");

    public void musicoff()
    {
        World.Store.SetInt("music", 1);
        if (_music is not null) _music.enabled = false;
    }

    public void musicon()
    {
        World.Store.DeleteKey("music");
        if (_music is not null) _music.enabled = true;
    }

    public void onboard() => World.Store.SetInt("OnBoardMM", 1);
}
