using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The short loading bar before the main menu. It counts frames, not seconds: 0.005 of the bar per
/// frame, whatever the frame lasts, then it hands over to the menu.
/// </summary>
public class LoadingCanvas : Behaviour
{
    public GameObject? MainCanvas;
    public GameObject? ThisCanvas;
    public Image? fill;

    protected override void Start()
    {
        MainCanvas?.SetActive(false);
        ThisCanvas?.SetActive(true);
        Time.TimeScale = 1f;
        if (fill is not null) fill.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (fill is null) return;
        if (fill.FillAmount < 1f)
        {
            fill.FillAmount += 0.005f;
            return;
        }
        ThisCanvas?.SetActive(false);
        MainCanvas?.SetActive(true);
    }
}
