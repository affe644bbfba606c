using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Marks a cut-scene camera of the level; it does nothing by itself.</summary>
public class cutCam : Behaviour
{
    public GameManager? GM;
}
