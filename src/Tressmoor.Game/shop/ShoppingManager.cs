using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The item menu, orders and serving. Its order panel's OK button is the one the level controller hides.</summary>
public partial class ShoppingManager : Behaviour
{
    public GameObject? OrderOkBtn;
}
