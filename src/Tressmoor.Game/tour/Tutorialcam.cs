using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Marks the guided tour's camera; the tour drives it through its flags and its orbit.</summary>
public class Tutorialcam : Behaviour
{
    public GameManager? GM;
}
