using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The vehicle showroom. The index of the vehicle shown last outlives the scene: the level uses it.</summary>
public partial class gameplay : Behaviour
{
    /// <summary>Which of the three vehicles (and matching model) the player takes into the level.</summary>
    public static int count;
}
