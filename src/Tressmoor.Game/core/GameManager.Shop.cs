using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The shop's own controls that the serving scripts share through the level controller.</summary>
public partial class GameManager
{
    /// <summary>The button a customer's washroom request shows; the request binds it to itself.</summary>
    public GameObject? WashroomBtn;
}
