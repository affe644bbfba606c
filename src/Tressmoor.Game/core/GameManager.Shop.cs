using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The shop's own controls that the serving scripts share through the level controller.</summary>
public partial class GameManager
{
    /// <summary>The button a customer's washroom request shows; the request binds it to itself.</summary>
    public GameObject? WashroomBtn;

    /// <summary>
    /// The level controller a trigger script answers to (its own, or the scene's), when the one that
    /// came in is the player; null for anyone else.
    /// </summary>
    internal static GameManager? WhenPlayer(GameManager? own, Collider other) =>
        other.gameObject.CompareTag("Player") ? own ?? inst : null;
}
