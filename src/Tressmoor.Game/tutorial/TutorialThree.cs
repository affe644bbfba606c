using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A two-step panel: its first part at once, its second four seconds later; its done button removes it.</summary>
public class TutorialThree : Behaviour
{
    public const float SecondPartAfter = 4f;

    protected override void Start()
    {
        GameManager.Show(Part(0));
        StartSequence(ButtonOn());
    }

    private IEnumerator<Wait> ButtonOn()
    {
        yield return Wait.Seconds(SecondPartAfter);
        GameManager.Show(Part(1));
    }

    public void Done()
    {
        Destroy(Part(0));
        Destroy(Part(1));
        gameObject.SetActive(false);
    }

    private GameObject? Part(int i) => GameManager.Child(gameObject, i);
}
