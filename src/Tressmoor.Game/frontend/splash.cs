using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The first screen: shows the title for three seconds, then the main menu.</summary>
public class splash : Behaviour
{
    protected override void Start() => StartSequence(nextscreen());

    private IEnumerator<Wait> nextscreen()
    {
        yield return Wait.Seconds(3f);
        World.Scenes.Load("MainMenu");
    }
}
