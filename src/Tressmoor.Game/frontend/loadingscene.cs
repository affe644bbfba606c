using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The loader of the "Loading" scene: builds the level scene over several frames and shows how far it got.</summary>
public class loadingscene : Behaviour
{
    public GameObject? loadobj;
    public GameObject? loadingBarFiller;
    /// <summary>The level scene's name; the placeholder names no scene, so a loader left unset just waits.</summary>
    public string levelName = "Enter Scene Name";

    protected override void Start() => StartSequence(LoadLevel());

    private IEnumerator<Wait> LoadLevel()
    {
        var load = World.Scenes.LoadAsync(levelName);
        var bar = loadingBarFiller?.GetComponent<Image>();
        while (true)
        {
            if (load.IsDone)
            {
                loadobj?.SetActive(false);
                yield break;
            }
            if (bar is not null)
            {
                bar.FillAmount = load.Progress;
                // The last stretch of a load goes quickly; drawing it full avoids a bar that seems stuck.
                if (bar.FillAmount > 0.8f) bar.FillAmount = 1f;
            }
            yield return Wait.NextFrame;
        }
    }
}
