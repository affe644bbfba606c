using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A two-step panel: its first part at once, its second four seconds later; its done button removes it.</summary>
public class TutorialThree : Behaviour
{
    public const float SecondPartAfter = 4f;

    // Made once: the panel comes up in the middle of a day, and starting this then makes nothing.
    private static readonly Steps<TutorialThree> ButtonOn = Steps.For<TutorialThree>()
        .Wait(SecondPartAfter)
        .Do(panel => GameManager.Show(panel.Part(1)));

    protected override void Start()
    {
        GameManager.Show(Part(0));
        StartSequence(ButtonOn);
    }

    public void Done()
    {
        Destroy(Part(0));
        Destroy(Part(1));
        gameObject.SetActive(false);
    }

    private GameObject? Part(int i) => GameManager.Child(gameObject, i);
}
