using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A two-step panel: its first part at once, its second four seconds later; its done button removes it.</summary>
public class TutorialThree : Behaviour
{
    public const float SecondPartAfter = 4f;

    // Made with the panel: it comes up in the middle of a day, and starting this then makes nothing.
    private PremadeSequence _buttonOn;

    public TutorialThree() => _buttonOn = PremadeSequence.After(SecondPartAfter, ButtonOn);

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _buttonOn = PremadeSequence.After(SecondPartAfter, ButtonOn);
    }

    protected override void Start()
    {
        GameManager.Show(Part(0));
        StartSequence(_buttonOn);
    }

    private void ButtonOn() => GameManager.Show(Part(1));

    public void Done()
    {
        Destroy(Part(0));
        Destroy(Part(1));
        gameObject.SetActive(false);
    }

    private GameObject? Part(int i) => GameManager.Child(gameObject, i);
}
