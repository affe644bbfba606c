using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The consent panel: asked on the first run only; accepting lets the menu load.</summary>
public class PrivacyPolicy : Behaviour
{
    /// <summary>The fake loading bar's object, hidden in the scene until consent is known.</summary>
    public GameObject? LoadingCanvas;

    protected override void Awake()
    {
        if (World.Store.GetInt(SaveKeys.PrivacyPolicy) != 1) return;
        LoadingCanvas?.SetActive(true);
        gameObject.SetActive(false);
    }

    public void AcceptPolicy()
    {
        World.Store.SetInt(SaveKeys.PrivacyPolicy, 1);
        LoadingCanvas?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Declining leaves the game; nothing is saved, so the question comes back next time.</summary>
    public void Exit() => World.Quit();
}
