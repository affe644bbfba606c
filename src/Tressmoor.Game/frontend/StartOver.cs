using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The quest list's "play the week again": every day but the first is locked again, while the coins,
/// the vehicles and the rewards stay. It asks first, and its confirm wakes only after a moment so a
/// stray double press cannot take the days away.
/// </summary>
public sealed class StartOver : Behaviour
{
    public CLProgress? CL;
    /// <summary>The button that asks; shown only when there is a day to lock.</summary>
    public GameObject? askBtn;
    public GameObject? question;
    public Button? confirm;
    public AudioSource? clickSource;

    public const float GuardSeconds = 1f;
    private float _askedAt;

    protected override void Start() => askBtn?.SetActive(World.Store.GetInt(SaveKeys.SavedQuest) > 0);

    protected override void Update()
    {
        if (question is { ActiveSelf: true } && confirm is not null)
            confirm.Interactable = (float)Time.UnscaledTime - _askedAt >= GuardSeconds;
    }

    public void StartOverAsk()
    {
        Click();
        _askedAt = (float)Time.UnscaledTime;
        if (confirm is not null) confirm.Interactable = false;
        question?.SetActive(true);
    }

    public void StartOverCancel()
    {
        Click();
        question?.SetActive(false);
    }

    public void StartOverConfirm()
    {
        Click();
        CL?.ResetData();
        // The day to play next is the one open day; a glow on a locked card would point nowhere.
        World.Store.SetInt(SaveKeys.Quest, 0);
        World.Log.Info("days locked again; coins and vehicles kept");
        // The cards are drawn from the saved days on entry: come in again to see them locked.
        World.Scenes.Load(SceneNames.QuestList);
    }

    private void Click() => clickSource?.PlayOneShot(Scenes.GameSounds.Click, 0.7f);
}
